using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Puts its object under the physics engine. A dynamic body falls, collides and is pushed; a
/// kinematic one moves only by code (<see cref="MovePosition"/>, <see cref="MoveRotation"/>,
/// <see cref="Velocity"/>) and pushes dynamic bodies. The colliders on its object and on its
/// children make up its shape. The body exists while the component is enabled on an active
/// object: it is taken out of the world when either goes off and put back, at rest, when both
/// are on again. After each physics step a moving body writes its pose to the transform; when
/// code moves the transform, the body is teleported there (its velocity is kept).
/// </summary>
public sealed partial class Rigidbody : Component
{
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal readonly List<Collider> AttachedColliders = new();
    private bool _shapesDirty = true;
    internal int SyncedVersion = -1;

    /// <summary>The body's shapes must be built again from its colliders before the world is used next.</summary>
    internal bool ShapesDirty
    {
        get => _shapesDirty;
        set
        {
            _shapesDirty = value;
            if (value && World != null) World.ShapesPending = true;
        }
    }

    private Vector3 _builtScale;
    private bool _hasChildColliders;
    private Vector3 _com;              // centre of mass in the body's frame (unscaled local axes)
    private Vector3? _userCom;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _kinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _shadowVelocity;
    private Vector3 _shadowAngular;
    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotateTarget;
    private Quaternion _rotateTarget;
    private float _dampingFor = -1f;
    private float _dampingDrag = -1f;
    private float _dampingAngular = -1f;

    /// <summary>Mass in kilograms (the inertia follows the colliders' shapes).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-6f, value);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag: each physics step multiplies the velocity by 1 / (1 + Drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, applied to the turning speed the same way as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by code; ignores gravity and forces, pushes dynamic bodies, still seen by triggers.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value)
            {
                // A body taken over by code stops where it is: it keeps no momentum of its own.
                _shadowVelocity = Vector3.Zero;
                _shadowAngular = Vector3.Zero;
                if (Body != null)
                {
                    Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                }
            }
            if (Body != null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>True when every rotation axis is frozen.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? _constraints | RigidbodyConstraints.FreezeRotation
            : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Velocity in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _shadowVelocity;
        set
        {
            if (Body != null) Body.Velocity = value;
            else _shadowVelocity = value;
        }
    }

    /// <summary>Turning speed in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _shadowAngular;
        set
        {
            if (Body != null) Body.AngularVelocity = value;
            else _shadowAngular = value;
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes, relative to its origin. Unless set, it is the
    /// volume-weighted centre of the body's colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _userCom ?? _com;
        set
        {
            _userCom = value;
            ShapesDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _userCom = null;
        ShapesDirty = true;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(_com, Transform.Rotation);

    /// <summary>The position of the object; setting it teleports the body (velocity kept).</summary>
    public new Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            SyncFromTransform();
        }
    }

    /// <summary>The rotation of the object; setting it teleports the body (velocity kept).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            SyncFromTransform();
        }
    }

    /// <summary>True while the body rests and the engine has put it to sleep.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>The colliders that make up this body (its own and its children's), triggers included.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    /// <summary>
    /// Moves a kinematic body to the position over the next physics step, so that it pushes what
    /// it meets on the way. A dynamic body is teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_kinematic || Body == null) { Position = position; return; }
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    /// <summary>Turns a kinematic body to the rotation over the next physics step (a dynamic body is turned at once).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_kinematic || Body == null) { Rotation = rotation; return; }
        _hasRotateTarget = true;
        _rotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Adds a force at the centre of mass. A <see cref="ForceMode.Force"/> acts over one physics
    /// step and already changes the velocity of the step in which it is added.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var impulse = ToImpulse(force, mode);
        if (Body == null) { _shadowVelocity += impulse / _mass; return; }
        if (_kinematic) return;
        JVector j = impulse;
        Body.ApplyImpulse(j, true);
    }

    /// <summary>Adds a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body == null) { AddForce(force, mode); return; }
        if (_kinematic) return;
        JVector j = ToImpulse(force, mode);
        JVector p = position;
        Body.ApplyImpulse(j, p, true);
    }

    /// <summary>Adds a torque (world axes). Force and Impulse go through the inertia; Acceleration and VelocityChange do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float dt = Engine.Time.FixedDeltaTime;
        if (mode == ForceMode.VelocityChange || mode == ForceMode.Acceleration)
        {
            AngularVelocity += mode == ForceMode.Acceleration ? torque * dt : torque;
            return;
        }
        if (Body == null || _kinematic) return;
        var l = mode == ForceMode.Force ? torque * dt : torque;
        float len = l.Length();
        if (len < 1e-12f) return;
        // A couple: two opposite impulses a unit apart either side of the centre turn the body without pushing it.
        var axis = l / len;
        var r = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var j = Vector3.Cross(l, r) * 0.5f;
        var c = (Vector3)Body.Position;
        JVector j1 = j, j2 = -j, p1 = c + r, p2 = c - r;
        Body.ApplyImpulse(j1, p1, true);
        Body.ApplyImpulse(j2, p2, true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Velocity of the body at a world point (its linear velocity plus the turning).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return _shadowVelocity;
        var w = (Vector3)Body.AngularVelocity;
        return (Vector3)Body.Velocity + Vector3.Cross(w, worldPoint - (Vector3)Body.Position);
    }

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Adds what the body touched in the last physics step to <paramref name="into"/> (cleared
    /// first): one report per other body or static collider, with the impulse that pushed them
    /// apart. Nothing when the body is not in the world.
    /// </summary>
    public void ReadContacts(List<ContactReport> into)
    {
        into.Clear();
        var body = Body;
        if (body == null) return;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            float impulse = 0f;
            uint mask = data.UsageMask;
            if ((mask & Jitter2.Dynamics.ContactData.MaskContact0) != 0) impulse += data.Contact0.Impulse;
            if ((mask & Jitter2.Dynamics.ContactData.MaskContact1) != 0) impulse += data.Contact1.Impulse;
            if ((mask & Jitter2.Dynamics.ContactData.MaskContact2) != 0) impulse += data.Contact2.Impulse;
            if ((mask & Jitter2.Dynamics.ContactData.MaskContact3) != 0) impulse += data.Contact3.Impulse;
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            var owner = other.Tag switch
            {
                Rigidbody rb => rb.IsDestroyed ? null : rb.GameObject,
                Collider c => c.IsDestroyed ? null : c.GameObject,
                _ => null,
            };
            into.Add(new ContactReport(owner, impulse));
        }
    }

    public override void OnEnable() => Engine.Physics.Register(this);

    public override void OnDisable() => Engine.Physics.Unregister(this);

    private Vector3 ToImpulse(Vector3 v, ForceMode mode)
    {
        float dt = Engine.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => v * dt,
            ForceMode.Acceleration => v * (dt * _mass),
            ForceMode.Impulse => v,
            ForceMode.VelocityChange => v * _mass,
            _ => v,
        };
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
