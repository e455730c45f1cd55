using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Game.Replays;

/// <summary>
/// Watching a replay in the running game: the run's level is loaded as it started (weather, bus,
/// paint, headlights) and played through the same simulation by a <see cref="ReplayPlayer"/>, with
/// pause and four speeds (the game's time scale). While it plays the player's keys, pad and the
/// level's own buttons do nothing, and the preferences take scratch writes only: a watched run
/// pays nothing, unlocks nothing and leaves every setting as it was. Watched from a level's
/// outcome panel, the run ends on that same panel (the same simulation gets there); leaving
/// earlier runs the rest at <see cref="SkipSpeed"/> behind a cover. The view follows the driver's
/// camera until the watcher picks one of the driving views or the free orbit camera
/// (<see cref="Replay_Camera"/>). A run whose bus stops matching its checksums is stopped there
/// with a message (<see cref="DivergedAt"/>) rather than played on as a different run: leaving it
/// goes back to where the watch came from (from an outcome panel, whose run cannot come back, to
/// the menu). One per engine (<see cref="Of"/>).
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The speeds, slowest first.</summary>
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    /// <summary>The time scale that runs the rest of a replay left early (unseen).</summary>
    public const float SkipSpeed = 100f;

    private readonly GameEngine _engine;
    private WatchInput? _input;
    private bool _ending;
    private int _checked;
    private (int Bus, int City, int Offroad, PlayedRoute? Route) _statics;

    private ReplayWatch(GameEngine engine)
    {
        _engine = engine;
        engine.AfterFrame += AfterFrame;
        engine.Scenes.Loaded += OnLoaded;
        engine.Services.Register(this);
    }

    public static ReplayWatch Of(GameEngine engine) => engine.Services.TryGet<ReplayWatch>() ?? new ReplayWatch(engine);

    /// <summary>Makes a level's scene ready for a replay (its mode's level number): the scene's name, or null with why not.</summary>
    public Func<Replay, (string? Scene, string? Problem)>? PrepareLevel { get; set; }
    /// <summary>Builds the watch controls into a level scene that a replay plays in.</summary>
    public Action<Scene, ReplayWatch>? BuildControls { get; set; }
    /// <summary>Ends the game (leaving a replay started from the command line).</summary>
    public Action? Quit { get; set; }

    public bool Watching => Replay != null;
    public Replay? Replay { get; private set; }
    public WatchOrigin Origin { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Which of <see cref="Speeds"/> plays.</summary>
    public int SpeedIndex { get; private set; } = 1;
    public float Speed => Speeds[SpeedIndex];
    /// <summary>True while a replay left early runs its rest unseen.</summary>
    public bool Skipping { get; private set; }
    /// <summary>True once the watched run has ended (its outcome showed, or it was left where the player left it).</summary>
    public bool Over { get; private set; }
    /// <summary>The run as it played in the watch, once over.</summary>
    public Replay? Played { get; private set; }
    /// <summary>Raised when the watched run ends, with the recording and the run as it played.</summary>
    public event Action<Replay, Replay>? Ended;
    /// <summary>
    /// Set when a replay watched from the menu's list was left: the menu opens on that list again
    /// (<see cref="TakeReturnToList"/>). Kept here rather than in a static, since it belongs to this run of the game.
    /// </summary>
    public bool ReturnToList { get; private set; }
    /// <summary>Raised when the watch ends and the game is the player's again.</summary>
    public event Action? Left;
    /// <summary>The watcher's keys, pad and wheel while a replay plays.</summary>
    public WatchInput? Input => _input;
    /// <summary>The camera the watcher picked, or null while the view follows the driver's.</summary>
    public WatchCamera? ChosenCamera { get; private set; }
    /// <summary>The free camera round the bus (built with the watch controls).</summary>
    public OrbitCamera? Orbit { get; private set; }
    /// <summary>The second whose checksum first did not match the recording (the run is stopped there), or 0.</summary>
    public int DivergedAt { get; private set; }
    public bool Diverged => DivergedAt > 0;

    /// <summary>The camera that shows now: the watcher's, else the driving camera's view.</summary>
    public WatchCamera ShownCamera => ChosenCamera ?? (_engine.Scene.FindFirst<DrivingCamera>(true)?.View ?? DrivingView.Chase) switch
    {
        DrivingView.Cab => WatchCamera.Cab,
        DrivingView.High => WatchCamera.High,
        _ => WatchCamera.Chase,
    };

    /// <summary>Plays <paramref name="replay"/> from its start; null when it began, else why not.</summary>
    public string? Watch(Replay replay, WatchOrigin origin)
    {
        if (Watching) return "a replay is already playing";
        var recorder = RunRecorder.Of(_engine) ?? throw new InvalidOperationException("no run recorder");
        if (PrepareLevel == null) throw new InvalidOperationException("ReplayWatch.PrepareLevel is not set");
        _statics = (Garage._index, LevelSelection.LevelNo, LevelSelectionM2.LevelNo, RouteSelection.Current);
        var (scene, problem) = PrepareLevel(replay);
        if (scene == null)
        {
            RestoreStatics();
            return problem ?? "the replay's level cannot be played";
        }
        var prefs = _engine.Prefs;
        prefs.BeginScratch();
        prefs.SetInt(PrefKeys.Weather, replay.Weather);
        prefs.SetInt(PrefKeys.Body, replay.Paint);
        prefs.SetInt(PrefKeys.Rim, replay.Rim);
        prefs.SetInt(PrefKeys.Light(replay.Bus + 1), replay.HeadlightStyle);
        prefs.SetFloat(PrefKeys.RAM, replay.DeviceMemory);
        Garage._index = replay.Bus;
        Replay = replay;
        Origin = origin;
        Paused = false;
        SpeedIndex = 1;
        Skipping = false;
        Over = false;
        Played = null;
        ChosenCamera = null;
        Orbit = null;
        DivergedAt = 0;
        _checked = 0;
        recorder.Player = new ReplayPlayer(_engine, replay);
        recorder.Ended += OnRunEnded;
        _input = new WatchInput(_engine.Input.Backend);
        _engine.Input.Backend = _input;
        _engine.Log.Info($"Replay: watching {replay.LevelName} ({replay.Steps / (double)Replay.StepsPerSecond:0.0} s)");
        _engine.Scenes.LoadScene(scene);
        return null;
    }

    public void Pause_Replay()
    {
        if (Watching && !Skipping && !Diverged) Paused = !Paused;
    }

    /// <summary>Plays at <see cref="Speeds"/>[<paramref name="index"/>] (and out of a pause).</summary>
    public void Replay_Speed(int index)
    {
        if (!Watching || Skipping || Diverged) return;
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Paused = false;
    }

    /// <summary>The next camera after the one showing: chase, cab, high, orbit, chase...; from then on the watcher's choice holds.</summary>
    public void Replay_Camera()
    {
        if (!Watching || Skipping) return;
        Show((WatchCamera)(((int)ShownCamera + 1) % 4));
    }

    /// <summary>Shows <paramref name="camera"/> (the driver's camera no longer leads).</summary>
    public void Show(WatchCamera camera)
    {
        if (!Watching) return;
        ChosenCamera = camera;
        if (RunRecorder.Of(_engine)?.Player is { } player) player.FollowDriverCamera = false;
        Orbit?.Switch(camera == WatchCamera.Orbit);
        if (camera != WatchCamera.Orbit && _engine.Scene.FindFirst<DrivingCamera>(true) is { } driving)
            driving.SetView(camera switch { WatchCamera.Cab => DrivingView.Cab, WatchCamera.High => DrivingView.High, _ => DrivingView.Chase });
    }

    /// <summary>Leaves the replay: back where it came from.</summary>
    public void Leave_Replay()
    {
        if (!Watching) return;
        if (Diverged)
        {
            var origin = Origin;
            End();
            if (origin == WatchOrigin.CommandLine) Quit?.Invoke();
            else
            {
                ReturnToList = origin == WatchOrigin.Menu;
                _engine.Scenes.LoadScene(SceneNames.Main);
            }
            return;
        }
        if (Origin == WatchOrigin.Outcome && !Over)
        {
            // The same simulation ends on the panel the replay was started from: run there unseen.
            Skipping = true;
            Paused = false;
            return;
        }
        End();
        if (Origin == WatchOrigin.CommandLine) Quit?.Invoke();
        if (Origin == WatchOrigin.Menu)
        {
            ReturnToList = true;
            _engine.Scenes.LoadScene(SceneNames.Main);
        }
    }

    /// <summary>Whether the menu should open on its list of replays; asking clears it.</summary>
    public bool TakeReturnToList()
    {
        bool back = ReturnToList;
        ReturnToList = false;
        return back;
    }

    /// <summary>The time scale the watch plays at now.</summary>
    public float TimeScale => Skipping ? SkipSpeed : Paused || Diverged ? 0f : Speed;

    private void OnLoaded(Scene scene)
    {
        if (!Watching || Over) return;
        if (scene.Name != SceneNames.City && scene.Name != SceneNames.Offroad) return;
        BuildControls?.Invoke(scene, this);
        Orbit = scene.Create("Replay Orbit Camera").AddComponent<OrbitCamera>();
        Orbit.Input = _input;
        Orbit.Target = scene.FindFirst<DrivingCamera>(true)?.Target;
    }

    /// <summary>Compares the checksums taken since the last frame with the recording's; the first that differs stops the run.</summary>
    private void CheckRun(Replay run)
    {
        var recorded = Replay!.Checksums;
        for (; _checked < run.Checksums.Count && _checked < recorded.Count; _checked++)
        {
            if (run.Checksums[_checked] == recorded[_checked]) continue;
            DivergedAt = _checked + 1;
            Skipping = false;
            _engine.Log.Warning($"Replay: {Replay.LevelName} no longer matches the game from {DivergedAt} s; stopped there");
            return;
        }
    }

    private void OnRunEnded(Replay played)
    {
        if (!Watching || Over) return;
        Over = true;
        Played = played;
        if (played.End != Replay!.End || played.FinishStep != Replay.FinishStep)
            _engine.Log.Warning($"Replay: {Replay.LevelName} did not play back as it was recorded ({played.End.ToString().ToLowerInvariant()} instead of {Replay.End.ToString().ToLowerInvariant()}); the level goes on as it is");
        Ended?.Invoke(Replay!, played);
        // Watched from an outcome panel: the run has come back to it.
        if (Origin == WatchOrigin.Outcome && !_ending) End();
    }

    private void AfterFrame()
    {
        if (!Watching) return;
        var recorder = RunRecorder.Of(_engine)!;
        if (!Over && recorder.Current != null)
        {
            // A run that was left ends where it was left; one that goes on past its end, a while later (as the check does).
            long steps = _engine.Time.SceneSteps, end = Replay!.Steps;
            if (!Diverged) CheckRun(recorder.Current);
            if (!Diverged && ((Replay.End == RunEnd.Left && steps >= end) || steps > end + 10 * Replay.StepsPerSecond)) recorder.Close();
            if (!Watching) return;
        }
        var keys = _input!;
        if (keys.KeyDown(Key.Escape) || keys.KeyDown(Key.Backspace) || keys.PadDown(PadButton.B)) Leave_Replay();
        if (!Watching) return;
        if (keys.KeyDown(Key.Space) || keys.KeyDown(Key.P) || keys.PadDown(PadButton.Start)) Pause_Replay();
        for (int i = 0; i < Speeds.Length; i++)
            if (keys.KeyDown(Key.Digit1 + i)) Replay_Speed(i);
        if (keys.KeyDown(Key.Left) || keys.PadDown(PadButton.LeftBumper)) Replay_Speed(SpeedIndex - 1);
        if (keys.KeyDown(Key.Right) || keys.PadDown(PadButton.RightBumper)) Replay_Speed(SpeedIndex + 1);
        var bindings = _engine.Input.Bindings;
        if (keys.KeyDown(bindings.Get(InputAction.Camera, 0)) || keys.KeyDown(bindings.Get(InputAction.Camera, 1)) || keys.PadDown(PadButton.Back)) Replay_Camera();
        // Set last in the frame, so that the next frame's time runs at it whatever the level set.
        _engine.Time.TimeScale = TimeScale;
    }

    /// <summary>The game is the player's again: their input, their preferences, their level choice.</summary>
    private void End()
    {
        var recorder = RunRecorder.Of(_engine)!;
        _ending = true;
        try
        {
            if (recorder.Current != null) recorder.Close();
        }
        finally { _ending = false; }
        recorder.Ended -= OnRunEnded;
        recorder.Player = null;
        if (_input != null && _engine.Input.Backend == _input) _engine.Input.Backend = _input.Inner;
        _input = null;
        _engine.Prefs.EndScratch();
        RestoreStatics();
        _engine.Time.TimeScale = 1f;
        if (_engine.Scene.FindFirst<ReplayControls>(true) is { } controls) controls.GameObject.Destroy();
        if (Orbit is { IsDestroyed: false } orbit)
        {
            orbit.Switch(false);
            orbit.GameObject.Destroy();
        }
        _engine.Log.Info($"Replay: {Replay!.LevelName} left");
        Replay = null;
        Skipping = false;
        Paused = false;
        Orbit = null;
        ChosenCamera = null;
        Left?.Invoke();
    }

    private void RestoreStatics()
    {
        Garage._index = _statics.Bus;
        LevelSelection.LevelNo = _statics.City;
        LevelSelectionM2.LevelNo = _statics.Offroad;
        RouteSelection.Current = _statics.Route;
    }
}
