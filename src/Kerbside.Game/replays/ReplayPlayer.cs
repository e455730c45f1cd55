using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// Plays a replay's run: before each physics step the actions recorded for it (clicks by button
/// name, the pause and its resume, the headlights, the autopilot's switch), and in each step the
/// recorded commands instead of the player's controls and the autopilot's. What the driver did
/// that the simulation never reads plays too: the indicators switch, the horn sounds (<see cref="Horn"/>)
/// and the driving camera takes the driver's views while <see cref="FollowDriverCamera"/>. Set it as the
/// <see cref="RunRecorder.Player"/> before the level's scene loads.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameEngine _engine;
    private int _next;

    public ReplayPlayer(GameEngine engine, Replay replay)
    {
        _engine = engine;
        Replay = replay;
    }

    public Replay Replay { get; }
    /// <summary>True while the driver held the horn (the bus's engine sound plays it).</summary>
    public bool Horn { get; private set; }
    /// <summary>Whether the driving camera takes the driver's views (false once a viewer chose a camera of their own).</summary>
    public bool FollowDriverCamera { get; set; } = true;

    /// <summary>The commands of the bus's step <paramref name="index"/> (0 is the first); released pedals past the end.</summary>
    public DriverInput InputAt(int index) => index < Replay.Inputs.Count ? Replay.Inputs[index] : new DriverInput(0, 0, 0, handbrake: true);

    /// <summary>Does what was done before physics step <paramref name="step"/>.</summary>
    public void Before(long step)
    {
        var events = Replay.Events;
        while (_next < events.Count && events[_next].Step <= step) Perform(events[_next++]);
    }

    private void Perform(RunEvent e)
    {
        var scene = _engine.Scene;
        var recorder = RunRecorder.Of(_engine);
        switch (e.Action)
        {
            case RunAction.Click:
                Click(e.Name);
                return;
            case RunAction.Pause:
                recorder?.Note(e.Action);
                scene.FindFirst<PauseKeys>()?.Pause?.Invoke();
                return;
            case RunAction.Resume:
                recorder?.Note(e.Action);
                scene.FindFirst<PauseKeys>()?.Resume?.Invoke();
                return;
            case RunAction.Headlights:
                recorder?.Note(e.Action);
                scene.FindFirst<HeadlightKey>()?.Toggle();
                return;
            case RunAction.Reset:
                recorder?.Note(e.Action);
                BusReset.Find(scene)?.Reset_Bus();
                return;
            case RunAction.AutopilotOn:
            case RunAction.AutopilotOff:
                recorder?.Note(e.Action);
                if (Autopilot.Drive(scene, e.Action == RunAction.AutopilotOn) is { } why) _engine.Log.Warning($"Replay: the autopilot's switch at step {e.Step}: {why}");
                return;
            case RunAction.Horn:
                recorder?.Note(e.Action, e.Name);
                Horn = e.Name == HornOn;
                return;
            case RunAction.Camera:
                recorder?.Note(e.Action, e.Name);
                if (FollowDriverCamera && Enum.TryParse<DrivingView>(e.Name, out var view) && Enum.IsDefined(view)) scene.FindFirst<DrivingCamera>(includeInactive: true)?.SetView(view);
                return;
            case RunAction.Indicator:
                recorder?.Note(e.Action, e.Name);
                if (Enum.TryParse<Indicator>(e.Name, out var side) && side is Indicator.Left or Indicator.Right) IndicatorsOf(scene, recorder?.Bus)?.Toggle(side);
                return;
            default:
                recorder?.Note(e.Action, e.Name);
                return;
        }
    }

    /// <summary>The horn's action names: sounding from the step, and quiet again.</summary>
    public const string HornOn = "On", HornOff = "Off";

    /// <summary>The recorded bus's indicators (the first bus's, before the bus is known).</summary>
    private static TurnIndicators? IndicatorsOf(Scene scene, BusController? bus)
    {
        TurnIndicators? first = null;
        foreach (var t in scene.FindAll<TurnIndicators>(includeInactive: true))
        {
            if (bus != null && t.Bus == bus) return t;
            first ??= t;
        }
        return first;
    }

    /// <summary>
    /// Clicks the button as the player did. Panels that show after a wait started by a frame may
    /// show a frame later here: a button that is there but not clickable yet has its bindings called.
    /// </summary>
    private void Click(string name)
    {
        var ui = UiSystem.For(_engine);
        var look = ui.FindButton(name);
        if (look.Button is not { } button)
        {
            _engine.Log.Warning($"Replay: no button '{name}' to click");
            return;
        }
        // The driving camera's button: the driver's views follow only while the viewer has not chosen one.
        if (name == DrivingHud.ViewButtonName && !FollowDriverCamera)
        {
            RunRecorder.Of(_engine)?.Note(RunAction.Click, name);
            return;
        }
        if (ui.Click(button)) return;
        RunRecorder.Of(_engine)?.Note(RunAction.Click, name);
        foreach (var b in button.OnClick) _engine.Safe.Run(b.Action, $"button '{button.Name}' ({b.Describe})", button.GameObject);
    }
}
