using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// What one mode's level scene is made of, step by step: its look, its level controller, its drawn
/// world, and the makers of its levels, buses, weather, interface and intros.
/// <see cref="LevelSceneAssembly"/> runs the makers in a fixed order and makes what both modes share
/// in between; each maker sees what was made before it.
/// </summary>
public sealed class LevelSceneRecipe<TGame, TLevels> where TGame : Component, new()
{
    /// <summary>The level controller's object ("Game_Play", "Game_PLayM2").</summary>
    public required string ControllerName { get; init; }
    public required Material Sky { get; init; }
    public required float FogDensity { get; init; }
    public required Color FogColor { get; init; }
    public required CameraView FallbackView { get; init; }
    /// <summary>The drawn world's root object ("City", "Farmland"); its batch is emitted as "{root} Geometry".</summary>
    public required string WorldName { get; init; }
    public required StaticBatch Batch { get; init; }
    /// <summary>Whether the driving view holds (the gameplay interface and the driving camera are on).</summary>
    public required Func<TGame, bool> Driving { get; init; }
    /// <summary>Builds the world under its root into the batch; returns the sun.</summary>
    public required Func<LevelSceneParts<TGame, TLevels>, GameObject, StaticBatch, Light> World { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, TLevels> Levels { get; init; }
    /// <summary>The levels' roots, where the waiting people murmur.</summary>
    public required Func<TLevels, IReadOnlyList<GameObject>> LevelRoots { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, List<LevelBuses.Bus>> Buses { get; init; }
    /// <summary>The selected bus: the one "drv_cam" follows.</summary>
    public required int Bus { get; init; }
    public required float DrivingFar { get; init; }
    /// <summary>Whether "drv_cam" starts on (off where the intro films the loading and the controller hands it over).</summary>
    public bool DrivingCameraOn { get; init; } = true;
    /// <summary>The traffic (none unless given).</summary>
    public Func<LevelSceneParts<TGame, TLevels>, List<GameObject>>? Traffic { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, WeatherObjects> Weather { get; init; }
    /// <summary>The current level's guide arrow.</summary>
    public required Func<LevelSceneParts<TGame, TLevels>, GuideArrow> Guide { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, GameObject> Ui { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, List<GameObject>> Panels { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, List<AudioSource>> Sounds { get; init; }
    /// <summary>The driving tunes of "Music_List", the mode's own first.</summary>
    public IReadOnlyList<Kerbside.Content.Sounds.Music.MusicTrack> Music { get; init; } = LevelMusic.CityTracks;
    public required Func<LevelSceneParts<TGame, TLevels>, List<GameObject>> Others { get; init; }
    /// <summary>What the mode makes between the others and the intros.</summary>
    public Action<LevelSceneParts<TGame, TLevels>>? BeforeIntros { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, List<GameObject>> Intros { get; init; }
    /// <summary>What the mode makes after the intros.</summary>
    public Action<LevelSceneParts<TGame, TLevels>>? AfterIntros { get; init; }
    /// <summary>Fills the controller's lists and fields from what was made.</summary>
    public required Action<LevelSceneParts<TGame, TLevels>> Wire { get; init; }
    public required Func<LevelSceneParts<TGame, TLevels>, LevelDeskParts> Desk { get; init; }
}
