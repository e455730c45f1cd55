using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>
/// A pause holds the bus: paused 0.1 s before the first stop starts, the stop's sequence runs out
/// under the pause panel and the bus stays where it is, driven by the autopilot or with Up held;
/// Resume gives it back as the stop left it, and it drives on.
/// </summary>
[Collection("statics")]
public class PauseHoldsTheBusTests
{
    private static readonly Dictionary<string, double> s_firstStop = new();
    private readonly ITestOutputHelper _out;

    public PauseHoldsTheBusTests(ITestOutputHelper output) => _out = output;

    /// <summary>The game time at which the autopilot's run first brakes at a stop (the same every run: the fixed step).</summary>
    private static double FirstStop(string mode)
    {
        lock (s_firstStop)
        {
            if (s_firstStop.TryGetValue(mode, out var t)) return t;
            using var run = StartDriving(mode);
            Assert.True(run.Host.RunUntil(() => run.Body.Drag >= BusSteps.BrakeDrag, 300), "the bus never reached a stop");
            return s_firstStop[mode] = run.Now;
        }
    }

    private static LevelPauseRun StartDriving(string mode)
    {
        var run = new LevelPauseRun(mode);
        run.Skip();
        Assert.Null(Autopilot.Drive(run.Host.Scene, true));
        return run;
    }

    [Theory]
    [InlineData("city", false)]
    [InlineData("city", true)]
    [InlineData("offroad", false)]
    [InlineData("offroad", true)]
    public void A_pause_just_before_a_stop_holds_the_bus_under_the_panel_until_Resume(string mode, bool upHeld)
    {
        double stop = FirstStop(mode);
        using var run = StartDriving(mode);
        run.Host.AdvanceSeconds(stop - 0.1 - run.Now);
        Assert.True(run.Body.Drag < BusSteps.BrakeDrag, "the stop began before the pause");
        Assert.Null(run.Click("Pause_Game"));
        double at = run.Now;
        if (upHeld)
        {
            Assert.Null(Autopilot.Drive(run.Host.Scene, false));
            run.Host.InputBackend.Press(Key.Up);
        }
        // Let the bus settle from its speed, then watch it through the stop's end, 40 s of game time.
        run.Host.AdvanceSeconds(4);
        var held = run.Bus.Transform.Position;
        double moved = 0;
        while (run.Now - at < 44)
        {
            run.Host.AdvanceSeconds(0.5);
            moved = Math.Max(moved, Vector3.Distance(held, run.Bus.Transform.Position));
            Assert.Equal(BusSteps.BrakeDrag, run.Body.Drag);
        }
        _out.WriteLine($"{mode}: stop at {stop:F2} s, moved at most {moved:F2} m under the panel");
        Assert.True(run.PausePanel.ActiveSelf);
        Assert.True(moved < 0.5, $"the bus moved {moved:F1} m under the pause panel");
        Assert.True(run.Bus.GetComponent<BusController>()!.DrivingLocked);

        // The stop ended under the panel and released the bus: Resume gives that back.
        Assert.Equal(BusSteps.DrivingDrag, PauseHold.Of(run.Body).WantedDrag);
        run.Host.InputBackend.Release(Key.Up);
        if (upHeld) Assert.Null(Autopilot.Drive(run.Host.Scene, true));
        Assert.Null(run.Click("Resume"));
        run.Host.RunFrames(1);
        Assert.Equal(BusSteps.DrivingDrag, run.Body.Drag);
        run.Host.AdvanceSeconds(8);
        Assert.True(Vector3.Distance(held, run.Bus.Transform.Position) > 5, "the bus did not drive on after Resume");
    }

    [Theory]
    [InlineData("city")]
    [InlineData("offroad")]
    public void Resume_during_a_stop_leaves_the_bus_braked_until_the_stop_lets_it_go(string mode)
    {
        double stop = FirstStop(mode);
        using var run = StartDriving(mode);
        run.Host.AdvanceSeconds(stop - 0.1 - run.Now);
        Assert.Null(run.Click("Pause_Game"));
        Assert.True(run.Host.RunUntil(() => run.PausePanel.ActiveSelf, 6));
        Assert.Null(run.Click("Resume"));
        run.Host.RunFrames(1);
        // The stop still runs: it braked the bus, so Resume keeps it braked.
        Assert.Equal(BusSteps.BrakeDrag, run.Body.Drag);
        Assert.True(run.Host.RunUntil(() => run.Body.Drag < BusSteps.BrakeDrag, 40), "the stop never let the bus go");
    }
}
