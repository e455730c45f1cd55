using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>Distances and lane positions along a route polyline (x, z on the ground).</summary>
public static class RouteGeometry
{
    /// <summary>Distance from the road centre to the middle of a lane.</summary>
    public const float LaneOffset = 3f;

    public static float Length(IReadOnlyList<Vector2> route)
    {
        float total = 0;
        for (int i = 1; i < route.Count; i++) total += Vector2.Distance(route[i - 1], route[i]);
        return total;
    }

    /// <summary>The centre-line point and heading (unit direction) at a distance along the route.</summary>
    public static (Vector2 Point, Vector2 Heading) At(IReadOnlyList<Vector2> route, float distance)
    {
        float left = Math.Max(0, distance);
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            float len = Vector2.Distance(a, b);
            if (left <= len || i == route.Count - 1)
            {
                var dir = len > 0 ? (b - a) / len : Vector2.UnitY;
                return (a + dir * Math.Min(left, len), dir);
            }
            left -= len;
        }
        return (route[^1], Vector2.UnitY);
    }

    /// <summary>
    /// The side of the road to the driver's right for a heading (x, z): in this world +Z ahead
    /// puts -X on the right.
    /// </summary>
    public static Vector2 RightOf(Vector2 heading) => new(-heading.Y, heading.X);

    /// <summary>World position of the lane (right of the centre-line) at a distance, on the ground.</summary>
    public static Vector3 LanePoint(IReadOnlyList<Vector2> route, float distance, float offset = LaneOffset)
    {
        var (p, h) = At(route, distance);
        var q = p + RightOf(h) * offset;
        return new Vector3(q.X, 0, q.Y);
    }

    /// <summary>Yaw in degrees that turns +Z onto the heading.</summary>
    public static float Yaw(Vector2 heading) => MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI;

    /// <summary>
    /// The lane as a driving path: each corner of the centre-line moved to the right by the lane
    /// offset (along the corner's bisector), with rounded corners sampled every few metres.
    /// </summary>
    public static List<Vector3> LanePath(IReadOnlyList<Vector2> route, float offset = LaneOffset, float cornerRadius = 9f)
    {
        var lane = new List<Vector2>();
        for (int i = 0; i < route.Count; i++)
        {
            Vector2 dirIn = i > 0 ? Vector2.Normalize(route[i] - route[i - 1]) : Vector2.Normalize(route[1] - route[0]);
            Vector2 dirOut = i < route.Count - 1 ? Vector2.Normalize(route[i + 1] - route[i]) : dirIn;
            var rIn = RightOf(dirIn);
            var rOut = RightOf(dirOut);
            if (i == 0 || i == route.Count - 1 || Vector2.Dot(dirIn, dirOut) > 0.999f)
            {
                lane.Add(route[i] + rIn * offset);
                continue;
            }
            // The offset corner, then a rounded arc between the two straight lane lines.
            var bis = Vector2.Normalize(rIn + rOut);
            float cos = Vector2.Dot(bis, rIn);
            var corner = route[i] + bis * (offset / Math.Max(cos, 0.2f));
            var from = corner - dirIn * cornerRadius;
            var to = corner + dirOut * cornerRadius;
            for (int k = 0; k <= 6; k++)
            {
                float t = k / 6f;
                var a = Vector2.Lerp(from, corner, t);
                var b = Vector2.Lerp(corner, to, t);
                lane.Add(Vector2.Lerp(a, b, t));
            }
        }
        return lane.Select(p => new Vector3(p.X, 0, p.Y)).ToList();
    }
}
