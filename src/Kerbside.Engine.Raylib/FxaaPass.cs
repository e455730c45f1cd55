using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Smooths the edges of the finished 3D picture: a fast approximate anti-aliasing pass in the
/// manner of FXAA. Each pixel reads itself and its four diagonal neighbours unfiltered (texelFetch:
/// on a software rasteriser an unfiltered read costs far less than a filtered one); where the
/// brightness changes sharply it blends along the edge with two filtered reads, elsewhere it stops
/// there and keeps its colour. Measured on llvmpipe at 1280 × 720 (city, clear) the pass with its
/// render-texture round trip costs about 1.2× the processor time of a frame without it, where
/// seven filtered reads a pixel cost 1.4×.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            // The neighbours, kept inside the picture at its borders.
            ivec2 lo = max(p - 1, ivec2(0)), hi = min(p + 1, size - 1);
            vec3 rgbM = texelFetch(texture0, p, 0).rgb;
            float lNW = dot(texelFetch(texture0, lo, 0).rgb, toLuma);
            float lNE = dot(texelFetch(texture0, ivec2(hi.x, lo.y), 0).rgb, toLuma);
            float lSW = dot(texelFetch(texture0, ivec2(lo.x, hi.y), 0).rgb, toLuma);
            float lSE = dot(texelFetch(texture0, hi, 0).rgb, toLuma);
            float lM = dot(rgbM, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            float edge = smoothstep(0.04, 0.12, lMax - lMin);
            // Most of a picture is flat: those pixels stop here, before the two blended reads.
            if (edge <= 0.0) { finalColor = vec4(rgbM, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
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
