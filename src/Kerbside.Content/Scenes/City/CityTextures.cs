/*
 * Holds one shared set of the city's textures, built together by the private constructor when
 * Instance is first read. Surfaces, signs, glows and facades come from the shared texture helpers,
 * while plaza, snow and rail bed are painted here pixel by pixel from seeded noise. CityWeather
 * takes the snow and night facade textures from this set and swaps them onto materials while its
 * weather is shown.
 */
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>The city's textures, made once per run (textures are plain data and never changed by the game).</summary>
public sealed class CityTextures
{
    private static CityTextures? s_instance;
    private static readonly object s_lock = new();

    public static CityTextures Instance
    {
        get
        {
            // The lock keeps two threads from each building a set. The first read pays for all the
            // painting; if that throws, the field stays null and the next read tries again.
            lock (s_lock) return s_instance ??= new CityTextures();
        }
    }

    private CityTextures()
    {
        Asphalt = SurfaceTextures.Asphalt();
        Sidewalk = SurfaceTextures.Sidewalk();
        Grass = SurfaceTextures.Grass();
        Plaza = PlazaTexture();
        Snow = SnowTexture();
        RailBed = RailBedTexture();
        StopSign = Icons.BusStopSign();
        Glow = GlowTextures.Glow("City Glow");
        Beam = GlowTextures.Beam("City Beam");
        // Day and night share the style index. CityWeather pairs facade material i with
        // FacadeNight[i], so the order must stay the same in both.
        FacadeDay = new Texture[FacadeTextures.StyleCount];
        FacadeNight = new Texture[FacadeTextures.StyleCount];
        for (int i = 0; i < FacadeTextures.StyleCount; i++)
        {
            FacadeDay[i] = FacadeTextures.Day(i);
            FacadeNight[i] = FacadeTextures.Night(i);
        }
    }

    public Texture Asphalt { get; }
    public Texture Sidewalk { get; }
    public Texture Grass { get; }
    public Texture Plaza { get; }
    public Texture Snow { get; }
    public Texture RailBed { get; }
    public Texture StopSign { get; }
    public Texture Glow { get; }
    public Texture Beam { get; }
    public Texture[] FacadeDay { get; }
    public Texture[] FacadeNight { get; }

    private static Texture PlazaTexture()
    {
        var n = new ValueNoise(21);
        var c = new PixelCanvas(128, 128);
        c.Paint((x, y) =>
        {
            int sx = (int)(x / 16), sy = (int)(y / 16);
            float fx = x % 16, fy = y % 16;
            // Slabs of 16 pixels alternate like a chessboard: x = 40, y = 20 is slab (2, 1), an
            // odd sum, so the darker colour.
            var baseCol = (sx + sy) % 2 == 0 ? Color.FromHex("#c9b99a") : Color.FromHex("#b7a586");
            var col = Palette.Shade(baseCol, (n.Hash(sx, sy) - 0.5f) * 0.12f + (n.Sample(x * 0.7f, y * 0.7f) - 0.5f) * 0.08f);
            if (fx < 1 || fy < 1) col = Palette.Shade(col, -0.25f);
            return col;
        });
        return c.ToTexture("City Plaza");
    }

    private static Texture SnowTexture()
    {
        var n = new ValueNoise(33);
        var c = new PixelCanvas(256, 256);
        c.Paint((x, y) =>
        {
            float big = n.Fractal(x / 256f * 4, y / 256f * 4, 4, 0.5f, 4, 4);
            float fine = n.Sample(x * 0.8f, y * 0.8f, 204, 204);
            // Broad noise up to 0.4 leaves the lighter snow colour; above that the bluer one
            // blends in, so 0.65 gives (0.65 - 0.4) * 1.6 = 0.4 of it.
            var col = Color.Lerp(Color.FromHex("#eef3f8"), Color.FromHex("#cdd8e4"), Math.Clamp((big - 0.4f) * 1.6f, 0, 1));
            return Palette.Shade(col, (fine - 0.5f) * 0.06f);
        });
        return c.ToTexture("City Snow");
    }

    /// <summary>Ballast with sleepers across it, for a track running along +U; one tile is 4 m of track, 4 m wide.</summary>
    private static Texture RailBedTexture()
    {
        var n = new ValueNoise(44);
        var c = new PixelCanvas(128, 128);
        c.Paint((x, y) =>
        {
            float g = n.Sample(x * 0.9f, y * 0.9f, 115, 115);
            var col = Palette.Shade(Color.FromHex("#8b857b"), (g - 0.5f) * 0.35f + (n.Hash((int)x, (int)y) - 0.5f) * 0.12f);
            // Sleepers: six per tile, across the track.
            float sx = x % (128f / 6f);
            // The pitch is 128 / 6 = 21.33 pixels and the first 7 are wood: x = 45 leaves 2.33, so
            // it lies on sleeper 2. Hashing that index gives each sleeper one even shade.
            if (sx < 7 && y > 22 && y < 106) col = Palette.Shade(Color.FromHex("#5b4634"), (n.Hash((int)(x / (128f / 6f)), 3) - 0.5f) * 0.15f);
            return col;
        });
        return c.ToTexture("City Rail Bed");
    }
}
