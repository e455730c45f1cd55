using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Vehicle bodies: closed cross-sections along the length, joined by flat quads, with the two ends capped.</summary>
internal static class Loft
{
    /// <summary>
    /// Joins the sections (each the same number of points, each convex, in order along the body) and caps both
    /// ends. <paramref name="uv"/> receives a point and the outward normal of its face.
    /// </summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector3[]> sections, Color color, Func<Vector3, Vector3, Vector2> uv)
    {
        for (int j = 0; j + 1 < sections.Count; j++)
        {
            var s0 = sections[j];
            var s1 = sections[j + 1];
            var inside = (Centroid(s0) + Centroid(s1)) / 2;
            for (int k = 0; k < s0.Length; k++)
            {
                int k1 = (k + 1) % s0.Length;
                var a = s0[k];
                var bb = s0[k1];
                var c = s1[k1];
                var d = s1[k];
                var n = Vector3.Cross(bb - a, c - a) + Vector3.Cross(c - a, d - a);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                if (Vector3.Dot(n, (a + bb + c + d) / 4 - inside) < 0) n = -n;
                b.AddQuadFacingAway(inside, a, bb, c, d, color, p => uv(p, n));
            }
        }
        for (int e = 0; e < 2; e++)
        {
            var sec = e == 0 ? sections[0] : sections[^1];
            var other = e == 0 ? sections[1] : sections[^2];
            var outward = Centroid(sec) - Centroid(other);
            var pts = sec.ToArray();
            var n = Vector3.Zero;
            for (int k = 1; k + 1 < pts.Length; k++) n += Vector3.Cross(pts[k] - pts[0], pts[k + 1] - pts[0]);
            if (Vector3.Dot(n, outward) < 0) Array.Reverse(pts);
            var nn = Vector3.Normalize(n.LengthSquared() > 0 ? (Vector3.Dot(n, outward) < 0 ? -n : n) : outward);
            b.AddPolygon(pts, color, p => uv(p, nn));
        }
    }

    private static Vector3 Centroid(Vector3[] pts)
    {
        var c = Vector3.Zero;
        foreach (var p in pts) c += p;
        return c / pts.Length;
    }
}
