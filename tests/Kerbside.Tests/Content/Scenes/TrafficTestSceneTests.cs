/*
 * Runs the traffic scene headless for 3600 frames, one at a time, and checks after each frame that
 * no car overlaps the bus and that a car standing still has something ahead of it. Distances add
 * up along the way and are judged at the end, with different demands on the cars named East and
 * West.
 */
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Game.Waypoints;
using Xunit;

namespace Kerbside.Tests.Content.Scenes;

public class TrafficTestSceneTests
{
    [Fact]
    public void A_minute_of_traffic_never_passes_through_the_bus_and_cars_move_whenever_the_way_is_clear()
    {
        using var host = new HeadlessHost(TrafficTestScene.Register(new SceneCatalogue()));
        host.Load(TrafficTestScene.Name);
        var physics = host.Engine.Physics;
        var bus = host.Scene.Find("Bus")!.GetComponent<Collider>()!;
        var busStart = bus.Transform.Position;
        var cars = host.Scene.FindAll<WaypointMover_M6>().Where(m => m.Tag == "TrafficCar").ToList();
        Assert.Equal(12, cars.Count);
        var travelled = cars.ToDictionary(c => c, _ => 0.0);
        var last = cars.ToDictionary(c => c, c => c.Transform.Position);
        int frames = 60 * 60;
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            foreach (var car in cars)
            {
                var col = car.GetComponent<Collider>()!;
                Assert.False(physics.Overlap(col, bus), $"{car.Name} is inside the bus at frame {f}: car {car.Transform.Position} fwd {car.Transform.Forward} bus {bus.Transform.Position} {bus.Transform.EulerAngles} cw {car.currentWaypoint} target {car.targetPosition}");
                var p = car.Transform.Position;
                // Path length is summed frame by frame, so a car that comes back to where it
                // started still counts its whole drive.
                travelled[car] += System.Numerics.Vector3.Distance(p, last[car]);
                last[car] = p;
                // A stopped car needs a reason: a sphere of radius 0.5 cast along its forward
                // direction must hit something within the car's own preventCollisionDistance.
                if (!car.inMove)
                    Assert.True(physics.SphereCast(p, 0.5f, car.Transform.Forward, out _, car.preventCollisionDistance),
                        $"{car.Name} stood still at frame {f} with a clear way");
            }
        }
        Assert.True((bus.Transform.Position - busStart).Length() < 0.5f, "the bus was pushed away");
        foreach (var car in cars.Where(c => c.Name.StartsWith("Car East")))
            Assert.True(travelled[car] > 300, $"{car.Name} travelled only {travelled[car]:F0} m");
        // Stopped at the last frame is not enough, since a car that never set off would pass too;
        // hence the distance check as well.
        foreach (var car in cars.Where(c => c.Name.StartsWith("Car West")))
        {
            Assert.False(car.inMove, $"{car.Name} is not queueing");
            Assert.True(travelled[car] > 10, $"{car.Name} never drove up to the queue");
        }
    }
}
