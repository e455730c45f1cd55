using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Replays;
using Kerbside.Game.Settings;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>The ghost of a level's best run: kept beside it, driving along its track in the next run of the level, see-through and outside the simulation; the setting and a watched replay leave it out.</summary>
[Collection("statics")]
public class GhostTests
{
    private static HeadlessHost Recorded(string dir, out Replay run)
    {
        var catalogue = GameScenes.CreateCatalogue();
        var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var recorder = RunRecorder.Of(host.Engine)!;
        recorder.Store = new ReplayStore(dir);
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        Assert.Null(host.Scene.Find("Ghost Bus"));
        Assert.Null(Autopilot.Drive(host.Scene, true));
        recorder.Note(RunAction.AutopilotOn);
        Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
        run = recorder.Last!;
        Assert.Equal(RunEnd.Finished, run.End);
        return host;
    }

    private static void LoadAgain(HeadlessHost host) => host.Load(GameScenes.PrepareLevel(host.Engine.Scenes.Catalogue, "city", 0, out _)!);

    [Fact]
    public void The_best_runs_ghost_drives_its_track_in_the_next_run_see_through_and_outside_the_simulation()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-ghost-tests", Guid.NewGuid().ToString("N"));
        using var host = Recorded(dir, out var run);
        var store = new ReplayStore(dir);
        var track = store.BestTrack("city", 0, "");
        Assert.NotNull(track);
        Assert.Equal(run.Steps / GhostTrack.StepsPerPose, track!.Count);
        Assert.Equal(run.Track, track);

        LoadAgain(host);
        var ghost = host.Scene.Find("Ghost Bus")!;
        var body = ghost.GetComponent<GhostBus>()!.Body!;
        Assert.NotEmpty(ghost.GetComponentsInChildren<MeshRenderer>(true));
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material!.Transparent && !r.CastShadows));
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(true));

        // The player does not drive: the ghost goes on without the bus, where the best run's bus was.
        var bus = host.Scene.FindAll<BusController>().Single(b => b.GameObject.ActiveInHierarchy);
        foreach (double at in new[] { 10.0, 30.0, 60.0 })
        {
            host.AdvanceSeconds(at - (host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin));
            var expected = GhostTrack.At(track, host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin);
            Assert.False(expected.IsNone);
            Assert.True(body.ActiveSelf);
            Assert.True((ghost.Transform.Position - expected.Position).Length() < 0.01f, $"at {at} s the ghost is at {ghost.Transform.Position}, its track at {expected.Position}");
        }
        Assert.True((ghost.Transform.Position - bus.Transform.Position).Length() > 20f, "the ghost did not drive away from the standing bus");

        // Past the end of its track the ghost is gone.
        host.AdvanceSeconds(run.Steps / (double)Replay.StepsPerSecond + 1 - (host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin));
        Assert.False(body.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_setting_and_a_watched_replay_leave_the_ghost_out(bool watch)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-ghost-tests", Guid.NewGuid().ToString("N"));
        using var host = Recorded(dir, out var run);
        if (watch)
        {
            Assert.Null(ReplayWatch.Of(host.Engine).Watch(run, WatchOrigin.Outcome));
            host.RunFrames(2);
            Assert.True(ReplayWatch.Of(host.Engine).Watching);
        }
        else
        {
            GameSettings.Of(host.Engine).SetGhost(false);
            Assert.Equal(0, host.Engine.Prefs.GetInt(SettingsKeys.Ghost, 1));
            LoadAgain(host);
        }
        Assert.Null(host.Scene.Find("Ghost Bus"));
        if (!watch)
        {
            GameSettings.Of(host.Engine).SetGhost(true);
            LoadAgain(host);
            Assert.NotNull(host.Scene.Find("Ghost Bus"));
        }
    }
}
