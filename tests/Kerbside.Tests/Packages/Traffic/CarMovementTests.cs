/*
 * Checks the way from the input axes through CarControl to CarMovement on a small physics scene.
 * Bus builds a flat ground with one bus on it, loads the scene and lets it settle, and the tests
 * then set virtual axes, or none, and advance the host. The results are read from the car's
 * inputs, speed and transform.
 */
using System.Numerics;
using Kerbside.Content.Traffic;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Game.Garages;
using Kerbside.Packages.Traffic;
using Xunit;

namespace Kerbside.Tests.Packages.Traffic;

public class CarMovementTests
{
    /// <summary>
    /// The scene lambda fills in car when Load builds the scene, so car is null until then. The
    /// ground block is 1 high and centred at y = -0.5, which puts its top at y = 0. The second of
    /// running lets the bus come to rest on its wheels before anything is measured. The caller must
    /// dispose the host.
    /// </summary>
    private static (HeadlessHost Host, CarMovement Car) Bus()
    {
        CarMovement car = null!;
        var host = new HeadlessHost(new SceneCatalogue().Add("Road", s =>
        {
            TrafficKit.Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            car = TrafficKit.Bus(s, "Bus", Vector3.Zero, 0f);
        }));
        host.Load("Road");
        host.AdvanceSeconds(1);
        return (host, car);
    }

    [Fact]
    public void With_both_axes_at_zero_CarControl_passes_zeros_and_the_bus_stands_still()
    {
        var (host, car) = Bus();
        // A deconstructed variable can't be declared with using, so this second name takes over
        // the disposal.
        using var _ = host;
        Assert.Same(car, car.GetComponent<CarControl>()!.m_Car);
        var at = car.Transform.Position;
        host.AdvanceSeconds(10);
        Assert.Equal((0f, 0f, 0f, 0f), (car.AccelerationInput, car.FootBrakeInput, car.HandBrakeInput, car.SteeringInput));
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.01f);
        Assert.True(car.Wheels.All(w => w.Grounded));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_axes_drive_steer_and_brake_the_bus(float steer)
    {
        var (host, car) = Bus();
        using var _ = host;
        var input = host.Engine.Input;
        input.SetVirtualAxis(InputSystem.Vertical, 1f);
        input.SetVirtualAxis(InputSystem.Horizontal, steer);
        host.AdvanceSeconds(4);
        Assert.InRange(car.CurrentSpeed, 6f, 18.5f);
        var p = car.Transform.Position;
        Assert.True(p.Z > 8f);
        // Right is -X when facing +Z.
        if (steer > 0) Assert.True(p.X < -1f, $"turned the wrong way: {p}");
        if (steer < 0) Assert.True(p.X > 1f, $"turned the wrong way: {p}");
        if (steer == 0) Assert.InRange(p.X, -0.2f, 0.2f);
        // The y part of the turned up vector is the cosine of the tilt: 0.98 is about 11 degrees,
        // so the bus must stay nearly upright.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y, 0.98f, 1f);
        input.SetVirtualAxis(InputSystem.Horizontal, 0f);
        input.SetVirtualAxis(InputSystem.Vertical, -1f);
        // RunUntil returns false when the time runs out first. It ends as soon as the speed is
        // below 0.5, so what a held -1 does after that is not tested.
        Assert.True(host.RunUntil(() => car.CurrentSpeed < 0.5f, 4), "the foot brake did not stop the bus");
    }
}
