/*
 * Drives city level 4 without a window, taps the two indicator keys, then lets the steering cancel
 * the indicator, and checks that the run's events hold the two switches only. A recorder with a
 * current run is needed before the taps, so the level is loaded and run for three frames first.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

[Collection("statics")]
public class IndicatorRecorderTests
{
    [Fact]
    public void The_drivers_indicator_switches_are_kept_in_the_run_and_a_cancel_is_not()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 4, out _)!);
        host.RunFrames(3);
        var recorder = RunRecorder.Of(host.Engine)!;
        Assert.NotNull(recorder.Current);
        void Tap(Key k)
        {
            host.InputBackend.Press(k);
            host.RunFrames(1);
            host.InputBackend.Release(k);
            host.RunFrames(1);
        }
        Tap(Key.Q);
        Tap(Key.E);
        var ind = host.Scene.FindAll<TurnIndicators>().Single();
        // Out to 20 and back to 0 switches the indicator off with no key pressed, so the kept list
        // must still end at Right.
        ind.Track(20f, 0f);
        ind.Track(0f, 0f);
        Assert.Equal(Indicator.Off, ind.State);
        var kept = recorder.Current!.Events.Where(e => e.Action == RunAction.Indicator).Select(e => e.Name).ToList();
        Assert.Equal(new[] { "Left", "Right" }, kept);
    }
}
