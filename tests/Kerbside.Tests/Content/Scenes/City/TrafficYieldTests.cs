using System.Numerics;
using Kerbside.Content.Scenes.City.Behaviours;
using Kerbside.Content.Traffic;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Waypoints;
using Kerbside.Packages.Driving;
using Kerbside.Packages.Traffic;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>Traffic cars and the bus: solid bodies that never overlap, the car waiting for the bus wherever it stands.</summary>
public class TrafficYieldTests
{
    private sealed class Road
    {
        public HeadlessHost Host = null!;
        public BusController Bus = null!;
        public RideMeter Meter = null!;
        public WaypointMover_M6 Car = null!;
        public TrafficYield Yield = null!;

        /// <summary>How deep the car's and the bus's bodies overlap seen from above, metres (0 when apart).</summary>
        public float Overlap()
        {
            var car = Car.GetComponent<BoxCollider>()!;
            var bus = Bus.GetComponent<BoxCollider>()!;
            for (float depth = 0.6f; depth >= 0.05f; depth -= 0.05f)
                if (Footprint.Of(Car.Transform, car, -depth).Overlaps(Footprint.Of(Bus.Transform, bus))) return depth;
            return 0f;
        }

        /// <summary>Whether the car stands on the bus's way: its body (and the room it keeps at its flanks) within the bus's footprint stretched the bus's way ahead.</summary>
        public bool InBusWay() =>
            Footprint.Of(Bus.Transform, Bus.GetComponent<BoxCollider>()!, 0f, TrafficYield.BusWay).Overlaps(Footprint.Of(Car.Transform, Car.GetComponent<BoxCollider>()!, TrafficYield.SideRoom));
    }

    /// <summary>A bus standing at <paramref name="busAt"/> facing +Z (or -X when <paramref name="across"/>, or <paramref name="yaw"/>) and a car driving along +Z from z = -40 to 60 on x = 0.</summary>
    private static Road Build(Vector3 busAt, bool across, float carStartZ = -40f, float? yaw = null)
    {
        var r = new Road();
        r.Host = new HeadlessHost(new SceneCatalogue().Add("Road", s =>
        {
            TrafficKit.Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            var bus = s.Create("Bus");
            bus.Transform.Position = busAt;
            bus.Transform.EulerAngles = new Vector3(0, yaw ?? (across ? -90 : 0), 0);
            r.Bus = BusController.AddTo(bus);
            r.Bus.PlayerInput = false;
            r.Meter = bus.AddComponent<RideMeter>();
            var points = Enumerable.Range(0, 11).Select(i => new Vector3(0, TrafficKit.CarHeight, -40 + i * 10f));
            var path = TrafficKit.Path(s, "Lane", points, Color.White);
            r.Car = TrafficKit.Car(s, "Car", path, (int)MathF.Round((carStartZ + 40) / 10f));
            r.Yield = r.Car.GameObject.AddComponent<TrafficYield>();
            r.Yield.Bus = () => bus;
        }));
        r.Host.Load("Road");
        return r;
    }

