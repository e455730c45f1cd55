/*
 * Checks what the player sees and touches while driving: the control groups of each mode and the
 * driving camera. The first tests run in the driving range scene, sending pointer and key input
 * through the host and reading the result from the bus or the camera. Pointer positions are fixed
 * screen pixels, so moving a control in the layout means changing them here. The wall test uses a
 * BusPad instead, where it can place a wall behind the bus.
 */
using System.Numerics;
using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class DrivingViewTests
{
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost(new SceneCatalogue().Add(DrivingRangeScene.SceneName, DrivingRangeScene.Build));
        host.Load(DrivingRangeScene.SceneName);
        // Half a second lets the scene start up and the bus settle before any input.
        host.AdvanceSeconds(0.5);
        return host;
    }

    private static void Tap(HeadlessHost host, Vector2 at, bool held)
    {
        // Sets the pointer and runs one frame so the UI sees it. With held true the pointer stays
        // down until a later call releases it.
        host.InputBackend.SetPointer(at, held);
        host.RunFrames(1);
    }

    [Fact]
    public void Each_mode_shows_its_controls_at_once_and_they_steer_the_bus_after_a_switch()
    {
        using var host = Range();
        var controls = DrivingControls.Of(host.Engine);
        var bus = host.Scene.FindFirst<BusController>()!;
        GameObject Group(string name) => host.Scene.Find(name)!;

        // Each mode is entered from another one, and no frame runs before the groups are checked.
        // The list ends on touch buttons because the next step uses them.
        foreach (var mode in new[] { MobileControlMode.TouchButtons, MobileControlMode.Tilt, MobileControlMode.SteeringWheel, MobileControlMode.TouchButtons })
        {
            controls.SetMode(mode);
            Assert.Equal(mode == MobileControlMode.SteeringWheel, Group("Steering_Wheel_Controls").ActiveInHierarchy);
            Assert.Equal(mode == MobileControlMode.TouchButtons, Group("Touch_Buttons_Controls").ActiveInHierarchy);
            Assert.Equal(mode == MobileControlMode.Tilt, Group("Tilt_Controls").ActiveInHierarchy);
        }

        // Touch buttons: hold the right button, then the gas pedal.
        Tap(host, new Vector2(255, 615), true);
        // The pointer is still down here, so the button is held for the whole time.
        host.AdvanceSeconds(0.6);
        Assert.True(bus.SteerAngle > 20f, $"right button: {bus.SteerAngle:0.0}°");
        Tap(host, new Vector2(255, 615), false);
        host.AdvanceSeconds(0.6);
        Assert.Equal(0f, bus.SteerAngle);

        // The steering wheel: drag it a quarter turn clockwise.
        controls.SetMode(MobileControlMode.SteeringWheel);
        // The wheel's centre is at (155, 575), and the drag grabs its rim 95 px above that.
        Tap(host, new Vector2(155, 480), true);
        for (int i = 1; i <= 10; i++)
        {
            // The angle goes from -90 to 0 degrees in ten steps of 9. Screen y grows downwards, so
            // this moves the pointer clockwise from the top of the rim to its right side. Small
            // steps let the wheel follow the turn.
            float a = -MathF.PI / 2 + i * (MathF.PI / 2) / 10;
            Tap(host, new Vector2(155 + 95 * MathF.Cos(a), 575 + 95 * MathF.Sin(a)), true);
        }
        host.AdvanceSeconds(0.5);
        // The bus steers in proportion to the wheel: 90 degrees out of MaxTurn gives the same
        // share of the full steering angle.
        float quarter = BusController.MaxSteerAngle * 90f / SteeringWheelControl.MaxTurn;
        Assert.InRange(bus.SteerAngle, quarter - 3f, quarter + 3f);
        // Lets go where the drag ended, at 155 + 95 = 250, and the wheel has to spring back to the
        // centre.
        Tap(host, new Vector2(250, 575), false);
        host.AdvanceSeconds(1);
        Assert.Equal(0f, bus.SteerAngle, 0.01f);

        // Tilt: the mouse to the left of the centre, and the gas pedal by keyboard.
        controls.SetMode(MobileControlMode.Tilt);
        host.RunFrames(1);
        // 380 px left of the centre at 640, well outside the dead zone.
        host.InputBackend.SetPointer(new Vector2(260, 360), false);
        host.InputBackend.Press(Key.Up);
        host.AdvanceSeconds(1.5);
        Assert.True(bus.SteerAngle < -20f, $"tilt left: {bus.SteerAngle:0.0}°");
        Assert.True(bus.SpeedKmh > 3f);
    }

    [Fact]
    public void The_driving_camera_switches_the_view_and_cycles_chase_cab_high()
    {
        using var host = Range();
        var cam = host.Scene.FindFirst<DrivingCamera>()!;
        Assert.Same(cam.Camera, Camera.Current(host.Engine));
        cam.Enabled = false;
        // Disabling the driving camera must give the view to another camera, and enabling it must
        // take the view back.
        Assert.NotSame(cam.Camera, Camera.Current(host.Engine));
        cam.Enabled = true;
        Assert.Same(cam.Camera, Camera.Current(host.Engine));

        var bus = cam.Target!;
        // The bus faces positive z, so behind it means a smaller z.
        Assert.True(cam.Transform.Position.Z < bus.Position.Z - 8f, "chase: behind the bus");
        var seen = new List<DrivingView>();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            // The key is released for a frame between presses, so each round counts as a new press
            // and moves on by one view.
            host.InputBackend.Press(Key.C);
            host.RunFrames(1);
            host.InputBackend.Release(Key.C);
            host.RunFrames(1);
            seen.Add(cam.View);
            // The cab view sits at a fixed point in the bus's own space, with some slack for
            // smoothing.
            if (cam.View == DrivingView.Cab) Assert.True(Vector3.Distance(cam.Transform.Position, bus.Transform.TransformPoint(new Vector3(0.65f, 2.25f, 5f))) < 0.5f);
            if (cam.View == DrivingView.High) Assert.True(cam.Transform.Position.Y > 15f);
        }
        // The cycle starts from chase and comes back to it after three presses.
        Assert.Equal(new[] { DrivingView.Cab, DrivingView.High, DrivingView.Chase }, seen);

        // The on-screen button must do the same as the key, so from chase it goes to the cab.
        host.Engine.Ui.Click(host.Scene.Find(DrivingHud.ViewButtonName)!.GetComponent<Button>()!);
        Assert.Equal(DrivingView.Cab, cam.View);
    }

    [Fact]
    public void The_chase_camera_does_not_clip_into_a_wall_behind_the_bus()
    {
        DrivingCamera cam = null!;
        using var pad = new BusPad(s =>
        {
            var wall = s.Create("Wall");
            // The wall is 1 m thick, so its near face is at z -558.5, only 8.5 m behind the bus's
            // start. The chase camera wants more than that.
            wall.Transform.Position = new Vector3(0, 5, -559);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30, 10, 1);
        });
        cam = pad.Host.Scene.Create("drv_cam").AddComponent<DrivingCamera>();
        cam.Target = pad.Bus;
        pad.Host.RunFrames(30);
        Assert.True(cam.Obstructed);
        // The camera has to stay in front of the wall's face by at least half its collision
        // radius.
        Assert.True(cam.Transform.Position.Z > -558.5f + DrivingCamera.CollisionRadius * 0.5f, $"camera at {cam.Transform.Position}");

        // Driving away, the camera eases back out to its full distance.
        pad.ReachSpeed(30);
        pad.Host.AdvanceSeconds(2);
        Assert.False(cam.Obstructed);
        // With the wall left behind, the usual chase distance is back, which is longer than the
        // 8.5 m there was at the start.
        Assert.InRange(pad.Bus.Position.Z - cam.Transform.Position.Z, 11f, 18f);
    }
}
