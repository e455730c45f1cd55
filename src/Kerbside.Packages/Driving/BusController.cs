using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Vehicles;

namespace Kerbside.Packages.Driving;

/// <summary>
/// The bus as a player drives it: a raycast vehicle on the engine's rigid body, tuned as a
/// 12 m, 12 t city bus. Each physics step it casts one ray per wheel, pushes the body up with
/// spring and damper suspension and applies engine, brake and tyre forces; the rigid body's own
/// drag, which the game sets (0.01 driving, 2 in mud, 12 when it brakes the bus), acts on top and
/// is never changed here. A kinematic bus gets nothing from the vehicle.
/// <para>
/// Inputs come from the player's <see cref="DrivingControls"/> while <see cref="PlayerInput"/> is
/// on, or from whoever calls <see cref="SetInput"/> (the autopilot). The brake pedal at a
/// standstill selects reverse; the throttle at a standstill in reverse selects drive again.
/// </para>
/// </summary>
public sealed class BusController : Component
{
    // The bus.
    public const float BusMass = 12000f;
    public const float BusLength = 12f;
    public const float BusWidth = 2.5f;
    public const float BusHeight = 3.2f;
    /// <summary>Height of the body's underside above the ground at rest.</summary>
    public const float GroundClearance = 0.36f;

    // Wheels and suspension.
    public const float WheelRadius = 0.5f;
    public const float HalfTrack = 1.05f;
    public const float FrontAxle = 3.4f;
    public const float RearAxle = -2.9f;
    /// <summary>Height of the top of the wheel rays above the ground at rest.</summary>
    public const float MountHeight = 0.9f;
    /// <summary>Length of the wheel ray: from its top to the tyre's bottom at full droop (0.2 m below rest).</summary>
    public const float SuspensionTravel = 1.1f;
    public const float SpringRate = 150_000f;   // N/m per wheel: rests at ~0.2 m compression
    public const float DamperRate = 19_000f;    // N·s/m per wheel
    public const float AntiRollRate = 120_000f; // N/m per axle

    // Drive train and brakes.
    public const float MaxDriveForce = 26_000f; // N at the rear wheels, low speed
    public const float EnginePower = 130_000f;  // W at the wheels
    /// <summary>The governor cuts the engine over this band below <see cref="GovernedSpeedKmh"/>: the bus tops out near 70 km/h.</summary>
    public const float GovernedSpeedKmh = 73f;
    public const float GovernorBandKmh = 6f;
    /// <summary>Nominal top speed, for the steering's speed scale and the speedometer's dial.</summary>
    public const float TopSpeedKmh = 70f;
    public const float ReverseForce = 14_000f;
    public const float TopReverseKmh = 14f;
    public const float BrakeForce = 72_000f;    // N, all wheels, full pedal
    public const float HandbrakeForce = 40_000f; // N, rear wheels
    public const float RollingResistance = 0.012f;
    public const float AirDragFactor = 3.2f;    // N per (m/s)²

    // Tyres and steering.
    public const float Grip = 0.9f;
    public const float CorneringStiffness = 60_000f; // N per m/s of sideways slip, per wheel
    public const float MaxSteerAngle = 35f;
    public const float MinSteerAngle = 5f;
    /// <summary>The sideways acceleration that full lock gives at speed, in m/s²: steering shrinks as speed grows.</summary>
    public const float FullLockLateralAccel = 5f;
    /// <summary>How fast the front wheels follow the steering input, in degrees per second.</summary>
    public const float SteerSpeed = 110f;

    private const float StandstillMs = 0.3f;
    private const float GearChangeDelay = 0.25f;

    private readonly WheelState[] _wheels = new WheelState[4];
    private DriverInput _input;
    private float _steerAngle;
    private float _standstillTime;
    private Rigidbody? _body;

    /// <summary>The bus's rigid body (the game sets its drag and kinematic flag directly).</summary>
    public Rigidbody Body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body for its {nameof(BusController)}");

    /// <summary>Read the player's controls each step (the autopilot turns this off while it drives).</summary>
    public bool PlayerInput { get; set; } = true;

    /// <summary>
    /// The game's say on whether anyone may drive now (a level: only while its driving view is on).
    /// While it is false neither the player's controls nor the autopilot's input reach the bus:
    /// the pedals are released and the hand brake is on. Null lets them always drive.
    /// </summary>
    public Func<bool>? DrivingAllowed { get; set; }

    /// <summary>The game holds the bus (a pause): nobody drives it, whatever <see cref="DrivingAllowed"/> says.</summary>
    public bool HeldByGame { get; set; }

