using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.City.Behaviours;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;
using Kerbside.Packages.Traffic;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>
/// The first city level driven with the throttle held down and the steering keys chasing the
/// route: too fast for the first turn, the bus runs on up the street into the traffic of the next
/// junction, where a car waits across its nose. Neither may stand there for good.
/// </summary>
[Collection("statics")]
public class ThrottleHeldTrafficTests
{
    [Fact]
    public void A_car_waiting_across_the_bus_s_nose_gives_way_and_the_traffic_drives_its_loops()
    {
        var (host, gm, bus) = Kerbside.Tests.Game.City.CityLevelStart.HandedOver(0);
        using var _ = host;
        var busBox = bus.GetComponent<BoxCollider>()!;
        var path = bus.GetComponent<Autopilot>()!.Path!;
        var cars = host.Scene.FindAll<TrafficYield>();
        var startAt = cars.Select(c => c.Transform.Position).ToArray();
        Assert.NotEmpty(cars);

        int segment = 0;
        double against = 0, longest = 0;
        float worst = 0;
        host.InputBackend.Press(Key.W);
        for (int f = 0; f < 60 * 70; f++)
        {
            var t = bus.Transform;
            var (seg, along, _) = path.Project(t.Position, segment, 3);
            segment = seg;
            var aim = path.PointAt(along + Math.Clamp(5f + 0.6f * bus.ForwardSpeed, 6f, 18f)) - t.Position;
            float side = Vector3.Dot(aim, t.Right) / Math.Max(aim.Length(), 1f);
            if (side > 0.04f) host.InputBackend.Press(Key.D); else host.InputBackend.Release(Key.D);
            if (side < -0.04f) host.InputBackend.Press(Key.A); else host.InputBackend.Release(Key.A);
            host.RunFrames(1);

            var way = Footprint.Of(t, busBox, 0f, TrafficYield.BusWay);
            var body = Footprint.Of(t, busBox);
            bool blocked = false;
            foreach (var car in cars)
            {
                var box = car.GetComponent<BoxCollider>()!;
                blocked |= car.Held && way.Overlaps(Footprint.Of(car.Transform, box, TrafficYield.SideRoom));
                if (Footprint.Of(car.Transform, box, -0.1f).Overlaps(body)) worst = MathF.Max(worst, 0.1f);
            }
            against = blocked && MathF.Abs(bus.SpeedKmh) < 1f ? against + 1 / 60.0 : 0;
            longest = Math.Max(longest, against);
        }
        Assert.True(longest > 0.5, "the bus never stood against a waiting car: the drive does not reach the junction");
        Assert.True(longest < TrafficYield.GiveWaySeconds + 2, $"the bus stood {longest:F1} s against a car waiting in its way");
        Assert.Equal(0f, worst);
        // The traffic drove round its loops meanwhile.
        Assert.True(cars.Where((c, i) => Vector3.Distance(c.Transform.Position, startAt[i]) > 30f).Count() >= cars.Count / 2, "the traffic stood still");
    }
}