    [Theory]
    // The bus across the car's lane, its centre this far to the side: in the way the car stops short of it (by at most the gap); clear of the lane the car drives by.
    [InlineData(0f, true, 16f)]      // right across: the car waits at the junction, well back
    [InlineData(5.5f, true, 4f)]     // only the bus's nose in the lane: the car waits a gap short of it
    [InlineData(7.5f, false, 0f)]    // the nose a little over a metre clear of the car's flank
    public void A_car_stops_short_of_the_bus_across_its_lane_and_drives_past_a_bus_beside_it(float busX, bool inTheWay, float maxGap)
    {
        var r = Build(new Vector3(busX, 0, 0), across: true);
        using var _ = r.Host;
        float worst = 0, lowestZ = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            r.Host.RunFrames(1);
            worst = MathF.Max(worst, r.Overlap());
            lowestZ = MathF.Min(lowestZ, r.Car.Transform.Position.Z);
        }
        Assert.Equal(0f, worst);
        float nose = r.Car.Transform.Position.Z + TrafficKit.CarSize.Z / 2;
        float busSide = -BusController.BusWidth / 2;
        if (inTheWay)
        {
            Assert.True(r.Yield.Held, "the car does not wait for the bus");
            Assert.InRange(busSide - nose, 0.2f, maxGap);
            // The bus drives off; the car goes on.
            r.Bus.Transform.Position = new Vector3(40, 0, 0);
            r.Host.AdvanceSeconds(3);
            Assert.False(r.Yield.Held);
            Assert.True(r.Car.Transform.Position.Z > nose, "the car did not drive on after the bus left");
        }
        else
        {
            Assert.False(r.Yield.Held);
            Assert.True(r.Car.Transform.Position.Z > 10f, $"the car stopped at z = {r.Car.Transform.Position.Z:F1} beside a bus out of its lane");
        }
    }

    [Theory]
    // The bus's yaw and centre, and how long the car drives before the bus backs: straight back into a car queued behind it,
    // and back across a street a car is driving along (the car meets the bus's tail side-on).
    [InlineData(0f, 0f, 0f, 6f)]
    [InlineData(-90f, -8f, 10f, 4.9f)]
    public void The_bus_backing_into_traffic_meets_a_solid_body_a_knock_and_the_car_waits(float yaw, float busX, float busZ, float carFirst)
    {
        var r = Build(new Vector3(busX, 0, busZ), across: false, yaw: yaw);
        using var _ = r.Host;
        r.Host.AdvanceSeconds(carFirst);
        Assert.Equal(0, r.Meter.Knocks);
        float worst = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            r.Bus.SetInput(new DriverInput(0, 1, 0));
            r.Host.RunFrames(1);
            worst = MathF.Max(worst, r.Overlap());
        }
        Assert.True(r.Bus.Reversing, "the bus never selected reverse");
        Assert.True(r.Yield.Held, "the car does not wait for the bus");
        Assert.True(worst <= 0.1f, $"the bus and the car overlapped by {worst:F2} m");
        Assert.True(r.Meter.Knocks >= 1, "backing into the car was not a knock");
        Assert.True(r.Bus.SpeedKmh < 1f, $"the bus still moves at {r.Bus.SpeedKmh:F1} km/h against the car");
        // Pulling away frees the bus at once: it is not stuck on the car.
        r.Bus.SetInput(new DriverInput(1, 0, 0));
        r.Host.AdvanceSeconds(4);
        Assert.True(r.Bus.ForwardSpeed * 3.6f > 8f, $"the bus crawls at {r.Bus.ForwardSpeed * 3.6f:F1} km/h away from the car");
    }

    [Theory]
    [InlineData(0f, true)]    // the car's first waypoint is under the bus
    [InlineData(-30f, false)] // far behind it
    public void A_car_never_starts_on_the_bus(float carStartZ, bool moved)
    {
        var r = Build(new Vector3(0, 0, 0), across: true, carStartZ);
        using var _ = r.Host;
        var start = new Vector3(0, TrafficKit.CarHeight, carStartZ);
        r.Host.RunFrames(1);
        Assert.Equal(0f, r.Overlap());
        Assert.Equal(moved, r.Car.Transform.Position.Z > carStartZ + 5f);
        if (!moved) Assert.True(Vector3.Distance(start, r.Car.Transform.Position) < 0.5f);
    }

    [Theory]
    // Head-on in the car's lane, the bus driving on into the waiting car: the car's way ahead is the bus, so it backs off.
    [InlineData(true)]
    // The bus's nose stopped against the flank of a car beside it: the car's way ahead is clear, so it drives on.
    [InlineData(false)]
    public void A_car_that_waits_in_the_bus_s_way_gives_way_after_a_while_and_never_overlaps_it(bool headOn)
    {
        var r = headOn ? Build(new Vector3(0, 0, 10), across: false, yaw: 180f) : Build(new Vector3(60, 0, -100), across: true);
        using var _ = r.Host;
        var input = headOn ? new DriverInput(1, 0, 0) : new DriverInput(0, 0, 0, true);
        if (!headOn)
        {
            // The car drives to z = 0; the bus then stands across it with its nose a hand's width from the car's flank.
            r.Host.RunUntil(() => r.Car.Transform.Position.Z > 0f, 20);
            float car = r.Car.Transform.Position.Z;
            r.Bus.Transform.Position = new Vector3(BusController.BusLength / 2 + TrafficKit.CarSize.X / 2 + 0.15f, r.Bus.Transform.Position.Y, car);
            r.Host.RunFrames(2);
        }
        else r.Host.AdvanceSeconds(6);
        Assert.True(r.Yield.Held, "the car does not wait for the bus");
        // The bus drives (or stands) on; time how long the car has been in its way.
        double? since = null;
        float worst = 0;
        var carAt = r.Car.Transform.Position;
        var busAt = r.Bus.Transform.Position;
        for (int i = 0; i < 60 * 15 && (since == null || r.Host.Engine.Time.TimeAsDouble - since < TrafficYield.GiveWaySeconds - 0.1); i++)
        {
            r.Bus.SetInput(input);
            r.Host.RunFrames(1);
            worst = MathF.Max(worst, r.Overlap());
            if (since == null && r.Yield.Held && r.InBusWay()) { since = r.Host.Engine.Time.TimeAsDouble; carAt = r.Car.Transform.Position; }
        }
        Assert.True(since != null, "the car never stood in the bus's way");
        // Just before its time the car still waits where it stands ...
        Assert.True(r.Yield.Held && !r.Yield.BackingOff && !r.Yield.DrivingOn, "the car gave way too soon");
        Assert.True(Vector3.Distance(carAt, r.Car.Transform.Position) < 0.05f, "the waiting car moved");
        // ... and just after it, it gives way: back the way it came, or on along its lane.
        for (int i = 0; i < 12; i++) { r.Bus.SetInput(input); r.Host.RunFrames(1); }
        Assert.Equal(headOn, r.Yield.BackingOff);
        Assert.Equal(!headOn, r.Yield.DrivingOn);
        busAt = r.Bus.Transform.Position;
        for (int i = 0; i < 60 * 6; i++)
        {
            r.Bus.SetInput(input);
            r.Host.RunFrames(1);
            worst = MathF.Max(worst, r.Overlap());
        }
        Assert.True(worst <= 0.1f, $"the bus and the car overlapped by {worst:F2} m");
        if (headOn)
        {
            Assert.True(r.Car.Transform.Position.Z < carAt.Z - 3f, $"the car backed off only to z = {r.Car.Transform.Position.Z:F1} from {carAt.Z:F1}");
            Assert.True(busAt.Z - r.Bus.Transform.Position.Z > 3f, "the bus did not get on");
        }
        else
        {
            Assert.True(r.Car.Transform.Position.Z > carAt.Z + 10f, "the car did not drive on clear of the bus");
            Assert.False(r.Yield.Held);
        }
    }
}
