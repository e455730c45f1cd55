/*
 * Checks how keyboard, gamepad, pointer and on-screen controls are combined into one driver input.
 * The scene is empty, so the tests sample the controls themselves: Step runs a frame and then
 * calls Sample, and steering builds up over several steps. Steering runs from -1 for left to 1 for
 * right.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class DrivingControlsTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }));
        host.Load("Empty");
        return host;
    }

    /// <summary>
    /// Runs a frame before each sample so that new key and pointer states have arrived, and returns
    /// the last sample. Easing depends on the frame time passed in, so the number of frames decides
    /// how far the steering gets.
    /// </summary>
    private static DriverInput Step(HeadlessHost host, DrivingControls c, int frames = 1)
    {
        DriverInput last = default;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            last = c.Sample((float)host.FrameDelta);
        }
        return last;
    }

    [Fact]
    public void Keyboard_steering_eases_in_and_re_centres_when_released()
    {
        using var host = NewHost();
        var c = DrivingControls.Of(host.Engine);
        host.InputBackend.Press(Key.Right);
        float first = Step(host, c).Steer;
        Assert.InRange(first, 0.01f, 0.1f);
        Assert.Equal(1f, Step(host, c, 40).Steer);
        host.InputBackend.Release(Key.Right);
        // Five frames after release the steering is still on its way back, and 30 more bring it to
        // exactly 0.
        float easing = Step(host, c, 5).Steer;
        Assert.InRange(easing, 0.1f, 0.9f);
        Assert.Equal(0f, Step(host, c, 30).Steer);

        host.InputBackend.Press(Key.A);
        Assert.Equal(-1f, Step(host, c, 40).Steer);
    }

    [Theory]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.Tilt)]
    public void Each_mode_takes_effect_at_once_and_keyboard_and_pad_keep_working(MobileControlMode mode)
    {
        using var host = NewHost();
        var c = DrivingControls.Of(host.Engine);
        var seen = new List<MobileControlMode>();
        c.ModeChanged += seen.Add;
        // Held before the switch on purpose, to show that SetMode lets go of it.
        c.GasHeld = true;
        c.SetMode(mode);
        Assert.Equal(mode, c.Mode);
        Assert.Equal(new[] { mode }, seen);
        Assert.False(c.GasHeld); // nothing stays held from the group that was hidden

        // The mode's own steering.
        switch (mode)
        {
            case MobileControlMode.SteeringWheel: c.WheelSteer = -0.5f; break;
            case MobileControlMode.TouchButtons: c.LeftHeld = true; break;
            case MobileControlMode.Tilt:
                Step(host, c);
                host.InputBackend.SetPointer(new Vector2(200, 360), false); // far left of a 1280-wide window
                break;
        }
        c.GasHeld = true;
        var input = Step(host, c, 30);
        // The limit is set by the wheel, which is turned only halfway to -0.5.
        Assert.True(input.Steer < -0.45f, $"{mode} steers left: {input}");
        Assert.Equal(1f, input.Throttle);

        // Keyboard and gamepad on top, in every mode.
        c.GasHeld = false;
        c.LeftHeld = false;
        c.WheelSteer = 0;
        host.InputBackend.SetPointer(new Vector2(640, 360), false);
        host.InputBackend.Press(Key.Space);
        host.InputBackend.SetPad(true, new Vector2(0.9f, 0), leftTrigger: 1f);
        input = Step(host, c, 30);
        // The stick at 0.9 has to outweigh the mode's own steering, now at rest. Brake comes from
        // the left trigger and handbrake from Space.
        Assert.True(input.Steer > 0.8f, input.ToString());
        Assert.Equal(1f, input.Brake);
        Assert.True(input.Handbrake);
    }

    [Fact]
    public void Steering_of_other_modes_is_ignored_and_tilt_has_a_dead_zone()
    {
        using var host = NewHost();
        var c = DrivingControls.Of(host.Engine);
        c.SetMode(MobileControlMode.TouchButtons);
        c.WheelSteer = 1f; // a wheel that is not shown
        Assert.Equal(0f, Step(host, c, 10).Steer);

        c.SetMode(MobileControlMode.Tilt);
        Step(host, c);
        host.InputBackend.SetPointer(new Vector2(670, 360), false); // 30 px right of the centre: inside the dead zone
        Assert.Equal(0f, Step(host, c, 20).Steer);
        // At 560 px right of the centre the tilt steering reaches full lock.
        host.InputBackend.SetPointer(new Vector2(1200, 360), false);
        Assert.Equal(1f, Step(host, c, 30).Steer);
        c.SetMode(MobileControlMode.SteeringWheel);
        // The pointer is still far right and WheelSteer was set to 1 earlier, yet one sample after
        // the switch the steering is 0. Neither may carry over into the new mode.
        Assert.Equal(0f, Step(host, c, 1).Steer);
    }
}
