using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Smooths the edges of the finished 3D picture: a fast approximate anti-aliasing pass in the
/// manner of FXAA. Each pixel needs itself and its four neighbours across and along (left, right,
/// below, above); where the brightness changes sharply it blends towards the pair of them that
/// lies along the edge, elsewhere it keeps its colour, so flat areas and straight edges stay as
/// they are and the steps of a slanted edge soften.
/// <para>
/// On a software rasteriser every texture read is dear (each costs about as much as the whole
/// pass without its reads), so a pixel reads only three: itself and the neighbours outside its 2 × 2
/// block of pixels. The other two are the colours its block-mates read, which a fragment shader
/// sees through its screen-space derivatives (the difference to the pixel beside and above it in
/// the block). That needs derivatives taken per pixel, which dFdxFine and dFdyFine promise where
/// the driver has them (GL_ARB_derivative_control); plain dFdx and dFdy are per pixel on the
/// drivers we know of (llvmpipe's among them). The block's layout on the screen is found from the
/// derivatives themselves, not assumed.
/// </para>
/// </summary>
public sealed class FxaaPass : IDisposable
{
    /// <summary>The pass's fragment program.</summary>
    public const string FragmentSource = """
        #version 330
        #extension GL_ARB_derivative_control : enable
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        #ifdef GL_ARB_derivative_control
        #define DX dFdxFine
        #define DY dFdyFine
        #else
        #define DX dFdx
        #define DY dFdy
        #endif
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            vec2 pf = fragTexCoord * vec2(size);
            // The texel steps of one screen pixel across and up (the picture may be drawn flipped).
            vec2 stepX = DX(pf), stepY = DY(pf);
            // Which side of its 2 x 2 block this pixel is on: the derivative of the pixel's own
            // column (row) parity is +1 where the block starts on an even column (row), -1 where on
            // an odd one; sx (sy) is +1 for the block's first column (row), -1 for its second.
            vec2 parity = mod(floor(gl_FragCoord.xy), 2.0);
            float sx = (parity.x == 0.0) == (DX(parity.x) > 0.0) ? 1.0 : -1.0;
            float sy = (parity.y == 0.0) == (DY(parity.y) > 0.0) ? 1.0 : -1.0;
            ivec2 hi = size - 1;
            vec3 rgbM = texelFetch(texture0, clamp(ivec2(pf), ivec2(0), hi), 0).rgb;
            // Outside the block: the neighbour away from the block-mate, read.
            vec3 rgbOutX = texelFetch(texture0, clamp(ivec2(pf - sx * stepX), ivec2(0), hi), 0).rgb;
            vec3 rgbOutY = texelFetch(texture0, clamp(ivec2(pf - sy * stepY), ivec2(0), hi), 0).rgb;
            // Inside the block: the block-mate's colour, from the difference to it.
            vec3 rgbInX = rgbM + sx * DX(rgbM);
            vec3 rgbInY = rgbM + sy * DY(rgbM);
            float lM = dot(rgbM, toLuma);
            float lOX = dot(rgbOutX, toLuma), lIX = dot(rgbInX, toLuma), lOY = dot(rgbOutY, toLuma), lIY = dot(rgbInY, toLuma);
            float lMin = min(lM, min(min(lOX, lIX), min(lOY, lIY)));
            float lMax = max(lM, max(max(lOX, lIX), max(lOY, lIY)));
            float edge = smoothstep(0.04, 0.12, lMax - lMin);
            // The edge runs across the brightness gradient: where the brightness changes up the
            // picture the edge lies across it, and the pixel blends with its neighbours left and
            // right; where it changes across, with those above and below.
            float gx = abs(lIX - lOX), gy = abs(lIY - lOY);
            float w = gy / max(gx + gy, 1e-5);
            vec3 a = mix(rgbOutY + rgbInY, rgbOutX + rgbInX, w) * 0.5;
            finalColor = vec4(mix(rgbM, a, edge * 0.5), 1.0);
        }
        """;

    private readonly Shader _shader;

    public FxaaPass()
    {
        _shader = RL.LoadShaderFromMemory(null, FragmentSource);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("the anti-aliasing shader did not compile");
    }

    /// <summary>Draws a render texture of the 3D view over the whole destination, its edges smoothed.</summary>
    public void Draw(Texture2D source, Rectangle dest)
    {
        RL.BeginShaderMode(_shader);
        RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
