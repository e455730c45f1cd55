using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Packages.Driving;

/// <summary>
/// What the passengers feel: each physics step it takes the bus body's real change of velocity,
/// in the bus's own axes (along the nose, across it and up), smooths it a little as a body on a
/// seat would, and counts the moments a rider would notice: time spent above a comfortable
/// pull or sway, hard braking, jolts from kerbs and bumps, and knocks from the physics contacts
/// of the bus body with anything (cars, posts, walls). It measures only while <see cref="Measuring"/>
/// says the player drives and the game is not holding the bus (its drag is the driving value).
/// </summary>
public sealed class RideMeter : Component
{
    /// <summary>Smoothing of the felt acceleration, in seconds.</summary>
    public const float FeelTime = 0.25f;
    /// <summary>Pull (speeding up or braking) a standing rider takes without noticing, in m/s².</summary>
    public const float ComfortLongitudinal = 1.6f;
    /// <summary>Sway in corners a standing rider takes without noticing, in m/s².</summary>
    public const float ComfortLateral = 2.0f;
    /// <summary>Braking this hard is a hard stop, in m/s²; the next one counts once braking eased below half of it.</summary>
    public const float HardBrake = 3.2f;
    /// <summary>An up-or-down change this sharp within one step is a jolt (a kerb, a bump), in m/s².</summary>
    public const float Jolt = 14f;
    /// <summary>A contact that pushes the bus body this hard in one step is a knock, in newton-seconds.</summary>
    public const float KnockImpulse = 1500f;
    /// <summary>Jolts closer together than this are one, in seconds.</summary>
    public const float JoltGap = 0.6f;

    private readonly List<ContactReport> _contacts = new();
    private readonly HashSet<GameObject> _touching = new();
    private readonly HashSet<GameObject> _touchingNow = new();
    private Vector3 _lastVelocity;
    private bool _hasLast;
    private Vector3 _felt;
    private bool _braking;
    private float _sinceJolt = float.PositiveInfinity;
    private Rigidbody? _body;

    /// <summary>Whether the player drives now (the level's driving view is on); measuring stops while false.</summary>
    public Func<bool>? Measuring { get; set; }

    public float DrivingSeconds { get; private set; }
    /// <summary>Seconds with the felt pull above <see cref="ComfortLongitudinal"/> or the sway above <see cref="ComfortLateral"/> (both count when both are).</summary>
    public float UncomfortableSeconds { get; private set; }
    public float PeakLongitudinal { get; private set; }
    public float PeakLateral { get; private set; }
    public int HardBrakes { get; private set; }
    public int Jolts { get; private set; }
    public int Knocks { get; private set; }
    /// <summary>The felt acceleration now: x across (right positive), y up, z along the nose.</summary>
    public Vector3 Felt => _felt;

    private Rigidbody Body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body for its {nameof(RideMeter)}");

    /// <summary>How many times the game put the bus back on the road.</summary>
    public int Resets { get; private set; }

    /// <summary>Counts a reset; the jump to the new spot is not felt (the next step starts the reading afresh).</summary>
    public void CountReset()
    {
        Resets++;
        _hasLast = false;
        _felt = Vector3.Zero;
        _braking = false;
        _touching.Clear();
    }

    /// <summary>Starts again from nothing.</summary>
    public void Restart()
    {
        DrivingSeconds = UncomfortableSeconds = PeakLongitudinal = PeakLateral = 0;
        HardBrakes = Jolts = Knocks = Resets = 0;
        _hasLast = false;
        _felt = Vector3.Zero;
        _braking = false;
        _touching.Clear();
    }

    public override void FixedUpdate()
    {
        var body = Body;
        float dt = Time.FixedDeltaTime;
        bool on = (Measuring?.Invoke() ?? true) && !body.IsKinematic && body.Drag <= BusController.DrivingDrag * 5f;
        if (!on || dt <= 0)
        {
            _hasLast = false;
            _touching.Clear();
            return;
        }
        var v = body.Velocity;
        if (!_hasLast)
        {
            _lastVelocity = v;
            _hasLast = true;
            _felt = Vector3.Zero;
            return;
        }
        var a = (v - _lastVelocity) / dt;
        _lastVelocity = v;
        var rot = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var local = new Vector3(Vector3.Dot(a, right), Vector3.Dot(a, up), Vector3.Dot(a, forward));
        float k = dt / (FeelTime + dt);
        _felt += (local - _felt) * k;

        DrivingSeconds += dt;
        float lon = MathF.Abs(_felt.Z), lat = MathF.Abs(_felt.X);
        PeakLongitudinal = MathF.Max(PeakLongitudinal, lon);
        PeakLateral = MathF.Max(PeakLateral, lat);
        if (lon > ComfortLongitudinal) UncomfortableSeconds += dt;
        if (lat > ComfortLateral) UncomfortableSeconds += dt;

        float braking = -_felt.Z * MathF.Sign(Vector3.Dot(v, forward) + 1e-3f);
        if (!_braking && braking >= HardBrake) { _braking = true; HardBrakes++; }
        else if (_braking && braking < HardBrake * 0.5f) _braking = false;

        _sinceJolt += dt;
        if (MathF.Abs(local.Y) >= Jolt && _sinceJolt >= JoltGap)
        {
            Jolts++;
            _sinceJolt = 0;
        }

        body.ReadContacts(_contacts);
        _touchingNow.Clear();
        foreach (var c in _contacts)
        {
            if (c.Other == null || c.Impulse < KnockImpulse) continue;
            _touchingNow.Add(c.Other);
            if (!_touching.Contains(c.Other)) Knocks++;
        }
        // What is still touched, however gently, is not knocked again until it lets go.
        foreach (var c in _contacts)
            if (c.Other != null && _touching.Contains(c.Other)) _touchingNow.Add(c.Other);
        _touching.Clear();
        _touching.UnionWith(_touchingNow);
    }
}
