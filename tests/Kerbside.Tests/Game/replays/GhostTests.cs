/*
 * Records real runs of the city level with the autopilot on a headless host, then loads the level
 * again and compares the ghost with the recorded track. Recorded and LoadAgain are those two
 * halves: the first leaves the best run in a store, the second starts the run that shows it, on
 * the same host. Every store lives in a new temporary folder, so no test sees another's runs. The
 * indicator test and the older-format test skip the full run and build their poses or file bytes
 * by hand.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using System.Numerics;
using Kerbside.Engine.Animation;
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
    /// <summary>
    /// Plays one full run and returns the host still open, which the caller must dispose of. The
    /// store is set before the level loads, so the run starts with an empty folder and can have no
    /// ghost of its own.
    /// </summary>
    private static HeadlessHost Recorded(string dir, out Replay run)
    {
        var catalogue = GameScenes.CreateCatalogue();
        var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        // The instance is static and outlives any one host, so it is cleared before the level
        // loads.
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

    /// <summary>
    /// Reuses the host with its recorder and store, so the run just recorded is the one whose ghost
    /// appears.
    /// </summary>
    private static void LoadAgain(HeadlessHost host) => host.Load(GameScenes.PrepareLevel(host.Engine.Scenes.Catalogue, "city", 0, out _)!);

    [Fact]
    public void The_best_runs_ghost_drives_its_track_in_the_next_run_see_through_and_outside_the_simulation()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-ghost-tests", Guid.NewGuid().ToString("N"));
        using var host = Recorded(dir, out var run);
        var store = new ReplayStore(dir);
        var track = store.BestTrack("city", 0, "");
        Assert.NotNull(track);
        // Whole-number division: steps after the last full pose leave no pose. With 5 steps to a
        // pose, 1003 steps give 200 poses.
        Assert.Equal(run.Steps / GhostTrack.StepsPerPose, track!.Count);
        Assert.Equal(run.Track, track);

        LoadAgain(host);
        var ghost = host.Scene.Find("Ghost Bus")!;
        var body = ghost.GetComponent<GhostBus>()!.Body!;
        Assert.NotEmpty(ghost.GetComponentsInChildren<MeshRenderer>(true));
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material!.Transparent && !r.CastShadows));
        // Without colliders, rigid bodies or sound sources the ghost can neither push anything in
        // the level nor be heard.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(true));

        // The player does not drive: the ghost goes on without the bus, where the best run's bus was.
        var bus = host.Scene.FindAll<BusController>().Single(b => b.GameObject.ActiveInHierarchy);
        foreach (double at in new[] { 10.0, 30.0, 60.0 })
        {
            // The method takes a duration, while the list holds times of the run, so the time
            // already run is taken off: the second turn advances about 20 s to reach 30 s.
            host.AdvanceSeconds(at - (host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin));
            // The expected place is taken at the time really reached, since fixed steps need not
            // land on the listed second.
            var expected = GhostTrack.At(track, host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin);
            Assert.False(expected.IsNone);
            Assert.True(body.ActiveSelf);
            Assert.True((ghost.Transform.Position - expected.Position).Length() < 0.01f, $"at {at} s the ghost is at {ghost.Transform.Position}, its track at {expected.Position}");
        }
        Assert.True((ghost.Transform.Position - bus.Transform.Position).Length() > 20f, "the ghost did not drive away from the standing bus");

        // Past the end of its track the ghost is gone.
        host.AdvanceSeconds(run.Steps / (double)Replay.StepsPerSecond + 1 - (host.Engine.Time.FixedTimeAsDouble - host.Engine.Time.FixedOrigin));
        // Only the body is switched off; the object that carries GhostBus was found through the
        // scene and is not what disappears.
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
            // The default given here is 1, so reading 0 shows that the choice was really stored
            // and not just absent.
            Assert.Equal(0, host.Engine.Prefs.GetInt(SettingsKeys.Ghost, 1));
            LoadAgain(host);
        }
        Assert.Null(host.Scene.Find("Ghost Bus"));
        if (!watch)
        {
            // Turning the setting on again brings the ghost back, which shows that the track was
            // there all along and the setting alone kept it out.
            GameSettings.Of(host.Engine).SetGhost(true);
            LoadAgain(host);
            Assert.NotNull(host.Scene.Find("Ghost Bus"));
        }
    }

    /// <summary>What the bus's wheels, door and speed were at the end of a step the track keeps a pose for.</summary>
    private sealed record Seen(long Step, float Steer, float Speed, bool Door, Vector3[] Places, Vector3[] Axles);

    [Fact]
    public void The_ghosts_wheels_steer_roll_and_ride_and_its_door_opens_as_the_bus_did_at_each_pose()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-ghost-tests", Guid.NewGuid().ToString("N"));
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var recorder = RunRecorder.Of(host.Engine)!;
        recorder.Store = new ReplayStore(dir);
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        var bus = host.Scene.FindAll<BusController>().Single(b => b.GameObject.ActiveInHierarchy);
        var door = bus.GameObject.FindInChildren("Door")!.GetComponent<Animator>()!;
        // Keyed by the number of steps done, so that the later run can look up what the bus did at
        // the same step.
        var seen = new Dictionary<long, Seen>();
        // After the recorder's own hook: the bus as the recorder took it.
        host.Engine.BeforeFixedStep += step =>
        {
            // The hook runs before a step, so the bus still stands as the previous step left it:
            // before step 6 it shows the state after step 5, the moment of pose 0.
            long done = step - 1;
            // Skips moments outside the recorded run and steps that have no pose.
            if (recorder.Current == null || recorder.Last != null || done <= 0 || done % GhostTrack.StepsPerPose != 0) return;
            var w = bus.WheelVisuals.Select(v => v!).ToArray();
            // The wheel's own X axis is kept instead of its full rotation: rolling turns the wheel
            // about that axis and leaves it alone, so only steering moves it.
            seen[done] = new Seen(done, bus.Wheels[0].SteerAngle, bus.ForwardSpeed, door.GetBool("open"),
                w.Select(v => v.LocalPosition).ToArray(), w.Select(v => Vector3.Transform(Vector3.UnitX, v.LocalRotation)).ToArray());
        };
        Assert.Null(Autopilot.Drive(host.Scene, true));
        recorder.Note(RunAction.AutopilotOn);
        Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
        var run = recorder.Last!;
        Assert.Equal(RunEnd.Finished, run.End);

        // The record: each pose as the bus was.
        var track = new ReplayStore(dir).BestTrack("city", 0, "")!;
        Assert.Equal(run.Track, track);
        foreach (var s in seen.Values)
        {
            // Pose 0 belongs to step 5, not to step 0, hence the minus one: step 100 is pose 19.
            var pose = track[(int)(s.Step / GhostTrack.StepsPerPose) - 1];
            // Steering and speed are compared exactly, so the track must keep them unrounded. The
            // wheels are rebuilt from their stored drops and get a tolerance.
            Assert.Equal((s.Steer, s.Speed, s.Door), (pose.Steer, pose.Speed, pose.Flags.HasFlag(GhostFlags.DoorOpen)));
            for (int w = 0; w < 4; w++)
                Assert.True((GhostBus.WheelPlace(w, pose.Drop(w)) - s.Places[w]).Length() < 0.003f, $"wheel {w} at step {s.Step}");
        }
        // The run steered both ways, stood with its door open at the stops and drove with it shut.
        Assert.Contains(track, p => p.Steer > 10f);
        // These checks make sure that the run contained each situation; without them the
        // comparisons could pass on a run that never steered or opened its door.
        Assert.Contains(track, p => p.Steer < -10f);
        Assert.Contains(track, p => p.Flags.HasFlag(GhostFlags.DoorOpen) && MathF.Abs(p.Speed) < 0.05f);
        Assert.Contains(track, p => !p.Flags.HasFlag(GhostFlags.DoorOpen) && p.Speed > 5f);

        // The ghost of the next run, a frame on each pose: its wheels and door as the bus's were then.
        host.FrameDelta = 0.1;
        LoadAgain(host);
        var ghost = host.Scene.Find("Ghost Bus")!.GetComponent<GhostBus>()!;
        host.RunFrames(1);
        Assert.All(ghost.Wheels, Assert.NotNull);
        Assert.NotNull(ghost.Door);
        var leaf = ghost.Door!.GameObject.Transform.Children[0];
        // The wheel's rotation on the last compared frame. It is cleared whenever a frame has no
        // sample, so a turn is never measured across a gap.
        Quaternion? rear = null;
        long last = -1;
        int checkedPoses = 0, rolling = 0, standing = 0, opened = 0, shut = 0;
        bool? doorWas = null;
        double doorSince = 0;
        // Ends two poses early, before the track runs out and the ghost disappears.
        while (host.Engine.Time.SceneSteps < run.Steps - 10)
        {
            host.RunFrames(1);
            long at = host.Engine.Time.SceneSteps;
            if (!seen.TryGetValue(at, out var s)) { rear = null; continue; }
            checkedPoses++;
            Assert.Equal(s.Door, ghost.Door.GetBool("open"));
            for (int w = 0; w < 4; w++)
            {
                var wheel = ghost.Wheels[w]!;
                Assert.True((wheel.LocalPosition - s.Places[w]).Length() < 0.003f, $"wheel {w} at step {at}: {wheel.LocalPosition} against {s.Places[w]}");
                Assert.True((Vector3.Transform(Vector3.UnitX, wheel.LocalRotation) - s.Axles[w]).Length() < 0.002f, $"wheel {w}'s steering at step {at}");
            }
            // The rear wheel turns by the distance rolled since the frame before: nothing while the bus stands.
            var now = ghost.Wheels[2]!.LocalRotation;
            // Compares only two neighbouring poses, 5 steps or 0.1 s apart, because the expected
            // roll below is worked out for exactly that time.
            if (rear is { } before && last == at - 5 && seen.TryGetValue(last, out var b))
            {
                // The angle between two rotations is twice the arc cosine of their dot product.
                // The absolute value is needed because a quaternion and its negative are the same
                // rotation, and the minimum keeps rounding from pushing the value above 1, where
                // the arc cosine is undefined.
                double turned = 2 * Math.Acos(Math.Min(1.0, Math.Abs(Quaternion.Dot(before, now))));
                // Distance is the mean of the two speeds times 0.1 s, and dividing by the wheel's
                // radius turns it into radians.
                double expected = Math.Abs((b.Speed + s.Speed) / 2 * 0.1 / BusController.WheelRadius);
                // The measured angle cannot exceed half a turn: a roll of 3.5 rad would read as
                // 2.78. Frames that roll further than about 2.83 rad are therefore left out.
                if (expected < Math.PI * 0.9)
                {
                    Assert.True(Math.Abs(turned - expected) < 0.02, $"at step {at} the wheel turned {turned:F3} rad, the bus rolled {expected:F3}");
                    if (expected > 0.5) rolling++;
                    if (expected < 1e-4) standing++;
                }
            }
            rear = now;
            last = at;
            // The door's leaves swing open after it opens and are shut again after it shuts.
            if (doorWas != s.Door) { doorWas = s.Door; doorSince = at; }
            else if (at - doorSince >= 50)
            {
                // A dot product under 0.999 means that the leaf is turned by more than about 5
                // degrees. The wait of 50 steps, one second, gives it time to finish swinging.
                bool leafOpen = Quaternion.Dot(leaf.LocalRotation, Quaternion.Identity) < 0.999f;
                Assert.Equal(s.Door, leafOpen);
                if (s.Door) opened++; else shut++;
            }
        }
        // Counts how much was compared, so that the test cannot pass because the loop skipped
        // nearly every frame.
        Assert.True(checkedPoses > 500, $"{checkedPoses} poses checked");
        Assert.True(rolling > 100 && standing > 10 && opened > 5 && shut > 100, $"rolling {rolling}, standing {standing}, open {opened}, shut {shut}");
    }

    public static TheoryData<Indicator, GhostFlags> Sides() => new()
    {
        { Indicator.Left, GhostFlags.LeftLit },
        { Indicator.Right, GhostFlags.RightLit },
    };

    /// <summary>The lamps of the side that blinks are taken while lit, and the ghost's lamps of that side light from the pose they were lit in to the pose they went out.</summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void The_ghosts_indicator_lamps_blink_as_the_buses_were_lit(Indicator side, GhostFlags lit)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue) { FrameDelta = 0.1 };
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        host.RunFrames(2);
        var bus = host.Scene.FindAll<BusController>().Single(b => b.GameObject.ActiveInHierarchy);
        var indicators = bus.GetComponent<TurnIndicators>()!;
        var sampler = new GhostSampler();
        // The mask leaves only the two lamp flags, so the door or any other flag cannot disturb
        // the comparison.
        Assert.Equal(GhostFlags.None, sampler.Take(bus).Flags & (GhostFlags.LeftLit | GhostFlags.RightLit));
        indicators.Set(side);
        Assert.True(indicators.LampLit);
        Assert.Equal(lit, sampler.Take(bus).Flags & (GhostFlags.LeftLit | GhostFlags.RightLit));
        // Three quarters of a period after lighting, the lamp is in its dark part although the
        // indicator is still set. The sample must follow the lamp, not the switch.
        host.AdvanceSeconds(TurnIndicators.BlinkPeriod * 0.75);
        Assert.False(indicators.LampLit);
        Assert.Equal(GhostFlags.None, sampler.Take(bus).Flags & (GhostFlags.LeftLit | GhostFlags.RightLit));

        // A track lit in poses 20 to 23 (from 2.1 s of the run to pose 24's 2.5 s): the ghost's lamp of that side shows then, the other never.
        var track = Enumerable.Range(0, 60).Select(k => new GhostPose(new Vector3(0, 0, k), Quaternion.Identity) { Flags = k is >= 20 and < 24 ? lit : GhostFlags.None }).ToList();
        // A small ghost built by hand: the component gets only its body and track, so it has to
        // find the two lamp objects beneath the body itself.
        var root = host.Scene.Create("Test Ghost");
        var body = host.Scene.Create("Look", root);
        var left = host.Scene.Create("Indicators Left", body);
        var right = host.Scene.Create("Indicators Right", body);
        // Both lamps start off, so one seen lit must have been switched on by the ghost.
        left.SetActive(false);
        right.SetActive(false);
        var ghost = root.AddComponent<GhostBus>();
        ghost.Body = body;
        ghost.Track = track;
        var (mine, other) = side == Indicator.Left ? (left, right) : (right, left);
        double origin = host.Engine.Time.FixedOrigin;
        // One fixed step per frame, fine enough to stop on either side of a pose's edge.
        host.FrameDelta = 0.02;
        // Pose k is due at (k + 1) / 10 s, so the lamp should light at 2.1 s and go out at 2.5 s.
        // Each edge is checked one step before and right on it.
        foreach (var (at, on) in new[] { (2.08, false), (2.1, true), (2.48, true), (2.5, false) })
        {
            host.AdvanceSeconds(origin + at - host.Engine.Time.FixedTimeAsDouble);
            // Slightly more than half a step of 0.02 s, so a clock that is a whole step off fails
            // here and not in the lamp checks.
            Assert.True(Math.Abs(host.Engine.Time.FixedTimeAsDouble - origin - at) < 0.011, $"at {host.Engine.Time.FixedTimeAsDouble - origin} s, not {at} s");
            Assert.Equal(on, mine.ActiveSelf);
            Assert.False(other.ActiveSelf);
        }
    }

    /// <summary>A ghost track of the older version (the place alone) still reads and drives a built-in level's ghost, with wheels that stand and a shut door; no route's.</summary>
    [Fact]
    public void An_older_ghost_track_still_reads_as_a_built_in_levels_path()
    {
        var mem = new MemoryStream();
        // The inner block matters: closing the writer and the compressor flushes the last bytes,
        // and leaving the stream open allows it to be read afterwards.
        using (var gz = new System.IO.Compression.GZipStream(mem, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(gz))
        {
            w.Write("KBGH"u8);
            w.Write(1);
            // The number of poses, matching the loop below. Each pose is seven floats, three for
            // the place and four for a rotation that is the identity here; pose 2 stands at (2,
            // 0.5, 4).
            w.Write(3);
            for (int k = 0; k < 3; k++)
                foreach (float f in new[] { k, 0.5f, 2f * k, 0f, 0f, 0f, 1f }) w.Write(f);
        }
        var track = GhostTrack.Read(mem.ToArray(), out ulong route);
        Assert.Equal(0UL, route);
        Assert.Equal(new[] { new GhostPose(new Vector3(0, 0.5f, 0), Quaternion.Identity), new GhostPose(new Vector3(1, 0.5f, 2), Quaternion.Identity), new GhostPose(new Vector3(2, 0.5f, 4), Quaternion.Identity) }, track);
        // What the older format does not hold reads as zero: straight wheels, no speed, no drops
        // and a shut door.
        Assert.All(track, p => Assert.Equal((0f, 0f, 0u, GhostFlags.None), (p.Steer, p.Speed, p.Drops, p.Flags)));

        string dir = Path.Combine(Path.GetTempPath(), "kerbside-ghost-tests", Guid.NewGuid().ToString("N"));
        var store = new ReplayStore(dir);
        // The files are written past the store, so the folder has to be made here first.
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(store.GhostPath("city", 1, ""), mem.ToArray());
        File.WriteAllBytes(store.GhostPath("city", 1, "my-route"), mem.ToArray());
        Assert.Equal(track, store.BestTrack("city", 1, ""));
        // The same bytes are refused for a route: the file names none, its route reading as 0, so
        // it cannot be matched to the route given here.
        Assert.Null(store.BestTrack("city", 1, "my-route", [1, 2, 3]));
    }
}
