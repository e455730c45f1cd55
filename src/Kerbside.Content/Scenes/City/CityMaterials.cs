using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The materials of one build of the city scene: the level scenes' shared ones and the city's own
/// facades and ground. They are made afresh for every build (the weather objects change them while
/// a level runs), while the textures behind them are made once per run.
/// </summary>
public sealed class CityMaterials : LevelMaterials
{
    public CityMaterials(IReadOnlyList<Material> skies) : this(skies, MakeFacades())
    {
    }

    // The facades are made first (the big occluders), then the shared materials, the ground last.
    private CityMaterials(IReadOnlyList<Material> skies, Material[] facades) : base(skies)
    {
        Facades = facades;
        var t = CityTextures.Instance;
        Roofs = Props;
        Markings = Props;
        Sidewalk = new Material("City Sidewalk", Color.White, t.Sidewalk) { Smoothness = 0.1f };
        Plaza = new Material("City Plaza", Color.White, t.Plaza) { Smoothness = 0.1f };
        Asphalt = new Material("City Asphalt", Color.White, t.Asphalt) { Smoothness = 0.15f };
        Rail = new Material("City Railway", Color.White, t.RailBed) { Smoothness = 0.1f };
        Grass = new Material("City Grass", Color.White, t.Grass) { Smoothness = 0.05f };
    }

    private static Material[] MakeFacades()
    {
        var t = CityTextures.Instance;
        var facades = new Material[FacadeTextures.StyleCount];
        for (int i = 0; i < facades.Length; i++)
            facades[i] = new Material($"City Facade {FacadeTextures.Names[i]}", Color.White, t.FacadeDay[i]) { Smoothness = 0.15f };
        return facades;
    }

    public Material Asphalt { get; }
    public Material Sidewalk { get; }
    public Material Grass { get; }
    public Material Plaza { get; }
    public Material Rail { get; }
    /// <summary>The same material as <see cref="LevelMaterials.Props"/>.</summary>
    public Material Roofs { get; }
    /// <summary>The same material as <see cref="LevelMaterials.Props"/>.</summary>
    public Material Markings { get; }
    public Material[] Facades { get; }
}
