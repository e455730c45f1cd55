using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The sphere sweep behind <see cref="PhysicsWorld.SphereCast"/>: candidates come from the
/// world's broad-phase tree (the shapes whose boxes touch the box around the whole sweep), then
/// each box or sphere collider is swept exactly. A collider that already overlaps the sphere at
/// the start is passed over, so a mover never stops for its own body. Triggers have no shape in
/// the world and are never met. The shapes are taken where the physics world has them.
/// </summary>
internal sealed class SphereSweep
{
    private int[] _stack = new int[128];

    /// <summary>The nearest hit within <paramref name="maxDistance"/> (inclusive); <paramref name="dir"/> is a unit vector.</summary>
    public bool Cast(DynamicTree tree, Vector3 origin, Vector3 dir, float radius, float maxDistance, Collider? ignore,
        out ColliderShape? shape, out float distance, out Vector3 point, out Vector3 normal)
    {
        shape = null;
        distance = 0f;
        point = normal = Vector3.Zero;
        int root = tree.Root;
        if (root < 0) return false;

        SweptBounds(origin, dir, radius, maxDistance, out var min, out var max);
        var box = new TreeBox(min, max);
        var nodes = tree.Nodes;
        float best = maxDistance;
        var stack = _stack;
        int sp = 0;
        stack[sp++] = root;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not ColliderShape cs || cs.Owner == ignore) continue;
                var b = cs.WorldBoundingBox;
                if (b.Min.X > max.X || b.Max.X < min.X || b.Min.Y > max.Y || b.Max.Y < min.Y || b.Min.Z > max.Z || b.Max.Z < min.Z) continue;
                if (!SweepShape(cs, origin, dir, radius, best, out float t, out var p, out var n)) continue;
                if (shape != null && t >= distance) continue;
                shape = cs;
                distance = best = t;
                point = p;
                normal = n;
                continue;
            }
            if (sp + 2 > stack.Length) Array.Resize(ref _stack, stack.Length * 2);
            stack = _stack;
            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, box)) stack[sp++] = node.Left;
            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, box)) stack[sp++] = node.Right;
        }
        return shape != null;
    }

    /// <summary>The box around the sphere's whole path (infinite along the way when the distance is).</summary>
    private static void SweptBounds(Vector3 origin, Vector3 dir, float radius, float maxDistance, out Vector3 min, out Vector3 max)
    {
        min = max = origin;
        Extend(ref min.X, ref max.X, origin.X, dir.X, maxDistance);
        Extend(ref min.Y, ref max.Y, origin.Y, dir.Y, maxDistance);
        Extend(ref min.Z, ref max.Z, origin.Z, dir.Z, maxDistance);
        min -= new Vector3(radius);
        max += new Vector3(radius);
    }

    private static void Extend(ref float min, ref float max, float o, float d, float dist)
    {
        // Never 0 × infinity: an axis the sweep does not move along stays where it is.
        if (d > 0f) max = o + d * dist;
        else if (d < 0f) min = o + d * dist;
    }

    /// <summary>Sweeps against one collider shape as the physics world has it placed now.</summary>
    private static bool SweepShape(ColliderShape cs, Vector3 origin, Vector3 dir, float radius, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        var body = cs.RigidBody;
        JQuaternion bodyRot = JQuaternion.Identity;
        JVector bodyPos = JVector.Zero;
        if (body != null)
        {
            ref var data = ref body.Data;
            bodyRot = data.Orientation;
            bodyPos = data.Position;
        }
        JVector offset = cs.Translation;
        JVector center = JVector.Transform(offset, bodyRot) + bodyPos;

        switch (cs.OriginalShape)
        {
            case BoxShape box:
            {
                // Into the box's own frame: the body's rotation, then the shape's rotation in the body.
                JMatrix m = cs.Transformation;
                Vector3 lo = JVector.TransposedTransform(JVector.ConjugatedTransform((JVector)origin - bodyPos, bodyRot) - offset, m);
                var half = (Vector3)box.Size * 0.5f;
                // Most often the mover's own body, overlapping the start: settle that before turning the direction.
                if (Vector3.DistanceSquared(lo, Vector3.Clamp(lo, -half, half)) <= radius * radius)
                {
                    t = 0f;
                    point = normal = Vector3.Zero;
                    return false;
                }
                Vector3 ld = JVector.TransposedTransform(JVector.ConjugatedTransform((JVector)dir, bodyRot), m);
                if (!SweepBox(lo, ld, radius, half, maxDistance, out t, out var lp, out var ln))
                {
                    point = normal = Vector3.Zero;
                    return false;
                }
                point = JVector.Transform(JVector.Transform((JVector)lp, m) + offset, bodyRot) + bodyPos;
                normal = JVector.Transform(JVector.Transform((JVector)ln, m), bodyRot);
                return true;
            }
            case SphereShape sphere:
            {
                if (!SweepSphere(origin, dir, radius, center, sphere.Radius, maxDistance, out t, out point, out normal)) return false;
                return true;
            }
            default:
            {
                // Any other convex shape: the physics engine's own sweep.
                bool hit = cs.Sweep(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, (JVector)origin, (JVector)dir,
                    out _, out var pb, out var n, out float lambda);
                t = lambda;
                point = pb;
                normal = n;
                if (!hit || !(lambda > 0f) || lambda > maxDistance) return false;
                if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
                if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
                return true;
            }
        }
    }

    /// <summary>
    /// A sphere of radius <paramref name="r"/> from <paramref name="o"/> along the unit vector
    /// <paramref name="d"/> against the box of half sizes <paramref name="h"/> around the origin.
    /// No hit when the sphere already overlaps the box at the start. On a hit: the distance
    /// travelled, the touching point on the box and the box's outward normal there.
    /// </summary>
    private static bool SweepBox(Vector3 o, Vector3 d, float r, Vector3 h, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = Vector3.Zero;
        float r2 = r * r;
        if (Vector3.DistanceSquared(o, Vector3.Clamp(o, -h, h)) <= r2) return false;

        // The box grown by the radius on every side holds the rounded box the centre can reach:
        // a ray that misses it misses the box.
        float enter = 0f, exit = maxDistance;
        if (!Slab(o.X, d.X, h.X + r, ref enter, ref exit) || !Slab(o.Y, d.Y, h.Y + r, ref enter, ref exit)
            || !Slab(o.Z, d.Z, h.Z + r, ref enter, ref exit)) return false;

        // The rounded box is the union of six face slabs, twelve edge cylinders and eight corner
        // spheres; the sphere's centre starts outside all of them, so the first contact is the
        // nearest of their first crossings.
        float best = float.PositiveInfinity;
        Face(o.X, d.X, h.X, r, o.Y, d.Y, h.Y, o.Z, d.Z, h.Z, ref best);
        Face(o.Y, d.Y, h.Y, r, o.X, d.X, h.X, o.Z, d.Z, h.Z, ref best);
        Face(o.Z, d.Z, h.Z, r, o.X, d.X, h.X, o.Y, d.Y, h.Y, ref best);
        for (int sa = -1; sa <= 1; sa += 2)
            for (int sb = -1; sb <= 1; sb += 2)
            {
                Edge(o.X, d.X, h.X, o.Y - sa * h.Y, d.Y, o.Z - sb * h.Z, d.Z, r2, ref best);
                Edge(o.Y, d.Y, h.Y, o.X - sa * h.X, d.X, o.Z - sb * h.Z, d.Z, r2, ref best);
                Edge(o.Z, d.Z, h.Z, o.X - sa * h.X, d.X, o.Y - sb * h.Y, d.Y, r2, ref best);
            }
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            if (RaySphere(o - corner, d, r2, out float tc) && tc < best) best = tc;
        }
        if (!(best <= maxDistance)) return false;

        t = best;
        var c = o + d * t;
        point = Vector3.Clamp(c, -h, h);
        var n = c - point;
        float len = n.Length();
        normal = len > 1e-12f ? n / len : -d;
        return true;
    }

    /// <summary>Narrows [enter, exit] to where the ray is within ±<paramref name="e"/> on one axis; false when that is empty.</summary>
    private static bool Slab(float o, float d, float e, ref float enter, ref float exit)
    {
        if (d == 0f) return o >= -e && o <= e;
        float inv = 1f / d;
        float t1 = (-e - o) * inv, t2 = (e - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    /// <summary>The two faces across axis a, pushed out by the radius, crossed within the face's extent on the other two axes.</summary>
    private static void Face(float oa, float da, float ha, float r, float ob, float db, float hb, float oc, float dc, float hc, ref float best)
    {
        if (da == 0f) return;
        float plane = da < 0f ? ha + r : -ha - r;
        float t = (plane - oa) / da;
        if (!(t >= 0f) || t >= best) return;
        float b = ob + db * t, c = oc + dc * t;
        if (b >= -hb && b <= hb && c >= -hc && c <= hc) best = t;
    }

    /// <summary>
    /// The cylinder of squared radius <paramref name="r2"/> round an edge running along axis a
    /// (from −<paramref name="ha"/> to +<paramref name="ha"/>); <paramref name="ob"/>, <paramref name="oc"/> are the ray's start
    /// relative to the edge on the other two axes.
    /// </summary>
    private static void Edge(float oa, float da, float ha, float ob, float db, float oc, float dc, float r2, ref float best)
    {
        float a = db * db + dc * dc;
        if (a < 1e-12f) return;
        float b = ob * db + oc * dc;
        float c = ob * ob + oc * oc - r2;
        if (c <= 0f || b >= 0f) return; // starts inside the infinite cylinder (beyond the edge's ends), or moves away
        float disc = b * b - a * c;
        if (disc < 0f) return;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (!(t >= 0f) || t >= best) return;
        float along = oa + da * t;
        if (along >= -ha && along <= ha) best = t;
    }

    /// <summary>First crossing of the sphere of squared radius <paramref name="r2"/> round the origin by a ray from <paramref name="m"/>.</summary>
    private static bool RaySphere(Vector3 m, Vector3 d, float r2, out float t)
    {
        t = 0f;
        float b = Vector3.Dot(m, d);
        float c = m.LengthSquared() - r2;
        if (c <= 0f || b >= 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>A sphere of radius <paramref name="r"/> swept against a sphere of radius <paramref name="radius"/> at <paramref name="center"/>.</summary>
    private static bool SweepSphere(Vector3 o, Vector3 d, float r, Vector3 center, float radius, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        float sum = r + radius;
        if (!RaySphere(o - center, d, sum * sum, out t) || !(t <= maxDistance)) return false;
        var c = o + d * t;
        var n = c - center;
        float len = n.Length();
        normal = len > 1e-12f ? n / len : -d;
        point = center + normal * radius;
        return true;
    }
}
