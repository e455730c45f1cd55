/*
 * Pins how the bus handles on real physics: drag, coasting, kinematic holds, gears, braking,
 * reversing and steering. BusPad builds a flat scene with a bus, lets it settle and offers helpers
 * to drive it, and each test makes its own pad and disposes it. Distances and speeds are checked
 * as ranges, so tuning may move them within those bounds.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

/// <summary>A bus on a long flat test pad, stepped on the real physics.</summary>
internal sealed class BusPad : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Filled in by the scene builder while Host.Load runs, so it is null until then.
    /// </summary>
    public BusController Bus = null!;

    /// <summary>
    /// The extra callback adds objects to the scene after the bus and before the settling second,
    /// so they are there from the first step.
    /// </summary>
    public BusPad(Action<Scene>? extra = null)
    {
        var cat = new SceneCatalogue().Add("Pad", s =>
        {
            var g = s.Create("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            // The ground runs from z -600 to 600 with its top at y 0. The bus starts at -550 and
            // heads towards positive z, which leaves over 1100 m for the long runs.
            g.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 1200);
            var b = s.Create("Bus");
            b.Transform.Position = new Vector3(0, 0.05f, -550);
            Bus = BusController.AddTo(b);
            extra?.Invoke(s);
        });
        Host = new HeadlessHost(cat);
        Host.Load("Pad");
        Host.AdvanceSeconds(1); // settle on the springs
    }

    public Rigidbody Body => Bus.Body;
    public Vector3 Position => Bus.Transform.Position;

    public void Drive(DriverInput input)
    {
        // Player input is switched off so that the given input is the one that drives. It stays in
        // force until the next call.
        Bus.PlayerInput = false;
        Bus.SetInput(input);
    }

    /// <summary>Full throttle until the bus reaches the speed (km/h).</summary>
    public void ReachSpeed(float kmh)
    {
        // The throttle is still down when this returns, so a test that wants to coast or brake has
        // to call Drive again.
        Drive(new DriverInput(1, 0, 0));
        Assert.True(Host.RunUntil(() => Bus.SpeedKmh >= kmh, 60), $"the bus never reached {kmh} km/h (at {Bus.SpeedKmh:0.0})");
    }

    public void Dispose() => Host.Dispose();
}

public class BusControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_drag_12_the_bus_stops_from_50_kmh_within_8_m(bool throttleHeld)
    {
        using var pad = new BusPad();
        pad.ReachSpeed(50);
        var from = pad.Position;
        pad.Body.Drag = 12;
        // Sets the throttle either way, as ReachSpeed left it at full. With drag 12 the bus has to
        // stop even against the engine.
        pad.Drive(new DriverInput(throttleHeld ? 1 : 0, 0, 0));
        Assert.True(pad.Host.RunUntil(() => pad.Bus.SpeedKmh < 1f, 5));
        Assert.InRange(Vector3.Distance(from, pad.Position), 0.5f, 8f);
        // Three more seconds show that the bus stays held and does not creep off again.
        pad.Host.AdvanceSeconds(3);
        Assert.True(pad.Bus.SpeedKmh < 1f, $"held at drag 12: {pad.Bus.SpeedKmh:0.00} km/h");
    }

    [Fact]
    public void At_drag_2_full_throttle_only_crawls()
    {
        using var pad = new BusPad();
        pad.Body.Drag = 2;
        pad.Drive(new DriverInput(1, 0, 0));
        float top = 0;
        for (int i = 0; i < 20 * 60; i++)
        {
            // Steps one frame at a time to catch the highest speed of the run and not just the
            // last one.
            pad.Host.RunFrames(1);
            top = MathF.Max(top, pad.Bus.SpeedKmh);
        }
        Assert.InRange(top, 1.5f, 6f);
        Assert.True(pad.Position.Z > -550 + 10, "it still makes headway");
    }

    [Fact]
    public void At_drag_0_01_it_coasts()
    {
        using var pad = new BusPad();
        pad.ReachSpeed(50);
        pad.Drive(default);
        var from = pad.Position;
        pad.Host.AdvanceSeconds(5);
        // Losing at most 6 km/h fits the distance below: 44 km/h is 12.2 m/s, or 61 m in 5 s.
        Assert.InRange(pad.Bus.SpeedKmh, 44f, 50f);
        Assert.True(pad.Position.Z - from.Z > 60f);
    }

    [Fact]
    public void A_kinematic_bus_is_not_moved_by_the_vehicle_and_drives_again_when_released()
    {
        using var pad = new BusPad();
        pad.ReachSpeed(20);
        pad.Body.IsKinematic = true;
        // The speed is cleared by hand, so the bus is at rest when it is released later.
        pad.Body.Velocity = Vector3.Zero;
        pad.Body.AngularVelocity = Vector3.Zero;
        // One frame passes before the pose is taken, so the comparison starts after the switch to
        // kinematic.
        pad.Host.RunFrames(1);
        var pos = pad.Position;
        var rot = pad.Bus.Transform.Rotation;
        pad.Drive(new DriverInput(1, 0, 1, handbrake: false));
        pad.Host.AdvanceSeconds(2);
        // Compared without tolerance: throttle and steering must not move a kinematic bus at all.
        Assert.Equal(pos, pad.Position);
        Assert.Equal(rot, pad.Bus.Transform.Rotation);

        pad.Body.IsKinematic = false;
        pad.Host.AdvanceSeconds(2);
        Assert.True(pad.Bus.SpeedKmh > 5f);
    }

    [Fact]
    public void It_pulls_away_gently_tops_out_near_70_brakes_firmly_and_reverses()
    {
        using var pad = new BusPad();
        pad.Drive(new DriverInput(1, 0, 0));
        double t0 = pad.Host.Engine.Time.TimeAsDouble;
        // The result is not checked here, because a timeout after 60 s would fail the range on the
        // next line.
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh >= 50, 60);
        Assert.InRange(pad.Host.Engine.Time.TimeAsDouble - t0, 9, 17); // 0-50 km/h
        pad.Host.AdvanceSeconds(40);
        Assert.InRange(pad.Bus.SpeedKmh, 66f, 73f);
        Assert.Equal(4, pad.Bus.Gear);

        pad.Drive(new DriverInput(0, 0, 0));
        // Coasts down from top speed first, so the braking distance is measured from 50 km/h.
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh <= 50, 20);
        var from = pad.Position;
        pad.Drive(new DriverInput(0, 1, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh < 0.5f, 10);
        // Distance is v²/2a: 50 km/h is 13.9 m/s, and at 6 m/s² that takes about 16 m.
        Assert.InRange(Vector3.Distance(from, pad.Position), 12f, 22f); // about 5-7 m/s²

        // Holding the brake at a standstill selects reverse.
        pad.Host.AdvanceSeconds(4);
        Assert.True(pad.Bus.Reversing);
        // ForwardSpeed is negative in reverse, while SpeedKmh stays positive.
        Assert.True(pad.Bus.ForwardSpeed < -2f, $"reversing at {pad.Bus.ForwardSpeed:0.0} m/s");
        Assert.InRange(pad.Bus.SpeedKmh, 3f, BusController.TopReverseKmh + 1f);
        Assert.Equal("R", pad.Bus.GearLabel);
    }

    [Fact]
    public void It_turns_on_a_believable_radius_and_stays_upright()
    {
        using var pad = new BusPad();
        pad.Drive(new DriverInput(0.35f, 0, 1));
        pad.Host.AdvanceSeconds(12);
        float v = pad.Body.Velocity.Length();
        float yaw = MathF.Abs(pad.Body.AngularVelocity.Y);
        // Speed over yaw rate gives the radius: 4 m/s at 0.4 rad/s is 10 m.
        float radius = v / yaw;
        Assert.InRange(radius, 8f, 16f);
        // A right turn is a negative rotation about the y axis.
        Assert.True(pad.Body.AngularVelocity.Y < 0, "steering right turns right");
        Assert.True(pad.Bus.Transform.Up.Y > 0.97f);
    }

    [Fact]
    public void Keyboard_steering_turns_the_wheels_eases_in_re_centres_and_steers_less_at_speed()
    {
        using var pad = new BusPad();
        var input = pad.Host.InputBackend;
        input.Press(Key.Right);
        pad.Host.RunFrames(3);
        float early = pad.Bus.SteerAngle;
        pad.Host.AdvanceSeconds(1);
        // Three frames in, the steering must have begun but not passed half of full lock.
        Assert.InRange(early, 0.1f, BusController.MaxSteerAngle * 0.5f);
        Assert.Equal(BusController.MaxSteerAngle, pad.Bus.SteerAngle, 0.01f);
        input.Release(Key.Right);
        pad.Host.AdvanceSeconds(1);
        // Exactly zero, so the wheels must reach the centre and not merely approach it.
        Assert.Equal(0f, pad.Bus.SteerAngle);

        input.Press(Key.W);
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh > 50, 30);
        // W stays pressed, so the bus is still driving at over 50 km/h while it steers.
        input.Press(Key.Left);
        pad.Host.AdvanceSeconds(1);
        // Left is negative. After a second the key gives full lock at standstill, but no more than
        // 12 degrees at this speed.
        Assert.InRange(pad.Bus.SteerAngle, -12f, -3f);
    }
}
