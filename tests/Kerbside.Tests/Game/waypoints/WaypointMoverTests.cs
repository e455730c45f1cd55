/*
 * Drives WaypointMover_M6 through whole headless scenes and checks its path order, delays,
 * obstacle check, speeds, start options and motion rules. Make builds a straight path and a mover,
 * loads the scene and returns a Rig; a test then runs frames and reads the mover's state or the
 * messages its MessageLog noted. Tests of a single step keep the mover suspended through the load,
 * set its pose and target by hand, and call Unpause just before the one frame they measure. The
 * expected numbers rest on frames of 1/60 s and a default speed of 5 m/s.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Game.Waypoints;
using Xunit;

namespace Kerbside.Tests.Game.Waypoints;

public class WaypointMoverTests
{
    /// <summary>
    /// Holds what the scene builder creates, so that a test can reach it after the load. Disposing
    /// the rig disposes the host, which is why tests take it with using.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public WaypointsHolder_M6 Holder = null!;
        public WaypointMover_M6 Mover = null!;
        public MessageLog Log = null!;
        public Waypoint_M6 this[int i] => Holder.waypoints[i]!;
        public string Said => string.Join(" ", Log.Messages);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A path of <paramref name="count"/> waypoints 10 m apart along +X (each calls W&lt;i&gt;), and a mover at the origin.</summary>
    private static Rig Make(int count, Action<WaypointMover_M6> configure, Action<Waypoint_M6, int>? waypoint = null,
        Vector3? moverAt = null, Action<Scene>? extra = null, bool holder = true)
    {
        var rig = new Rig();
        // The builder runs during Load, not here, so the rig's fields are null until Load has been
        // called.
        rig.Host = new HeadlessHost(new SceneCatalogue().Add("Test", s =>
        {
            var path = s.Create("Path");
            rig.Holder = path.AddComponent<WaypointsHolder_M6>();
            for (int i = 0; i < count; i++)
            {
                var go = path.CreateChild("Waypoint " + i);
                go.Transform.Position = new Vector3(i * 10, 0, 0);
                var w = go.AddComponent<Waypoint_M6>();
                w.callFunction = "W" + i;
                waypoint?.Invoke(w, i);
            }
            var m = s.Create("Mover");
            m.Transform.Position = moverAt ?? Vector3.Zero;
            rig.Log = m.AddComponent<MessageLog>();
            rig.Mover = m.AddComponent<WaypointMover_M6>();
            // Left unset when holder is false, although the path object still exists, so the mover
            // has to cope with a null holder.
            if (holder) rig.Mover.waypointsHolder = rig.Holder;
            // Runs after the defaults above and still inside the scene builder, so a test's
            // settings are in place when the load ends.
            configure(rig.Mover);
            extra?.Invoke(s);
        }));
        rig.Host.Load("Test");
        return rig;
    }

    /// <summary>
    /// The mover starts on waypoint 0, so W0 comes first in each case. Going backwards from 0 wraps
    /// to 2, PingPong sends the message of an end twice as it turns, and SeveralTimes with 0 loops
    /// makes one round like Once.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Once, 1, 0, "W0 W1 W2", true)]
    [InlineData(LoopType.Cycled, 1, 0, "W0 W1 W2 W0 W1", false)]
    [InlineData(LoopType.Cycled, -1, 0, "W0 W2 W1 W0 W2", false)]
    [InlineData(LoopType.PingPong, 1, 0, "W0 W1 W2 W2 W1 W0 W0 W1", false)]
    [InlineData(LoopType.SeveralTimes, 1, 3, "W0 W1 W2 W0 W1 W2 W0 W1 W2", true)]
    [InlineData(LoopType.SeveralTimes, 1, 0, "W0 W1 W2", true)]
    public void Loop_types_at_both_ends_send_the_messages_in_order(LoopType loop, int direction, int loops, string expected, bool finishes)
    {
        using var rig = Make(3, m =>
        {
            m.loopingType = loop;
            m.direction = direction;
            m.numberOfLoops = loops;
            m.movementSpeed = 40f;
        });
        int n = expected.Split(' ').Length;
        rig.Host.RunUntil(() => rig.Log.Messages.Count >= n, 30);
        // At 40 m/s the 10 m to a neighbour take 0.25 s and the 20 m back to the start 0.5 s, so 3
        // s is ample for a surplus message to show up in the count below.
        if (finishes) rig.Host.AdvanceSeconds(3);
        Assert.Equal(expected, string.Join(" ", rig.Log.Messages.Take(n)));
        if (finishes)
        {
            Assert.Equal(n, rig.Log.Messages.Count);
            // A finished path leaves -1 as the current waypoint, and the mover must then stand
            // still for another second.
            Assert.Equal(-1, rig.Mover.currentWaypoint);
            var at = rig.Mover.Transform.Position;
            rig.Host.AdvanceSeconds(1);
            Assert.Equal(at, rig.Mover.Transform.Position);
        }
    }

    [Fact]
    public void A_delay_holds_the_mover_and_the_exit_message_follows_in_the_first_frame_after_it()
    {
        using var rig = Make(3, m => m.movementSpeed = 10f, (w, i) =>
        {
            // Only the middle waypoint waits, so W0 and W1 arrive normally and X1 is the one exit
            // message.
            if (i != 1) return;
            w.delay = 2f;
            w.callExitFunction = "X1";
        });
        rig.Host.RunUntil(() => rig.Log.Messages.Contains("W1"), 5);
        double reached = rig.Log.Times[rig.Log.Messages.IndexOf("W1")];
        var held = rig.Mover.Transform.Position;
        // Stops 0.1 s short of the delay, when the mover must not have moved at all.
        rig.Host.AdvanceSeconds(1.9);
        Assert.Equal(held, rig.Mover.Transform.Position);
        Assert.DoesNotContain("X1", rig.Log.Messages);
        rig.Host.RunUntil(() => rig.Log.Messages.Contains("X1"), 1);
        double exit = rig.Log.Times[rig.Log.Messages.IndexOf("X1")];
        // The upper limit is one and a half frames: the first frame at or after 2 s fits, while a
        // message two frames late would miss it by half a frame.
        Assert.InRange(exit - reached, 2.0, 2.0 + 1.5 / 60);
        Assert.Equal(new[] { "W0", "W1", "X1" }, rig.Log.Messages);
        // The run stopped as soon as X1 was noted, so the mover must already have moved by then.
        Assert.NotEqual(held, rig.Mover.Transform.Position);
    }

    /// <summary>
    /// With smoothing the speed is scaled by the free distance over the look-ahead distance: 2.5 of
    /// 5 m gives 0.5. At 0.8 m that share would be 0.16, yet the mover must stop.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 0f)]        // stops
    [InlineData(true, 2.5f, 0.5f)]     // half speed
    [InlineData(true, 0.8f, 0f)]       // too close: stops
    public void The_obstacle_look_ahead_stops_or_slows_the_mover(bool smooth, float obstacleAt, float speedShare)
    {
        using var rig = Make(2, m =>
        {
            m.preventCollisionDistance = 5f;
            m.smoothCollisionPreventing = smooth;
            m.waypointActivationDistance = 0.5f;
            // Suspended so that the load cannot move it before its heading and target are set
            // below.
            m.suspended = true;
        }, moverAt: new Vector3(0, 0, -30), extra: s =>
        {
            var wall = s.Create("Obstacle");
            // The box is 1 m deep, so the extra half metre puts its near face exactly obstacleAt
            // ahead. For 4 m the centre is at z = -25.5 and the face at -26, with the mover at
            // -30.
            wall.Transform.Position = new Vector3(0, 0, -30 + obstacleAt + 0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        });
        var m = rig.Mover;
        // The mover must face along +Z for the look-ahead to meet the wall, and the distant target
        // replaces the waypoint chosen at load.
        m.Transform.LookAt(new Vector3(0, 0, 100));
        m.targetPosition = new Vector3(0, 0, 100);
        m.Unpause();
        var before = m.Transform.Position;
        rig.Host.RunFrames(1);
        float moved = Vector3.Distance(before, m.Transform.Position);
        if (speedShare == 0f)
        {
            Assert.False(m.inMove);
            Assert.Equal(0f, moved);
            // With the wall gone the next frame must bring back the full speed by itself, without
            // another Unpause. The mover has not moved yet, so its distance from the first
            // position is one step of 5/60 m.
            rig.Host.Scene.Find("Obstacle")!.Destroy();
            rig.Host.RunFrames(1);
            Assert.True(m.inMove);
            Assert.Equal(m.initialMovementSpeed, m.movementSpeed);
            Assert.Equal(5f / 60f, Vector3.Distance(before, m.Transform.Position), 4);
        }
        else
        {
            Assert.True(m.inMove);
            Assert.Equal(5f * speedShare, m.movementSpeed, 3);
            // Half speed for one frame is 2.5/60, about 0.042 m.
            Assert.Equal(5f * speedShare / 60f, moved, 4);
        }
    }

    /// <summary>
    /// The waypoint's speed goes to initialMovementSpeed, and movementSpeed takes it over only
    /// while the obstacle check is on, that is, with a look-ahead distance above zero. Without the
    /// check the mover keeps its 5 m/s.
    /// </summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 5f)]
    public void A_waypoint_speed_changes_the_motion_only_through_the_obstacle_check(bool check, float speedAfter)
    {
        using var rig = Make(3, m => m.preventCollisionDistance = check ? 2f : 0f, (w, i) => { if (i == 1) w.newMoverSpeed = 10f; });
        rig.Host.RunUntil(() => rig.Log.Messages.Contains("W1"), 5);
        // Gives the obstacle check a chance to run after the waypoint was reached, since that is
        // what brings the new speed into use.
        rig.Host.RunFrames(2);
        Assert.Equal(10f, rig.Mover.initialMovementSpeed);
        Assert.Equal(speedAfter, rig.Mover.movementSpeed);
        // A speed set from code takes the same route: 3 with the check, still 5 without it.
        rig.Mover.ChangeWaypointMoverSpeed(3f);
        rig.Host.RunFrames(1);
        Assert.Equal(check ? 3f : 5f, rig.Mover.movementSpeed);
    }

    /// <summary>
    /// The waypoints lie at 0, 10 and 20. From 5 the first two are equally far, from 8 the second
    /// is 2 m away, and 25 lies beyond the end, nearest to the last.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]    // a tie: the lower index wins
    [InlineData(8f, 1)]
    [InlineData(25f, 2)]
    public void Starting_from_the_nearest_waypoint_takes_the_lowest_index_on_a_tie(float x, int expected)
    {
        // Suspended, so the choice made during the load is still there to read.
        using var rig = Make(3, m => { m.StartFromNearestWaypoint = true; m.suspended = true; }, moverAt: new Vector3(x, 0, 0));
        Assert.Equal(expected, rig.Mover.currentWaypoint);
        Assert.Equal(rig[expected].Transform.Position, rig.Mover.targetPosition);
    }

    [Fact]
    public void Moving_on_the_way_immediately_places_the_mover_on_its_first_waypoint()
    {
        // The jump from (3, 4, 5) to waypoint 0 has to happen even though the mover is suspended.
        using var rig = Make(3, m => { m.MoveOnWayImmediately = true; m.suspended = true; }, moverAt: new Vector3(3, 4, 5));
        Assert.Equal(Vector3.Zero, rig.Mover.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mover_with_an_empty_or_missing_holder_stays_idle(bool withHolder)
    {
        using var rig = Make(0, _ => { }, moverAt: new Vector3(3, 0, 3), holder: withHolder);
        rig.Host.AdvanceSeconds(2);
        Assert.Equal(new Vector3(3, 0, 3), rig.Mover.Transform.Position);
        Assert.Empty(rig.Log.Messages);
        // The warning is for a missing holder only; an empty one idles without it.
        Assert.Equal(!withHolder, rig.Host.Log.Contains("WARNING No WaypointsHolder attached to Mover"));
    }

    [Fact]
    public void A_destroyed_waypoint_keeps_the_mover_at_the_one_before_it_with_a_warning()
    {
        using var rig = Make(3, m => m.movementSpeed = 10f);
        // Destroyed after the load, so the holder has already taken in three waypoints and the
        // mover meets the gap on its way.
        rig[2].GameObject.Destroy();
        rig.Host.AdvanceSeconds(2);
        // The mover reaches waypoint 1 after about a second, finds no next one and falls back to
        // it, so W1 is sent again and again for the rest of the run.
        Assert.Equal(new[] { "W0", "W1", "W1", "W1" }, rig.Log.Messages.Take(4));
        Assert.All(rig.Log.Messages.Skip(1), m => Assert.Equal("W1", m));
        Assert.Equal(1, rig.Mover.currentWaypoint);
        Assert.True(rig.Host.Log.Contains("WARNING Waypoint is missed in Path"));
        Assert.True(Vector3.Distance(rig.Mover.Transform.Position, new Vector3(10, 0, 0)) < 1f);
    }

    [Theory]
    [InlineData(true, "W1 W2")]     // SetDirection(-1): back to 1, then on forwards
    [InlineData(false, "W1 W0")]    // ReverseDirection: back to 1 and on backwards
    public void SetDirection_aims_back_once_and_ReverseDirection_turns_the_path(bool setDirection, string next)
    {
        using var rig = Make(4, m => { m.movementSpeed = 10f; m.loopingType = LoopType.Cycled; });
        // Past x = 14 the mover has left waypoint 1 and is heading for 2, so a turn has to pick 1
        // again.
        rig.Host.RunUntil(() => rig.Log.Messages.Count == 2 && rig.Mover.Transform.Position.X > 14f, 5);
        Assert.Equal(2, rig.Mover.currentWaypoint);
        // Drops W0 and W1, leaving only what is sent after the turn.
        rig.Log.Messages.Clear();
        if (setDirection) rig.Mover.SetDirection(-1);
        else rig.Mover.ReverseDirection();
        Assert.Equal(1, rig.Mover.currentWaypoint);
        Assert.Equal(2, rig.Mover.previousWaypoint);
        // Both calls swap the current and previous waypoints, but only ReverseDirection changes
        // the stored direction. That is why SetDirection(-1) goes on to W2 after W1.
        Assert.Equal(setDirection ? 1 : -1, rig.Mover.direction);
        rig.Host.RunUntil(() => rig.Log.Messages.Count >= 2, 5);
        Assert.Equal(next, string.Join(" ", rig.Log.Messages.Take(2)));
    }

    /// <summary>
    /// Each rule gets one frame from the same start: at the origin, unturned, at rest, with a
    /// target 45 degrees up in the x-y plane. That keeps the turn and the step simple enough to
    /// compute by hand.
    /// </summary>
    [Theory]
    [InlineData(FollowType.Simple)]
    [InlineData(FollowType.Facing)]
    [InlineData(FollowType.SmoothFacing)]
    [InlineData(FollowType.SmoothDamping)]
    [InlineData(FollowType.Simple2D)]
    [InlineData(FollowType.Facing2D)]
    [InlineData(FollowType.SmoothFacing2D)]
    [InlineData(FollowType.Teleport)]
    [InlineData(FollowType.InvertedFacing)]
    public void Each_motion_rule_follows_its_formula_for_one_frame(FollowType rule)
    {
        using var rig = Make(2, m => { m.followingType = rule; m.suspended = true; });
        var m = rig.Mover;
        var t = m.Transform;
        var target = new Vector3(10, 10, 0);
        m.targetPosition = target;
        // Set by hand because these tests skip the normal way of reaching a waypoint; both indices
        // must name existing waypoints.
        m.currentWaypoint = 1;
        m.previousWaypoint = 0;
        m.velocity = Vector3.Zero;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        m.Unpause();
        rig.Host.RunFrames(1);
        const float dt = 1f / 60f;
        // One frame at 5 m/s covers about 0.083 m.
        float step = 5f * dt;
        var toTarget = Vector3.Normalize(target);
        var p = t.Position;
        switch (rule)
        {
            case FollowType.Simple:
                AssertNear(toTarget * step, p);
                break;
            case FollowType.Facing:
                AssertNear(toTarget * step, p);
                AssertNear(toTarget, t.Forward);
                break;
            case FollowType.SmoothFacing:
            {
                // Covers a share of 3/60 = 0.05 of the turn to the target. The step then follows
                // the new heading rather than the line to the target.
                var want = Quaternion.Slerp(Quaternion.Identity, Transform.LookRotation(target, Vector3.UnitY), dt * 3f);
                AssertNear(Vector3.Transform(Vector3.UnitZ, want), t.Forward);
                AssertNear(t.Forward * step, p);
                break;
            }
            case FollowType.SmoothDamping:
            {
                // One step of the critically damped spring with smoothing time 5 s from rest.
                float omega = 2f / 5f, x = omega * dt;
                float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
                // The offset from the target to the start, which is the origin. With no starting
                // velocity, the velocity terms of the spring formula drop out of the lines below.
                var change = -target;
                var temp = omega * change * dt;
                AssertNear(target + (change + temp) * exp, p);
                AssertNear(-omega * temp * exp, m.velocity);
                break;
            }
            case FollowType.Simple2D:
            {
                // Turns about z by a share dt * damping of the 45 degrees to the target, then drives along local x.
                float a = 45f * dt * 3f;
                // The turn is 45 * 3 / 60 = 2.25 degrees.
                AssertNear(new Vector3(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f), 0) * step, p);
                break;
            }
            case FollowType.Facing2D:
                // Turned by the full 45 degrees, then driven along the new local x (the roll step then resets z).
                AssertNear(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0) * step, p);
                break;
            case FollowType.SmoothFacing2D:
            {
                // Turned by minus a share damping * dt of the angle: away from the target, as the rule says.
                float a = -45f * 3f * dt * MathF.PI / 180f;
                // This is -2.25 degrees, so y ends at about -0.0033. A turn the other way would
                // land 0.0065 away, well outside the tolerance of 0.001.
                AssertNear(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * step, p);
                break;
            }
            case FollowType.Teleport:
                AssertNear(target, p);
                break;
            case FollowType.InvertedFacing:
                AssertNear(toTarget * step, p);
                // Moves towards the target like Simple while facing directly away from it.
                AssertNear(-toTarget, t.Forward);
                break;
        }
    }

    [Fact]
    public void The_roll_is_interpolated_between_the_waypoints_angles()
    {
        using var rig = Make(2, m => { m.suspended = true; m.waypointActivationDistance = 0.1f; }, (w, i) => w.angle = i * 40f);
        var m = rig.Mover;
        m.currentWaypoint = 1;
        m.previousWaypoint = 0;
        m.targetPosition = rig[1].Transform.Position;
        // Starts one 5 m/s step short of x = 2.5, so after one frame the mover is a quarter of the
        // way from 0 to 10. With angles of 0 and 40 that gives a roll of 10 degrees.
        m.Transform.Position = new Vector3(2.5f - 5f / 60f, 0, 0);
        m.Unpause();
        rig.Host.RunFrames(1);
        Assert.Equal(10f, m.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Measures the distance between the vectors, so one tolerance covers all three components
    /// together, for positions and unit directions alike.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
