using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>A watched run whose file has one changed input stops at the second it goes its own way, says so, and leaves to where the watch came from.</summary>
[Collection("statics")]
public class DivergedWatchTests
{
    [Theory]
    [InlineData(WatchOrigin.Menu, "Back to the replays")]
    [InlineData(WatchOrigin.Outcome, "Back to the menu")]
    [InlineData(WatchOrigin.CommandLine, "Quit")]
    public void A_run_with_one_changed_input_stops_at_its_second_with_a_notice_and_a_way_back(WatchOrigin origin, string back)
    {
        var run = WatchedDriverTests.DrivenRun;
        var changed = ReplayFile.Read(ReplayFile.Write(run));
        // The first step after 40 s with the foot down: the throttle's bits changed a little.
        int index = Enumerable.Range(2000, 2000).First(i => changed.Inputs[i].Throttle > 0.3f && !changed.Inputs[i].Handbrake);
        var input = changed.Inputs[index];
        input.Throttle = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(input.Throttle) ^ 0x01000000);
        changed.Inputs[index] = input;
        int second = (index + 1 + Replay.StepsPerSecond - 1) / Replay.StepsPerSecond;
        long due = (long)second * Replay.StepsPerSecond;

        using var host = WatchedDriverTests.Host();
        var engine = host.Engine;
        var backend = engine.Input.Backend;
        var watch = ReplayWatch.Of(engine);
        bool quit = false;
        watch.Quit = () => quit = true;
        Assert.Null(watch.Watch(changed, origin));
        watch.Replay_Speed(3);
        var notice = () => host.Scene.Find("Replay Diverged");
        int frames = 0;
        while (!watch.Diverged && frames++ < 20000)
        {
            // Up to the step that takes the checksum of that second, the run plays on.
            Assert.True(engine.Time.SceneSteps <= due, $"step {engine.Time.SceneSteps}: still playing past the checksum of {second} s");
            host.RunFrames(1);
        }
        Assert.True(watch.Diverged, "the changed run never stopped");
        Assert.Equal(second, watch.DivergedAt);
        Assert.InRange(engine.Time.SceneSteps, due + 1, due + 5);
        host.RunFrames(1);
        Assert.True(notice()!.ActiveInHierarchy);
        Assert.Equal($"This replay no longer matches the game: it went its own way at {second} s. It stops here.",
            notice()!.FindInChildren("Replay Diverged Line")!.GetComponent<Text>()!.Value);
        Assert.Equal(back, host.Scene.Find("Leave_Replay (Diverged)")!.FindInChildren("Label")!.GetComponent<Text>()!.Value);
        // Stopped: no step runs, and neither the pause nor the speeds start it again.
        long at = engine.Time.SceneSteps;
        WatchedDriverTests.Tap(host, Key.Space);
        WatchedDriverTests.Tap(host, Key.Digit2);
        WatchedDriverTests.Tap(host, Key.Right);
        watch.Pause_Replay();
        watch.Replay_Speed(2);
        Assert.False(UiSystem.For(engine).FindButton("Replay_Speed 3").IsClickable);
        Assert.False(UiSystem.For(engine).FindButton("Pause_Replay").IsClickable);
        host.RunFrames(30);
        Assert.False(watch.Paused);
        Assert.Equal(at, engine.Time.SceneSteps);
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.True(watch.Watching);

        var ui = UiSystem.For(engine);
        Assert.True(ui.Click(ui.FindButton("Leave_Replay (Diverged)").Button!));
        host.RunFrames(2);
        Assert.False(watch.Watching);
        Assert.False(engine.Prefs.InScratch);
        Assert.Same(backend, engine.Input.Backend);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(origin == WatchOrigin.CommandLine, quit);
        Assert.Equal(origin == WatchOrigin.CommandLine ? SceneNames.City : SceneNames.Main, host.Scene.Name);
        // From the menu's list, the menu opens on that list again.
        Assert.Equal(origin == WatchOrigin.Menu, host.Scene.FindFirst<Kerbside.Game.Menu.Main>()?.Replays_Panel?.ActiveInHierarchy ?? false);
        // The played run ended where it stopped, its checksum of that second the first to differ.
        Assert.Equal(RunEnd.Left, watch.Played!.End);
        Assert.Equal(run.Checksums.Take(second - 1), watch.Played.Checksums.Take(second - 1));
        Assert.NotEqual(run.Checksums[second - 1], watch.Played.Checksums[second - 1]);
    }
}
