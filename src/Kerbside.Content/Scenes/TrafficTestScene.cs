using System.Numerics;
using Kerbside.Content.Traffic;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Waypoints;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The traffic test scene: two blocks of streets, each ringed by a one-way lane with six cars,
/// pedestrians on the pavements, and a bus standing in the western lane so that the cars of that
/// lane queue behind it while the eastern lane flows freely.
/// </summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";

    /// <summary>Where the bus stands (on the ground) and which way it faces.</summary>
    public static readonly Vector3 BusSpot = new(-40f, 0f, 0f);

    public static SceneCatalogue Register(SceneCatalogue catalogue) => catalogue.Set(Name, Build);

    public static void Build(Scene scene)
    {
        TrafficKit.Block(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        TrafficKit.Block(scene, "Block West", new Vector3(-22.5f, 4f, 0), new Vector3(22, 8, 27));
        TrafficKit.Block(scene, "Block East", new Vector3(22.5f, 4f, 0), new Vector3(22, 8, 27));

        var west = TrafficKit.Path(scene, "Lane West", TrafficKit.Loop(-40, -20, -5, 20, TrafficKit.CarHeight, 10), new Color(1, 0.6f, 0, 0.8f));
        var east = TrafficKit.Path(scene, "Lane East", TrafficKit.Loop(5, -20, 40, 20, TrafficKit.CarHeight, 10), new Color(0, 0.6f, 1, 0.8f));
        int n = west.GameObject.ChildCount;
        for (int i = 0; i < 6; i++)
        {
            // The western lane's cars start away from the bus so that they drive up to it.
            TrafficKit.Car(scene, "Car West " + i, west, (4 + i * 2) % n);
            TrafficKit.Car(scene, "Car East " + i, east, i * 2 % east.GameObject.ChildCount);
        }

        var north = TrafficKit.Path(scene, "Pavement North", new[]
        {
            new Vector3(-36, TrafficKit.PedestrianHeight, 24), new Vector3(-12, TrafficKit.PedestrianHeight, 24),
            new Vector3(12, TrafficKit.PedestrianHeight, 24), new Vector3(36, TrafficKit.PedestrianHeight, 24),
        }, new Color(1, 1, 1, 0.8f), delay: 2f);
        var south = TrafficKit.Path(scene, "Pavement South", new[]
        {
            new Vector3(-36, TrafficKit.PedestrianHeight, -24), new Vector3(0, TrafficKit.PedestrianHeight, -24),
            new Vector3(36, TrafficKit.PedestrianHeight, -24),
        }, new Color(1, 1, 1, 0.8f), delay: 3f);
        for (int i = 0; i < 3; i++)
        {
            TrafficKit.Pedestrian(scene, "Pedestrian North " + i, north, i);
            TrafficKit.Pedestrian(scene, "Pedestrian South " + i, south, i);
        }

        TrafficKit.Bus(scene, "Bus", BusSpot, 0f);
        scene.Create("Waypoint Overlay").AddComponent<WaypointGizmos>();
    }
}
