using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Game.Waypoints;

namespace Kerbside.Content.Scenes.City.Behaviours;

/// <summary>A traffic car waits while the bus stands across its way just ahead (at a junction), then drives on; it looks in each physics step, as its car moves.</summary>
public sealed class TrafficYield : Component
{
    public Func<GameObject?>? Bus { get; set; }
    private WaypointMover_M6? _mover;
    private bool _held;

    public override void Awake() => _mover = GetComponent<WaypointMover_M6>();

    public override void FixedUpdate()
    {
        var bus = Bus?.Invoke();
        bool hold = false;
        if (bus != null && bus.ActiveInHierarchy)
        {
            var t = Transform;
            var d = bus.Transform.Position - t.Position;
            d.Y = 0;
            float ahead = Vector3.Dot(d, t.Forward);
            float lateral = MathF.Abs(Vector3.Dot(d, t.Right));
            hold = ahead > 0 && ahead < 16f && lateral < 5f;
        }
        if (hold == _held || _mover == null) return;
        _held = hold;
        _mover.Suspend(hold);
    }
}
