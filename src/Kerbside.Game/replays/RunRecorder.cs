using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Score;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// Records every run of a level from its load: in each physics step what drives the bus (keys,
/// pad, on-screen controls or autopilot, taken where the bus reads them), the clicks and other
/// actions with the step before which they came, and the bus's checksum every second. The run ends
/// with the level's outcome (complete or fail panel) or when the level is left, and is then saved
/// in the replays folder. While a <see cref="Player"/> is set, runs are played from it instead and
/// recorded again for comparison, never saved. One per engine (<see cref="Of"/>).
/// </summary>
public sealed class RunRecorder : IDriverInputTap
{
    private readonly GameEngine _engine;
    private readonly string _version;
    private Replay? _run;
    private BusController? _bus;
    private readonly GhostSampler _sampler = new();

    private RunRecorder(GameEngine engine, string version, ReplayStore? store)
    {
        _engine = engine;
        _version = version;
        Store = store;
        engine.Scenes.Loaded += OnLoaded;
        engine.BeforeFixedStep += OnStep;
        UiSystem.For(engine).ButtonClicked += b => Note(RunAction.Click, b.Name);
        engine.Services.Register<IDriverInputTap>(this);
        engine.Services.Register(this);
    }

    /// <summary>Records the engine's runs into <paramref name="store"/> (none: kept in <see cref="Last"/> only).</summary>
    public static RunRecorder Install(GameEngine engine, string version, ReplayStore? store) =>
        engine.Services.TryGet<RunRecorder>() ?? new RunRecorder(engine, version, store);

    public static RunRecorder? Of(GameEngine engine) => engine.Services.TryGet<RunRecorder>();

    public ReplayStore? Store { get; set; }
    /// <summary>The replay the next runs are played from (and not saved), or null to record the player.</summary>
    public ReplayPlayer? Player { get; set; }
    /// <summary>The player's own route being driven in a mode ("city", "offroad"), when one is (null for the built-in levels).</summary>
    public Func<string, RunRoute?>? RouteOf { get; set; }
    /// <summary>The run under way, or null.</summary>
    public Replay? Current => _run;
    /// <summary>The bus the run under way records (known from its first step), or null.</summary>
    public BusController? Bus => _bus;
    /// <summary>The run that ended last.</summary>
    public Replay? Last { get; private set; }
    /// <summary>Where the last run was saved, or null.</summary>
    public string? LastSaved { get; private set; }
    /// <summary>Raised when a run ends, with the run.</summary>
    public event Action<Replay>? Ended;

    private void OnLoaded(Scene scene)
    {
        if (_run != null) Finish(RunEnd.Left);
        _bus = null;
        _sampler.Forget();
        bool city = scene.Name == SceneNames.City;
        if (!city && scene.Name != SceneNames.Offroad) return;
        var prefs = _engine.Prefs;
        int bus = Garage._index;
        string mode = city ? "city" : "offroad";
        var route = RouteOf?.Invoke(mode);
        _run = new Replay
        {
            GameVersion = _version,
            Mode = mode,
            Level = city ? LevelSelection.LevelNo : LevelSelectionM2.LevelNo,
            Route = route?.Id ?? "",
            RouteTitle = route?.Title ?? "",
            RouteText = route?.Text ?? Array.Empty<byte>(),
            Weather = prefs.GetInt(PrefKeys.Weather),
            Bus = bus,
            Paint = prefs.GetInt(PrefKeys.Body),
            Rim = prefs.GetInt(PrefKeys.Rim),
            HeadlightStyle = prefs.GetInt(PrefKeys.Light(bus + 1)),
            DeviceMemory = prefs.GetFloat(PrefKeys.RAM),
            RecordedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        };
        _bus = null;
        _engine.Log.Info($"Replay: recording {_run.LevelName}{(Player != null ? " (played from a replay)" : "")}");
    }

    private void OnStep(long step)
    {
        if (_run == null) return;
        long done = step - 1;
        if (done > 0 && done % Replay.StepsPerSecond == 0)
            _run.Checksums.Add(_bus is { } b && !b.IsDestroyed ? BusChecksum.Of(b.Body) : 0UL);
        if (done > 0 && done % GhostTrack.StepsPerPose == 0)
            _run.Track.Add(_bus is { IsDestroyed: false } g ? _sampler.Take(g) : GhostPose.None);
        Player?.Before(step);
    }

    DriverInput IDriverInputTap.OnStep(BusController bus, DriverInput decided)
    {
        if (_run == null) return decided;
        _bus ??= bus;
        if (bus != _bus) return decided;
        if (Player != null) decided = Player.InputAt(_run.Inputs.Count);
        _run.Inputs.Add(decided);
        return decided;
    }

    /// <summary>An action of the player's (or the autopilot's switch), done before the next physics step.</summary>
    public void Note(RunAction action, string name = "") => _run?.Events.Add(new RunEvent(_engine.Time.SceneSteps + 1, action, name));

    /// <summary>The level was completed now (its finish time).</summary>
    public void MarkFinish()
    {
        if (_run != null && _run.FinishStep < 0) _run.FinishStep = _engine.Time.SceneSteps;
    }

    /// <summary>The level's outcome panel showed: the run ends (with the score the panel shows).</summary>
    public void Outcome(RunEnd end)
    {
        if (_run == null) return;
        if (end == RunEnd.Finished) _run.Score = _engine.Scene.FindFirst<ScoreCard>(true)?.Shown?.Total ?? -1;
        Finish(end);
    }

    /// <summary>The game is closing: a run under way ends as left.</summary>
    public void Close()
    {
        if (_run != null) Finish(RunEnd.Left);
    }

    private void Finish(RunEnd end)
    {
        var run = _run!;
        _run = null;
        _bus = null;
        run.End = end;
        run.Steps = _engine.Time.SceneSteps;
        Last = run;
        LastSaved = null;
        string finish = run.FinishStep >= 0 ? string.Format(CultureInfo.InvariantCulture, ", finished at {0:0.00} s", run.FinishSeconds) : "";
        _engine.Log.Info($"Replay: {run.LevelName} {end.ToString().ToLowerInvariant()} after {run.Steps} steps{finish}");
        if (Player == null && Store != null)
        {
            try { LastSaved = Store.Save(run); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"Replay: could not be saved in {Store.Folder}: {e.Message}");
            }
        }
        Ended?.Invoke(run);
    }
}
