using System.Numerics;
using Jitter2.Dynamics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Base of the physics shapes an object can carry. A collider under a <see cref="Rigidbody"/>
/// (on its own object or a parent) moves with that body; several colliders under one body form a
/// compound body. A collider with no body above it is static. A trigger does not collide: it
/// reports the rigid bodies' colliders that start and stop overlapping it.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? World;          // set while registered
    internal Rigidbody? Attached;          // the body whose shape this is, or null (static / loose trigger)
    internal RigidBody? StaticBody;        // the world's static body for a static collider
    internal ColliderShape? Shape;         // the shape in the world, when it has one
    internal int StaticVersion = -1;
    internal int CheckedVersion = -1;
    internal Vector3 StaticScale;
    internal bool RefusedByBody;           // a terrain found under a rigid body, already reported
    internal Transform? CachedParent;
    // Pose relative to the attached body's origin, as last built (child colliders of compound bodies).
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    // World-space shape cache for the trigger pass.
    private int _boundsVersion = -1;
    private int _boundsShapeStamp = -1;
    private int _shapeStamp;
    private ShapeVolume _volume;

    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderKindChanged(this);
        }
    }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), or null when static.</summary>
    public Rigidbody? AttachedRigidbody => World != null ? Attached : FindBody();

    /// <summary>The world-space box that encloses the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            var v = Volume;
            return Bounds.FromMinMax(v.Min, v.Max);
        }
    }

    /// <summary>Volume of the collider in world units (used to place the centre of mass).</summary>
    internal abstract float WorldVolume { get; }

    /// <summary>The collider's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The shape for the physics world, in a frame at the object's world position and rotation,
    /// scaled by the object's lossy scale (its centre offset included).</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Vector3 scaledCenter);

    internal abstract ShapeVolume ComputeVolume();

    /// <summary>The collider's world-space shape, refreshed when its transform or size changed.</summary>
    internal ShapeVolume Volume
    {
        get
        {
            int v = Transform.Version;
            if (v != _boundsVersion || _shapeStamp != _boundsShapeStamp)
            {
                _volume = ComputeVolume();
                _boundsVersion = v;
                _boundsShapeStamp = _shapeStamp;
            }
            return _volume;
        }
    }

    /// <summary>Called by the shapes when their size or centre changes.</summary>
    protected void ShapeChanged()
    {
        _shapeStamp++;
        World?.ColliderShapeChanged(this);
    }

    internal Rigidbody? FindBody()
    {
        for (var go = GameObject; go != null; go = go.Parent)
        {
            foreach (var c in go.Components)
                if (c is Rigidbody rb && !rb.IsDestroyed && (rb.World != null || (World == null && rb.IsActiveAndEnabled))) return rb;
        }
        return null;
    }

    public sealed override void OnEnable() => Engine.Physics.Register(this);

    public sealed override void OnDisable() => Engine.Physics.Unregister(this);
}
