using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Collects triangles for a <see cref="Mesh"/>. Faces are wound counter-clockwise when seen
/// from the side their normal points to (the renderer culls the other side). Texture
/// coordinates have v = 0 at the top row of a texture.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public MeshBuilder(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>A place in the builder; geometry added after it can be transformed or recoloured as a group.</summary>
    public readonly record struct Mark(int Vertex, int Index);

    public Mark Here() => new(_positions.Count, _indices.Count);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(SafeNormalize(normal));
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];

    public void SetColor(int vertex, Color color) => _colors[vertex] = color;

    public void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle; its normal follows the winding.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return; // degenerate: nothing to draw
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n, uvA, color);
        AddVertex(b, n, uvB, color);
        AddVertex(c, n, uvC, color);
        AddIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise from the front; uv runs a(0,1) b(1,1) c(1,0) d(0,0).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddQuad(a, b, c, d, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n, uvA, color);
        AddVertex(b, n, uvB, color);
        AddVertex(c, n, uvC, color);
        AddVertex(d, n, uvD, color);
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    /// <summary>A quad whose winding is chosen so that it faces away from <paramref name="inside"/>.</summary>
    public void AddQuadFacingAway(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color,
        Func<Vector3, Vector2>? uv = null)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        var centre = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(n, centre - inside) < 0) (b, d) = (d, b);
        if (uv == null) AddQuad(a, b, c, d, color);
        else AddQuad(a, b, c, d, color, uv(a), uv(b), uv(c), uv(d));
    }

    /// <summary>A triangle whose winding is chosen so that it faces away from <paramref name="inside"/>.</summary>
    public void AddTriangleFacingAway(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Color color,
        Func<Vector3, Vector2>? uv = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        if (uv == null) AddTriangle(a, b, c, color);
        else AddTriangle(a, b, c, color, uv(a), uv(b), uv(c));
    }

    /// <summary>A flat convex polygon, counter-clockwise from the front, as a fan.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> points, Color color, Func<Vector3, Vector2>? uv = null)
    {
        if (points.Length < 3) return;
        var n = Vector3.Zero;
        for (int k = 1; k + 1 < points.Length; k++)
            n += Vector3.Cross(points[k] - points[0], points[k + 1] - points[0]);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int first = VertexCount;
        foreach (var p in points) AddVertex(p, n, uv?.Invoke(p) ?? Vector2.Zero, color);
        for (int k = 1; k + 1 < points.Length; k++) AddIndices(first, first + k, first + k + 1);
    }

    /// <summary>
    /// An axis-aligned box. With <paramref name="uvTile"/> 0 every face maps the whole texture;
    /// otherwise texture coordinates are the face coordinates divided by it (world tiling).
    /// </summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color, float uvTile = 0f)
    {
        var h = size * 0.5f;
        // Each face: normal axis, and two in-plane axes (u to the right, v up) as seen from outside.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            float hn = Math.Abs(Vector3.Dot(h, n)), hu = Math.Abs(Vector3.Dot(h, u)), hv = Math.Abs(Vector3.Dot(h, v));
            var c = centre + n * hn;
            var a = c - u * hu - v * hv;
            var b = c + u * hu - v * hv;
            var cc = c + u * hu + v * hv;
            var d = c - u * hu + v * hv;
            if (uvTile > 0)
            {
                Vector2 P(Vector3 p) => new(Vector3.Dot(p, u) / uvTile, -Vector3.Dot(p, v) / uvTile);
                AddQuad(a, b, cc, d, color, P(a), P(b), P(cc), P(d));
            }
            else AddQuad(a, b, cc, d, color);
        }
    }

    /// <summary>Adds another mesh, transformed (and optionally tinted: its colours are multiplied).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // scenes are built from it in the background at start-up, before the tiered JIT would optimise it
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var mark = Here();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = mesh.Colors?[i] ?? Color.White;
            if (tint is { } t) c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], c);
        }
        foreach (var i in mesh.Indices) _indices.Add(mark.Vertex + i);
        Transform(transform, mark);
    }

    /// <summary>Adds what another builder holds, transformed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // scenes are built from it in the background at start-up, before the tiered JIT would optimise it
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        var mark = Here();
        for (int i = 0; i < other.VertexCount; i++)
            AddVertex(other._positions[i], other._normals[i], other._uvs[i], other._colors[i]);
        foreach (var i in other._indices) _indices.Add(mark.Vertex + i);
        Transform(transform, mark);
    }

    /// <summary>Transforms everything added since <paramref name="from"/> (normals too; a mirror keeps faces outward).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // scenes are built from it in the background at start-up, before the tiered JIT would optimise it
    public void Transform(Matrix4x4 m, Mark from = default)
    {
        if (m.IsIdentity) return;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = from.Vertex; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], m);
            _normals[i] = SafeNormalize(Vector3.TransformNormal(_normals[i], normalMatrix));
        }
        if (m.GetDeterminant() < 0)
        {
            for (int i = from.Index; i + 2 < _indices.Count; i += 3)
                (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
        }
    }

    /// <summary>Sets the colour of everything added since <paramref name="from"/>.</summary>
    public void Recolor(Color color, Mark from = default)
    {
        for (int i = from.Vertex; i < _colors.Count; i++) _colors[i] = color;
    }

    /// <summary>Recomputes the texture coordinates of everything added since <paramref name="from"/> from the positions.</summary>
    public void MapUvs(Func<Vector3, Vector2> uv, Mark from = default)
    {
        for (int i = from.Vertex; i < _positions.Count; i++) _uvs[i] = uv(_positions[i]);
    }

    /// <summary>Bounds of what has been added so far.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(Mark from = default)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = from.Vertex; i < _positions.Count; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        return from.Vertex >= _positions.Count ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    public Mesh Build() => Build(Name);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // scenes are built from it in the background at start-up, before the tiered JIT would optimise it
    public Mesh Build(string name)
    {
        if (_positions.Count > MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {_positions.Count} vertices; the renderer takes at most {MaxVertices}");
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray());
    }

    /// <summary>The renderer indexes with 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Merges meshes, each with its own placement, into one.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var b = new MeshBuilder(name);
        foreach (var (mesh, transform) in parts) b.Append(mesh, transform);
        return b.Build();
    }

    private static Vector3 SafeNormalize(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-12f && float.IsFinite(l) ? n / l : Vector3.UnitY;
    }
}
