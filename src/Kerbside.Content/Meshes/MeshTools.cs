using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Mesh helpers for cheap geometry.</summary>
public static class MeshTools
{
    /// <summary>
    /// Joins the vertices that share a position and a colour, averaging their normals: flat-shaded
    /// blobs (tree crowns, people, hills) become smooth ones with a fraction of the vertices.
    /// </summary>
    public static Mesh Weld(Mesh mesh, string? name = null)
    {
        var map = new Dictionary<(Vector3, Color), int>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uvs = new List<Vector2>();
        var col = new List<Color>();
        var remap = new int[mesh.Vertices.Length];
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var key = (new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)), mesh.Colors?[i] ?? Color.White);
            if (!map.TryGetValue(key, out int j))
            {
                j = pos.Count;
                map[key] = j;
                pos.Add(p);
                nrm.Add(Vector3.Zero);
                uvs.Add(mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero);
                col.Add(key.Item2);
            }
            nrm[j] += mesh.Normals[i];
            remap[i] = j;
        }
        for (int j = 0; j < nrm.Count; j++) nrm[j] = nrm[j].LengthSquared() > 1e-12f ? Vector3.Normalize(nrm[j]) : Vector3.UnitY;
        var idx = mesh.Indices.Select(i => remap[i]).ToArray();
        return new Mesh(name ?? mesh.Name, pos.ToArray(), nrm.ToArray(), uvs.ToArray(), idx, col.ToArray());
    }
}
