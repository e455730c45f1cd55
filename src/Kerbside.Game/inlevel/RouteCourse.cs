using System.Numerics;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.InLevel;

/// <summary>
/// A level's route as the driving aids read it: the path the bus keeps to (the city's right-hand
/// lane, the farm track) and how far along it the next trigger still to run stands. The reset and
/// the wrong-way warning of both modes share one.
/// </summary>
public sealed class RouteCourse
{
    private readonly Func<float?> _nextAlong;

    /// <param name="path">The route's path, from the start to the finish.</param>
    /// <param name="nextAlong">Metres along the path of the next trigger still to run; null when none is left.</param>
    public RouteCourse(AutopilotPath path, Func<float?> nextAlong)
    {
        Path = path;
        _nextAlong = nextAlong;
    }

    public AutopilotPath Path { get; }

    /// <summary>Metres along the path of the next trigger still to run; null when none is left.</summary>
    public float? NextAlong => _nextAlong();

    /// <summary>
    /// The point of the path nearest to <paramref name="position"/> (on the ground plane) among its
    /// first <paramref name="limit"/> metres: its distance along the path and how far it lies from the position.
    /// </summary>
    public (float Along, float Offset) Nearest(Vector3 position, float limit)
    {
        var pts = Path.Points;
        limit = Math.Clamp(limit, 0, Path.Length);
        var p = new Vector2(position.X, position.Z);
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i < Path.SegmentCount; i++)
        {
            float start = Path.DistanceOf(i), end = Path.DistanceOf(i + 1);
            if (start > limit) break;
            var a = new Vector2(pts[i].X, pts[i].Z);
            var b = new Vector2(pts[(i + 1) % pts.Count].X, pts[(i + 1) % pts.Count].Z);
            float len = end - start;
            float most = len <= 0 ? 0 : Math.Clamp((limit - start) / len, 0, 1);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0, most);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) { best = d; bestAlong = start + t * len; }
        }
        return (bestAlong, MathF.Sqrt(best));
    }

    /// <summary>The path's direction on the ground at a distance along it (from a little before to a little after).</summary>
    public Vector3 DirectionAt(float along)
    {
        var d = Path.PointAt(along + 3f) - Path.PointAt(along - 3f);
        d.Y = 0;
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }
}
