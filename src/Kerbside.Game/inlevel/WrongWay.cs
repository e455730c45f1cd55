using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The wrong-way warning, the same in both modes: a "Wrong way: turn around" banner while the bus
/// is further than a street's width (<see cref="Width"/>) from its route, or once it has driven
/// away from the next trigger for <see cref="AwaySeconds"/> (forward: a bus backing up still faces
/// the right way). It goes when the bus is back on course: near the route and, if it had turned
/// away, driving forward towards the trigger again (backing towards it, it still faces away). While it shows, the route map draws the way back (<see cref="Rejoin"/>). It looks each
/// physics step, when the bus moves.
/// </summary>
public sealed class WrongWay : Component
{
    public const float AwaySeconds = 3f;
    /// <summary>The distance to the next trigger must grow at least this fast (m/s) to count as driving away.</summary>
    public const float AwaySpeed = 0.5f;
    public const string Words = "Wrong way: turn around";

    public RouteCourse? Course { get; set; }
    public Func<BusController?>? Bus { get; set; }
    /// <summary>Whether the player drives now (the warning is hidden otherwise, and nothing is timed).</summary>
    public Func<bool>? Driving { get; set; }
    /// <summary>How far from the route's line the bus may stray: a street's (a track's) width, in metres.</summary>
    public float Width { get; set; } = 12f;
    public GameObject? Banner { get; set; }

    private int _segment;
    private float _lastToGo = float.NaN, _away;
    private bool _turnedAway, _relocate = true;

    /// <summary>Whether the banner shows.</summary>
    public bool Showing { get; private set; }
    /// <summary>Whether the bus is further than <see cref="Width"/> from the route.</summary>
    public bool OffRoute { get; private set; }
    /// <summary>How long the bus has been driving away from the next trigger.</summary>
    public float AwayFor => _away;
    /// <summary>Where the bus meets its route again: the route's nearest point.</summary>
    public Vector3 Rejoin { get; private set; }

    /// <summary>Each physics step, when the bus has moved.</summary>
    public override void FixedUpdate()
    {
        var bus = Bus?.Invoke();
        var course = Course;
        if (bus == null || bus.IsDestroyed || !bus.GameObject.ActiveInHierarchy || course == null || !(Driving?.Invoke() ?? true))
        {
            _lastToGo = float.NaN;
            _away = 0;
            Set(false);
            return;
        }
        var path = course.Path;
        var p = bus.Transform.Position;
        // After a reset the bus may stand anywhere on the route: find it on the whole path once.
        var (seg, along, offset) = path.Project(p, _segment, _relocate ? -1 : 6);
        _relocate = false;
        _segment = seg;
        Rejoin = path.PointAt(along);
        OffRoute = offset > Width;

        float dt = Time.FixedDeltaTime;
        float? next = course.NextAlong;
        if (next is { } at && dt > 0)
        {
            // Past a trigger it missed, the bus drives away from it too.
            float toGo = MathF.Abs(at - along);
            if (!float.IsNaN(_lastToGo))
            {
                float rate = (toGo - _lastToGo) / dt;
                if (rate >= AwaySpeed && !bus.Reversing) _away += dt;
                else _away = 0;
                if (_away >= AwaySeconds) _turnedAway = true;
                if (rate <= -AwaySpeed && !bus.Reversing) _turnedAway = false;
            }
            _lastToGo = toGo;
        }
        else if (next == null)
        {
            _lastToGo = float.NaN;
            _away = 0;
            _turnedAway = false;
        }
        Set(OffRoute || _turnedAway);
    }

    /// <summary>Forgets the driving away (after the bus was put back on the road).</summary>
    public void Forget()
    {
        _lastToGo = float.NaN;
        _away = 0;
        _turnedAway = false;
        _relocate = true;
    }

    private void Set(bool on)
    {
        Showing = on;
        if (Banner != null && Banner.ActiveSelf != on) Banner.SetActive(on);
    }
}
