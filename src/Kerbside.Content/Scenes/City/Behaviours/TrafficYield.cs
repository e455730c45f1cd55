using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Waypoints;
using Kerbside.Packages.Driving;
using Kerbside.Packages.Traffic;

namespace Kerbside.Content.Scenes.City.Behaviours;

/// <summary>
/// A traffic car keeps clear of the bus. It waits while the bus stands across its way just ahead
/// (at a junction), and it brakes and waits, as it does behind another car, whenever the ground it
/// would cover in the next moments touches the bus, wherever the bus is (backing into it, turning
/// across it): a car never drives into or through the bus, and the bus that drives into a waiting
/// car meets a solid body. A car that would start its run on the bus starts further along its path.
/// A waiting car that stands in the bus's way (just ahead of its nose) for <see cref="GiveWaySeconds"/>
/// gives way: it drives on when its own way ahead is clear of the bus, and otherwise backs off
/// along its path until the bus has room (a car queued behind it backing off with it), so that
/// neither waits on the other for good.
/// It looks in each physics step, as its car moves.
/// </summary>
public sealed class TrafficYield : Component
{
    /// <summary>Room the car keeps ahead of its nose, metres: it stops this far from the bus at the latest.</summary>
    public const float Gap = 1.5f;
    /// <summary>Room it keeps beside its flanks, metres.</summary>
    public const float SideRoom = 0.3f;
    /// <summary>Waypoints a car may skip to find a clear place to start.</summary>
    public const int StartTries = 12;
    /// <summary>How long a waiting car may stand in the bus's way before it gives way, seconds.</summary>
    public const float GiveWaySeconds = 2.5f;
    /// <summary>How far ahead of its nose the bus's way reaches, metres.</summary>
    public const float BusWay = 2f;
    /// <summary>Room a car backing off leaves between itself and the bus's way, metres.</summary>
    public const float BackRoom = 1.5f;
    /// <summary>How fast a car backs off, m/s.</summary>
    public const float BackSpeed = 2.5f;
    /// <summary>How much room it keeps behind its tail while backing, metres.</summary>
    public const float BackClearance = 1f;

    private enum Giving { No, DriveOn, BackOff }

    public Func<GameObject?>? Bus { get; set; }
    private WaypointMover_M6? _mover;
    private BoxCollider? _box;
    private bool _held;
    private float _inTheWay;
    private Giving _giving;
    /// <summary>The car backing off into this one, which this one makes room for.</summary>
    private TrafficYield? _pushedBy;

    /// <summary>True while the car waits for the bus.</summary>
    public bool Held => _held;

    /// <summary>True while the car backs off out of the bus's way.</summary>
    public bool BackingOff => _giving == Giving.BackOff;

    /// <summary>True while the car backs off, for the bus or for a car ahead of it that backs off.</summary>
    public bool MakingWay => _giving == Giving.BackOff || _pushedBy != null;

    /// <summary>True while the car drives on out of the bus's way, though the bus is near.</summary>
    public bool DrivingOn => _giving == Giving.DriveOn;

    public override void Awake()
    {
        _mover = GetComponent<WaypointMover_M6>();
        _box = GetComponent<BoxCollider>();
    }

    public override void Start()
    {
        // The mover has chosen its first waypoint; move the car on along its path while it would start on the bus.
        var bus = ActiveBus(out var busBox);
        if (bus == null || busBox == null || _mover?.waypointsHolder == null || _box == null) return;
        var path = _mover.waypointsHolder.waypoints;
        for (int tries = 0; tries < StartTries && Touches(bus, busBox, Gap); tries++)
        {
            int at = _mover.currentWaypoint;
            if (at < 0 || at >= path.Count || path[at] is not { Exists: true } here) return;
            int next = (at + 1) % path.Count;
            if (path[next] is not { Exists: true } ahead) return;
            Transform.Position = here.WorldPosition;
            Transform.LookAt(ahead.WorldPosition);
            _mover.previousWaypoint = at;
            _mover.currentWaypoint = next;
            _mover.targetPosition = _mover.IgnorePositionByAxis(ahead.WorldPosition);
        }
    }

    public override void FixedUpdate()
    {
        var bus = ActiveBus(out var busBox);
        if (_pushedBy != null)
        {
            // Making room for the car ahead as it backs off out of the bus's way.
            if (!_pushedBy.MakingWay || !StepBack(Time.DeltaTime)) _pushedBy = null;
            Hold(true);
            if (_pushedBy != null) return;
        }
        if (bus == null || busBox == null || _box == null)
        {
            _giving = Giving.No;
            _inTheWay = 0;
            Hold(false);
            return;
        }
        float speed = _mover?.movementSpeed ?? 0f;
        // The ground just past the car's nose: the bus there means that driving on would run into it.
        bool aheadTouches = TouchesAhead(bus, busBox, Gap + speed * 0.25f);
        bool inTheWay = InBusWay(bus, busBox, 0f);

        if (_giving == Giving.BackOff)
        {
            if (!InBusWay(bus, busBox, BackRoom) || !StepBack(Time.DeltaTime))
            {
                _giving = Giving.No;
                _inTheWay = 0;
            }
            Hold(true);
            return;
        }
        if (_giving == Giving.DriveOn)
        {
            // On its way out of the bus's way: it keeps going unless the bus comes into its way ahead.
            if (aheadTouches || !InBusWay(bus, busBox, BackRoom)) { _giving = Giving.No; _inTheWay = 0; }
            else { Hold(false); return; }
        }

        bool hold = ShouldWait(bus, busBox, speed);
        _inTheWay = hold && inTheWay ? _inTheWay + Time.DeltaTime : 0f;
        if (_inTheWay >= GiveWaySeconds)
        {
            _inTheWay = 0;
            if (!aheadTouches)
            {
                _giving = Giving.DriveOn;
                hold = false;
            }
            else
            {
                _giving = Giving.BackOff;
                hold = true;
            }
        }
        Hold(hold);
    }