    /// <summary>True while the game holds the bus, or <see cref="DrivingAllowed"/> is set and says no.</summary>
    public bool DrivingLocked => HeldByGame || DrivingAllowed is { } allowed && !allowed();

    /// <summary>The input in use in the last step.</summary>
    public DriverInput Input => _input;

    /// <summary>Forward speed in m/s along the bus's nose (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The speed shown on the speedometer: km/h over the ground, never negative.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>True while reverse is selected.</summary>
    public bool Reversing { get; private set; }

    /// <summary>The automatic gearbox's gear: -1 reverse, 1 to 4 forward.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>"R" or the forward gear's number, for the speedometer.</summary>
    public string GearLabel => Gear < 0 ? "R" : Gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Engine speed for the engine sound, 650 to 2300 rpm.</summary>
    public float EngineRpm { get; private set; } = 650f;

    /// <summary>The front wheels' steering angle in degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

    public float Wheelbase => FrontAxle - RearAxle;

    /// <summary>Where the driver's eyes are in bus space (the cab view's camera): front left, a metre behind the front.</summary>
    public Vector3 CabSeat { get; set; } = new(0.65f, 2.25f, BusLength / 2 - 1.0f);

    public IReadOnlyList<WheelState> Wheels => _wheels;

    /// <summary>How many wheels touched the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Optional pictures of the wheels (front left, front right, rear left, rear right) that follow the suspension.</summary>
    public Transform?[] WheelVisuals { get; } = new Transform?[4];

    /// <summary>
    /// The bus stands as if just parked: wheels straight, drive selected, no input kept from the last
    /// step (the game's reset, after it has placed the body and stopped it).
    /// </summary>
    public void StandStill()
    {
        _steerAngle = 0;
        _standstillTime = 0;
        _input = default;
        Reversing = false;
        Gear = 1;
        ForwardSpeed = 0;
        SpeedKmh = 0;
    }

    /// <summary>Sets the pedals and the steering (the autopilot, scripted tests).</summary>
    public void SetInput(DriverInput input) => _input = Clamp(input);

    /// <summary>
    /// True while the game holds the bus: kinematic, a drag of at least <paramref name="holdDrag"/>,
    /// or driving not allowed.
    /// </summary>
    public bool IsHeldByGame(float holdDrag) => Body.IsKinematic || Body.Drag >= holdDrag || DrivingLocked;

    /// <summary>The largest steering angle, in degrees, at a speed in m/s: full lock when slow, less at speed.</summary>
    public float MaxSteerAngleAt(float speedMs)
    {
        float v2 = speedMs * speedMs;
        if (v2 < 1e-3f) return MaxSteerAngle;
        float angle = MathF.Atan(FullLockLateralAccel * Wheelbase / v2) * 180f / MathF.PI;
        return Math.Clamp(angle, MinSteerAngle, MaxSteerAngle);
    }

    /// <summary>The collider size and centre a bus body should have (the content's builder uses them).</summary>
    public static Vector3 BodySize => new(BusWidth, BusHeight - GroundClearance, BusLength);
    public static Vector3 BodyCentre => new(0, GroundClearance + (BusHeight - GroundClearance) / 2f, 0);

    /// <summary>Centre of mass of a laden bus, in its own space: low, between the axles.</summary>
    public static Vector3 BusCentreOfMass => new(0, 1.05f, 0.1f);

    /// <summary>The driving value of the bus's drag (the game's 0.01).</summary>
    public const float DrivingDrag = 0.01f;

    /// <summary>
    /// Makes <paramref name="go"/> a drivable bus: a 12 t rigid body (drag 0.01, not kinematic),
    /// a box collider the size of the body and the vehicle. The object's origin is the ground under
    /// the middle of the bus; +Z is its nose. Pictures (body, wheels) are the content's to add.
    /// </summary>
    public static BusController AddTo(GameObject go)
    {
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.Mass = BusMass;
        body.Drag = DrivingDrag;
        body.AngularDrag = 0.3f;
        body.CenterOfMass = BusCentreOfMass;
        var box = go.AddComponent<BoxCollider>();
        box.Size = BodySize;
        box.Center = BodyCentre;
        return go.AddComponent<BusController>();
    }

