using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Draws the moving shadow casters (the bus, traffic, people) into the sun's shadow map on the
/// processor, as 16-bit depths, instead of in a pass of the graphics driver. On a software
/// rasteriser every pass into another framebuffer wakes all its threads, which costs more than
/// drawing a few thousand small triangles here and handing the driver the texels that changed.
/// <para>
/// It keeps the still casters' map as it was read back (<see cref="Still"/>, row 0 at the map's
/// v = 0, depth 0 to 65535 as the driver stores it from the sun's view and projection). Each frame
/// <see cref="Compose"/> takes the rectangle the casters cover now together with the one they
/// covered in the last frame, fills it with the still depths (which wipes where they were) and
/// draws the casters over it, nearest wins; that rectangle is what goes up into the map.
/// </para>
/// </summary>
public sealed class ShadowRaster
{
    /// <summary>A rectangle of texels: columns X to X + W - 1, rows Y to Y + H - 1.</summary>
    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public bool IsEmpty => W <= 0 || H <= 0;

        public static Rect Union(Rect a, Rect b)
        {
            if (a.IsEmpty) return b;
            if (b.IsEmpty) return a;
            int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
            int x1 = Math.Max(a.X + a.W, b.X + b.W), y1 = Math.Max(a.Y + a.H, b.Y + b.H);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private ushort[] _scratch = Array.Empty<ushort>();
    private Vector3[] _projected = Array.Empty<Vector3>();
    private Rect _last;

    public ShadowRaster(int size)
    {
        Size = size;
        Still = new ushort[size * size];
    }

    /// <summary>The map's width and height in texels.</summary>
    public int Size { get; }

    /// <summary>The still casters' map, as read back from the driver after it was drawn.</summary>
    public ushort[] Still { get; }

    /// <summary>Whether the last frame's casters left texels in the map that the next compose wipes.</summary>
    public bool HasLast => !_last.IsEmpty;

    /// <summary>
    /// Says that <see cref="Still"/> was read again and the map was set to it as a whole: nothing
    /// of the last frame's casters is left in it to wipe.
    /// </summary>
    public void StillChanged() => _last = default;

    /// <summary>The depth the driver keeps for a window depth of 0 to 1.</summary>
    public static ushort ToTexel(float depth) => (ushort)Math.Clamp(MathF.Round(depth * 65535f), 0f, 65535f);

    /// <summary>
    /// The texels of the map that change this frame: the still depths with <paramref name="casters"/>
    /// drawn over them (seen through <paramref name="viewProjection"/>, the map's), over the
    /// rectangle they cover and the one they covered in the last frame; an empty rectangle when
    /// nothing changes. The texels are row after row of the rectangle, valid until the next call.
    /// </summary>
    public (Rect Rect, ushort[] Texels) Compose(IReadOnlyList<MeshRenderer> casters, Matrix4x4 viewProjection)
    {
        var now = default(Rect);
        int total = 0;
        foreach (var r in casters) total += r.Mesh?.Vertices.Length ?? 0;
        if (_projected.Length < total) _projected = new Vector3[Math.Max(total, _projected.Length * 2)];
        // Every caster's corners to texels and depth, and the rectangle round them.
        int at = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in casters)
        {
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.WorldMatrix * viewProjection;
            foreach (var v in mesh.Vertices)
            {
                var c = Vector4.Transform(new Vector4(v, 1f), m);
                float w = MathF.Abs(c.W) > 1e-12f ? c.W : 1e-12f;
                var p = new Vector3((c.X / w * 0.5f + 0.5f) * Size, (c.Y / w * 0.5f + 0.5f) * Size, c.Z / w * 0.5f + 0.5f);
                _projected[at++] = p;
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        if (at > 0) now = Clip(minX, minY, maxX, maxY);
        var rect = Rect.Union(now, _last);
        _last = now;
        if (rect.IsEmpty) return (rect, _scratch);
        int n = rect.W * rect.H;
        if (_scratch.Length < n) _scratch = new ushort[Math.Max(n, _scratch.Length * 2)];
        for (int y = 0; y < rect.H; y++)
            Array.Copy(Still, (rect.Y + y) * Size + rect.X, _scratch, y * rect.W, rect.W);
        at = 0;
        foreach (var r in casters)
        {
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var idx = mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
                Triangle(_projected[at + idx[i]], _projected[at + idx[i + 1]], _projected[at + idx[i + 2]], rect);
            at += mesh.Vertices.Length;
        }
        return (rect, _scratch);
    }

    /// <summary>The texels whose centres a box of texel coordinates can hold, within the map.</summary>
    private Rect Clip(float minX, float minY, float maxX, float maxY)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Size, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(Size, (int)MathF.Ceiling(maxY) + 1);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static float Edge(Vector3 a, Vector3 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);

    /// <summary>
    /// One triangle into the scratch rectangle: the texels whose centres it holds (either way
    /// round: the map is drawn without culling) take its depth there where that is nearer.
    /// </summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Rect rect)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-9f) return;
        float sign = area > 0 ? 1f : -1f;
        float inv = 1f / area;
        int x0 = Math.Max(rect.X, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 0.5f));
        int x1 = Math.Min(rect.X + rect.W - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) - 0.5f));
        int y0 = Math.Max(rect.Y, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 0.5f));
        int y1 = Math.Min(rect.Y + rect.H - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - 0.5f));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = (y - rect.Y) * rect.W - rect.X;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = Edge(b, c, px, py) * sign, w1 = Edge(c, a, px, py) * sign, w2 = Edge(a, b, px, py) * sign;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = (w0 * a.Z + w1 * b.Z + w2 * c.Z) * inv * sign;
                ushort d = ToTexel(z);
                ref ushort t = ref _scratch[row + x];
                if (d < t) t = d;
            }
        }
    }
}
