/*
 * Builds world-space volumes and tells whether two of them overlap. Box and Sphere share one
 * private constructor, which also derives Min and Max, so a value is complete once made and its
 * readonly fields stay in step. Overlaps rejects on those bounds first, then picks an exact test
 * by the pair of kinds: centre distance for two spheres, closest point for a mixed pair,
 * separating axes for two boxes.
 */
using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A collider's shape in world space for the trigger pass: an oriented box (centre, three unit
/// axes, half sizes) or a sphere, with its enclosing axis-aligned box.
/// </summary>
internal readonly struct ShapeVolume
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;     // box half sizes; for a sphere X holds the radius
    public readonly bool IsSphere;
    public readonly Vector3 Min, Max;

    private ShapeVolume(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, bool sphere)
    {
        Center = center; AxisX = ax; AxisY = ay; AxisZ = az; Half = half; IsSphere = sphere;
        Vector3 ext;
        // A box reaches along a world axis by the sum of its half sizes, each weighted by how far
        // its own axis leans that way. Half sizes (2, 1, 1) turned 45° about Z reach 0.707 * 2 +
        // 0.707 * 1 = 2.12 along X.
        if (sphere) ext = new Vector3(half.X);
        else
            ext = new Vector3(
                MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
                MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
                MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        Min = center - ext;
        Max = center + ext;
    }

    /// <summary>
    /// The half sizes must not be negative: SphereOverlapsBox clamps between -Half and Half, and
    /// Math.Clamp throws when the lower limit exceeds the upper.
    /// </summary>
    public static ShapeVolume Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), half, false);

    public static ShapeVolume Sphere(Vector3 center, float radius) =>
        new(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius, 0, 0), true);

    public bool BoundsOverlap(in ShapeVolume o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>True when the two shapes overlap (touching counts).</summary>
    public bool Overlaps(in ShapeVolume o)
    {
        if (!BoundsOverlap(o)) return false;
        if (IsSphere && o.IsSphere)
        {
            float r = Half.X + o.Half.X;
            return Vector3.DistanceSquared(Center, o.Center) <= r * r;
        }
        if (IsSphere) return o.SphereOverlapsBox(Center, Half.X);
        if (o.IsSphere) return SphereOverlapsBox(o.Center, o.Half.X);
        return BoxesOverlap(this, o);
    }

    private bool SphereOverlapsBox(Vector3 c, float r)
    {
        var d = c - Center;
        // Clamping the offset along each box axis gives the box point nearest to c. With Half.X =
        // 2 and c 5 along AxisX, x is 2 and the gap 3, so a radius of 3 just touches. A centre
        // inside the box is its own nearest point, at distance about 0.
        float x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        float y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        var closest = Center + AxisX * x + AxisY * y + AxisZ * z;
        return Vector3.DistanceSquared(closest, c) <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    private static bool BoxesOverlap(in ShapeVolume a, in ShapeVolume b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        // Parallel edges have a cross product near zero, so both sides of that comparison shrink
        // to rounding noise; this margin keeps noise from passing as a separation.
        const float eps = 1e-6f;
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, aa[0]), Vector3.Dot(tw, aa[1]), Vector3.Dot(tw, aa[2]) };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                rot[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                absRot[i * 3 + j] = MathF.Abs(rot[i * 3 + j]) + eps;
            }
        for (int i = 0; i < 3; i++)
        {
            float ra = ah[i];
            float rb = bh[0] * absRot[i * 3 + 0] + bh[1] * absRot[i * 3 + 1] + bh[2] * absRot[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * absRot[0 * 3 + j] + ah[1] * absRot[1 * 3 + j] + ah[2] * absRot[2 * 3 + j];
            float rb = bh[j];
            // The centre offset is already in a's frame, so column j of rot projects it onto b's
            // axis j.
            float tj = t[0] * rot[0 * 3 + j] + t[1] * rot[1 * 3 + j] + t[2] * rot[2 * 3 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis is a's axis i crossed with b's axis j, so only the other two half sizes of
            // each box count. It is not normalised: d, ra and rb all carry the same length factor.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ah[i1] * absRot[i2 * 3 + j] + ah[i2] * absRot[i1 * 3 + j];
                float rb = bh[j1] * absRot[i * 3 + j2] + bh[j2] * absRot[i * 3 + j1];
                float d = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }
}
