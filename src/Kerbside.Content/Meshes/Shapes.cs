/*
 * Turns boxes, cylinders, spheres and revolved profiles into triangles appended to a MeshBuilder
 * that the caller owns and builds. Winding is settled either by the order of points round an axis
 * or by a test against an outward direction. The cylinder and lathe place their rings with Basis,
 * and the sphere deforms the triangles of Icosphere, which are kept in a static cache behind a
 * lock. In the cylinder and lathe, a radius of 1e-6 or less counts as a point on the axis, and
 * triangles that would collapse there are left out.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Basic solids added into a <see cref="MeshBuilder"/>; flat-shaded unless said otherwise.</summary>
public static class Shapes
{
    /// <summary>
    /// A box with chamfered edges. With <paramref name="uvTile"/> 0 each face maps the texture once over the
    /// box; otherwise texture coordinates are world units divided by it.
    /// </summary>
    public static void AddBeveledBox(this MeshBuilder b, Vector3 centre, Vector3 size, float bevel, Color color, float uvTile = 0f)
    {
        var h = size * 0.5f;
        // Capped at 95% of the smallest half extent so that inner stays positive and no face turns
        // inside out. A box 0.04 high with bevel 0.02 has h.Y = 0.02, so the bevel becomes 0.019
        // and inner.Y is 0.001.
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        // With almost no bevel the edge strips and corners would have no area, so a plain box is
        // added instead.
        if (bevel <= 1e-4f)
        {
            b.AddBox(centre, size, color, uvTile);
            return;
        }
        var inner = h - new Vector3(bevel);
        Vector2 Uv(Vector3 p, Vector3 n) => BoxUv(p - centre, n, size, uvTile);
        // The six faces.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                // The two axes that span the face; each face is shrunk to inner along them, which
                // leaves room for the chamfers.
                int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                var c = centre + n * Get(h, axis);
                var e1 = Axis(a1) * Get(inner, a1);
                var e2 = Axis(a2) * Get(inner, a2);
                // The corner order mirrors when s changes sign, so the centre is passed along as
                // the point to face away from.
                b.AddQuadFacingAway(centre, c - e1 - e2, c + e1 - e2, c + e1 + e2, c - e1 + e2, color, p => Uv(p, n));
            }
        }
        // The twelve edges.
        for (int a3 = 0; a3 < 3; a3++)
        {
            // The edge runs along a3, and the signs s1 and s2 pick one of the four edges parallel
            // to it.
            int a1 = (a3 + 1) % 3, a2 = (a3 + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                var n = Vector3.Normalize(Axis(a1) * s1 + Axis(a2) * s2);
                // p1 lies on the a1 face and p2 on the a2 face. Both coincide with corners of the
                // shrunken face quads, so the strip closes the gap between them without a crack.
                var p1 = Axis(a1) * (s1 * Get(h, a1)) + Axis(a2) * (s2 * Get(inner, a2));
                var p2 = Axis(a1) * (s1 * Get(inner, a1)) + Axis(a2) * (s2 * Get(h, a2));
                var l = Axis(a3) * Get(inner, a3);
                b.AddQuadFacingAway(centre, centre + p1 - l, centre + p1 + l, centre + p2 + l, centre + p2 - l, color, p => Uv(p, n));
            }
        }
        // The eight corners.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var s = new Vector3(sx, sy, sz);
            var n = Vector3.Normalize(s);
            // Each of the three points is the nearest corner of one face quad, so the triangle
            // fills the hole left where three edge strips meet.
            var pa = centre + s * new Vector3(h.X, inner.Y, inner.Z);
            var pb = centre + s * new Vector3(inner.X, h.Y, inner.Z);
            var pc = centre + s * new Vector3(inner.X, inner.Y, h.Z);
            b.AddTriangleFacingAway(centre, pa, pb, pc, color, p => Uv(p, n));
        }
    }

    /// <summary>
    /// A cylinder, or a frustum when the radii differ (a cone when <paramref name="radiusTo"/> is 0), from one
    /// point to another. Texture u runs round the side, v from the top (0) to the bottom (1).
    /// </summary>
    public static void AddCylinder(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments, Color color,
        float? radiusTo = null, bool caps = true, bool smooth = false, float angleOffset = 0f)
    {
        float r0 = radius, r1 = radiusTo ?? radius;
        var axis = to - from;
        float length = axis.Length();
        // A zero-length axis has no direction and fewer than three sides enclose nothing, so
        // nothing is added and no error is raised.
        if (length < 1e-6f || segments < 3) return;
        var d = axis / length;
        var (e1, e2) = Basis(d);
        Vector3 Ring(float r, int i, Vector3 c)
        {
            float t = angleOffset + i * MathF.Tau / segments;
            return c + (e1 * MathF.Cos(t) + e2 * MathF.Sin(t)) * r;
        }
        Vector3 Radial(float t) => e1 * MathF.Cos(t) + e2 * MathF.Sin(t);

        if (smooth)
        {
            int start = b.VertexCount;
            // Runs one step past the last side, so the seam has two sets of vertices at the same
            // place, with u = 0 and u = 1; sharing them would squeeze the whole texture backwards
            // into the last side.
            for (int i = 0; i <= segments; i++)
            {
                float t = angleOffset + i * MathF.Tau / segments;
                // Perpendicular to the slanted side, whose direction is d * length + Radial * (r1
                // - r0): the two products cancel. With equal radii it points straight out; when r1
                // is smaller it tilts towards the to end.
                var n = Radial(t) * length + d * (r0 - r1);
                float u = (float)i / segments;
                b.AddVertex(Ring(r0, i, from), n, new Vector2(u, 1), color);
                b.AddVertex(Ring(r1, i, to), n, new Vector2(u, 0), color);
            }
            for (int i = 0; i < segments; i++)
            {
                // Vertices were added in pairs, so a and a + 1 are the from and to points of side
                // i, and a + 2 and a + 3 those of the next. The first triangle has its short edge
                // on the from ring and the second on the to ring, so each is dropped when its ring
                // is a point.
                int a = start + i * 2;
                if (r0 > 1e-6f) b.AddIndices(a, a + 2, a + 3);
                if (r1 > 1e-6f) b.AddIndices(a, a + 3, a + 1);
            }
        }
        else
        {
            for (int i = 0; i < segments; i++)
            {
                var a = Ring(r0, i, from);
                var bb = Ring(r0, i + 1, from);
                var c = Ring(r1, i + 1, to);
                var dd = Ring(r1, i, to);
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                if (r1 <= 1e-6f) b.AddTriangle(a, bb, to, color, new Vector2(u0, 1), new Vector2(u1, 1), new Vector2((u0 + u1) / 2, 0));
                else if (r0 <= 1e-6f) b.AddTriangle(from, c, dd, color, new Vector2((u0 + u1) / 2, 1), new Vector2(u1, 0), new Vector2(u0, 0));
                else b.AddQuad(a, bb, c, dd, color, new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0));
            }
        }
        if (!caps) return;
        // Small rings live on the stack; the limit of 64 points keeps a large segment count from
        // using up stack space.
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        Vector2 CapUv(Vector3 p, Vector3 c, float r)
        {
            var q = p - c;
            return r <= 1e-6f ? new Vector2(0.5f) : new Vector2(0.5f + 0.5f * Vector3.Dot(q, e1) / r, 0.5f - 0.5f * Vector3.Dot(q, e2) / r);
        }
        if (r1 > 1e-6f)
        {
            for (int i = 0; i < segments; i++) ring[i] = Ring(r1, i, to);
            b.AddPolygon(ring, color, p => CapUv(p, to, r1));
        }
        if (r0 > 1e-6f)
        {
            // Walks the ring backwards so this cap faces away from the to end; Ring(…, i, …) as
            // used above would make it face into the solid.
            for (int i = 0; i < segments; i++) ring[i] = Ring(r0, segments - i, from);
            b.AddPolygon(ring, color, p => CapUv(p, from, r0));
        }
    }

    /// <summary>A low-poly sphere (a subdivided icosahedron), optionally deformed by a radius factor per direction.</summary>
    public static void AddSphere(this MeshBuilder b, Vector3 centre, float radius, Color color, int detail = 1,
        Func<Vector3, float>? radiusFactor = null, Vector3? scale = null, Func<Vector3, Color>? colorAt = null)
    {
        var k = scale ?? Vector3.One;
        foreach (var (p0, p1, p2) in Icosphere(detail))
        {
            // The factor is looked up by the undeformed direction and k is applied last, per axis.
            // Corners shared by neighbouring triangles have the same direction, so radiusFactor
            // must return the same value for the same input or the surface tears open.
            Vector3 P(Vector3 dir) => centre + dir * radius * (radiusFactor?.Invoke(dir) ?? 1f) * k;
            var a = P(p0);
            var bb = P(p1);
            var c = P(p2);
            // Asked once per triangle, with the middle direction before scaling, so each facet has
            // a single colour.
            var col = colorAt?.Invoke(Vector3.Normalize(p0 + p1 + p2)) ?? color;
            b.AddTriangleFacingAway(centre, a, bb, c, col, p => SphereUv(Vector3.Normalize(p - centre)));
        }
    }

    /// <summary>
    /// Revolves a profile of (distance along the axis, radius) points about an axis through <paramref name="origin"/>.
    /// Walk the profile with the outside on the left (e.g. along +axis at a constant radius for an outer wall).
    /// Smooth shading rounds the surface about the axis and keeps the profile's corners sharp. With
    /// <paramref name="planarUv"/> the texture is projected along the axis (a disc image, centre on the axis,
    /// <paramref name="planarRadius"/> at its edge); otherwise u runs round and v along the profile.
    /// </summary>
    public static void AddLathe(this MeshBuilder b, Vector3 origin, Vector3 axis, ReadOnlySpan<Vector2> profile, int segments,
        Color color, bool smooth = false, bool planarUv = false, float planarRadius = 1f, float angleOffset = 0f)
    {
        if (profile.Length < 2 || segments < 3) return;
        var d = Vector3.Normalize(axis);
        var (e1, e2) = Basis(d);
        Vector3 Radial(float t) => e1 * MathF.Cos(t) + e2 * MathF.Sin(t);
        float total = 0;
        // The full profile length is needed up front so that v can run from 0 to 1 over all
        // segments; skipped segments on the axis count towards it too.
        for (int k = 0; k + 1 < profile.Length; k++) total += Vector2.Distance(profile[k], profile[k + 1]);
        float along = 0;
        Vector2 Uv(Vector3 p, int i, float vAlong)
        {
            if (!planarUv) return new Vector2((float)i / segments, total > 0 ? vAlong / total : 0);
            var q = p - origin;
            return new Vector2(0.5f + 0.5f * Vector3.Dot(q, e1) / planarRadius, 0.5f - 0.5f * Vector3.Dot(q, e2) / planarRadius);
        }
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            var dir = p1 - p0;
            float segLen = dir.Length();
            if (segLen < 1e-7f) continue;
            dir /= segLen;
            // Walking along +axis gives dir (1, 0) and n2 (0, 1), which is straight out from the
            // axis. Walking outwards gives dir (0, 1) and n2 (-1, 0), which faces back along the
            // axis. Reversing the profile therefore turns the surface inside out.
            var n2 = new Vector2(-dir.Y, dir.X); // left of the walking direction: outside
            float v0 = along, v1 = along + segLen;
            along = v1;
            // Both ends lie on the axis, so there is no surface; along has already moved on, which
            // keeps v right for later segments.
            if (p0.Y <= 1e-6f && p1.Y <= 1e-6f) continue;
            // Each segment adds its own vertices instead of reusing the last ring, which is what
            // keeps profile corners sharp under smooth shading.
            int start = b.VertexCount;
            if (smooth)
            {
                for (int i = 0; i <= segments; i++)
                {
                    float t = angleOffset + i * MathF.Tau / segments;
                    var rad = Radial(t);
                    var n = d * n2.X + rad * n2.Y;
                    var q0 = origin + d * p0.X + rad * p0.Y;
                    var q1 = origin + d * p1.X + rad * p1.Y;
                    b.AddVertex(q0, n, Uv(q0, i, v0), color);
                    b.AddVertex(q1, n, Uv(q1, i, v1), color);
                }
                for (int i = 0; i < segments; i++)
                {
                    int a = start + i * 2;
                    // Winding from the expected outward normal at the middle of the strip.
                    float tm = angleOffset + (i + 0.5f) * MathF.Tau / segments;
                    var nm = d * n2.X + Radial(tm) * n2.Y;
                    EmitStrip(b, a, a + 2, a + 3, a + 1, nm, p0.Y, p1.Y);
                }
            }
            else
            {
                for (int i = 0; i < segments; i++)
                {
                    float ta = angleOffset + i * MathF.Tau / segments, tb = angleOffset + (i + 1) * MathF.Tau / segments;
                    var ra = Radial(ta);
                    var rb = Radial(tb);
                    var a = origin + d * p0.X + ra * p0.Y;
                    var bb = origin + d * p0.X + rb * p0.Y;
                    var c = origin + d * p1.X + rb * p1.Y;
                    var dd = origin + d * p1.X + ra * p1.Y;
                    var nm = d * n2.X + Radial((ta + tb) / 2) * n2.Y;
                    var uvA = Uv(a, i, v0);
                    var uvB = Uv(bb, i + 1, v0);
                    var uvC = Uv(c, i + 1, v1);
                    var uvD = Uv(dd, i, v1);
                    if (p0.Y <= 1e-6f) Tri(b, a, c, dd, color, uvA, uvC, uvD, nm);
                    else if (p1.Y <= 1e-6f) Tri(b, a, bb, c, color, uvA, uvB, uvC, nm);
                    else
                    {
                        // The sum of both triangle normals gives the side the quad faces now; if
                        // that opposes nm, bb and dd swap places along with their texture
                        // coordinates.
                        var n = Vector3.Cross(bb - a, c - a) + Vector3.Cross(c - a, dd - a);
                        if (Vector3.Dot(n, nm) >= 0) b.AddQuad(a, bb, c, dd, color, uvA, uvB, uvC, uvD);
                        else b.AddQuad(a, dd, c, bb, color, uvA, uvD, uvC, uvB);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Adds one triangle, swapping its last two corners and their texture coordinates when its
    /// normal points against expected.
    /// </summary>
    private static void Tri(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 expected)
    {
        if (Vector3.Dot(Vector3.Cross(bb - a, c - a), expected) >= 0) b.AddTriangle(a, bb, c, color, ua, ub, uc);
        else b.AddTriangle(a, c, bb, color, ua, uc, ub);
    }

    /// <summary>
    /// Reads the positions back from the builder, so the four vertices must be added before the
    /// call. Summing both normals still gives a direction when one triangle has collapsed: a and bb
    /// coincide if r0 is 0, c and d if r1 is 0, and that triangle is then skipped.
    /// </summary>
    private static void EmitStrip(MeshBuilder b, int a, int bb, int c, int d, Vector3 expected, float r0, float r1)
    {
        var pa = b.PositionOf(a);
        var pb = b.PositionOf(bb);
        var pc = b.PositionOf(c);
        var pd = b.PositionOf(d);
        var n = Vector3.Cross(pb - pa, pc - pa) + Vector3.Cross(pc - pa, pd - pa);
        bool flip = Vector3.Dot(n, expected) < 0;
        if (r0 > 1e-6f) { if (flip) b.AddIndices(a, c, bb); else b.AddIndices(a, bb, c); }
        if (r1 > 1e-6f) { if (flip) b.AddIndices(a, d, c); else b.AddIndices(a, c, d); }
    }

    /// <summary>The triangles of a unit icosphere with the given number of subdivisions.</summary>
    public static IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> Icosphere(int detail)
    {
        // Each step multiplies the 20 faces by four: detail 1 gives 80 triangles and the upper
        // limit of 4 gives 5120. Clamping before the lookup also keeps the cache to five keys.
        detail = Math.Clamp(detail, 0, 4);
        // Held during the build as well, so concurrent callers never touch the dictionary
        // together. The cached list itself is returned, so callers share it and must not alter it.
        lock (s_icoCache)
        {
            if (s_icoCache.TryGetValue(detail, out var cached)) return cached;
            float t = (1f + MathF.Sqrt(5f)) / 2f;
            var v = new[]
            {
                new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
                new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
                new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
            }.Select(Vector3.Normalize).ToArray();
            int[] f =
            {
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            };
            var tris = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < f.Length; i += 3) tris.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
            for (int s = 0; s < detail; s++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>(tris.Count * 4);
                foreach (var (a, bb, c) in tris)
                {
                    // Midpoints are pushed out to the unit sphere. Neighbouring triangles derive
                    // the same midpoint from their shared edge, so no gaps open, and the four
                    // children keep the parent's winding.
                    var ab = Vector3.Normalize(a + bb);
                    var bc = Vector3.Normalize(bb + c);
                    var ca = Vector3.Normalize(c + a);
                    next.Add((a, ab, ca));
                    next.Add((bb, bc, ab));
                    next.Add((c, ca, bc));
                    next.Add((ab, bc, ca));
                }
                tris = next;
            }
            s_icoCache[detail] = tris;
            return tris;
        }
    }

    private static readonly Dictionary<int, IReadOnlyList<(Vector3, Vector3, Vector3)>> s_icoCache = new();

    /// <summary>Two unit vectors perpendicular to <paramref name="d"/> with e1 × e2 = d.</summary>
    public static (Vector3 E1, Vector3 E2) Basis(Vector3 d)
    {
        // Switches helper when d is close to vertical, where the cross product with UnitY would
        // shrink towards zero and could not be normalised. The input must have unit length, or e2
        // will not: d = UnitY gives e1 = UnitZ and e2 = UnitX.
        var helper = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(helper, d));
        var e2 = Vector3.Cross(d, e1);
        return (e1, e2);
    }

    /// <summary>
    /// u follows the angle about Y, with +X at 0.5 and +Z at 0.75, and v runs from 0 at the top to
    /// 1 at the bottom. The clamp stops rounding just past 1 from making Acos return NaN.
    /// </summary>
    internal static Vector2 SphereUv(Vector3 dir) =>
        new(0.5f + MathF.Atan2(dir.Z, dir.X) / MathF.Tau, MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) / MathF.PI);

    internal static Vector2 BoxUv(Vector3 local, Vector3 normal, Vector3 size, float tile)
    {
        // Projects along the largest normal component, with ties going to X, then Y, so a chamfer
        // between an X and a Y face is mapped like the X face. The signs keep the image from being
        // mirrored on opposite faces.
        var a = Vector3.Abs(normal);
        Vector2 p;
        Vector2 s;
        if (a.X >= a.Y && a.X >= a.Z) { p = new Vector2(-MathF.Sign(normal.X) * local.Z, local.Y); s = new Vector2(size.Z, size.Y); }
        else if (a.Y >= a.Z) { p = new Vector2(local.X, -MathF.Sign(normal.Y) * local.Z); s = new Vector2(size.X, size.Z); }
        else { p = new Vector2(MathF.Sign(normal.Z) * local.X, local.Y); s = new Vector2(size.X, size.Y); }
        // Both modes measure from the box centre. With tile 2, a point 1 to the right lands at u =
        // 0.5; without tiling, the centre is at 0.5 and the box edges at 0 and 1.
        if (tile > 0) return new Vector2(p.X / tile, -p.Y / tile);
        return new Vector2(0.5f + p.X / s.X, 0.5f - p.Y / s.Y);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    private static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
