/*
 * Carries a level scene's build from step to step. LevelSceneAssembly creates it with the four
 * required members, passes it to the recipe's makers and stores what they return, so a maker may
 * read only the members filled by earlier steps.
 */
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>What a level scene's assembly has made so far (each part is set once its step has run).</summary>
public sealed class LevelSceneParts<TGame, TLevels> where TGame : Component, new()
{
    public required Scene Scene { get; init; }
    public required RenderSettings Render { get; init; }
    public required TGame Game { get; init; }
    /// <summary>Whether the driving view holds.</summary>
    public required Func<bool> Driving { get; init; }
    public TLevels Levels { get; internal set; } = default!;
    public List<LevelBuses.Bus> Buses { get; internal set; } = new();
    /// <summary>
    /// Follows the bus at the recipe's index, so it is made after the buses; their maker and the
    /// earlier ones read null here.
    /// </summary>
    public DrivingCamera Camera { get; internal set; } = null!;
    /// <summary>
    /// Stays this empty list when the recipe gives no traffic maker.
    /// </summary>
    public List<GameObject> Traffic { get; internal set; } = new();
    public WeatherObjects Weather { get; internal set; } = null!;
    public GuideArrow Guide { get; internal set; } = null!;
    public GameObject Ui { get; internal set; } = null!;
    public List<GameObject> Panels { get; internal set; } = new();
    public GameObject BeforeLoad { get; internal set; } = null!;
    public GameObject Loading { get; internal set; } = null!;
    public List<AudioSource> Sounds { get; internal set; } = new();
    public List<AudioSource> Music { get; internal set; } = new();
    public List<GameObject> Others { get; internal set; } = new();
    public List<GameObject> Intros { get; internal set; } = new();
}
