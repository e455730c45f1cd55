using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Game.Replays;

/// <summary>
/// What the driver did that the simulation never reads (the horn, the camera, the indicators) is
/// kept in the run, plays again in the watched run just after its step and not before, and changes
/// no checksum: with it or without it (as older files have it) the run verifies.
/// </summary>
[Collection("statics")]
public class WatchedDriverTests(ITestOutputHelper output)
{
    private static readonly Lazy<Replay> s_run = new(Record);

    /// <summary>The run recorded here (city level 0, with the horn, two camera switches and an indicator).</summary>
    internal static Replay DrivenRun => s_run.Value;

    internal static HeadlessHost Host()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        return host;
    }

    /// <summary>City level 0 on the autopilot; on the way the driver sounds the horn, switches the camera by key and by button, and indicates left.</summary>
    private static Replay Record()
    {
        using var host = Host();
        host.Load(GameScenes.PrepareLevel(host.Engine.Scenes.Catalogue, "city", 0, out _)!);
        Assert.Null(Autopilot.Drive(host.Scene, true));
        var recorder = RunRecorder.Of(host.Engine)!;
        recorder.Note(RunAction.AutopilotOn);
        var camera = host.Scene.FindFirst<DrivingCamera>(true)!;
        Assert.True(host.RunUntil(() => camera.Enabled && host.Engine.Time.Time > 20, 60), "never driving");
        host.InputBackend.Press(Key.H);
        host.RunFrames(20);
        host.InputBackend.Release(Key.H);
        host.RunFrames(30);
        Tap(host, Key.C);
        Assert.Equal(DrivingView.Cab, camera.View);
        host.AdvanceSeconds(2);
        Tap(host, Key.Q);
        host.AdvanceSeconds(3);
        var ui = UiSystem.For(host.Engine);
        Assert.True(ui.Click(ui.FindButton(DrivingHud.ViewButtonName).Button!), "the view button is not clickable");
        host.RunFrames(1);
        Assert.Equal(DrivingView.High, camera.View);
        Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
        return recorder.Last!;
    }

    internal static void Tap(HeadlessHost host, Key key)
    {
        host.InputBackend.Press(key);
        host.RunFrames(1);
        host.InputBackend.Release(key);
        host.RunFrames(1);
    }

    private static bool Shown(RunAction a) => a is RunAction.Horn or RunAction.Camera or RunAction.Indicator;

    private static string Save(byte[] bytes, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void The_horn_the_camera_and_the_indicator_are_kept_and_a_file_with_or_without_them_verifies()
    {
        var run = s_run.Value;
        var kept = run.Events.Where(e => Shown(e.Action)).Select(e => (e.Action, e.Name)).ToList();
        Assert.Equal(new[]
        {
            (RunAction.Camera, "Chase"), (RunAction.Horn, "On"), (RunAction.Horn, "Off"), (RunAction.Camera, "Cab"),
            (RunAction.Indicator, "Left"), (RunAction.Camera, "High"),
        }, kept);
        // The horn is kept for as long as it sounded: 20 frames of the key, at least the shortest toot.
        var horn = run.Events.Where(e => e.Action == RunAction.Horn).ToList();
        Assert.InRange(horn[1].Step - horn[0].Step, 16, 20);
        var bytes = ReplayFile.Write(run);
        Assert.Equal(ReplayFile.Format, bytes[4]);
        Assert.Equal(run.Events, ReplayFile.Read(bytes).Events);
        var with = ReplayCheck.Run(Save(bytes, "with.kbr"));
        output.WriteLine(with.Message);
        Assert.Equal(0, with.ExitCode);
        Assert.Equal(run.Checksums, with.Played!.Checksums);
        Assert.Equal(run.Events, with.Played.Events);

        // As the game wrote it before it kept the horn and the camera (the indicator's action was in the file already).
        var older = ReplayFile.Read(bytes);
        older.Events.RemoveAll(e => e.Action is RunAction.Horn or RunAction.Camera);
        var without = ReplayCheck.Run(Save(ReplayFile.Write(older), "older.kbr"));
        output.WriteLine(without.Message);
        Assert.Equal(0, without.ExitCode);
        Assert.Equal(run.Checksums, without.Played!.Checksums);
    }

    /// <summary>The state each driver's action leaves, from the recording: the last one done by the end of <paramref name="steps"/>.</summary>
    private static (bool Horn, DrivingView View, bool Indicating) Expected(Replay run, long steps)
    {
        bool horn = false, indicating = false;
        var view = DrivingView.Chase;
        foreach (var e in run.Events)
        {
            if (e.Step > steps) break;
            if (e.Action == RunAction.Horn) horn = e.Name == "On";
            if (e.Action == RunAction.Camera) view = Enum.Parse<DrivingView>(e.Name);
            if (e.Action == RunAction.Indicator) indicating = true;
        }
        return (horn, view, indicating);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_run_plays_them_at_their_steps_until_the_viewer_picks_a_camera(bool viewerPicks)
    {
        var run = s_run.Value;
        using var host = Host();
        var watch = ReplayWatch.Of(host.Engine);
        Assert.Null(watch.Watch(run, WatchOrigin.Outcome));
        host.RunFrames(2);
        var camera = host.Scene.FindFirst<DrivingCamera>(true)!;
        var bus = camera.Target!;
        var sound = bus.GetComponent<BusEngineSound>()!;
        var indicators = host.Scene.FindAll<TurnIndicators>(true).Single(t => t.Bus == bus);
        long indicated = run.Events.First(e => e.Action == RunAction.Indicator).Step;
        if (viewerPicks)
        {
            // Before the driver's first switch: the viewer steps on from the chase view to the cab's.
            Tap(host, Key.C);
            Assert.Equal(WatchCamera.Cab, watch.ChosenCamera);
        }
        watch.Replay_Speed(3);
        bool hornHeard = false, indicatorSeen = false;
        int frames = 0;
        while (watch.Watching && frames++ < 20000)
        {
            host.RunFrames(1);
            if (!watch.Watching) break;
            long steps = host.Engine.Time.SceneSteps;
            var (horn, view, indicating) = Expected(run, steps);
            Assert.True(horn == sound.HornSource.IsPlaying, $"step {steps}: the horn {(horn ? "silent" : "sounding")}");
            Assert.Equal(viewerPicks ? DrivingView.Cab : view, camera.View);
            hornHeard |= horn;
            if (steps < indicated) Assert.Equal(Indicator.Off, indicators.State);
            else if (!indicatorSeen)
            {
                // The frame that played its step: the left side blinks.
                Assert.Equal(Indicator.Left, indicators.State);
                indicatorSeen = true;
            }
        }
        Assert.True(hornHeard && indicatorSeen, "the horn or the indicator never played");
        Assert.False(watch.Watching);
        Assert.False(watch.Diverged);
        Assert.Equal(run.Checksums, watch.Played!.Checksums);
        // The played run keeps the driver's actions as they were, not the viewer's camera.
        Assert.Equal(run.Events.Where(e => Shown(e.Action)), watch.Played.Events.Where(e => Shown(e.Action)));
    }
}
