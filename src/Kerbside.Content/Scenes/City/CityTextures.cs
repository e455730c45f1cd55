using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's own textures (its ground and facades), made once per run (textures are plain data and
/// never changed by the game). What the off-road draws too is in <see cref="Shared.LevelTextures"/>.
/// </summary>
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

    /// <summary>Starts making the textures (and the shared ones) on a background thread, so that the first city build finds them ready.</summary>
    public static void WarmUp()
    {
        Shared.LevelTextures.WarmUp();
        ThreadPool.UnsafeQueueUserWorkItem(_ => _ = Instance, null);
    }

    private CityTextures()
    {
        // Each texture is pure data made from its own seed: they are made side by side.
        int styles = FacadeTextures.StyleCount;
        var makers = new List<Func<Texture>>
        {
            () => SurfaceTextures.Asphalt(), () => SurfaceTextures.Sidewalk(), () => SurfaceTextures.Grass(), PlazaTexture, RailBedTexture,
        };
        for (int i = 0; i < styles; i++)
        {
            int style = i;
            makers.Add(() => FacadeTextures.Day(style));
            makers.Add(() => FacadeTextures.Night(style));
        }
        var made = new Texture[makers.Count];
        Parallel.For(0, makers.Count, i => made[i] = makers[i]());
        Asphalt = made[0];
        Sidewalk = made[1];
        Grass = made[2];
        Plaza = made[3];
        RailBed = made[4];
        FacadeDay = new Texture[styles];
        FacadeNight = new Texture[styles];
        for (int i = 0; i < styles; i++)
        {
            FacadeDay[i] = made[5 + 2 * i];
            FacadeNight[i] = made[6 + 2 * i];
        }
    }

    public Texture Asphalt { get; }
    public Texture Sidewalk { get; }
    public Texture Grass { get; }
    public Texture Plaza { get; }
    public Texture RailBed { get; }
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
