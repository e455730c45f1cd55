using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The materials both level modes draw with: buses, people, props, lamps, signs, markers, glows and
/// skies. They are made afresh for every build (the weather objects change them while a level
/// runs), while the textures behind them are made once per run.
/// </summary>
public class LevelMaterials
{
    public LevelMaterials(IReadOnlyList<Material> skies)
    {
        Skies = skies;
        var t = LevelTextures.Instance;
        // Roofs, street furniture and road markings are all vertex-coloured: one material draws them.
        Props = new Material("City Solids", Color.White) { Smoothness = 0.2f };
        Vehicles = new Material("City Vehicles", Color.White) { Smoothness = 0.55f };
        People = new Material("City People", Color.White) { Smoothness = 0.15f };
        Foliage = new Material("City Foliage", Color.White) { Smoothness = 0.05f };
        Lamps = new Material("City Lamp Glass", Color.White) { Emission = 0.25f };
        Signs = new Material("City Stop Sign", Color.White, t.StopSign) { Emission = 0.1f };
        Marker = new Material("City Marker", new Color(1f, 0.85f, 0.2f, 1f)) { Emission = 0.7f };
        MarkerPassed = new Material("City Marker Passed", new Color(0.3f, 0.9f, 0.4f, 1f)) { Emission = 0.6f };
        Glass = new Material("City Glass", new Color(1, 1, 1, 0.9f)) { Transparent = true, Smoothness = 0.8f, DoubleSided = true };
        Glow = new Material("City Glow", new Color(1f, 0.82f, 0.55f, 1f), t.Glow) { Additive = true, Unlit = true, DoubleSided = true };
        Beam = new Material("City Beam", new Color(1f, 0.95f, 0.8f, 0.22f), t.Beam) { Additive = true, Unlit = true, DoubleSided = true };
        MarkerGlow = new Material("City Marker Glow", new Color(1f, 0.8f, 0.2f, 0.55f), t.Glow) { Additive = true, Unlit = true, DoubleSided = true };
    }

    /// <summary>Vertex-coloured solids: poles, shelters, benches, fences, parked cars, roofs and road markings.</summary>
    public Material Props { get; }
    public Material Foliage { get; }
    /// <summary>Lamp heads: a little glow by day, bright at night.</summary>
    public Material Lamps { get; }
    public Material Glass { get; }
    public Material Signs { get; }
    /// <summary>Additive soft glow (lamp pools and halos, headlight lenses).</summary>
    public Material Glow { get; }
    /// <summary>Additive light cones (headlight beams).</summary>
    public Material Beam { get; }
    public Material Marker { get; }
    public Material MarkerPassed { get; }
    public Material MarkerGlow { get; }
    public Material People { get; }
    public Material Vehicles { get; }
    /// <summary>One sky per weather index (the asset kit's, shared by the game's scenes).</summary>
    public IReadOnlyList<Material> Skies { get; }
}
