using Kerbside.Engine.Core;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Settings;
using Kerbside.Game.State;

namespace Kerbside.Game.Replays;

/// <summary>
/// Puts a ghost of the level's best run (or the player's route's) in each level scene the player
/// drives (not in a watched replay; not when the "Ghost" setting is off): the best run's track from
/// the replays folder and a see-through copy of the bus made by <see cref="BuildGhost"/>. One per engine.
/// </summary>
public sealed class ReplayGhost
{
    private readonly GameEngine _engine;

    private ReplayGhost(GameEngine engine)
    {
        _engine = engine;
        engine.Scenes.Loaded += OnLoaded;
        engine.Services.Register(this);
    }

    public static ReplayGhost Of(GameEngine engine) => engine.Services.TryGet<ReplayGhost>() ?? new ReplayGhost(engine);

    /// <summary>Makes the ghost's look in a level scene: a see-through copy of the bus, without colliders or sounds (null: no bus to copy).</summary>
    public Func<Scene, GameObject?>? BuildGhost { get; set; }

    /// <summary>Whether the setting lets a ghost drive.</summary>
    public static bool Enabled(GameEngine engine) => GameSettings.Of(engine).Ghost;

    private void OnLoaded(Scene scene)
    {
        bool city = scene.Name == SceneNames.City;
        if (!city && scene.Name != SceneNames.Offroad) return;
        if (!Enabled(_engine) || ReplayWatch.Of(_engine).Watching) return;
        var recorder = RunRecorder.Of(_engine);
        if (recorder?.Store is not { } store || recorder.Player != null) return;
        int level = city ? LevelSelection.LevelNo : LevelSelectionM2.LevelNo;
        string mode = city ? "city" : "offroad";
        var route = recorder.RouteOf?.Invoke(mode);
        // A route's best drives only on the route as it was driven then.
        if (store.BestTrack(mode, level, route?.Id ?? "", route?.Text) is not { Count: > 0 } track) return;
        if (BuildGhost?.Invoke(scene) is not { } body) return;
        var root = scene.Create("Ghost Bus");
        body.Transform.SetParent(root.Transform, false);
        var ghost = root.AddComponent<GhostBus>();
        ghost.Track = track;
        ghost.Body = body;
        _engine.Log.Info($"Ghost: the best run of {mode}:{(route != null ? route.Id : level)} drives along");
    }
}