    public override void Awake()
    {
        // Left is +X in the bus's own space (Transform.Right is -X).
        _wheels[0] = new WheelState { Mount = new Vector3(HalfTrack, MountHeight, FrontAxle), Steered = true };
        _wheels[1] = new WheelState { Mount = new Vector3(-HalfTrack, MountHeight, FrontAxle), Steered = true };
        _wheels[2] = new WheelState { Mount = new Vector3(HalfTrack, MountHeight, RearAxle), Driven = true };
        _wheels[3] = new WheelState { Mount = new Vector3(-HalfTrack, MountHeight, RearAxle), Driven = true };
    }

    /// <summary>Time spent in the vehicle's physics steps so far, in <see cref="System.Diagnostics.Stopwatch"/> ticks (benchmarks).</summary>
    public long StepTicks { get; private set; }

    /// <summary>Physics steps the vehicle has run.</summary>
    public long Steps { get; private set; }

    public override void FixedUpdate()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Step();
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Steps++;
    }

    private void Step()
    {
        float dt = Time.FixedDeltaTime;
        var body = Body;
        if (PlayerInput) _input = Clamp(DrivingControls.Of(Engine).Sample(dt));
        if (Engine.Services.TryGet<IDriverInputTap>() is { } tap) _input = Clamp(tap.OnStep(this, _input));
        if (DrivingLocked) _input = new DriverInput(0, 0, 0, handbrake: true);

        var rot = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = velocity.Length() * 3.6f;

        UpdateSteering(dt);
        UpdateGear(dt);
        if (body.IsKinematic)
        {
            GroundedWheels = 0;
            UpdateWheelVisuals(dt, up);
            return;
        }
        ApplyForces(body, dt, rot, forward, up, velocity);
        UpdateWheelVisuals(dt, up);
    }

    private void UpdateSteering(float dt)
    {
        float target = _input.Steer * MaxSteerAngleAt(ForwardSpeed);
        _steerAngle = DrivingControls.Approach(_steerAngle, target, SteerSpeed * dt);
    }

    private void UpdateGear(float dt)
    {
        bool still = MathF.Abs(ForwardSpeed) < StandstillMs;
        bool wantsReverse = !Reversing && _input.Brake > 0.1f && _input.Throttle < 0.1f;
        bool wantsDrive = Reversing && _input.Throttle > 0.1f && _input.Brake < 0.1f;
        if (still && (wantsReverse || wantsDrive)) _standstillTime += dt; else _standstillTime = 0;
        if (_standstillTime >= GearChangeDelay)
        {
            Reversing = !Reversing;
            _standstillTime = 0;
        }

        float kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        if (Reversing) Gear = -1;
        else Gear = kmh < 14 ? 1 : kmh < 28 ? 2 : kmh < 45 ? 3 : 4;
        float lo = Gear switch { 1 => 0f, 2 => 14f, 3 => 28f, 4 => 45f, _ => 0f };
        float hi = Gear switch { 1 => 16f, 2 => 32f, 3 => 50f, 4 => 78f, _ => TopReverseKmh };
        float load = Math.Clamp((kmh - lo) / (hi - lo), 0, 1);
        float pedal = Reversing ? _input.Brake : _input.Throttle;
        float targetRpm = 650f + 1650f * (0.25f * pedal + 0.75f * load);
        EngineRpm += (targetRpm - EngineRpm) * Math.Clamp(dt * 6f, 0, 1);
    }

    private void ApplyForces(Rigidbody body, float dt, Quaternion rot, Vector3 forward, Vector3 up, Vector3 velocity)
    {
        var physics = Engine.Physics;
        var centre = body.WorldCenterOfMass;
        var angular = body.AngularVelocity;
        float shareMass = body.Mass / _wheels.Length;
        float steerRad = _steerAngle * MathF.PI / 180f;
        var right = Vector3.Transform(-Vector3.UnitX, rot);

        // Engine and brake demand for the whole bus.
        float drive = 0, brake = 0;
        float kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        if (!Reversing)
        {
            float governor = Math.Clamp((GovernedSpeedKmh - kmh) / GovernorBandKmh, 0, 1);
            drive = _input.Throttle * Math.Min(MaxDriveForce, EnginePower / Math.Max(MathF.Abs(ForwardSpeed), 0.1f)) * governor;
            brake = _input.Brake * BrakeForce;
        }
        else
        {
            float governor = Math.Clamp((TopReverseKmh - kmh) / 4f, 0, 1);
            drive = -_input.Brake * ReverseForce * governor;
            brake = _input.Throttle * BrakeForce;
        }
        if (_input.Throttle > 0.1f && _input.Brake > 0.1f) { drive = 0; brake = Math.Max(_input.Throttle, _input.Brake) * BrakeForce; }

        Span<float> compression = stackalloc float[4];
        GroundedWheels = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (!w.CastRay(physics, Transform, up, SuspensionTravel, body, out var mount, out _))
            {
                w.Load = 0;
                compression[i] = 0;
                continue;
            }
            GroundedWheels++;
            float comp = w.Compression;
            var pointVel = velocity + Vector3.Cross(angular, mount - centre);
            float compVel = -Vector3.Dot(pointVel, up);
            float load = Math.Max(0, SpringRate * comp + DamperRate * compVel);
            w.Load = load;
            compression[i] = comp;
            body.AddForceAtPosition(up * load, mount);
        }

        // Anti-roll: resist the difference between the two wheels of an axle.
        for (int axle = 0; axle < 2; axle++)
        {
            int l = axle * 2, r = l + 1;
            if (!_wheels[l].Grounded && !_wheels[r].Grounded) continue;
            float f = (compression[l] - compression[r]) * AntiRollRate;
            body.AddForceAtPosition(up * f, Transform.TransformPoint(_wheels[l].Mount));
            body.AddForceAtPosition(-up * f, Transform.TransformPoint(_wheels[r].Mount));
        }

        int drivenGrounded = 0;
        foreach (var w in _wheels) if (w.Driven && w.Grounded) drivenGrounded++;

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            w.SteerAngle = w.Steered ? _steerAngle : 0;
            if (!w.Grounded) continue;
            var wheelFwd = w.Steered ? Vector3.Normalize(forward * MathF.Cos(steerRad) + right * MathF.Sin(steerRad)) : forward;
            // Keep the tyre's directions in the ground's plane as the body sees it.
            var wheelSide = Vector3.Normalize(Vector3.Cross(up, wheelFwd)); // points left
            // Forces act at the centre of mass's height so that they turn the bus without rolling it over.
            var at = w.Contact + up * Vector3.Dot(centre - w.Contact, up);
            var pointVel = velocity + Vector3.Cross(angular, at - centre);
            float vLong = Vector3.Dot(pointVel, wheelFwd);
            float vLat = Vector3.Dot(pointVel, wheelSide);

            float fLong = 0;
            if (w.Driven && drivenGrounded > 0) fLong += drive / drivenGrounded;
            float wheelBrake = brake / _wheels.Length + (w.Driven && _input.Handbrake ? HandbrakeForce / 2f : 0);
            wheelBrake += RollingResistance * w.Load;
            if (wheelBrake > 0)
            {
                // Never more than what stops this wheel's share of the bus in one step (it holds, not pushes back).
                float stop = shareMass * MathF.Abs(vLong) / dt;
                fLong -= MathF.Sign(vLong) * Math.Min(wheelBrake, stop);
            }
            float fLat = -Math.Clamp(vLat * CorneringStiffness, -shareMass * MathF.Abs(vLat) / dt, shareMass * MathF.Abs(vLat) / dt);

            // The friction circle.
            float limit = Grip * w.Load;
            float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
            if (total > limit && total > 0)
            {
                float k = limit / total;
                fLong *= k;
                fLat *= k;
            }
            body.AddForceAtPosition(wheelFwd * fLong + wheelSide * fLat, at);
        }

        // Air resistance.
        float speed = velocity.Length();
        if (speed > 0.5f) body.AddForce(-velocity * (AirDragFactor * speed));
    }

    private void UpdateWheelVisuals(float dt, Vector3 up)
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            float vLong = ForwardSpeed;
            w.Spin = (w.Spin + vLong * dt / WheelRadius * 180f / MathF.PI) % 360f;
            var visual = WheelVisuals[i];
            if (visual == null) continue;
            float drop = SuspensionTravel - w.Compression;
            if (!w.Grounded) drop = SuspensionTravel;
            visual.LocalPosition = new Vector3(w.Mount.X, w.Mount.Y - drop + WheelRadius, w.Mount.Z);
            visual.LocalRotation = Quaternion.CreateFromYawPitchRoll(-w.SteerAngle * MathF.PI / 180f, w.Spin * MathF.PI / 180f, 0);
        }
    }

    private static DriverInput Clamp(DriverInput i) => new(
        float.IsFinite(i.Throttle) ? Math.Clamp(i.Throttle, 0, 1) : 0,
        float.IsFinite(i.Brake) ? Math.Clamp(i.Brake, 0, 1) : 0,
        float.IsFinite(i.Steer) ? Math.Clamp(i.Steer, -1, 1) : 0,
        i.Handbrake);
}
