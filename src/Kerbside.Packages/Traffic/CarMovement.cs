using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Vehicles;

namespace Kerbside.Packages.Traffic;

/// <summary>
/// The traffic package's car-movement component: a raycast car on the physics engine. Four
/// wheel rays carry the body on springs; the tyres grip sideways, the driven wheels push and
/// every wheel brakes. <see cref="Move"/> takes the inputs; they act in each physics step until
/// changed. Needs a <see cref="Rigidbody"/> on the same object.
/// </summary>
public sealed class CarMovement : Component
{
    /// <summary>Forward acceleration at full throttle, m/s².</summary>
    public float MaxAcceleration = 4f;
    /// <summary>Deceleration at full foot brake, m/s².</summary>
    public float BrakeDeceleration = 9f;
    /// <summary>Deceleration with the hand brake on, m/s² (rear wheels).</summary>
    public float HandBrakeDeceleration = 6f;
    /// <summary>Reverse acceleration is this share of <see cref="MaxAcceleration"/>.</summary>
    public float ReverseFactor = 0.5f;
    /// <summary>Top speed forwards, m/s.</summary>
    public float TopSpeed = 22f;
    public float MaxSteerAngle = 32f;
    public float WheelRadius = 0.4f;
    /// <summary>Spring length at rest, metres (the ray reaches this plus the wheel radius).</summary>
    public float SuspensionLength = 0.45f;
    /// <summary>Natural frequency of the springs with the car's weight on them, Hz.</summary>
    public float SpringFrequency = 1.8f;
    public float DampingRatio = 0.6f;
    /// <summary>Share of the sideways slip the tyres take away per physics step (0..1).</summary>
    public float SideGrip = 0.6f;
    /// <summary>Tyre friction: no tyre force exceeds this times the load on the wheel.</summary>
    public float TyreFriction = 1.2f;
    /// <summary>Rolling resistance, m/s² when coasting.</summary>
    public float RollingResistance = 0.15f;
    /// <summary>The wheels' mounts in local space: front left, front right, rear left, rear right. Empty: taken from the collider.</summary>
    public Vector3[] WheelMounts = Array.Empty<Vector3>();

    private Rigidbody? _rb;
    private bool _subscribed;
    private WheelState[] _wheels = Array.Empty<WheelState>();
    private readonly (Vector3 Force, Vector3 At)[] _pending = new (Vector3, Vector3)[8];

    public float AccelerationInput { get; private set; }
    public float FootBrakeInput { get; private set; }
    public float HandBrakeInput { get; private set; }
    public float SteeringInput { get; private set; }
    /// <summary>Speed along the car's forward axis, m/s (negative when reversing).</summary>
    public float CurrentSpeed { get; private set; }
    public float SpeedKmh => CurrentSpeed * 3.6f;
    public IReadOnlyList<WheelState> Wheels => _wheels;

    /// <summary>
    /// Sets the driving inputs: acceleration (0..1 drives forwards), foot brake (a negative value
    /// brakes, and drives backwards once the car has stopped), hand brake (0..1, rear wheels),
    /// steering (-1 left .. 1 right).
    /// </summary>
    public void Move(float acceleration, float footBrake, float handBrake, float steering)
    {
        AccelerationInput = Math.Clamp(float.IsNaN(acceleration) ? 0 : acceleration, 0f, 1f);
        FootBrakeInput = -Math.Clamp(float.IsNaN(footBrake) ? 0 : footBrake, -1f, 0f);
        HandBrakeInput = Math.Clamp(float.IsNaN(handBrake) ? 0 : handBrake, 0f, 1f);
        SteeringInput = Math.Clamp(float.IsNaN(steering) ? 0 : steering, -1f, 1f);
    }

