/*
 * Computes how far a point lies from a shape's edge, in the units of its input, which PixelCanvas
 * turns into soft-edged coverage. Polygon builds on Segment for its distance, and Star only
 * produces outline points that can be passed to Polygon.
 */
using System.Numerics;

namespace Kerbside.Content.Textures;

/// <summary>Signed distances (negative inside) for drawing shapes.</summary>
public static class Sdf
{
    public static float RoundedBox(float px, float py, float hx, float hy, float r)
    {
        // Limits the corner radius to the smaller half-size: half-sizes 10 and 4 with radius 9
        // give 4, a pill shape.
        r = MathF.Min(r, MathF.Min(hx, hy));
        float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // The first term counts outside the box, the second inside. With half-sizes 10 and 4 and
        // no radius, point (13, 8) gives 5 and the centre gives -4.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A zero-length segment uses t = 0 and so acts as a point; dividing by its length would
        // give NaN.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>Distance to a polygon's outline, negative inside (even-odd).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        // Stays the result when the list is empty, so such a polygon is infinitely far for drawing
        // purposes.
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // Flips for each edge crossed by a ray going right. The first test needs the two ends
            // on different sides of p.Y, so horizontal edges are skipped and the division never
            // meets zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A five-pointed (or n-pointed) star's outline points.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Even points take the outer radius and odd ones the inner, 36 degrees apart for five
            // points; the default rotation puts the first point at the top because y points down.
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
