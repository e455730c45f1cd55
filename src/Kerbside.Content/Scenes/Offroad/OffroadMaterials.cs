using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The off-road scene's materials: the shared ones of the level scenes (buses, people, props,
/// markers, skies) and the countryside's own ground, track, mud and water.
/// </summary>
public sealed class OffroadMaterials
{
    private static readonly Lazy<(Texture Grass, Texture Dirt, Texture Mud)> s_textures = new(() =>
    {
        var grass = Task.Run(() => SurfaceTextures.Grass(11));
        var dirt = Task.Run(() => SurfaceTextures.Dirt(12));
        var mud = SurfaceTextures.Mud(13);
        return (grass.Result, dirt.Result, mud);
    });

    /// <summary>Makes the countryside's textures now (they are made once per run).</summary>
    public static void MakeTextures() => _ = s_textures.Value;

    public OffroadMaterials(LevelMaterials shared)
    {
        Shared = shared;
        var t = s_textures.Value;
        Track = new Material("Offroad Track", Color.White, t.Dirt) { Smoothness = 0.08f };
        Mud = new Material("Offroad Mud", Color.White, t.Mud) { Smoothness = 0.75f };
        Ground = new Material("Offroad Ground", Color.White, t.Grass) { Smoothness = 0.04f };
        Water = new Material("Offroad Water", new Color(0.42f, 0.36f, 0.26f, 0.72f)) { Transparent = true, Smoothness = 0.95f, DoubleSided = true };
    }

    public LevelMaterials Shared { get; }
    public Material Track { get; }
    public Material Mud { get; }
    public Material Ground { get; }
    public Material Water { get; }
}
