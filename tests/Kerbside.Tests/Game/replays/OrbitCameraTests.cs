/*
 * Plays a recorded run back in a windowless host and works the watcher's cameras from a single
 * long test. Its parts depend on their order: stepping through the cameras leaves the orbit camera
 * on, the paused drags then turn it, the limits push it to its ends, and the rest of the run is
 * played with it still moving. Drag makes the pointer moves and AssertPlaced checks the result
 * after them. The closing comparison with the recorded checksums shows that none of this touched
 * the simulation.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>The watcher's cameras: the key, the pad and the bar step through every view and the orbit camera, which turns and zooms within its limits, outside the bus and above the ground, and the run still matches every checksum.</summary>
[Collection("statics")]
public class OrbitCameraTests
{
    /// <summary>
    /// Gives the press, each part of the move and the release a frame of their own, so the camera
    /// sees a drag and not a jump. A move of (100, -40) over 10 frames goes (10, -4) a frame. With
    /// frames at 0 the loop would be skipped and the pointer would only move as it is released.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 by, int frames)
    {
        host.InputBackend.SetPointer(from, true);
        host.RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            host.InputBackend.SetPointer(from + by * i / frames, true);
            host.RunFrames(1);
        }
        host.InputBackend.SetPointer(from + by, false);
        host.RunFrames(1);
    }

    /// <summary>The orbit camera is where the rules want it: outside the bus's box and above the (flat) street.</summary>
    private static void AssertPlaced(OrbitCamera orbit, BusController bus)
    {
        var at = orbit.Transform.Position;
        // Measured in the bus's own axes, so the box test holds whichever way the bus is heading.
        // The camera counts as inside only when all three axes are within the box grown by 0.3;
        // being over the roof or beside a wall is allowed.
        var local = bus.Transform.InverseTransformPoint(at);
        bool inside = MathF.Abs(local.X) < BusController.BusWidth / 2 + 0.3f && MathF.Abs(local.Z) < BusController.BusLength / 2 + 0.3f
            && local.Y > -0.3f && local.Y < BusController.BusHeight + 0.3f;
        Assert.False(inside, $"the camera at {local} is inside the bus");
        Assert.True(at.Y > bus.Transform.Position.Y + 1f, $"the camera at {at} is at or under the street ({bus.Transform.Position.Y:0.00})");
        // The 0.01 at both ends leaves room for float rounding. The floor is NearestOverhead and
        // not MinDistance, which the zoom checks further down hold orbit.Distance to: the measured
        // distance to the pivot has its own lower bound.
        Assert.InRange(Vector3.Distance(at, orbit.Pivot), OrbitCamera.NearestOverhead - 0.01f, OrbitCamera.MaxDistance + 0.01f);
    }

    [Fact]
    public void Every_camera_and_the_orbit_one_take_turns_and_the_orbit_keeps_its_limits_while_the_run_matches_every_checksum()
    {
        var run = WatchedDriverTests.DrivenRun;
        using var host = WatchedDriverTests.Host();
        var watch = ReplayWatch.Of(host.Engine);
        Assert.Null(watch.Watch(run, WatchOrigin.Outcome));
        watch.Replay_Speed(3);
        // 1500 steps are 30 s of the run at 50 steps a second. The checks that follow need the
        // driver's own switches of view to have been played by then.
        Assert.True(host.RunUntil(() => host.Engine.Time.SceneSteps > 1500, 60), "the watch never got going");
        var driving = host.Scene.FindFirst<DrivingCamera>(true)!;
        var bus = driving.Target!;
        var orbit = watch.Orbit!;
        var label = host.Scene.Find("Replay_Camera")!.FindInChildren("Label")!.GetComponent<Text>()!;
        // Following the driver, who switched to the cab and then the high view.
        Assert.Null(watch.ChosenCamera);
        Assert.Equal(WatchCamera.High, watch.ShownCamera);
        Assert.Equal("Driver: High", label.Value);
        var ui = UiSystem.For(host.Engine);
        (Action Press, WatchCamera Shown)[] turns =
        {
            (() => { Assert.True(ui.Click(ui.FindButton("Replay_Camera").Button!)); host.RunFrames(1); }, WatchCamera.Orbit),
            (() => WatchedDriverTests.Tap(host, Key.C), WatchCamera.Chase),
            (() => { host.InputBackend.PressPad(PadButton.Back); host.RunFrames(1); host.InputBackend.ReleasePad(PadButton.Back); host.RunFrames(1); }, WatchCamera.Cab),
            (() => WatchedDriverTests.Tap(host, Key.C), WatchCamera.High),
            (() => WatchedDriverTests.Tap(host, Key.C), WatchCamera.Orbit),
        };
        // The turns start from High, the driver's view. Four presses go through Orbit, Chase, Cab
        // and back to High, and the fifth leaves the orbit camera on, which everything after this
        // loop relies on. Button, key and pad are mixed to show that they step through one shared
        // order.
        foreach (var (press, shown) in turns)
        {
            press();
            Assert.Equal(shown, watch.ChosenCamera);
            Assert.Equal($"Camera: {shown}", label.Value);
            Assert.Equal(shown == WatchCamera.Orbit, orbit.On);
            // Chase, Cab and High share the one driving camera and differ only in its View, so the
            // object alone cannot tell them apart; the line below checks the view as well.
            Assert.Same(shown == WatchCamera.Orbit ? orbit.Camera : driving.Camera, Camera.Current(host.Engine));
            if (shown != WatchCamera.Orbit) Assert.Equal(shown.ToString(), driving.View.ToString());
        }
        AssertPlaced(orbit, bus);

        // Paused, the drag still turns it: it runs on real time and reads nothing of the run.
        watch.Pause_Replay();
        host.RunFrames(1);
        long paused = host.Engine.Time.SceneSteps;
        float yaw = orbit.Yaw, pitch = orbit.Pitch;
        Drag(host, new Vector2(640, 420), new Vector2(100, -40), 10);
        // The move of 100 across adds to the yaw and the -40 in y takes from the pitch, compared
        // to 3 decimals. This holds only while the pitch stays clear of its limits, where it would
        // be cut short.
        Assert.Equal(yaw + 100 * OrbitCamera.DegreesPerPixel, orbit.Yaw, 3);
        Assert.Equal(pitch - 40 * OrbitCamera.DegreesPerPixel, orbit.Pitch, 3);
        Assert.Equal(paused, host.Engine.Time.SceneSteps);
        // A press on the bar's buttons is theirs, not a drag.
        yaw = orbit.Yaw;
        Drag(host, ui.FindButton("Replay_Speed 0").Button!.RectTransform.CanvasRect.Center, new Vector2(200, 0), 10);
        Assert.Equal(yaw, orbit.Yaw, 3);
        // Choosing a speed also ends the pause made above, so the limits are tried with the run
        // moving.
        watch.Replay_Speed(3);

        // The limits, from both sides, while the run plays on (keys, stick and triggers turn it on real time: frames, not game seconds).
        (Action Do, Func<bool> Held, string What)[] limits =
        {
            (() => Drag(host, new Vector2(640, 600), new Vector2(0, -500), 10), () => orbit.Pitch == OrbitCamera.MinPitch, "dragged under the street"),
            (() => Drag(host, new Vector2(640, 150), new Vector2(0, 500), 10), () => orbit.Pitch == OrbitCamera.MaxPitch, "dragged over the top"),
            (() => { host.InputBackend.Press(Key.S); host.RunFrames(120); host.InputBackend.Release(Key.S); host.RunFrames(1); }, () => orbit.Pitch == OrbitCamera.MinPitch, "held S"),
            (() => { host.InputBackend.SetRightStick(new Vector2(0, 1)); host.RunFrames(18); host.InputBackend.SetRightStick(Vector2.Zero); host.RunFrames(1); },
                () => orbit.Pitch > OrbitCamera.MinPitch + 10 && orbit.Pitch < OrbitCamera.MinPitch + 40, "the stick up a little"),
            (() => { host.InputBackend.Scroll(40); host.RunFrames(2); }, () => orbit.Distance == OrbitCamera.MinDistance, "wheeled all the way in"),
            (() => { host.InputBackend.Scroll(-2); host.RunFrames(2); }, () => Math.Abs(orbit.Distance - OrbitCamera.MinDistance / OrbitCamera.ZoomPerNotch / OrbitCamera.ZoomPerNotch) < 0.01f, "two notches out"),
            (() => { host.InputBackend.Press(Key.Down); host.RunFrames(300); host.InputBackend.Release(Key.Down); host.RunFrames(1); }, () => orbit.Distance == OrbitCamera.MaxDistance, "held ↓"),
            (() => { host.InputBackend.SetPad(true, Vector2.Zero, 0, 1); host.RunFrames(300); host.InputBackend.SetPad(true, Vector2.Zero); host.RunFrames(1); }, () => orbit.Distance == OrbitCamera.MinDistance, "the right trigger held"),
        };
        // Each entry starts where the one before left the camera, so their order matters. Holding
        // S has the whole range to travel because the drag before it ended at MaxPitch, the
        // stick's 10 to 40 degrees are counted up from MinPitch, and the two notches out are
        // worked out from MinDistance. The == checks need the camera to stop exactly on a limit,
        // not merely near it.
        foreach (var (act, held, what) in limits)
        {
            act();
            Assert.True(held(), $"{what}: pitch {orbit.Pitch:0.0}°, distance {orbit.Distance:0.0} m");
            AssertPlaced(orbit, bus);
        }
        int frames = 0;
        // The cap of 20000 frames keeps a watch that never ends from hanging the test; the check
        // after the loop then fails.
        while (watch.Watching && frames++ < 20000)
        {
            // Frame 40 asks for -25, frame 80 for 25 and so on, so the pitch swings back and forth
            // while the yaw keeps turning one way.
            if (frames % 40 == 0) orbit.Orbit(37f, frames % 80 == 0 ? 25f : -25f);
            host.RunFrames(1);
            // The frame just run may have ended the watch, and the orbit camera goes with it, so
            // its place is checked only while still watching.
            if (watch.Watching) AssertPlaced(orbit, bus);
        }
        Assert.False(watch.Watching);
        Assert.False(watch.Diverged);
        Assert.Equal(run.Checksums, watch.Played!.Checksums);
        Assert.Equal(run.FinishStep, watch.Played.FinishStep);
        Assert.True(host.Scene.Find("Panels 0")!.ActiveInHierarchy, "not on the complete panel");
        // The game's cameras are the player's again.
        host.RunFrames(1);
        Assert.Null(host.Scene.FindFirst<OrbitCamera>(true));
        Assert.NotSame(orbit.Camera, Camera.Current(host.Engine));
    }
}
