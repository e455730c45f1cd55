/*
 * Keeps a Jitter2 body and the object's transform in step. The physics world creates the body,
 * rebuilds its shapes when they are dirty, then in each step runs PreStep, the solver and
 * PostStep. PreStep carries transform changes and kinematic targets into the body; PostStep writes
 * the result back. Transform versions decide who moved last: SyncedVersion holds the version both
 * sides agree on, so a different one means other code moved the object. The body's position is its
 * centre of mass, so each conversion adds or subtracts _com turned by the rotation.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

// The physics world's side of the body: making and removing it, building its shapes from the
// colliders, and each step's sync with the transform.
public sealed partial class Rigidbody
{
    /// <summary>
    /// The pose can be copied straight from the transform because _com is zero until RebuildShapes
    /// runs. Velocities held while there was no body are handed over once and then cleared.
    /// </summary>
    internal void CreateBody(PhysicsWorld world)
    {
        World = world;
        var b = world.World.CreateRigidBody();
        b.Tag = this;
        b.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToAxes(_constraints);
        b.SetMassInertia(_mass);
        Body = b;
        var t = Transform;
        b.Orientation = t.Rotation;
        b.Position = t.Position;
        b.Velocity = _shadowVelocity;
        b.AngularVelocity = _shadowAngular;
        _shadowVelocity = Vector3.Zero;
        _shadowAngular = Vector3.Zero;
        SyncedVersion = t.Version;
        ShapesDirty = true;
        _com = Vector3.Zero;
        // No real step length equals -1, so the first PreStep computes the damping.
        _dampingFor = -1f;
        _hasMoveTarget = _hasRotateTarget = false;
    }

    /// <summary>Takes the body out of the world; it comes back at rest when enabled again.</summary>
    internal void DestroyBody()
    {
        if (Body != null && World != null) World.World.Remove(Body);
        Body = null;
        World = null;
        // Without clearing Attached, the world's next flush would take these colliders as already
        // attached and skip them when the body returns.
        foreach (var c in AttachedColliders) { c.Attached = null; c.Shape = null; }
        AttachedColliders.Clear();
        _shadowVelocity = Vector3.Zero;
        _shadowAngular = Vector3.Zero;
        _hasMoveTarget = _hasRotateTarget = false;
    }

    /// <summary>
    /// Does nothing without a body. Pending move and rotate targets are dropped, or the next step
    /// would pull the body away from the pose just set.
    /// </summary>
    private void SyncFromTransform()
    {
        if (Body == null) return;
        var t = Transform;
        var rot = t.Rotation;
        if (t.LossyScale != _builtScale) ShapesDirty = true;
        Body.Orientation = rot;
        Body.Position = t.Position + Vector3.Transform(_com, rot);
        SyncedVersion = t.Version;
        _hasMoveTarget = _hasRotateTarget = false;
    }

    /// <summary>
    /// Needs a live body. Works in two passes, since shapes are placed relative to the centre of
    /// mass, which is known only after every collider has been measured.
    /// </summary>
    internal void RebuildShapes()
    {
        var body = Body!;
        ShapesDirty = false;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);
        _builtScale = t.LossyScale;
        _hasChildColliders = false;

        var pending = new List<(Collider C, Jitter2.Collision.Shapes.RigidBodyShape S, Vector3 Off, Quaternion Q)>();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in AttachedColliders)
        {
            c.Shape = null;
            var ct = c.Transform;
            var ls = ct.LossyScale;
            bool own = c.GameObject == GameObject;
            Vector3 rel = Vector3.Zero;
            Quaternion q = Quaternion.Identity;
            if (!own)
            {
                _hasChildColliders = true;
                // Offset and rotation are taken into the body's frame, so moving the whole object
                // leaves them the same.
                rel = Vector3.Transform(ct.Position - origin, inv);
                q = Quaternion.Normalize(inv * ct.Rotation);
            }
            // Recorded before triggers are skipped, so ChildPosesChanged has a pose to compare for
            // them too.
            c.BuiltOffset = rel;
            c.BuiltRotation = q;
            c.BuiltScale = ls;
            c.CheckedVersion = ct.Version;
            if (c.IsTrigger) continue;
            if (c is TerrainCollider)
            {
                // Ground does not move: it is left out of the body, once said.
                if (!c.RefusedByBody) Engine.Log.Warning($"the terrain '{c.Name}' is static ground and is left out of the rigid body '{Name}'");
                c.RefusedByBody = true;
                continue;
            }
            var shape = c.CreateBaseShape(ls, out var scaledCenter);
            var off = rel + Vector3.Transform(scaledCenter, q);
            pending.Add((c, shape, off, q));
            float vol = c.WorldVolume;
            weighted += off * vol;
            volume += vol;
        }

        // A centre set by the user wins; otherwise it is the volume-weighted mean. Volumes 1 at
        // x=0 and 3 at x=4 give 12/4 = 3, so the shapes sit at -3 and +1. With no solid volume it
        // stays at the origin.
        _com = _userCom ?? (volume > 0 ? weighted / volume : Vector3.Zero);
        foreach (var (c, s, off, q) in pending)
        {
            var shape = new ColliderShape(c, s, off - _com, JMatrix.CreateFromQuaternion(q));
            c.Shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        // Shapes were added with mass preserved, so the inertia is worked out once here, from the
        // full set.
        body.SetMassInertia(_mass);
        body.Orientation = rot;
        body.Position = origin + Vector3.Transform(_com, rot);
        SyncedVersion = t.Version;
    }

    /// <summary>True when a child collider moved, turned or scaled relative to the body since the shapes were built.</summary>
    private bool ChildPosesChanged()
    {
        var t = Transform;
        Quaternion inv = default;
        bool haveInv = false;
        foreach (var c in AttachedColliders)
        {
            if (c.GameObject == GameObject) continue;
            var ct = c.Transform;
            if (ct.Version == c.CheckedVersion) continue;
            // Only the version is refreshed, not the built pose, so small moves add up against the
            // last build until they pass a threshold.
            c.CheckedVersion = ct.Version;
            if (!haveInv) { inv = Quaternion.Inverse(t.Rotation); haveInv = true; }
            var rel = Vector3.Transform(ct.Position - t.Position, inv);
            var q = inv * ct.Rotation;
            // Squared distance: 1e-8 means 0.1 mm.
            if (Vector3.DistanceSquared(rel, c.BuiltOffset) > 1e-8f) return true;
            // The absolute value is needed because q and -q are the same rotation.
            if (MathF.Abs(Quaternion.Dot(Quaternion.Normalize(q), c.BuiltRotation)) < 0.999999f) return true;
            if (Vector3.DistanceSquared(ct.LossyScale, c.BuiltScale) > 1e-10f) return true;
        }
        return false;
    }

    internal void PreStep(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (t.Version != SyncedVersion)
        {
            // Game code moved the object: teleport the body there (contacts dropped, velocity kept).
            if (t.LossyScale != _builtScale) ShapesDirty = true;
            var rot = t.Rotation;
            var pos = t.Position + Vector3.Transform(_com, rot);
            // A rebuild sets the pose itself, so deferring is tried only when shapes are clean.
            if (ShapesDirty || !World!.DeferTeleport(body, pos, rot, dt))
            {
                // Both at once: the position setter updates the broad phase for the new orientation too.
                body.Data.Orientation = rot;
                body.Position = pos;
            }
            SyncedVersion = t.Version;
        }
        if (_hasChildColliders && !ShapesDirty && ChildPosesChanged()) ShapesDirty = true;
        // Must come before the kinematic part, which reads _com and the body's position.
        if (ShapesDirty) RebuildShapes();

        if (dt != _dampingFor || _drag != _dampingDrag || _angularDrag != _dampingAngular)
        {
            _dampingFor = dt;
            _dampingDrag = _drag;
            _dampingAngular = _angularDrag;
            float l = _drag * dt, a = _angularDrag * dt;
            // For drag of zero or more, l / (1 + l) stays below 1 however large the drag: drag 50
            // at dt 0.02 gives l = 1 and damping 0.5.
            body.Damping = (Math.Clamp(l / (1f + l), 0f, 1f), Math.Clamp(a / (1f + a), 0f, 1f));
        }

        if (_kinematic && dt > 0)
        {
            if (_hasMoveTarget)
            {
                var now = (Vector3)body.Position - Vector3.Transform(_com, (Quaternion)body.Orientation);
                // The speed that covers the gap in one step: 0.1 m at dt 0.02 gives 5 m/s.
                body.Velocity = (_moveTarget - now) / dt;
            }
            if (_hasRotateTarget)
            {
                Quaternion cur = body.Orientation;
                var delta = Quaternion.Normalize(_rotateTarget * Quaternion.Inverse(cur));
                // Takes the shorter way round: a 350° turn becomes 10° the other way.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                // s is the sine of half the angle; near zero there is no usable axis, and dividing
                // would blow up.
                var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
                body.AngularVelocity = axis * (angle / dt);
            }
        }
    }

    internal void PostStep()
    {
        var body = Body!;
        bool moved = false;
        if (_hasMoveTarget || _hasRotateTarget)
        {
            // Rotation is settled first because the centre of mass offset depends on it. Snapping
            // to the targets removes integration error, and zeroed velocities stop the body
            // coasting on.
            var rot = _hasRotateTarget ? _rotateTarget : (Quaternion)body.Orientation;
            if (_hasRotateTarget) { body.Orientation = rot; body.AngularVelocity = JVector.Zero; }
            if (_hasMoveTarget)
            {
                var p = _moveTarget + Vector3.Transform(_com, rot);
                if (Vector3.DistanceSquared(p, body.Position) > 1e-10f) body.Position = p;
                body.Velocity = JVector.Zero;
            }
            _hasMoveTarget = _hasRotateTarget = false;
            moved = true;
        }
        if (!moved && !body.IsActive) return;
        // A kinematic body that code places through its transform has nothing to write back.
        if (!moved && _kinematic && body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero) return;
        var t = Transform;
        Quaternion q = body.Orientation;
        t.Rotation = q;
        t.Position = (Vector3)body.Position - Vector3.Transform(_com, q);
        // Marks this write as the body's own, so the next PreStep does not take it for a teleport;
        // the child versions below are refreshed for the same reason.
        SyncedVersion = t.Version;
        if (_hasChildColliders)
            foreach (var c in AttachedColliders)
                if (c.GameObject != GameObject) c.CheckedVersion = c.Transform.Version;
    }
}
