using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Fresh snow: a soft drift of white and pale blue with a fine grain, tiling.</summary>
public static class SnowTexture
{
    public static Texture Make()
    {
        var n = new ValueNoise(33);
        var c = new PixelCanvas(256, 256);
        c.Paint((x, y) =>
        {
            float big = n.Fractal(x / 256f * 4, y / 256f * 4, 4, 0.5f, 4, 4);
            float fine = n.Sample(x * 0.8f, y * 0.8f, 204, 204);
            var col = Color.Lerp(Color.FromHex("#eef3f8"), Color.FromHex("#cdd8e4"), Math.Clamp((big - 0.4f) * 1.6f, 0, 1));
            return Palette.Shade(col, (fine - 0.5f) * 0.06f);
        });
        return c.ToTexture("City Snow");
    }
}
