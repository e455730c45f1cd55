using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Static ground made of triangles, in the object's local space: hills that buses drive on and
/// wheel rays hit. All its triangles sit on one static body, one triangle shape each; keep the
/// triangles a few metres across and only where vehicles go (each is a proxy of the broad phase).
/// Zero-area triangles are dropped. It is static only: a terrain under a rigid body is left out of
/// that body, with a warning in the log.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Vector3 _min, _max;

    /// <summary>How many triangles the collider keeps (after dropping degenerate ones).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Sets the triangles: three indices into <paramref name="vertices"/> per triangle, counter-clockwise seen from above.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException($"the index count {indices.Count} is not a multiple of 3", nameof(indices));
        var kept = new List<int>(indices.Count);
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            foreach (int k in new[] { a, b, c })
                if (k < 0 || k >= vertices.Count) throw new ArgumentOutOfRangeException(nameof(indices), $"index {k} of triangle {i / 3} is outside the {vertices.Count} vertices");
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (n.LengthSquared() < 1e-10f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        _vertices = vertices.ToArray();
        _indices = kept.ToArray();
        TriangleCount = _indices.Length / 3;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { _min = Vector3.Min(_min, v); _max = Vector3.Max(_max, v); }
        if (_vertices.Length == 0) _min = _max = Vector3.Zero;
        ShapeChanged();
    }

    internal override Vector3 LocalCenter => (_min + _max) / 2;

    internal override float WorldVolume => 0f;

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Vector3 scaledCenter) =>
        throw new InvalidOperationException($"the terrain '{Name}' cannot be part of a rigid body: it is static ground");

    /// <summary>The triangle shapes of the static body, in its frame (the object's position and rotation), scaled.</summary>
    internal List<RigidBodyShape> CreateTriangleShapes(Vector3 lossyScale)
    {
        var list = new List<RigidBodyShape>(TriangleCount);
        if (TriangleCount == 0) return list;
        var tris = new List<JTriangle>(TriangleCount);
        for (int i = 0; i < _indices.Length; i += 3)
            tris.Add(new JTriangle(_vertices[_indices[i]] * lossyScale, _vertices[_indices[i + 1]] * lossyScale, _vertices[_indices[i + 2]] * lossyScale));
        var mesh = new TriangleMesh(tris);
        for (int i = 0; i < mesh.Indices.Length; i++) list.Add(new TriangleShape(mesh, i));
        return list;
    }

    internal override ShapeVolume ComputeVolume()
    {
        var t = Transform;
        var half = (_max - _min) / 2 * t.LossyScale;
        return ShapeVolume.Box(t.TransformPoint(LocalCenter), t.Rotation, Vector3.Max(Vector3.Abs(half), new Vector3(1e-3f)));
    }
}
