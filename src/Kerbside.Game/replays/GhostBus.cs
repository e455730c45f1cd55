using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// A see-through copy of the bus that drives the level's best run along its track, by the
/// simulation's clock since the level's load: no collider, no sound, nothing of the simulation.
/// It shows from the track's first pose to its last. Its wheels roll with the run's speed, the
/// front ones steer as the bus's did, and each follows its suspension; its door opens and shuts
/// where the bus's did and its indicator lamps blink as the bus's were lit. On the ghost's root;
/// its look is the child <see cref="Body"/>, with "Wheel 0" to "Wheel 3", "Door" (an animator with
/// "open") and "Indicators Left" / "Indicators Right" under it (any of them may be missing).
/// </summary>
public sealed class GhostBus : Component
{
    private IReadOnlyList<GhostPose> _track = Array.Empty<GhostPose>();
    private double[] _rolled = Array.Empty<double>();
    private readonly Transform?[] _wheels = new Transform?[4];
    private Animator? _door;
    private GameObject? _left, _right;

    public IReadOnlyList<GhostPose> Track
    {
        get => _track;
        set
        {
            _track = value;
            _rolled = GhostTrack.Rolled(value);
        }
    }

    public GameObject? Body { get; set; }

    /// <summary>The ghost's wheels, front left, front right, rear left, rear right (null where the look has none).</summary>
    public IReadOnlyList<Transform?> Wheels => _wheels;
    public Animator? Door => _door;

    /// <summary>The pose the ghost shows now (None while it is hidden).</summary>
    public GhostPose Shown { get; private set; } = GhostPose.None;

    public override void Start()
    {
        if (Body != null)
        {
            for (int w = 0; w < _wheels.Length; w++) _wheels[w] = Body.FindInChildren($"Wheel {w}")?.Transform;
            _door = Body.FindInChildren("Door")?.GetComponent<Animator>();
            _left = Body.FindInChildren("Indicators Left");
            _right = Body.FindInChildren("Indicators Right");
        }
        Follow();
    }

    public override void LateUpdate() => Follow();

    /// <summary>Where wheel <paramref name="wheel"/> of a bus sits over a drop of <paramref name="drop"/> metres below its mount, as the bus's own wheels do.</summary>
    public static Vector3 WheelPlace(int wheel, float drop) => new(
        wheel % 2 == 0 ? BusController.HalfTrack : -BusController.HalfTrack,
        BusController.MountHeight - drop + BusController.WheelRadius,
        wheel < 2 ? BusController.FrontAxle : BusController.RearAxle);

    /// <summary>A wheel's turn for the front wheels' angle and the distance rolled (the front two steer).</summary>
    public static Quaternion WheelTurn(int wheel, float steerDegrees, double rolledMetres)
    {
        float spin = (float)(rolledMetres / BusController.WheelRadius % (2 * Math.PI));
        float steer = wheel < 2 ? -steerDegrees * MathF.PI / 180f : 0f;
        return Quaternion.CreateFromYawPitchRoll(steer, spin, 0);
    }

    private void Follow()
    {
        double at = Time.FixedTimeAsDouble - Time.FixedOrigin;
        var pose = GhostTrack.At(_track, at);
        Shown = pose;
        if (Body != null && Body.ActiveSelf == pose.IsNone) Body.SetActive(!pose.IsNone);
        if (pose.IsNone) return;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        double rolled = GhostTrack.RolledAt(_track, _rolled, at);
        for (int w = 0; w < _wheels.Length; w++)
        {
            if (_wheels[w] is not { } wheel) continue;
            wheel.LocalPosition = WheelPlace(w, pose.Drop(w));
            wheel.LocalRotation = WheelTurn(w, pose.Steer, rolled);
        }
        _door?.SetBool("open", pose.Flags.HasFlag(GhostFlags.DoorOpen));
        Lamp(_left, pose.Flags.HasFlag(GhostFlags.LeftLit));
        Lamp(_right, pose.Flags.HasFlag(GhostFlags.RightLit));
    }

    private static void Lamp(GameObject? lamp, bool lit)
    {
        if (lamp != null && lamp.ActiveSelf != lit) lamp.SetActive(lit);
    }
}
