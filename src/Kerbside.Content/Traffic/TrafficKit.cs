using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Kerbside.Game.Waypoints;
using Kerbside.Packages.Traffic;

namespace Kerbside.Content.Traffic;

/// <summary>
/// Builds the traffic that levels use: waypoint paths, cars that drive loops and queue behind
/// whatever stands in their lane, pedestrians that walk and wait, and a bus on the physics engine.
/// </summary>
public static class TrafficKit
{
    /// <summary>Height of a car's origin (the centre of its body) above the road.</summary>
    public const float CarHeight = 0.8f;
    public const float PedestrianHeight = 0.9f;
    public static readonly Vector3 CarSize = new(1.8f, 1.4f, 4.2f);
    public static readonly Vector3 PedestrianSize = new(0.5f, 1.8f, 0.5f);
    public static readonly Vector3 BusSize = new(2.5f, 3f, 11f);

    /// <summary>A path holder with a child waypoint object per point ("Waypoint 0", "Waypoint 1", ...).</summary>
    public static WaypointsHolder_M6 Path(Scene scene, string name, IEnumerable<Vector3> points, Color color, float delay = 0f)
    {
        var go = scene.Create(name);
        var holder = go.AddComponent<WaypointsHolder_M6>();
        holder.color = color;
        int i = 0;
        foreach (var p in points)
        {
            var w = go.CreateChild("Waypoint " + i++);
            w.Transform.Position = p;
            var wp = w.AddComponent<Waypoint_M6>();
            wp.color = color;
            wp.delay = delay;
        }
        return holder;
    }

    /// <summary>Points round a rectangle (clockwise seen from above), about <paramref name="spacing"/> apart, starting at (x0, z0).</summary>
    public static List<Vector3> Loop(float x0, float z0, float x1, float z1, float y, float spacing)
    {
        var corners = new[] { new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0) };
        var list = new List<Vector3>();
        for (int c = 0; c < 4; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % 4];
            int n = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / spacing));
            for (int k = 0; k < n; k++) list.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        return list;
    }

    /// <summary>
    /// A traffic car on a looped path, placed on waypoint <paramref name="startIndex"/> and facing
    /// the next one. It stops when something is in its lane within 4.5 m of its centre (a car
    /// length and a bit) and goes on when the way is clear.
    /// </summary>
    public static WaypointMover_M6 Car(Scene scene, string name, WaypointsHolder_M6 path, int startIndex, float speed = 8f)
    {
        var go = scene.Create(name);
        go.Tag = "TrafficCar";
        var points = path.GameObject.GetComponentsInChildren<Waypoint_M6>();
        var at = points[startIndex % points.Count].Transform.Position;
        var next = points[(startIndex + 1) % points.Count].Transform.Position;
        go.Transform.Position = at;
        go.Transform.LookAt(next);
        var box = go.AddComponent<BoxCollider>();
        box.Size = CarSize;
        box.Center = new Vector3(0, 0.1f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 1200f;
        var mover = go.AddComponent<WaypointMover_M6>();
        mover.waypointsHolder = path;
        mover.followingType = FollowType.SmoothFacing;
        mover.loopingType = LoopType.Cycled;
        mover.StartFromNearestWaypoint = true;
        mover.movementSpeed = speed;
        mover.damping = 3f;
        mover.waypointActivationDistance = 2f;
        mover.preventCollisionDistance = 4.5f;
        mover.smoothCollisionPreventing = false;
        mover.stepWithPhysics = true;
        return mover;
    }

    /// <summary>A pedestrian walking a path to and fro, waiting at the waypoints that have a delay.</summary>
    public static WaypointMover_M6 Pedestrian(Scene scene, string name, WaypointsHolder_M6 path, int startIndex, float speed = 1.4f)
    {
        var go = scene.Create(name);
        go.Tag = "Pedestrian";
        var points = path.GameObject.GetComponentsInChildren<Waypoint_M6>();
        go.Transform.Position = points[startIndex % points.Count].Transform.Position;
        go.AddComponent<BoxCollider>().Size = PedestrianSize;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 70f;
        var mover = go.AddComponent<WaypointMover_M6>();
        mover.waypointsHolder = path;
        mover.followingType = FollowType.Facing;
        mover.loopingType = LoopType.PingPong;
        mover.StartFromNearestWaypoint = true;
        mover.movementSpeed = speed;
        mover.waypointActivationDistance = 0.5f;
        mover.preventCollisionDistance = 1.2f;
        mover.stepWithPhysics = true;
        return mover;
    }

    /// <summary>A bus on the physics engine, standing on its wheels, driven by the "Horizontal" and "Vertical" axes.</summary>
    public static CarMovement Bus(Scene scene, string name, Vector3 groundPosition, float yawDegrees)
    {
        var go = scene.Create(name);
        go.Tag = "Player";
        go.Transform.Position = groundPosition + new Vector3(0, BusSize.Y * 0.5f + 0.45f, 0);
        go.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        go.AddComponent<BoxCollider>().Size = BusSize;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 8000f;
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.5f;
        rb.CenterOfMass = new Vector3(0, -0.6f, 0);
        var car = go.AddComponent<CarMovement>();
        car.MaxAcceleration = 2.5f;
        car.TopSpeed = 18f;
        car.MaxSteerAngle = 35f;
        car.WheelRadius = 0.5f;
        go.AddComponent<CarControl>();
        return car;
    }

    /// <summary>A static box (a building, a kerb, the ground).</summary>
    public static GameObject Block(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var go = scene.Create(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
