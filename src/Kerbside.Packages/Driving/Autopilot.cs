using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Packages.Driving;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotState
{
    /// <summary>Not engaged: the player drives.</summary>
    Off,
    /// <summary>Following the path.</summary>
    Driving,
    /// <summary>The game holds the bus (heavy drag or kinematic): waiting with the hand brake on until it lets go.</summary>
    Held,
    /// <summary>Backing off an obstacle it got stuck against.</summary>
    Recovering,
    /// <summary>Stopped at the end of an open path.</summary>
    Finished,
}

/// <summary>
/// Drives a <see cref="BusController"/> along a path of points that a level provides, through the
/// same pedals and steering as a player (it never moves the bus itself). It follows the path by
/// aiming at a point a little ahead (further at speed), slows for the curves ahead and for the end
/// of an open path, and obeys the game's braking: while the bus's drag is at least
/// <see cref="HoldDrag"/> (the game's 12 at stops and in the pause) or the bus is kinematic, it
/// waits with the pedals released and the hand brake on, and goes on when the game lets go.
/// <para>
/// The script command <c>drive on|off</c> reaches it through <see cref="FindActive"/>; an attract
/// mode is an autopilot with <see cref="EngageOnStart"/> over a looped path.
/// </para>
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Drag from which the autopilot treats the bus as held by the game (mud's 2 is driven through).</summary>
    public const float HoldDrag = 5f;

    private AutopilotPath? _path;
    private int _segment;
    private float _distance;
    private bool _wasHeld;
    private float _stuckTime;
    private float _recoverTime;
    private float _recoverSteer;
    private float _accel;
    private float _missing;
    private float _lastSpeed;
    private bool _hasLastSpeed;

    /// <summary>The bus it drives; by default the <see cref="BusController"/> of its own object.</summary>
    public BusController? Bus { get; set; }

    /// <summary>The path, once set with <see cref="SetPath(IEnumerable{Vector3}, bool)"/>.</summary>
    public AutopilotPath? Path => _path;

    /// <summary>Cruising speed on straights, in km/h.</summary>
    public float CruiseKmh { get; set; } = 40f;
    /// <summary>Sideways acceleration it allows in curves, in m/s² (a standing passenger's comfort is near 2).</summary>
    public float CornerAccel { get; set; } = 1.2f;
    /// <summary>Deceleration it plans with when slowing for what is ahead, in m/s² (comfort is near 1.6).</summary>
    public float PlanDecel { get; set; } = 1.0f;
    /// <summary>The strongest pull it speeds up with, in m/s².</summary>
    public float MaxPull { get; set; } = 1.4f;
    /// <summary>The hardest it brakes when the plan is not enough (something unplanned), in m/s².</summary>
    public float MaxBrakeDecel { get; set; } = 2.5f;
    /// <summary>How fast the asked acceleration may change, in m/s³: a smooth foot on the pedals.</summary>
    public float MaxJerk { get; set; } = 2.0f;
    /// <summary>Acceleration asked per m/s of speed below or above the plan, per second.</summary>
    public const float SpeedGain = 0.8f;
    /// <summary>Engage as soon as the component starts (attract mode, tests).</summary>
    public bool EngageOnStart { get; set; }

    public AutopilotState State { get; private set; } = AutopilotState.Off;
    public bool Engaged => State != AutopilotState.Off;
    /// <summary>Distance driven along the path so far (for a loop, within the current lap).</summary>
    public float DistanceAlong => _distance;
    /// <summary>Laps completed on a looped path.</summary>
    public int Laps { get; private set; }
    /// <summary>The input it gave the bus in the last step.</summary>
    public DriverInput LastInput { get; private set; }
    /// <summary>How many times the game has held the bus while the autopilot drove (stops waited out).</summary>
    public int HoldsWaited { get; private set; }

    /// <summary>
    /// The autopilot that <c>drive on|off</c> drives: the first enabled one, in hierarchy order, on
    /// an active object of the scene whose bus is active too (in a level, the selected bus's).
    /// </summary>
    public static Autopilot? FindActive(Scene scene)
    {
        foreach (var a in scene.FindAll<Autopilot>())
            if (a.Enabled && a.ResolveBus() is { } bus && bus.IsActiveAndEnabled) return a;
        return null;
    }

    /// <summary>
    /// The script command <c>drive on|off</c>: engages or disengages the scene's active autopilot
    /// (<see cref="FindActive"/>). Returns null when done, or what is wrong.
    /// </summary>
    public static string? Drive(Scene scene, bool on)
    {
        var a = FindActive(scene);
        if (a == null) return $"there is no autopilot with an active bus in the scene \"{scene.Name}\"";
        if (!on) { a.Disengage(); return null; }
        if (a._path == null) return $"the autopilot on '{a.Name}' has no path";
        a.Engage();
        return a.Engaged ? null : $"the autopilot on '{a.Name}' could not take over its bus";
    }

    /// <summary>Gives the autopilot its path (the level's points, in driving order).</summary>
    public void SetPath(IEnumerable<Vector3> points, bool loop = false)
    {
        _path = new AutopilotPath(points, loop);
        _segment = 0;
        _distance = 0;
        Laps = 0;
        if (Engaged && State == AutopilotState.Finished) State = AutopilotState.Driving;
        if (Bus != null || ResolveBus() != null) Relocate(-1);
    }

    /// <summary>Takes over the bus from the player (from where the bus stands on the path).</summary>
    public void Engage()
    {
        var bus = ResolveBus();
        if (bus == null) { Log.Warning($"Autopilot on '{Name}': no bus to drive"); return; }
        if (_path == null) { Log.Warning($"Autopilot on '{Name}': no path to follow"); return; }
        if (Engaged) return;
        Relocate(-1);
        bus.PlayerInput = false;
        _stuckTime = 0;
        _accel = 0;
        _missing = 0;
        _hasLastSpeed = false;
        State = AutopilotState.Driving;
        Log.Info($"Autopilot on: '{bus.Name}' along {_path.Points.Count} points ({_path.Length:0} m{(_path.Loop ? ", loop" : "")})");
    }

    /// <summary>Gives the bus back to the player, pedals released.</summary>
    public void Disengage()
    {
        if (!Engaged) return;
        State = AutopilotState.Off;
        var bus = ResolveBus();
        if (bus != null)
        {
            bus.SetInput(default);
            bus.PlayerInput = true;
        }
        Log.Info("Autopilot off");
    }

    public override void Start()
    {
        if (EngageOnStart) Engage();
    }

    public override void OnDisable()
    {
        if (Engaged) Disengage();
    }

    public override void FixedUpdate()
    {
        if (!Engaged || _path == null) return;
        var bus = ResolveBus();
        if (bus == null || !bus.IsActiveAndEnabled) return;
        float dt = Time.FixedDeltaTime;

        if (bus.IsHeldByGame(HoldDrag))
        {
            if (State != AutopilotState.Held) { HoldsWaited++; Log.Info($"Autopilot: held by the game at {_distance:0} m, waiting"); }
            State = AutopilotState.Held;
            _wasHeld = true;
            _accel = _missing = 0;
            _hasLastSpeed = false;
            Give(bus, new DriverInput(0, 0, 0, handbrake: true));
            return;
        }
        if (_wasHeld)
        {
            // The game may have placed the bus elsewhere (a stop marker): find it on the path again.
            _wasHeld = false;
            Relocate(6);
            State = AutopilotState.Driving;
            Log.Info($"Autopilot: released at {_distance:0} m, going on");
        }

        var pos = bus.Transform.Position;
        float before = _distance;
        var (seg, along, _) = _path.Project(pos, _segment, 3);
        _segment = seg;
        if (_path.Loop && before > _path.Length * 0.75f && along < _path.Length * 0.25f) Laps++;
        _distance = along;

        if (State == AutopilotState.Finished)
        {
            Give(bus, new DriverInput(0, 0, 0, handbrake: true));
            return;
        }

        float speed = bus.ForwardSpeed;
        float absSpeed = MathF.Abs(speed);
        float lookahead = Math.Clamp(5f + 0.6f * absSpeed, 6f, 18f);
        float cruise = CruiseKmh / 3.6f;
        // Braking planned to be over a second's driving before each bend, and the bend's speed kept
        // until the middle of the bus is past it.
        float target = _path.SpeedLimit(_distance, 80f, cruise, CornerAccel, PlanDecel, lookahead, early: 2f + absSpeed, behind: 3f);
        float remaining = _path.Remaining(_distance);

        if (!_path.Loop && remaining < 1.5f && absSpeed < 0.6f)
        {
            State = AutopilotState.Finished;
            Log.Info($"Autopilot: end of the path reached ({_path.Length:0} m)");
            Give(bus, new DriverInput(0, 0, 0, handbrake: true));
            return;
        }

        float steer = SteerToward(bus, _path.PointAt(_distance + lookahead), lookahead);

        if (State == AutopilotState.Recovering)
        {
            _recoverTime -= dt;
            if (_recoverTime <= 0) { State = AutopilotState.Driving; _stuckTime = 0; }
            else
            {
                Give(bus, new DriverInput(0, 1, _recoverSteer));
                return;
            }
        }

        // Pedals: the acceleration that brings the bus onto the planned speed, never more than a
        // comfortable pull or planned braking, changed no faster than a smooth driver moves a pedal,
        // then turned into throttle or brake from what the bus needs for it.
        float want = Math.Clamp((target - speed) * SpeedGain, -MaxBrakeDecel, MaxPull);
        if (target - speed < -1.5f) want = Math.Min(want, -PlanDecel); // well over the plan: brake as planned at least
        float step = MaxJerk * dt;
        // What the model of the bus misses (a kerb, a soft verge, a load): the asked acceleration
        // less the one the bus got, learnt over about a second and made up for with the pedals.
        if (_hasLastSpeed)
        {
            float got = (speed - _lastSpeed) / dt;
            _missing = Math.Clamp(_missing + (_accel - got - _missing) * Math.Min(1, dt * 1.5f), -1f, 3f);
        }
        _lastSpeed = speed;
        _hasLastSpeed = true;
        _accel = Math.Clamp(want, _accel - step, _accel + step);
        var (throttle, brake) = Pedals(bus, _accel + _missing, speed);
        bool handbrake = false;
        if (target < 0.3f && absSpeed < 1.2f) { throttle = 0; brake = 0; handbrake = true; _accel = _missing = 0; }
        if (speed < -0.3f) { throttle = Math.Max(throttle, 0.5f); brake = 0; } // rolled back: pull forward

        // Stuck against something: back off with the wheels turned the other way.
        if (_accel > MaxPull * 0.5f && throttle > 0.5f && target > 2f && absSpeed < 0.4f) _stuckTime += dt; else _stuckTime = 0;
        if (_stuckTime > 3f)
        {
            State = AutopilotState.Recovering;
            _recoverTime = 2.5f;
            _recoverSteer = -MathF.Sign(steer == 0 ? 1 : steer);
            Log.Info($"Autopilot: stuck at {_distance:0} m, backing off");
        }

        Give(bus, new DriverInput(throttle, brake, steer, handbrake));
    }

    /// <summary>
    /// Throttle or brake for an acceleration along the nose, from the bus's mass, what the road
    /// and the air take away (rolling, the body's drag, the slope) and what its engine and brakes give.
    /// </summary>
    private static (float Throttle, float Brake) Pedals(BusController bus, float accel, float speed)
    {
        var body = bus.Body;
        float v = MathF.Max(speed, 0);
        float slope = Vector3.Dot(bus.Transform.Forward, -Vector3.UnitY) * 9.81f; // downhill pushes
        float losses = BusController.RollingResistance * 9.81f + body.Drag * v + BusController.AirDragFactor * v * v / body.Mass - slope;
        float force = body.Mass * (accel + losses);
        if (force > 0)
        {
            float most = Math.Min(BusController.MaxDriveForce, BusController.EnginePower / Math.Max(v, 0.1f));
            return (Math.Clamp(force / most, 0, 1), 0);
        }
        return (0, Math.Clamp(-force / BusController.BrakeForce, 0, 1));
    }

    private void Give(BusController bus, DriverInput input)
    {
        LastInput = input;
        bus.SetInput(input);
    }

    /// <summary>Steering input that puts the bus on an arc through the aim point (pure pursuit).</summary>
    private static float SteerToward(BusController bus, Vector3 aim, float lookahead)
    {
        var t = bus.Transform;
        var to = aim - t.Position;
        float side = Vector3.Dot(to, t.Right);
        float ahead = Vector3.Dot(to, t.Forward);
        float d2 = Math.Max(side * side + ahead * ahead, lookahead * lookahead * 0.25f);
        float curvature = 2f * side / d2;
        if (ahead < 0) curvature = MathF.Sign(side == 0 ? 1 : side) * 2f / bus.Wheelbase; // aim behind: full lock toward it
        float angle = MathF.Atan(curvature * bus.Wheelbase) * 180f / MathF.PI;
        return Math.Clamp(angle / bus.MaxSteerAngleAt(bus.ForwardSpeed), -1f, 1f);
    }

    private void Relocate(int window)
    {
        var bus = ResolveBus();
        if (bus == null || _path == null) return;
        var (seg, along, _) = _path.Project(bus.Transform.Position, _segment, window);
        _segment = seg;
        _distance = along;
    }

    private BusController? ResolveBus() => Bus ??= GameObject.GetComponent<BusController>();
}
