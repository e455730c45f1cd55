using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.City.Behaviours;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Traffic;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// Each level's traffic (one root per level, hidden until the level's gameplay starts): cars
/// circling the level's traffic loops in the right-hand lane on waypoint paths, and pedestrians
/// strolling the sidewalks along the route. A loop runs the way round that never puts its cars in
/// the bus's lane; cars wait for the bus when it stands across their way.
/// </summary>
public static class CityTraffic
{
    public const float CarSpeed = 8.5f;
    public const int CarsPerLoop = 4;
    public const int Pedestrians = 8;

    /// <summary>A stretch driven in one direction: the street's line, along x or z, the range and the sign of travel.</summary>
    public readonly record struct Leg(float Line, bool AlongX, float Lo, float Hi, int Dir);

    public static List<Leg> RouteLegs(LevelLayout level)
    {
        var legs = new List<Leg>();
        var r = level.Route;
        for (int i = 1; i < r.Length; i++)
        {
            var a = r[i - 1];
            var b = r[i];
            bool alongX = a.Y == b.Y;
            float from = alongX ? a.X : a.Y, to = alongX ? b.X : b.Y;
            legs.Add(new Leg(alongX ? a.Y : a.X, alongX, MathF.Min(from, to), MathF.Max(from, to), MathF.Sign(to - from)));
        }
        return legs;
    }

    /// <summary>The sides of a loop rectangle driven one way round (true: north up the west side) or the other.</summary>
    public static List<Leg> LoopLegs(Vector2 min, Vector2 max, bool northOnWest)
    {
        int s = northOnWest ? 1 : -1;
        return new List<Leg>
        {
            new(min.X, false, min.Y, max.Y, s),
            new(max.Y, true, min.X, max.X, s),
            new(max.X, false, min.Y, max.Y, -s),
            new(min.Y, true, min.X, max.X, -s),
        };
    }

    /// <summary>True when a loop's cars would drive in the bus's lane somewhere along the route.</summary>
    public static bool SharesLane(IEnumerable<Leg> loop, IEnumerable<Leg> route) =>
        loop.Any(a => route.Any(b => a.Line == b.Line && a.AlongX == b.AlongX && a.Dir == b.Dir
            && MathF.Min(a.Hi, b.Hi) - MathF.Max(a.Lo, b.Lo) > 2f));

    /// <summary>The way round a loop is driven for a level: the first that keeps out of the bus's lane, or null.</summary>
    public static bool? LoopDirection(LevelLayout level, Vector2 min, Vector2 max)
    {
        var route = RouteLegs(level);
        if (!SharesLane(LoopLegs(min, max, true), route)) return true;
        if (!SharesLane(LoopLegs(min, max, false), route)) return false;
        return null;
    }

    /// <summary>Waypoints round a loop in its right-hand lane, about <paramref name="spacing"/> apart.</summary>
    public static List<Vector3> LanePoints(Vector2 min, Vector2 max, bool northOnWest, float spacing = 10f)
    {
        // Keeping right puts the lane outside the rectangle going north up the west side, inside the other way.
        float o = northOnWest ? RouteGeometry.LaneOffset : -RouteGeometry.LaneOffset;
        var corners = new[]
        {
            new Vector3(min.X - o, TrafficKit.CarHeight, min.Y - o), new Vector3(min.X - o, TrafficKit.CarHeight, max.Y + o),
            new Vector3(max.X + o, TrafficKit.CarHeight, max.Y + o), new Vector3(max.X + o, TrafficKit.CarHeight, min.Y - o),
        };
        if (!northOnWest) Array.Reverse(corners);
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

    public static List<GameObject> Build(Scene scene, CityMaterials m, Func<GameObject?> selectedBus)
    {
        var roots = new List<GameObject>();
        var levels = LevelsInPlay.City;
        for (int n = 0; n < levels.Length; n++)
        {
            var level = levels[n];
            var root = scene.Create($"Traffic {n}");
            int car = 0;
            foreach (var (min, max) in level.TrafficLoops)
            {
                var dir = LoopDirection(level, min, max);
                if (dir == null) continue;
                var holder = TrafficKit.Path(scene, $"Traffic Loop {car / CarsPerLoop}", LanePoints(min, max, dir.Value), new Color(1, 0.6f, 0, 0.8f));
                holder.Transform.SetParent(root.Transform);
                int count = holder.GameObject.ChildCount;
                for (int k = 0; k < CarsPerLoop; k++, car++)
                {
                    var mover = TrafficKit.Car(scene, $"Traffic Car {car}", holder, k * count / CarsPerLoop, CarSpeed + (k % 2) * 0.8f);
                    var go = mover.GameObject;
                    go.Transform.SetParent(root.Transform);
                    var body = scene.Create("Body", go);
                    body.Transform.LocalPosition = new Vector3(0, -TrafficKit.CarHeight, 0);
                    body.AddComponent(new MeshRenderer(CityMeshes.Cars[(car * 3 + n) % CityMeshes.Cars.Count], m.Vehicles));
                    body.AddComponent<ContactShadow>();
                    go.AddComponent<TrafficYield>().Bus = selectedBus;
                }
            }
            Walkers(scene, root, m, level, n);
            root.SetActive(false);
            roots.Add(root);
        }
        return roots;
    }

    /// <summary>Pedestrians walking to and fro along the sidewalks beside the route, pausing at the ends.</summary>
    private static void Walkers(Scene scene, GameObject root, CityMaterials m, LevelLayout level, int n)
    {
        float length = RouteGeometry.Length(level.Route);
        for (int k = 0; k < Pedestrians; k++)
        {
            float at = length * (k + 0.5f) / Pedestrians;
            float side = k % 2 == 0 ? 8.2f : -8.2f;
            float y = TrafficKit.PedestrianHeight + CityPlan.KerbHeight;
            var (a, _, h1) = CityLevels.Frame(level, at - 14f, side);
            var (b, _, h2) = CityLevels.Frame(level, at + 14f, side);
            // Keep each walk on one straight stretch of sidewalk, clear of the junctions and the railway.
            if (Vector2.Dot(h1, h2) < 0.99f) continue;
            bool alongX = MathF.Abs(h1.X) > 0.5f;
            float lo = MathF.Min(alongX ? a.X : a.Z, alongX ? b.X : b.Z), hi = MathF.Max(alongX ? a.X : a.Z, alongX ? b.X : b.Z);
            if (CityPlan.Lines.Any(l => lo < l + 12f && hi > l - 12f)) continue;
            if (!alongX && CityPlan.CrossesRail(lo - 2f, hi + 2f)) continue;
            a.Y = y;
            b.Y = y;
            var holder = TrafficKit.Path(scene, $"Sidewalk Walk {k}", new[] { a, (a + b) / 2, b }, new Color(1, 1, 1, 0.8f), delay: 2f + k % 3);
            holder.Transform.SetParent(root.Transform);
            var mover = TrafficKit.Pedestrian(scene, $"Pedestrian {k}", holder, k % 3, 1.2f + (k % 3) * 0.15f);
            var go = mover.GameObject;
            go.Transform.SetParent(root.Transform);
            var rig = PeopleKit.Walker(scene, go, "Person", 80 + n * 10 + k, m.People);
            rig.Transform.LocalPosition = new Vector3(0, -TrafficKit.PedestrianHeight, 0);
            rig.FaceTravel = false;
        }
    }
}
