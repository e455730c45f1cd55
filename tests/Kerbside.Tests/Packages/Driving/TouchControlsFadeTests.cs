/*
 * Runs the driving range scene without a window and checks how the touch controls fade once the
 * keys or the pad drive, how the pointer brings them back, and how the on-screen wheel follows the
 * keyboard. Each test starts from Range, sets keys, pad or pointer on the input backend, lets
 * frames or seconds pass so that the scene takes the input in, and then reads the alpha or the
 * angles.
 */
using System.Numerics;
using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class TouchControlsFadeTests
{
    /// <summary>
    /// Canvas points: the first lies on the gas pedal, as the hit test below confirms, and the
    /// second on the open road, away from the controls.
    /// </summary>
    private static readonly Vector2 s_gasPedal = new(1180, 600);
    private static readonly Vector2 s_road = new(640, 300);

    /// <summary>
    /// The pointer is parked on the road, not pressed, before the first half second runs, so it
    /// does not rest on a control when a test begins. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost(new SceneCatalogue().Add(DrivingRangeScene.SceneName, DrivingRangeScene.Build));
        host.Load(DrivingRangeScene.SceneName);
        host.InputBackend.SetPointer(s_road, false);
        host.AdvanceSeconds(0.5);
        return host;
    }

    /// <summary>
    /// Takes an absolute engine time, so that an overshoot in one step is not added to the next.
    /// The time must not lie in the past.
    /// </summary>
    private static void AdvanceTo(HeadlessHost host, double time) => host.AdvanceSeconds(time - host.Engine.Time.TimeAsDouble);

    public static TheoryData<string> Drivers => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void The_touch_controls_fade_after_the_keys_or_the_pad_take_over_and_stay_what_they_are(string driver)
    {
        using var host = Range();
        var fade = host.Scene.FindFirst<TouchControlsFade>()!;
        var group = host.Scene.Find("Steering_Wheel_Controls")!;
        var gas = host.Scene.Find("Wheel_Gas")!;
        Assert.Equal(1f, fade.Alpha);

        if (driver == "keys") host.InputBackend.Press(Key.Up);
        else host.InputBackend.SetPad(true, Vector2.Zero, rightTrigger: 0.8f);
        host.RunFrames(1);
        // Read after the frame that took the input in. The checks then stand 0.05 seconds to
        // either side of the end of the delay, and the same margin past the end of the fade.
        double since = host.Engine.Time.TimeAsDouble;
        Assert.True(fade.KeysDriveLast);

        AdvanceTo(host, since + TouchControlsFade.Delay - 0.05);
        Assert.Equal(1f, fade.Alpha);
        AdvanceTo(host, since + TouchControlsFade.Delay + 0.05);
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        AdvanceTo(host, since + TouchControlsFade.Delay + TouchControlsFade.FadeTime + 0.05);
        Assert.Equal(0f, fade.Alpha);
        // The pedal has the faded alpha too, not just the component that runs the fade.
        Assert.Equal(0f, FadeGroup.AlphaOf(gas));

        // Faded, the controls are still there: active, where they were, and under the pointer.
        Assert.True(group.ActiveInHierarchy);
        Assert.True(gas.ActiveInHierarchy);
        // An alpha of 0 does not take the pedal out of the hit test; the click on a faded pedal in
        // the next test depends on that.
        Assert.Same(gas.GetComponent<Image>(), host.Engine.Ui.HitTest(s_gasPedal));
    }

    [Fact]
    public void A_click_on_a_faded_pedal_presses_it_and_brings_the_controls_back()
    {
        using var host = Range();
        var fade = host.Scene.FindFirst<TouchControlsFade>()!;
        host.InputBackend.Press(Key.Up);
        host.AdvanceSeconds(TouchControlsFade.Delay + TouchControlsFade.FadeTime + 0.1);
        Assert.Equal(0f, fade.Alpha);

        // Moving over the road, away from the controls, leaves them faded.
        host.InputBackend.SetPointer(s_road + new Vector2(40, 10), false);
        host.RunFrames(2);
        Assert.Equal(0f, fade.Alpha);

        host.InputBackend.SetPointer(s_gasPedal, true);
        host.RunFrames(1);
        Assert.Equal(1f, fade.Alpha);
        // Key.Up has been down all along. A key that is merely held does not win over the newer
        // press of the pointer.
        Assert.False(fade.KeysDriveLast);
        Assert.True(DrivingControls.Of(host.Engine).GasHeld);

        // The pointer drove last: the controls stay however long the keys are held with it.
        host.AdvanceSeconds(TouchControlsFade.Delay + 1);
        Assert.Equal(1f, fade.Alpha);
    }

    [Fact]
    public void The_pointer_moving_over_the_faded_wheel_brings_it_back_and_the_keys_fade_it_again()
    {
        using var host = Range();
        var fade = host.Scene.FindFirst<TouchControlsFade>()!;
        host.InputBackend.Press(Key.Right);
        host.AdvanceSeconds(TouchControlsFade.Delay + TouchControlsFade.FadeTime + 0.1);
        Assert.Equal(0f, fade.Alpha);

        // This point is the hub of the wheel. Resting on it without a press is enough to bring the
        // controls back.
        host.InputBackend.SetPointer(new Vector2(155, 575), false);
        host.RunFrames(1);
        Assert.Equal(1f, fade.Alpha);

        // The pointer rests there; the next key press starts the delay again.
        host.InputBackend.Release(Key.Right);
        host.RunFrames(1);
        host.InputBackend.Press(Key.Left);
        host.AdvanceSeconds(TouchControlsFade.Delay - 0.1);
        Assert.Equal(1f, fade.Alpha);
        // Together with the step before, this makes the delay plus the fade time plus 0.1 seconds
        // since the press, just past the end of the fade.
        host.AdvanceSeconds(TouchControlsFade.FadeTime + 0.2);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void The_on_screen_wheel_shows_the_keyboard_steering_without_steering_twice()
    {
        using var host = Range();
        var wheel = host.Scene.FindFirst<SteeringWheelControl>()!;
        var controls = DrivingControls.Of(host.Engine);
        var bus = host.Scene.FindFirst<BusController>()!;
        host.InputBackend.Press(Key.Right);
        host.AdvanceSeconds(1);
        Assert.Equal(SteeringWheelControl.MaxTurn, wheel.ShownAngle, 0.01f);
        Assert.Equal(wheel.ShownAngle, wheel.Image!.RectTransform.Rotation);
        // It turns round its hub: its rectangle stays where it was.
        Assert.Equal(new Vector2(155, 575), wheel.Image.RectTransform.CanvasPivot);
        Assert.Equal(new Vector2(155, 575), wheel.Image.CanvasRect.Center);
        // ShownAngle is only the picture. Were the key's turn to reach Angle or WheelSteer as
        // well, the bus would be steered by the key and the wheel at once.
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, controls.WheelSteer);
        Assert.Equal(BusController.MaxSteerAngle, bus.SteerAngle, 0.5f);

        host.InputBackend.Release(Key.Right);
        host.InputBackend.Press(Key.Left);
        // One second is enough to swing from full right to full left, and the one after it to come
        // back to the middle.
        host.AdvanceSeconds(1);
        Assert.Equal(-SteeringWheelControl.MaxTurn, wheel.ShownAngle, 0.01f);
        host.InputBackend.Release(Key.Left);
        host.AdvanceSeconds(1);
        Assert.Equal(0f, wheel.ShownAngle, 0.01f);
    }
}