    public override void OnEnable()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb == null) Log.Once("carmovement-norb-" + Name, $"CarMovement on '{Name}' has no Rigidbody; the car cannot move");
        if (WheelMounts.Length != 4) WheelMounts = DefaultMounts();
        _wheels = new WheelState[4];
        for (int i = 0; i < 4; i++) _wheels[i] = new WheelState { Mount = WheelMounts[i], Steered = i < 2, Driven = i >= 2 };
        if (!_subscribed) { Engine.Physics.BeforeStep += Drive; _subscribed = true; }
    }

    public override void OnDisable()
    {
        if (_subscribed) { Engine.Physics.BeforeStep -= Drive; _subscribed = false; }
    }

    private Vector3[] DefaultMounts()
    {
        var box = GetComponent<BoxCollider>();
        var size = box?.Size ?? new Vector3(1.8f, 1.4f, 4.2f);
        var c = box?.Center ?? Vector3.Zero;
        float x = size.X * 0.5f - WheelRadius * 0.5f;
        float y = c.Y - size.Y * 0.5f + WheelRadius * 0.5f;
        float z = size.Z * 0.5f - WheelRadius * 1.6f;
        return new[] { new Vector3(x, y, c.Z + z), new Vector3(-x, y, c.Z + z), new Vector3(x, y, c.Z - z), new Vector3(-x, y, c.Z - z) };
    }

    private void Drive(float dt)
    {
        var rb = _rb;
        if (rb == null || !IsActiveAndEnabled || rb.IsKinematic || dt <= 0f) return;
        var physics = Engine.Physics;
        var t = Transform;
        var up = t.Up;
        var fwd = t.Forward;
        float mass = rb.Mass;
        float wheelMass = mass * 0.25f;
        float omega = 2f * MathF.PI * SpringFrequency;
        float k = wheelMass * omega * omega;
        float c = 2f * DampingRatio * MathF.Sqrt(k * wheelMass);
        float reach = SuspensionLength + WheelRadius;
        var com = rb.WorldCenterOfMass;
        // The wheels all see the body as it was at the start of the step; their forces go on together at the end.
        var v0 = rb.Velocity;
        var w0 = rb.AngularVelocity;
        int forces = 0;
        CurrentSpeed = Vector3.Dot(v0, fwd);

        // What the driver asks of the wheels this step, as a longitudinal acceleration.
        float drive = 0f, brake = 0f;
        if (AccelerationInput > 0f && CurrentSpeed < TopSpeed) drive = AccelerationInput * MaxAcceleration;
        if (FootBrakeInput > 0f)
        {
            if (CurrentSpeed > 0.5f) brake = FootBrakeInput * BrakeDeceleration;
            else if (CurrentSpeed > -TopSpeed * 0.3f) drive -= FootBrakeInput * MaxAcceleration * ReverseFactor;
        }
        float steer = SteeringInput * MaxSteerAngle;

        for (int i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            bool front = i < 2;
            w.SteerAngle = front ? steer : 0f;
            if (!w.CastRay(physics, t, up, reach, rb, out var mount, out var hit))
            {
                w.LocalCenter = w.Mount - Vector3.UnitY * SuspensionLength;
                continue;
            }
            w.LocalCenter = w.Mount - Vector3.UnitY * (SuspensionLength - w.Compression);
            var pv = v0 + Vector3.Cross(w0, hit.Point - com);
            float load = MathF.Max(0f, w.Compression * k - Vector3.Dot(pv, up) * c);
            // The spring pushes along the ground's normal: a car at rest on flat ground does not creep.
            var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            _pending[forces++] = (n * load, mount);

            // Tyre forces act at the height of the centre of mass so that they do not roll the car over.
            var contact = hit.Point + up * Vector3.Dot(com - hit.Point, up);
            var wheelFwd = front && steer != 0f
                ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -steer * MathF.PI / 180f))
                : fwd;
            var side = Vector3.Normalize(Vector3.Cross(up, wheelFwd));
            float limit = TyreFriction * load;
            float grip = SideGrip;
            bool rear = !front;
            if (rear && HandBrakeInput > 0f) grip *= 1f - 0.6f * HandBrakeInput;
            float sideSpeed = Vector3.Dot(pv, side);
            float lateral = Math.Clamp(-sideSpeed * grip * wheelMass / dt, -limit, limit);

            float along = Vector3.Dot(pv, wheelFwd);
            float longi = 0f;
            if (rear) longi += drive * mass * 0.5f;
            float stop = brake + (rear ? HandBrakeInput * HandBrakeDeceleration * 2f : 0f) + RollingResistance;
            bool parked = drive == 0f && MathF.Abs(CurrentSpeed) < 0.3f;
            if (parked)
            {
                // Standing still with no input: the tyres hold the car where it is.
                stop = MathF.Max(stop, BrakeDeceleration);
                grip = 1f;
            }
            if (stop > 0f)
            {
                // Brakes never push the wheel past standing still.
                float most = MathF.Abs(along) * wheelMass / dt;
                longi -= MathF.Sign(along) * MathF.Min(stop * wheelMass, most);
            }
            longi = Math.Clamp(longi, -limit, limit);
            _pending[forces++] = (side * lateral + wheelFwd * longi, contact);
            w.Spin = (w.Spin + along * dt / WheelRadius * 57.29578f) % 360f;
        }
        for (int i = 0; i < forces; i++) rb.AddForceAtPosition(_pending[i].Force, _pending[i].At);
    }
}
