/*
 * Drives a bus over a flat strip in a headless host and prints how it behaves, as a reading for
 * tuning. It asserts nothing, so the figures in the test output are the result. The phases run on
 * one bus in order: rest, full throttle, braking, then a turn, each starting from the state the
 * last one left.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Packages;

public class BusTuningProbe
{
    private readonly ITestOutputHelper _out;
    public BusTuningProbe(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Probe()
    {
        BusController? bus = null;
        var cat = new SceneCatalogue().Add("Flat", s =>
        {
            var g = s.Create("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            // Centred at y -0.5 and 1 high, the box has its top at y 0, and its length runs from z
            // -500 to 500.
            g.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 1000);
            var b = s.Create("Bus");
            b.Transform.Position = new Vector3(0, 0.05f, -400);
            bus = BusController.AddTo(b);
            // With player input off, the inputs given through SetInput below drive the bus.
            bus.PlayerInput = false;
        });
        using var host = new HeadlessHost(cat);
        host.Load("Flat");
        host.AdvanceSeconds(2);
        _out.WriteLine($"rest y={bus!.Transform.Position.Y:0.000} grounded={bus.GroundedWheels} comp={bus.Wheels[0].Compression:0.000} load={bus.Wheels[0].Load:0}");
        bus.SetInput(new DriverInput(1, 0, 0));
        double t0 = host.Engine.Time.TimeAsDouble;
        for (int i = 0; i < 30; i++)
        {
            host.AdvanceSeconds(1);
            _out.WriteLine($"t={host.Engine.Time.TimeAsDouble - t0:0} v={bus.SpeedKmh:0.0} gear={bus.GearLabel} z={bus.Transform.Position.Z:0} y={bus.Transform.Position.Y:0.00} pitch={bus.Transform.EulerAngles.X:0.0}");
        }
        var z0 = bus.Transform.Position.Z;
        bus.SetInput(new DriverInput(0, 1, 0));
        host.RunUntil(() => bus.SpeedKmh < 0.5f, 20);
        _out.WriteLine($"brake from top: {bus.Transform.Position.Z - z0:0.0} m");
        bus.SetInput(new DriverInput(1, 0, 1));
        host.AdvanceSeconds(6);
        var p1 = bus.Transform.Position;
        host.AdvanceSeconds(6);
        // Radius is speed over yaw rate: 5 m/s at 0.5 rad/s gives 10 m. The 0.01 floor avoids a
        // division by zero when the bus is not turning.
        _out.WriteLine($"turn v={bus.SpeedKmh:0.0} roll={bus.Transform.EulerAngles.Z:0.0} yawrate={bus.Body.AngularVelocity.Y:0.00} R~{bus.Body.Velocity.Length() / MathF.Max(0.01f, MathF.Abs(bus.Body.AngularVelocity.Y)):0.0}");
    }
}
