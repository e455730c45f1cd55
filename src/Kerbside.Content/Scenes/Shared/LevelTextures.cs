using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The textures both level modes draw with (snow, the stop sign, the soft glow and the light beam),
/// made once per run (textures are plain data and never changed by the game).
/// </summary>
public sealed class LevelTextures
{
    private static LevelTextures? s_instance;
    private static readonly object s_lock = new();

    public static LevelTextures Instance
    {
        get
        {
            lock (s_lock) return s_instance ??= new LevelTextures();
        }
    }

    /// <summary>Starts making the textures on a background thread, so that the first level build finds them ready.</summary>
    public static void WarmUp() => ThreadPool.UnsafeQueueUserWorkItem(_ => _ = Instance, null);

    private LevelTextures()
    {
        // Each texture is pure data made from its own seed: they are made side by side.
        var makers = new Func<Texture>[]
        {
            SnowTexture.Make, Icons.BusStopSign, () => GlowTextures.Glow("City Glow"), () => GlowTextures.Beam("City Beam"),
        };
        var made = new Texture[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        Snow = made[0];
        StopSign = made[1];
        Glow = made[2];
        Beam = made[3];
    }

    public Texture Snow { get; }
    public Texture StopSign { get; }
    public Texture Glow { get; }
    public Texture Beam { get; }
}
