using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Waypoints;
using Kerbside.Packages.Traffic;

namespace Kerbside.Content.Scenes.City.Behaviours;

/// <summary>
/// A traffic car keeps clear of the bus. It waits while the bus stands across its way just ahead
/// (at a junction), and it brakes and waits, as it does behind another car, whenever the ground it
/// would cover in the next moments touches the bus, wherever the bus is (backing into it, turning
/// across it): a car never drives into or through the bus, and the bus that drives into a waiting
/// car meets a solid body. A car that would start its run on the bus starts further along its path.
/// </summary>
public sealed class TrafficYield : Component
{
    /// <summary>Room the car keeps ahead of its nose, metres: it stops this far from the bus at the latest.</summary>
    public const float Gap = 1.5f;
    /// <summary>Room it keeps beside its flanks, metres.</summary>
    public const float SideRoom = 0.3f;
    /// <summary>Waypoints a car may skip to find a clear place to start.</summary>
    public const int StartTries = 12;

    public Func<GameObject?>? Bus { get; set; }
    private WaypointMover_M6? _mover;
    private BoxCollider? _box;
    private bool _held;

    /// <summary>True while the car waits for the bus.</summary>
    public bool Held => _held;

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

    public override void Update()
    {
        var bus = ActiveBus(out var busBox);
        bool hold = false;
        if (bus != null)
        {
            var t = Transform;
            var d = bus.Transform.Position - t.Position;
            d.Y = 0;
            float ahead = Vector3.Dot(d, t.Forward);
            float lateral = MathF.Abs(Vector3.Dot(d, t.Right));
            hold = ahead > 0 && ahead < 16f && lateral < 5f;
            // The ground the car covers from its tail to a moment's driving past its nose.
            if (!hold && busBox != null && _box != null)
            {
                float speed = _mover?.movementSpeed ?? 0f;
                hold = Touches(bus, busBox, Gap + speed * 0.25f);
            }
        }
        if (hold == _held || _mover == null) return;
        _held = hold;
        _mover.Suspend(hold);
    }

    private bool Touches(GameObject bus, BoxCollider busBox, float ahead) =>
        Footprint.Of(Transform, _box!, SideRoom, ahead).Overlaps(Footprint.Of(bus.Transform, busBox));

    private GameObject? ActiveBus(out BoxCollider? box)
    {
        var bus = Bus?.Invoke();
        box = null;
        if (bus == null || !bus.ActiveInHierarchy) return null;
        box = bus.GetComponent<BoxCollider>();
        return bus;
    }
}
