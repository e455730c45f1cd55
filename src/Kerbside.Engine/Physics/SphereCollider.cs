/*
 * Gives a sphere collider in two forms, a physics shape for a body and a ShapeVolume for overlap
 * tests. Both, like WorldVolume, take their size from ScaledRadius, so they agree under uneven
 * scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    private float ScaledRadius(Vector3 lossy)
    {
        var a = Vector3.Abs(lossy);
        // Signs are dropped and the result never falls below 1e-4, so a zero scale still yields a
        // sphere. Radius 0.5 under scale (1, -3, 2) gives 1.5.
        return MathF.Max(1e-4f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }

    internal override float WorldVolume
    {
        get
        {
            float r = ScaledRadius(Transform.LossyScale);
            return 4f / 3f * MathF.PI * r * r * r;
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Vector3 scaledCenter)
    {
        // The centre is only scaled here, keeping the scale's signs; no rotation or position is
        // applied.
        scaledCenter = _center * lossyScale;
        return new SphereShape(ScaledRadius(lossyScale));
    }

    internal override ShapeVolume ComputeVolume() =>
        ShapeVolume.Sphere(Transform.TransformPoint(_center), ScaledRadius(Transform.LossyScale));
}
