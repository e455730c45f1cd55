using System.Numerics;

namespace Kerbside.Packages.Driving;

/// <summary>
/// A path for the autopilot: points on the ground, driven in order, optionally as a loop. Distances
/// and curves are measured on the ground plane (X and Z), so slopes do not bend the plan.
/// </summary>
public sealed class AutopilotPath
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;   // distance from point 0 to point i along the path
    private readonly float[] _fillet;       // radius of an arc tangent to both segments of point i (infinity when straight)
    private readonly float[] _turn;         // how far the path turns at point i, in radians

    public AutopilotPath(IEnumerable<Vector3> points, bool loop = false)
    {
        var list = new List<Vector3>();
        foreach (var p in points)
            if (list.Count == 0 || Flat(p - list[^1]).LengthSquared() > 1e-6f) list.Add(p);
        if (loop && list.Count > 2 && Flat(list[0] - list[^1]).LengthSquared() < 1e-6f) list.RemoveAt(list.Count - 1);
        if (list.Count < 2) throw new ArgumentException("an autopilot path needs at least two distinct points", nameof(points));
        _points = list.ToArray();
        Loop = loop && _points.Length > 2;

        int segs = SegmentCount;
        _cumulative = new float[_points.Length + 1];
        for (int i = 0; i < segs; i++) _cumulative[i + 1] = _cumulative[i] + SegmentLength(i);
        Length = _cumulative[segs];

        _fillet = new float[_points.Length];
        _turn = new float[_points.Length];
        for (int i = 0; i < _points.Length; i++) (_fillet[i], _turn[i]) = EstimateCorner(i);
    }

    public IReadOnlyList<Vector3> Points => _points;
    public bool Loop { get; }
    public int SegmentCount => Loop ? _points.Length : _points.Length - 1;
    /// <summary>Ground length of the whole path (round trip for a loop).</summary>
    public float Length { get; }

    /// <summary>Distance along the path of point <paramref name="index"/>.</summary>
    public float DistanceOf(int index) => _cumulative[index];

    /// <summary>
    /// The radius, in metres, at which a follower that aims <paramref name="lookahead"/> metres
    /// ahead takes the turn at a point: the arc tangent to both segments, or tighter where the
    /// follower cuts a sharp corner. Infinity on a straight and at the ends of an open path.
    /// </summary>
    public float CornerRadius(int index, float lookahead)
    {
        float turn = _turn[index];
        if (turn <= 0) return float.PositiveInfinity;
        float cut = lookahead / (2 * MathF.Sin(turn * 0.5f));
        return Math.Min(_fillet[index], cut);
    }

    /// <summary>
    /// The nearest point of the path to <paramref name="position"/> among the segments from
    /// <paramref name="fromSegment"/> − 1 to <paramref name="fromSegment"/> + <paramref name="window"/>
    /// (all of them when the window is negative): its segment and its distance along the path.
    /// </summary>
    public (int Segment, float Distance, float Offset) Project(Vector3 position, int fromSegment, int window)
    {
        int segs = SegmentCount;
        int first, count;
        if (window < 0 || window + 2 >= segs) { first = 0; count = segs; }
        else { first = fromSegment - 1; count = window + 2; }
        var p = Flat(position);
        float best = float.MaxValue;
        int bestSeg = 0;
        float bestT = 0;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (Loop) i = ((i % segs) + segs) % segs;
            else if (i < 0 || i >= segs) continue;
            var a = Flat(_points[i]);
            var b = Flat(_points[(i + 1) % _points.Length]);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0, 1);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best - 1e-6f) { best = d; bestSeg = i; bestT = t; }
        }
        return (bestSeg, _cumulative[bestSeg] + bestT * SegmentLength(bestSeg), MathF.Sqrt(best));
    }

    /// <summary>The point at a distance along the path (wrapped for a loop, clamped otherwise).</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Wrap(distance);
        int segs = SegmentCount;
        int lo = 0, hi = segs - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_cumulative[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        float len = SegmentLength(lo);
        float t = len <= 0 ? 0 : Math.Clamp((distance - _cumulative[lo]) / len, 0, 1);
        return Vector3.Lerp(_points[lo], _points[(lo + 1) % _points.Length], t);
    }

    /// <summary>
    /// The highest speed (m/s) at <paramref name="distance"/> from which every corner within
    /// <paramref name="horizon"/> metres ahead (and, on an open path, the stop at its end) can be
    /// reached at its own corner speed when braking at <paramref name="brakeDecel"/>, with corners
    /// taken at a lateral acceleration of <paramref name="lateralAccel"/> on the radius of
    /// <see cref="CornerRadius"/>; never above <paramref name="cruise"/>. The braking is planned to
    /// end <paramref name="early"/> metres before each corner (the follower's lag), and a corner
    /// keeps its speed until <paramref name="behind"/> metres past it (the bus is long).
    /// </summary>
    public float SpeedLimit(float distance, float horizon, float cruise, float lateralAccel, float brakeDecel, float lookahead, float early = 0f, float behind = 0.5f)
    {
        float limit = cruise;
        distance = Wrap(distance);
        int n = _points.Length;
        for (int pass = 0; pass < (Loop ? 2 : 1); pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float at = _cumulative[i] + pass * Length;
                float ahead = at - distance;
                if (ahead < -behind || ahead > horizon) continue;
                float corner;
                if (!Loop && i == n - 1) corner = 0;
                else if (_turn[i] <= 0) continue;
                else corner = MathF.Sqrt(lateralAccel * CornerRadius(i, lookahead));
                float room = corner == 0 ? Math.Max(ahead, 0) : Math.Max(ahead - early, 0);
                float reach = MathF.Sqrt(corner * corner + 2 * brakeDecel * room);
                limit = Math.Min(limit, reach);
            }
        }
        return limit;
    }

    /// <summary>Ground distance still to go to the end of an open path (infinity for a loop).</summary>
    public float Remaining(float distance) => Loop ? float.PositiveInfinity : Math.Max(0, Length - distance);

    public float Wrap(float distance)
    {
        if (!Loop) return Math.Clamp(distance, 0, Length);
        distance %= Length;
        return distance < 0 ? distance + Length : distance;
    }

    private float SegmentLength(int i) => Vector2.Distance(Flat(_points[i]), Flat(_points[(i + 1) % _points.Length]));

    private (float Fillet, float Turn) EstimateCorner(int i)
    {
        int n = _points.Length;
        if (!Loop && (i == 0 || i == n - 1)) return (float.PositiveInfinity, 0);
        var prev = Flat(_points[(i - 1 + n) % n]);
        var here = Flat(_points[i]);
        var next = Flat(_points[(i + 1) % n]);
        var din = here - prev;
        var dout = next - here;
        float lin = din.Length(), lout = dout.Length();
        float cos = Math.Clamp(Vector2.Dot(din, dout) / (lin * lout), -1, 1);
        float turn = MathF.Acos(cos);
        if (turn < 0.02f) return (float.PositiveInfinity, 0);
        // A circular arc tangent to both segments at their middles.
        return (0.5f * Math.Min(lin, lout) / MathF.Tan(turn * 0.5f), turn);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
