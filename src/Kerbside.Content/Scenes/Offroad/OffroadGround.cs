using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Textures;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The shape of the farmland: long, gentle rises and dips that the tracks follow (a bus climbs
/// them in its low gears), rougher hills away from the tracks, flat pads where the bus waits at
/// stops and starts, shallow dips at the fords and deep gullies under the bridges, where a brook
/// crosses a track. One height for every point, the same for the drawn ground, its collision mesh
/// and everything placed on it; the tracks and the bridges' decks keep the height the land would
/// have without the gullies (<see cref="SurfaceAt"/>).
/// </summary>
public sealed class OffroadGround
{
    /// <summary>Within this distance of a track's middle the ground is the track's smooth rise and fall.</summary>
    public const float TrackFlat = 8f;
    /// <summary>From here on the hills are at their full height.</summary>
    public const float TrackBlend = 34f;
    public const float FordDepth = 0.45f;
    /// <summary>Radius of a pad where the ground is level, and of its blend into the land around.</summary>
    public const float PadRadius = 12f;
    public const float PadBlend = 26f;
    /// <summary>Corner radius of the tracks' bends.</summary>
    public const float BendRadius = 16f;
    /// <summary>A gully under a bridge: its bed, full depth, this far either side of the bridge's middle.</summary>
    public const float GullyBed = 3f;
    /// <summary>Where the gully's banks meet the land, along the track from the bridge's middle (inside the deck).</summary>
    public const float GullyTop = 6.5f;
    public const float GullyDepth = 3.2f;
    /// <summary>Along the brook, the gully runs out into the fields this far either side of the track.</summary>
    public const float GullyReach = 34f;
    /// <summary>Half the width of a bridge's deck between its railings: a bus fits with a metre to spare each side.</summary>
    public const float DeckHalfWidth = 2.3f;

    private readonly ValueNoise _noise = new(1307);
    private readonly List<(Vector2 A, Vector2 B)> _segments = new();
    private readonly List<(Vector2 Centre, float Height)> _pads = new();
    private readonly List<(Vector2 From, Vector2 To, float Half)> _fords = new();
    private readonly List<Bridge> _bridges = new();
    // The distance to the nearest track, on a coarse grid (bilinear between its points).
    private readonly float[] _distance;
    private const float GridStep = 4f;
    private readonly int _gridN;

    /// <summary>Each level's driving path: the middle of its track, bends rounded.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Paths { get; }

    /// <summary>A bridge: the middle of its deck on the track, the heading along the track, its level and its place in the route.</summary>
    public sealed record Bridge(Vector2 Centre, Vector2 Heading, int Level, float Distance)
    {
        public Vector2 Right => RouteGeometry.RightOf(Heading);
    }

    /// <summary>Every bridge of every level.</summary>
    public IReadOnlyList<Bridge> Bridges => _bridges;

    public OffroadGround(IReadOnlyList<LevelLayout> levels)
    {
        var paths = new List<IReadOnlyList<Vector3>>();
        foreach (var l in levels)
        {
            var path = RouteGeometry.LanePath(l.Route, 0f, BendRadius);
            for (int i = 1; i < path.Count; i++) _segments.Add((Flat(path[i - 1]), Flat(path[i])));
            paths.Add(path);
        }
        _gridN = (int)(2 * OffroadLayouts.Extent / GridStep) + 1;
        _distance = new float[_gridN * _gridN];
        for (int j = 0; j < _gridN; j++)
        for (int i = 0; i < _gridN; i++)
            _distance[j * _gridN + i] = ExactTrackDistance(new Vector2(-OffroadLayouts.Extent + i * GridStep, -OffroadLayouts.Extent + j * GridStep));
        foreach (var l in levels)
        {
            AddPad(RouteGeometry.At(l.Route, 0).Point + RouteGeometry.At(l.Route, 0).Heading * 8f);
            foreach (var t in l.Triggers)
            {
                var (p, h) = RouteGeometry.At(l.Route, t.Distance);
                if (t.Tag is "pick" or "pick3" or "Finish2") AddPad(p - h * 6f);
                if (t.Tag == "Mud2") _fords.Add((p - h * t.Length / 2, p + h * t.Length / 2, TrackFlat + 2f));
            }
            foreach (float d in l.Bridges ?? Array.Empty<float>())
            {
                var (p, h) = RouteGeometry.At(l.Route, d);
                _bridges.Add(new Bridge(p, h, l.Number, d));
            }
        }
        // Paths follow the tracks, over the bridges.
        Paths = paths.Select(p => (IReadOnlyList<Vector3>)p.Select(q => new Vector3(q.X, SurfaceAt(q.X, q.Z), q.Z)).ToList()).ToList();
    }

    /// <summary>
    /// The driving path of a layout that did not shape the land (a player's route): its middle line,
    /// bends rounded as the tracks' are, laid on the ground as it is.
    /// </summary>
    public IReadOnlyList<Vector3> DrivingPath(LevelLayout level) =>
        RouteGeometry.LanePath(level.Route, 0f, BendRadius).Select(q => new Vector3(q.X, SurfaceAt(q.X, q.Z), q.Z)).ToList();

    private void AddPad(Vector2 at) => _pads.Add((at, BaseHeight(at.X, at.Y)));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The long rises and dips the tracks follow: at most about 8 % steep.</summary>
    public static float BaseHeight(float x, float z) =>
        5f * MathF.Sin(x / 90f + 1.3f) * MathF.Cos(z / 110f - 0.4f) + 3f * MathF.Sin((x + z) / 150f + 0.7f);

    /// <summary>Distance from a point to the middle of the nearest track.</summary>
    public float TrackDistance(float x, float z)
    {
        float fx = Math.Clamp((x + OffroadLayouts.Extent) / GridStep, 0, _gridN - 1.001f);
        float fz = Math.Clamp((z + OffroadLayouts.Extent) / GridStep, 0, _gridN - 1.001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float d00 = _distance[j * _gridN + i], d10 = _distance[j * _gridN + i + 1];
        float d01 = _distance[(j + 1) * _gridN + i], d11 = _distance[(j + 1) * _gridN + i + 1];
        return (d00 * (1 - u) + d10 * u) * (1 - v) + (d01 * (1 - u) + d11 * u) * v;
    }

    private float ExactTrackDistance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in _segments)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The ground's height at a point: down in a gully under a bridge.</summary>
    public float HeightAt(float x, float z) => SurfaceAt(x, z) - GullyDepthAt(x, z);

    /// <summary>How far a bridge's gully sinks the land at a point (0 away from the gullies).</summary>
    public float GullyDepthAt(float x, float z)
    {
        float depth = 0f;
        foreach (var b in _bridges)
        {
            var q = new Vector2(x, z) - b.Centre;
            float along = MathF.Abs(Vector2.Dot(q, b.Heading));
            if (along >= GullyTop) continue;
            float brook = MathF.Abs(Vector2.Dot(q, b.Right));
            if (brook >= GullyReach) continue;
            depth = MathF.Max(depth, GullyDepth * (1 - Smooth(GullyBed, GullyTop, along)) * (1 - Smooth(GullyReach - 14f, GullyReach, brook)));
        }
        return depth;
    }

    /// <summary>Whether a point is on a bridge's deck (a little past its ends and sides).</summary>
    public bool OnDeck(float x, float z)
    {
        foreach (var b in _bridges)
        {
            var q = new Vector2(x, z) - b.Centre;
            if (MathF.Abs(Vector2.Dot(q, b.Heading)) <= OffroadLayouts.BridgeHalfLength + 0.5f && MathF.Abs(Vector2.Dot(q, b.Right)) <= DeckHalfWidth + 1f) return true;
        }
        return false;
    }

    /// <summary>Whether a point is within <paramref name="margin"/> of a gully (along the track and along the brook).</summary>
    public bool NearGully(float x, float z, float margin)
    {
        foreach (var b in _bridges)
        {
            var q = new Vector2(x, z) - b.Centre;
            if (MathF.Abs(Vector2.Dot(q, b.Heading)) < GullyTop + margin && MathF.Abs(Vector2.Dot(q, b.Right)) < GullyReach + margin) return true;
        }
        return false;
    }

    /// <summary>The height of the land without the gullies: the tracks' and the bridges' decks' height.</summary>
    public float SurfaceAt(float x, float z)
    {
        float h = BaseHeight(x, z);
        float d = TrackDistance(x, z);
        float k = Smooth(TrackFlat, TrackBlend, d);
        if (k > 0)
        {
            float n = _noise.Fractal(x / 55f + 40.5f, z / 55f + 40.5f, 4, 0.45f) - 0.5f;
            float ridge = _noise.Sample(x / 160f - 3.2f, z / 160f + 8.1f) - 0.5f;
            // A rim of hills at the edge of the land, beyond the tracks, closing the view.
            float edge = Smooth(OffroadLayouts.Extent - 20f, OffroadLayouts.Extent, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
            h += (n * 14f + ridge * 10f + 6f) * k + edge * 14f * k;
        }
        foreach (var (c, ph) in _pads)
        {
            float dp = Vector2.Distance(c, new Vector2(x, z));
            if (dp >= PadRadius + PadBlend) continue;
            h += (ph - h) * (1 - Smooth(PadRadius, PadRadius + PadBlend, dp));
        }
        foreach (var (from, to, half) in _fords)
        {
            var p = new Vector2(x, z);
            var ab = to - from;
            float t = Vector2.Dot(p - from, ab) / ab.LengthSquared();
            float along = MathF.Abs(t - 0.5f) * ab.Length(); // from the ford's middle
            float across = Vector2.Distance(p, from + ab * Math.Clamp(t, 0, 1));
            float w = (1 - Smooth(ab.Length() / 2 - 2f, ab.Length() / 2 + 4f, along)) * (1 - Smooth(half, half + 10f, across));
            h -= FordDepth * w;
        }
        return h;
    }

    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    /// <summary>A point on the ground.</summary>
    public Vector3 On(float x, float z, float lift = 0f) => new(x, HeightAt(x, z) + lift, z);

    public Vector3 On(Vector2 p, float lift = 0f) => On(p.X, p.Y, lift);

    /// <summary>0 below <paramref name="a"/>, 1 above <paramref name="b"/>, smooth between.</summary>
    public static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
