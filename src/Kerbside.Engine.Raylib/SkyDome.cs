using System.Numerics;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The sphere the sky panorama is drawn on, seen from inside: u runs once around (u = 0.5 looks
/// along +Z), v from 0 straight up to 1 straight down. It stops <see cref="BelowHorizon"/> degrees
/// under the horizon: further down the ground, the roads and the terrain cover it wherever one can
/// look, and the rasteriser would only test the depth of a dome it never shows over half the screen
/// (where nothing covers it the clear colour, the fog's, shows as the dome's haze there nearly is).
/// </summary>
public static class SkyDome
{
    /// <summary>How far under the horizon the dome reaches, in degrees.</summary>
    public const float BelowHorizon = 15f;

    public static EngineMesh Build(int segments = 48, int rings = 14, float belowHorizon = BelowHorizon)
    {
        float lowest = (90f + Math.Clamp(belowHorizon, 0f, 90f)) / 180f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float v = lowest * r / rings;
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
