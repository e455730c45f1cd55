using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Smooths the edges of the finished 3D picture: a fast approximate anti-aliasing pass in the
/// manner of FXAA. Each pixel looks at its four diagonal neighbours; where the brightness changes
/// sharply it blends along the edge (two more reads), elsewhere it keeps its colour. Seven texture
/// reads a pixel and no branches, which a software rasteriser can afford at full resolution.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgbM = texture(texture0, uv).rgb;
            float lNW = dot(texture(texture0, uv + vec2(-0.5, -0.5) * texel * 2.0).rgb, toLuma);
            float lNE = dot(texture(texture0, uv + vec2( 0.5, -0.5) * texel * 2.0).rgb, toLuma);
            float lSW = dot(texture(texture0, uv + vec2(-0.5,  0.5) * texel * 2.0).rgb, toLuma);
            float lSE = dot(texture(texture0, uv + vec2( 0.5,  0.5) * texel * 2.0).rgb, toLuma);
            float lM = dot(rgbM, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            // Where the contrast is low the pixel stays as it was (no blur on flat colours and text-like detail).
            float edge = smoothstep(0.04, 0.12, lMax - lMin);
            finalColor = vec4(mix(rgbM, a, edge), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public FxaaPass()
    {
        _shader = RL.LoadShaderFromMemory(null, FragmentSource);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("the anti-aliasing shader did not compile");
        _texel = RL.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Draws a render texture of the 3D view over the whole destination, its edges smoothed.</summary>
    public void Draw(Texture2D source, Rectangle dest)
    {
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
