/*
 * Turns a size and centre into the shape Jitter2 collides with and the volume the trigger pass
 * tests, both from one scaled size so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled by its lossy scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        // An equal value returns early; a new one outdates the cached volume and marks the body's
        // or static shape for rebuilding.
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override float WorldVolume
    {
        get
        {
            var s = ScaledSize(Transform.LossyScale);
            return s.X * s.Y * s.Z;
        }
    }

    /// <summary>
    /// Abs keeps edges positive under mirroring and the floor stops zero thickness: size (2, 0, 1)
    /// at scale (-1, 1, 1) gives (2, 0.0001, 1).
    /// </summary>
    private Vector3 ScaledSize(Vector3 lossy) => Vector3.Max(Vector3.Abs(_size * lossy), new Vector3(1e-4f));

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Vector3 scaledCenter)
    {
        // The scale's sign stays here, so mirroring moves an offset box to the other side.
        scaledCenter = _center * lossyScale;
        var s = ScaledSize(lossyScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override ShapeVolume ComputeVolume()
    {
        var t = Transform;
        var rot = t.Rotation;
        var half = ScaledSize(t.LossyScale) * 0.5f;
        return ShapeVolume.Box(t.TransformPoint(_center), rot, half);
    }
}
