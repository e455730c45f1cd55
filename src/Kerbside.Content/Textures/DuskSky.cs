using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>The showcase's sky: a dusk panorama with torn rain clouds.</summary>
public static class DuskSky
{
    /// <summary>A dusk panorama: deep blue overhead, violet, then an orange glow low down in the west (towards +Z, behind the showcase camera), with torn rain clouds.</summary>
    public static Texture Make(int width = 512, int height = 256)
    {
        var zenith = Color.FromHex("#121a33");
        var mid = Color.FromHex("#3a3868");
        var low = Color.FromHex("#9a5a6a");
        var horizon = Color.FromHex("#f0925a");
        var ground = Color.FromHex("#2a2233");
        var noise = new ValueNoise(77);
        var c = new PixelCanvas(width, height);
        c.Paint((x, y) =>
        {
            float u = x / width, v = y / height;
            float elev = 0.5f - v; // 0.5 straight up, 0 at the horizon
            // The glow is strongest towards +Z (u = 0.5) and fades round the compass to a faint warmth.
            float toWest = 0.3f + 0.7f * (0.5f - 0.5f * MathF.Cos(u * MathF.Tau));
            Color sky;
            if (elev <= 0) sky = Color.Lerp(Color.Lerp(low, horizon, toWest * 0.6f), ground, MathF.Min(1f, -elev * 6f));
            else
            {
                float h = MathF.Pow(elev * 2f, 0.55f);
                var warm = Color.Lerp(low, horizon, toWest);
                sky = h < 0.35f ? Color.Lerp(warm, mid, h / 0.35f) : Color.Lerp(mid, zenith, (h - 0.35f) / 0.65f);
                // Clouds: dark, lit from below near the glow.
                float n = noise.Fractal(u * 10f, v * 14f, 4, 0.5f, 10, 0);
                float cover = Math.Clamp((n - 0.5f) * 3.2f, 0f, 1f) * (1f - MathF.Min(1f, elev * 1.6f));
                var cloud = Color.Lerp(Color.FromHex("#2b2640"), Color.FromHex("#a0607a"), toWest * (1f - h));
                sky = Color.Lerp(sky, cloud, cover * 0.85f);
            }
            return sky;
        });
        return c.ToTexture("Sky Dusk", repeat: true, smooth: true);
    }
}