    /// <summary>The car's rules for waiting: the bus across its way just ahead, or touching the ground it will cover.</summary>
    private bool ShouldWait(GameObject bus, BoxCollider busBox, float speed)
    {
        var t = Transform;
        var d = bus.Transform.Position - t.Position;
        d.Y = 0;
        float ahead = Vector3.Dot(d, t.Forward);
        float lateral = MathF.Abs(Vector3.Dot(d, t.Right));
        if (ahead > 0 && ahead < 16f && lateral < 5f) return true;
        // The ground the car covers from its tail to a moment's driving past its nose.
        return Touches(bus, busBox, Gap + speed * 0.25f);
    }

    private void Hold(bool hold)
    {
        if (hold == _held || _mover == null) return;
        _held = hold;
        _mover.Suspend(hold);
    }

    private bool Touches(GameObject bus, BoxCollider busBox, float ahead) =>
        Footprint.Of(Transform, _box!, SideRoom, ahead).Overlaps(Footprint.Of(bus.Transform, busBox));

    /// <summary>Whether the strip from the car's nose to <paramref name="ahead"/> metres past it touches the bus.</summary>
    private bool TouchesAhead(GameObject bus, BoxCollider busBox, float ahead)
    {
        var car = Footprint.Of(Transform, _box!, SideRoom);
        var strip = new Footprint(car.Centre + car.Forward * (car.HalfLength + ahead * 0.5f), car.Forward, ahead * 0.5f, car.HalfWidth);
        return strip.Overlaps(Footprint.Of(bus.Transform, busBox));
    }

    /// <summary>
    /// Whether the car (with the room it keeps beside its flanks, and <paramref name="room"/> more)
    /// stands on the bus's way: the bus's body and the ground just ahead of its nose. Never while the bus backs.
    /// </summary>
    private bool InBusWay(GameObject bus, BoxCollider busBox, float room)
    {
        if (bus.GetComponent<BusController>() is { Reversing: true }) return false;
        return Footprint.Of(bus.Transform, busBox, 0f, BusWay).Overlaps(Footprint.Of(Transform, _box!, SideRoom + room));
    }

    /// <summary>Backs the car along its path by one step; false when it cannot (something behind it, no path).</summary>
    private bool StepBack(float dt)
    {
        if (_mover?.waypointsHolder is not { } holder || dt <= 0f) return false;
        var path = holder.waypoints;
        int n = path.Count;
        if (n < 2 || _mover.currentWaypoint < 0 || _mover.currentWaypoint >= n) return false;
        var t = Transform;
        float tail = _box!.Size.Z * 0.5f;
        if (Engine.Physics.SphereCast(t.Position, 0.5f, -t.Forward, out var hit, tail + BackClearance))
        {
            // A car queued behind backs off too; anything else stops the car here.
            var other = hit.Collider?.GameObject.GetComponent<TrafficYield>();
            if (other == null || other == this) return false;
            if (!other.MakingWay) other._pushedBy = this;
            return true;
        }
        int behind = (_mover.currentWaypoint - 1 + n) % n;
        if (path[behind] is not { Exists: true } back || path[_mover.currentWaypoint] is not { Exists: true } ahead) return false;
        var to = _mover.IgnorePositionByAxis(back.WorldPosition);
        var step = to - t.Position;
        float left = step.Length();
        float move = BackSpeed * dt;
        if (left <= move)
        {
            // Past the waypoint behind: the car will come to it again when it drives on.
            t.Position = to;
            _mover.currentWaypoint = behind;
            _mover.previousWaypoint = (behind - 1 + n) % n;
            _mover.targetPosition = to;
        }
        else t.Position += step / left * move;
        // Facing along the stretch it backs down.
        var along = ahead.WorldPosition - back.WorldPosition;
        along.Y = 0;
        if (along.LengthSquared() > 1e-6f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Transform.LookRotation(Vector3.Normalize(along), Vector3.UnitY), Math.Min(1f, dt * 3f));
        return true;
    }

    private GameObject? ActiveBus(out BoxCollider? box)
    {
        var bus = Bus?.Invoke();
        box = null;
        if (bus == null || !bus.ActiveInHierarchy) return null;
        box = bus.GetComponent<BoxCollider>();
        return bus;
    }
}
