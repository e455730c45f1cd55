/*
 * Paints a whole sky panorama for one weather index from a row of the look table and two seeded
 * noise fields. Create works out each pixel's elevation from its row, then layers the gradient,
 * sun, stars and clouds in that order, so clouds cover what lies behind them. The moon is added
 * after the per-pixel pass, which would otherwise overwrite it. Names, the look table and
 * WeatherCount must agree in length and order, because the same index is used for all of them.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// Skies for the weather indexes, 512 × 256, for a sky dome: x is the compass direction (the left and right
/// edges meet seamlessly), y the elevation from the zenith (top) through the horizon (middle) to the nadir.
/// </summary>
public static class SkyTextures
{
    public const int Width = 512;
    public const int Height = 256;
    /// <summary>
    /// Raising this needs a new name and look as well; the range message and the moon's test for
    /// index 5 are written out separately.
    /// </summary>
    public const int WeatherCount = 6;

    public static IReadOnlyList<string> Names { get; } = new[] { "Clear", "Cloudy", "Rain", "Thunderstorm", "Snow", "Night" };

    /// <summary>
    /// Coverage lowers the noise level at which cloud begins, Softness is the noise span from clear
    /// to full cloud, and CloudScale sets how finely the cloud noise is sampled.
    /// </summary>
    private sealed record Look(Color Zenith, Color Horizon, Color Ground, Color Cloud, Color CloudShadow, float Coverage, float Softness,
        float CloudScale, bool Sun, bool Stars);

    private static readonly Look[] s_looks =
    {
        new(Color.FromHex("#2a68d4"), Color.FromHex("#a9d3f4"), Color.FromHex("#8aa7b8"), Color.FromHex("#ffffff"), Color.FromHex("#c9d6e6"), 0.12f, 0.2f, 5f, true, false),
        new(Color.FromHex("#3f86e0"), Color.FromHex("#cfe6f7"), Color.FromHex("#93aebd"), Color.FromHex("#ffffff"), Color.FromHex("#aab8c8"), 0.5f, 0.12f, 6f, true, false),
        new(Color.FromHex("#5f676f"), Color.FromHex("#9ba2a8"), Color.FromHex("#6c7277"), Color.FromHex("#858c93"), Color.FromHex("#4c535a"), 0.95f, 0.35f, 5f, false, false),
        new(Color.FromHex("#1c2029"), Color.FromHex("#434956"), Color.FromHex("#2b2f36"), Color.FromHex("#4a505c"), Color.FromHex("#15181e"), 0.9f, 0.25f, 4f, false, false),
        new(Color.FromHex("#b3bcc6"), Color.FromHex("#e4e8eb"), Color.FromHex("#d0d5da"), Color.FromHex("#eef1f3"), Color.FromHex("#b8c0c8"), 0.9f, 0.45f, 4f, false, false),
        new(Color.FromHex("#040812"), Color.FromHex("#1b2544"), Color.FromHex("#0b0f19"), Color.FromHex("#2a3350"), Color.FromHex("#0c1020"), 0.18f, 0.25f, 5f, false, true),
    };

    public static Texture Create(int weather, int width = Width, int height = Height)
    {
        if (weather < 0 || weather >= WeatherCount) throw new ArgumentOutOfRangeException(nameof(weather), "weather runs from 0 to 5");
        var look = s_looks[weather];
        // Seeds depend only on the weather, giving each sky its own pattern; index 0 uses 7 and 3,
        // index 5 uses 512 and 1058.
        var noise = new ValueNoise(weather * 101 + 7);
        var detail = new ValueNoise(weather * 211 + 3);
        var c = new PixelCanvas(width, height);
        // At 512 × 256 this is (153.6, 79.36): 79.36 / 256 = 0.31, and (0.5 - 0.31) × 180 is about
        // 34 degrees.
        var sunDir = new Vector2(0.3f * width, height * 0.5f * (1 - 0.38f)); // azimuth, 34° up
        c.Paint((x, y) =>
        {
            float v = y / height;
            float elev = (0.5f - v) * MathF.PI; // radians above the horizon
            Color col;
            if (elev >= 0)
            {
                // An exponent below 1 brings in the zenith colour early: at 30 degrees up, t is
                // already about 0.68. The branch keeps the sine from going negative, where the
                // power would be NaN.
                float t = MathF.Pow(MathF.Sin(elev), 0.55f);
                col = Color.Lerp(look.Horizon, look.Zenith, t);
            }
            else
            {
                // Reaches the full ground colour a third of a radian, about 19 degrees, below the
                // horizon.
                float t = MathF.Min(1, -elev * 3);
                col = Color.Lerp(look.Horizon, look.Ground, t);
            }
            if (look.Sun)
            {
                // Takes the shorter way round the compass so the glow crosses the seam: x = 500 is
                // 346.4 pixels from the sun directly but 165.6 across the edge.
                float dx = MathF.Min(MathF.Abs(x - sunDir.X), width - MathF.Abs(x - sunDir.X)), dy = y - sunDir.Y;
                float d = MathF.Sqrt(dx * dx + dy * dy * 4);
                // A wide halo plus a disc of about 11 pixels with a 1.5-pixel edge; together they
                // can exceed 1, hence the clamp below.
                float glow = MathF.Exp(-d / (width * 0.06f)) * 0.6f + Math.Clamp((width * 0.022f - d) / 1.5f, 0, 1);
                col = Color.Lerp(col, Color.FromHex("#fff7dc"), Math.Clamp(glow, 0, 1));
            }
            if (look.Stars && elev > 0.05f)
            {
                // Halving the pixel position gives each 2 × 2 block one hash value, so a star
                // fills the block.
                int gx = (int)x / 2, gy = (int)y / 2;
                float h = detail.Hash(gx, gy);
                if (h > 0.992f)
                {
                    // Rescales the narrow range above the cut to 0..1, so 0.996 gives half
                    // brightness, and dims stars close to the horizon.
                    float b = (h - 0.992f) / 0.008f * MathF.Min(1, elev * 3);
                    col = Color.Lerp(col, Color.FromHex("#f4f6ff"), b);
                }
                // A faint band of the galaxy.
                float band = MathF.Exp(-MathF.Pow((v - 0.22f - 0.08f * MathF.Sin(x / width * MathF.Tau)) * 14, 2)) * noise.Fractal(x / width * 16, v * 8, 3, 0.5f, 16, 0);
                col = Color.Lerp(col, Color.FromHex("#3b4672"), band * 0.5f);
            }
            if (elev > -0.02f)
            {
                // Clouds: a layer overhead, seen in perspective; the direction's compass angle keeps the seam closed.
                float e = MathF.Max(elev, 0.0f);
                // Distance to the cloud layer's sample point: 0 at the zenith, 10 at the horizon,
                // where the added 0.1 prevents division by zero.
                float r = MathF.Cos(e) / (MathF.Sin(e) + 0.1f);
                float az = x / width * MathF.Tau;
                // Sampling on a circle makes x = 0 and x = width land on the same noise point,
                // which closes the seam.
                float nx = MathF.Cos(az) * r * look.CloudScale * 0.25f + 50, ny = MathF.Sin(az) * r * look.CloudScale * 0.25f + 50;
                float n = noise.Fractal(nx, ny, 5, 0.52f);
                float threshold = 1 - look.Coverage;
                // With coverage 0.5 and softness 0.12, cloud begins at n = 0.31 + 0.19 = 0.5 and
                // is full at 0.62.
                float dens = Math.Clamp((n - threshold * 0.62f - 0.19f) / MathF.Max(0.02f, look.Softness), 0, 1);
                // The overcast looks (rain, thunderstorm, snow) get a minimum density, so thin
                // spots never show clear sky.
                if (look.Coverage > 0.85f) dens = MathF.Max(dens, 0.55f + 0.45f * n);
                float shade = noise.Fractal(nx * 1.3f + 11, ny * 1.3f + 9.1f, 3, 0.5f);
                var cloud = Color.Lerp(look.Cloud, look.CloudShadow, Math.Clamp(shade * 1.3f - 0.2f, 0, 1));
                // Rises from 0 just below the horizon to 1 at 0.08 radians above it, avoiding a
                // hard lower edge on the clouds.
                float fade = Math.Clamp((elev + 0.02f) * 10, 0, 1);
                col = Color.Lerp(col, cloud, dens * fade);
            }
            return col;
        });
        // The second, darker and translucent circle is shifted right and up, leaving a bright
        // crescent at the lower left. These radii are in pixels and don't scale with the texture
        // size.
        if (weather == 5) c.Circle(width * 0.7f, height * 0.2f, 7, Color.FromHex("#f2f0e4")).Circle(width * 0.7f + 3, height * 0.2f - 2, 6, new Color(0.02f, 0.04f, 0.1f, 0.6f));
        return c.ToTexture($"Sky {Names[weather]}", repeat: true);
    }
}
