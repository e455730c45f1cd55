using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// Plays a replay's run: before each physics step the actions recorded for it (clicks by button
/// name, the pause and its resume, the headlights, the autopilot's switch), and in each step the
/// recorded commands instead of the player's controls and the autopilot's. Set it as the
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
            default:
                // The horn and the camera: kept in the file, nothing of the simulation.
                recorder?.Note(e.Action, e.Name);
                return;
        }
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
        if (ui.Click(button)) return;
        RunRecorder.Of(_engine)?.Note(RunAction.Click, name);
        foreach (var b in button.OnClick) _engine.Safe.Run(b.Action, $"button '{button.Name}' ({b.Describe})", button.GameObject);
    }
}
