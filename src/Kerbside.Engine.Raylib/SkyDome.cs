using System.Numerics;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The sphere the sky panorama is drawn on, seen from inside: u runs once around (u = 0.5 looks
/// along +Z), v from 0 straight up to 1 straight down.
/// </summary>
public static class SkyDome
{
    public static EngineMesh Build(int segments = 48, int rings = 24)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float az = (u - 0.5f) * MathF.Tau;
                var p = new Vector3(MathF.Sin(az) * ring, y, MathF.Cos(az) * ring);
                verts.Add(p);
                normals.Add(-p); // seen from inside
                uvs.Add(new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        return new EngineMesh("Sky dome", verts.ToArray(), normals.ToArray(), uvs.ToArray(), idx.ToArray());
    }
}
