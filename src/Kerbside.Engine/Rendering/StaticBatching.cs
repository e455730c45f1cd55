using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Joins the meshes of objects that never move into one mesh per material, so that a street of
/// houses, lamp posts and kerbs costs a handful of draws instead of hundreds. The joined renderers
/// are switched off (their objects stay, with their other components).
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices one joined mesh may hold before a new one is started (joined meshes stay cullable in parts).</summary>
    public const int MaxVertices = 60000;

    /// <summary>
    /// Joins the enabled mesh renderers on <paramref name="root"/> and below it (where
    /// <paramref name="include"/> allows) that share a material into new renderers on children of
    /// root named "Static Batch: MATERIAL". Returns the number of renderers that were joined.
    /// </summary>
    /// <param name="cellSize">When above 0, meshes are joined only within square cells of this size (in
    /// metres, on the ground plane), so the camera can still leave out the parts of a long street it does not see.</param>
    public static int Combine(GameObject root, Func<MeshRenderer, bool>? include = null, float cellSize = 0f)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.Mesh != null && r.Material != null && (include?.Invoke(r) ?? true))
            .ToList();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        int joined = 0;
        (int, int) Cell(MeshRenderer r)
        {
            if (cellSize <= 0) return (0, 0);
            var c = r.WorldBounds().Center;
            return ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
        }
        foreach (var group in renderers.GroupBy(r => (Material: r.Material!, Cell: Cell(r))))
        {
            var list = group.ToList();
            if (list.Count < 2) continue;
            int part = 0;
            var batch = new Builder();
            foreach (var r in list)
            {
                if (batch.Vertices.Count + r.Mesh!.Vertices.Length > MaxVertices && batch.Vertices.Count > 0)
                {
                    Emit(root, group.Key.Material, batch, part++);
                    batch = new Builder();
                }
                batch.Add(r.Mesh, r.Transform.WorldMatrix * toRoot);
                r.Enabled = false;
                joined++;
            }
            Emit(root, group.Key.Material, batch, part);
        }
        return joined;
    }

    private static void Emit(GameObject root, Material material, Builder b, int part)
    {
        if (b.Vertices.Count == 0) return;
        var name = $"Static Batch: {material.Name}{(part > 0 ? $" {part + 1}" : "")}";
        var go = root.CreateChild(name);
        var mesh = new Mesh(name, b.Vertices.ToArray(), b.Normals.ToArray(), b.Uvs.ToArray(), b.Indices.ToArray(), b.AnyColors ? b.Colors.ToArray() : null);
        // The joined renderer shares the material itself, so later changes to it still show.
        go.AddComponent(new MeshRenderer(mesh, material));
    }

    private sealed class Builder
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
        public bool AnyColors;

        public void Add(Mesh m, Matrix4x4 transform)
        {
            int start = Vertices.Count;
            Matrix4x4.Invert(transform, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool hasN = m.Normals.Length == m.Vertices.Length, hasUv = m.Uvs.Length == m.Vertices.Length;
            bool hasC = m.Colors != null && m.Colors.Length == m.Vertices.Length;
            if (hasC && !AnyColors)
            {
                AnyColors = true;
                for (int i = 0; i < start; i++) Colors.Add(Color.White);
            }
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                Vertices.Add(Vector3.Transform(m.Vertices[i], transform));
                var n = hasN ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                Uvs.Add(hasUv ? m.Uvs[i] : Vector2.Zero);
                if (AnyColors) Colors.Add(hasC ? m.Colors![i] : Color.White);
            }
            // A mirroring transform turns the winding inside out; swap two corners to keep faces facing out.
            bool mirrored = transform.GetDeterminant() < 0;
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                Indices.Add(start + m.Indices[t]);
                Indices.Add(start + m.Indices[mirrored ? t + 2 : t + 1]);
                Indices.Add(start + m.Indices[mirrored ? t + 1 : t + 2]);
            }
        }
    }
}
