/*
 * Walks an object from waypoint to waypoint by steering it at a single stored target position.
 * Start picks the first waypoint and aims at it; after that either Update or FixedUpdate, chosen
 * by stepWithPhysics, calls Advance. Advance runs in a fixed order: obstacle check, refresh of a
 * moving target, gate, arrival handling, motion through Move, then roll. The steps share
 * currentWaypoint (the index being approached, or -1 when the path is finished), previousWaypoint
 * and targetPosition, so code that changes the index must also re-aim the target, as StepAndAim
 * does.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Waypoints;

/// <summary>Motion rules of <see cref="WaypointMover_M6"/>.</summary>
public enum FollowType
{
    Simple = 0,
    Facing = 1,
    SmoothFacing = 2,
    SmoothDamping = 3,
    Simple2D = 4,
    Facing2D = 5,
    SmoothFacing2D = 6,
    Teleport = 7,
    InvertedFacing = 8,
}

/// <summary>What a mover does at the ends of its path.</summary>
public enum LoopType
{
    Once = 0,
    Cycled = 1,
    /// <summary>
    /// Turns round at each end by flipping the direction field, so the waypoints are visited in
    /// reverse on the way back.
    /// </summary>
    PingPong = 2,
    SeveralTimes = 3,
}

/// <summary>
/// Moves its object along a waypoint path once per frame (or per physics step, <see cref="stepWithPhysics"/>): one of nine motion rules, four ways
/// of handling the path's ends, waits and speed changes at waypoints, messages when a waypoint
/// is reached or left, a roll interpolated between waypoints, and an optional look-ahead that
/// stops or slows the object in front of an obstacle.
/// </summary>
public sealed class WaypointMover_M6 : Component
{
    private const float ObstacleSweepRadius = 0.5f;

    // ---- configuration ----
    public WaypointsHolder_M6? waypointsHolder;
    public FollowType followingType = FollowType.Simple;
    public LoopType loopingType = LoopType.Once;
    public bool MoveOnWayImmediately;
    public bool StartFromNearestWaypoint;
    public UsedAxis ignorePositionAtAxis;
    /// <summary>
    /// Turn rate of the smoothed rules: each step covers about damping * dt of the remaining angle,
    /// so 3 at a step of 0.02 s closes 6 percent of it.
    /// </summary>
    public float damping = 3f;
    /// <summary>Units per second; for <see cref="FollowType.SmoothDamping"/> the smoothing time in seconds.</summary>
    public float movementSpeed = 5f;
    /// <summary>
    /// Arrival needs a distance strictly below this, so 0 never counts as arrived. The facing rules
    /// do not stop at the target, so keep it larger than one step: speed 5 at 0.02 s moves 0.1
    /// units.
    /// </summary>
    public float waypointActivationDistance = 1f;
    public int numberOfLoops;
    /// <summary>Look-ahead distance of the obstacle check; 0 or less switches it off.</summary>
    public float preventCollisionDistance;
    public bool smoothCollisionPreventing;
    public bool dynamicWaypointsUpdate;
    /// <summary>
    /// Move in each physics step instead of each frame: traffic that the bus can meet moves on the
    /// simulation's clock, so that it is where it was at any frame rate (and in a replay).
    /// </summary>
    public bool stepWithPhysics;

    // ---- run-time state ----
    public int currentWaypoint;
    /// <summary>
    /// Added to currentWaypoint on each arrival: 1 walks up the list, -1 walks down.
    /// </summary>
    public int direction = 1;
    /// <summary>
    /// Carried from step to step by SmoothDamp; the other motion rules leave it alone.
    /// </summary>
    public Vector3 velocity;
    public Vector3 targetPosition;
    public float delayTillTime;
    /// <summary>
    /// Number of the pass in progress, counted from 1 and compared with numberOfLoops.
    /// </summary>
    public int loopNumber = 1;
    public bool inMove;
    public bool suspended;
    public int previousWaypoint;
    /// <summary>
    /// Base speed from which the obstacle check derives movementSpeed. Start copies it from
    /// movementSpeed; a waypoint's newMoverSpeed or ChangeWaypointMoverSpeed replaces it.
    /// </summary>
    public float initialMovementSpeed;
    /// <summary>
    /// Armed on each arrival and cleared once the exit message is sent, so that a waypoint sends it
    /// at most once per visit.
    /// </summary>
    public bool callExitFunction;
    public bool onWaypoint;

    /// <summary>
    /// Dereferences the holder without a test, so callers check waypointsHolder for null first.
    /// </summary>
    private ObjList<Waypoint_M6?> Path => waypointsHolder!.waypoints;

    public override void Start()
    {
        if (waypointsHolder == null)
        {
            Log.Warning("No WaypointsHolder attached to " + Name);
            return;
        }
        var rb = GetComponent<Rigidbody>();
        // The mover writes the rotation itself, so the physics simulation must not turn the body
        // as well.
        if (rb != null) rb.FreezeRotation = true;
        initialMovementSpeed = movementSpeed;

        int first = 0;
        if (StartFromNearestWaypoint)
        {
            // Ignored axes take the object's own coordinate and so add nothing to the distance.
            // The strict comparison keeps the lowest index on a tie, and a missing waypoint ends
            // Start before any target is set.
            float best = float.PositiveInfinity;
            var path = Path;
            for (int i = 0; i < path.Count; i++)
            {
                if (!TryWaypoint(i, out var w)) return;
                float d = Vector3.Distance(IgnorePositionByAxis(w.WorldPosition), Transform.Position);
                if (d < best)
                {
                    best = d;
                    first = i;
                }
            }
        }
        currentWaypoint = first;
        if (!TryWaypoint(currentWaypoint, out var start)) return;
        // Must come before the target is computed, because IgnorePositionByAxis reads the object's
        // position at that moment. The jump itself uses the waypoint's full position, whatever
        // axes are ignored.
        if (MoveOnWayImmediately) Transform.Position = start.WorldPosition;
        targetPosition = IgnorePositionByAxis(start.WorldPosition);
        // On its way from the start; the first step's checks say otherwise if it must wait.
        inMove = !suspended;
    }

    public override void Update()
    {
        if (!stepWithPhysics) Advance();
    }

    public override void FixedUpdate()
    {
        if (stepWithPhysics) Advance();
    }

    private void Advance()
    {
        if (waypointsHolder == null) return;
        var t = Transform;
        float dt = Time.DeltaTime;

        // 1. Obstacle check.
        bool blocked = false;
        if (preventCollisionDistance > 0f)
        {
            if (Engine.Physics.SphereCast(t.Position, ObstacleSweepRadius, t.Forward, out var hit, preventCollisionDistance))
            {
                if (smoothCollisionPreventing)
                {
                    float d = Vector3.Distance(t.Position, hit.Point);
                    // Speed falls in proportion to the distance left, and the object stops once
                    // that is under 1 unit. With base speed 5 and look-ahead 10, a hit at 4 gives
                    // speed 2; a hit at 0.5 gives 0.25, below the limit 5 / 10 = 0.5, so it is
                    // blocked.
                    movementSpeed = initialMovementSpeed * d / preventCollisionDistance;
                    blocked = movementSpeed < initialMovementSpeed / preventCollisionDistance;
                }
                else blocked = true;
            }
            else movementSpeed = initialMovementSpeed;
        }

        // 2. Moving waypoints.
        if (dynamicWaypointsUpdate && currentWaypoint >= 0)
        {
            if (!TryWaypoint(currentWaypoint, out var cw)) return;
            var plain = cw.WorldPosition;
            // The comparison uses the waypoint's full position, so when an ignored axis differs
            // this branch runs on every step and picks up the object's current coordinate again.
            // LookAt turns the object here under every motion rule.
            if (!NearlyEqual(targetPosition, plain))
            {
                targetPosition = plain;
                t.LookAt(targetPosition, Vector3.UnitY);
                targetPosition = IgnorePositionByAxis(targetPosition);
            }
        }

        // 3. Gate.
        if (suspended || blocked || currentWaypoint < 0 || delayTillTime >= Time.Time)
        {
            inMove = false;
            return;
        }

        // 4.
        inMove = true;

        // 5. Arrival and departure.
        if (Vector3.Distance(t.Position, targetPosition) < waypointActivationDistance)
        {
            if (!TryWaypoint(currentWaypoint, out var w)) return;
            // The gate has already been passed in this step, so the object still makes this step's
            // move towards the next waypoint and the wait begins with the following step.
            if (w.delay > 0f) delayTillTime = Time.Time + w.delay;
            // Sent while currentWaypoint still holds the index just reached; the index advances
            // below.
            if (!string.IsNullOrEmpty(w.callFunction)) GameObject.SendMessage(w.callFunction);
            if (w.newMoverSpeed > 0f) initialMovementSpeed = w.newMoverSpeed;
            onWaypoint = true;
            previousWaypoint = currentWaypoint;
            currentWaypoint += direction;
            int last = Path.Count - 1;
            if (currentWaypoint < 0 || currentWaypoint > last)
            {
                switch (loopingType)
                {
                    case LoopType.Once:
                        // The gate treats -1 as finished and stops the object from the next step
                        // on; this step still moves towards the old target.
                        currentWaypoint = -1;
                        break;
                    case LoopType.Cycled:
                        currentWaypoint = currentWaypoint < 0 ? last : 0;
                        break;
                    case LoopType.PingPong:
                        direction = -direction;
                        // Keeps the end waypoint as the target, so the next arrival there steps
                        // inward. With four waypoints, 3 + 1 = 4 is off the path: direction
                        // becomes -1, the index returns to 3, and the following arrival makes it
                        // 2.
                        currentWaypoint = previousWaypoint;
                        break;
                    case LoopType.SeveralTimes:
                        // With numberOfLoops 3 the passes are numbered 1, 2 and 3, and the end of
                        // the third stops the object. A value of 0 or less still allows one pass.
                        if (loopNumber >= numberOfLoops) currentWaypoint = -1;
                        else
                        {
                            loopNumber++;
                            currentWaypoint = 0;
                        }
                        break;
                }
            }
            if (currentWaypoint >= 0)
            {
                if (!InPath(currentWaypoint)) return;
                var next = Path[currentWaypoint];
                if (!Waypoint_M6.IsMissing(next)) targetPosition = IgnorePositionByAxis(next!.WorldPosition);
                else
                {
                    currentWaypoint -= direction;
                    Log.Warning("Waypoint is missed in " + waypointsHolder.Name);
                }
            }
            callExitFunction = true;
        }
        else
        {
            onWaypoint = false;
            if (!TryWaypoint(previousWaypoint, out var prev)) return;
            // The target is now the next waypoint, so the exit message goes out on a step where
            // that one is out of range while the object is still within activation distance of the
            // one it left.
            if (!string.IsNullOrEmpty(prev.callExitFunction) && callExitFunction
                && Vector3.Distance(t.Position, prev.WorldPosition) < waypointActivationDistance)
            {
                GameObject.SendMessage(prev.callExitFunction);
                callExitFunction = false;
            }
        }

        // 6. Motion.
        Move(t, dt, movementSpeed);

        // 7. Roll.
        if (currentWaypoint >= 0)
        {
            if (!TryWaypoint(previousWaypoint, out var p) || !TryWaypoint(currentWaypoint, out var c)) return;
            float s = Vector3.Distance(p.WorldPosition, c.WorldPosition);
            float r = Vector3.Distance(t.Position, targetPosition);
            // Fraction of the leg already covered. For a leg of 10 with 2.5 left, k is 0.75, so a
            // roll from 0 to 20 degrees stands at 15. A leg of no length takes the current
            // waypoint's angle and avoids dividing by zero.
            float k = s > 1e-6f ? Math.Clamp(1f - r / s, 0f, 1f) : 1f;
            var e = t.LocalEulerAngles;
            // Written after Move because LookAt and the other turns there replace the rotation and
            // would wipe out the roll.
            t.LocalEulerAngles = new Vector3(e.X, e.Y, p.angle + (c.angle - p.angle) * k);
        }
    }

    private void Move(Transform t, float dt, float v)
    {
        switch (followingType)
        {
            case FollowType.Simple:
                t.Position = MoveTowards(t.Position, targetPosition, v * dt);
                break;
            case FollowType.Facing:
                t.LookAt(targetPosition, Vector3.UnitY);
                t.Position += t.Forward * (v * dt);
                break;
            case FollowType.SmoothFacing:
            {
                var look = targetPosition - t.Position;
                // At the target there is no direction to look in, so the object keeps its
                // rotation.
                if (look.LengthSquared() > 1e-12f)
                {
                    var want = Transform.LookRotation(look, Vector3.UnitY);
                    t.Rotation = Quaternion.Slerp(t.Rotation, want, Math.Min(1f, dt * damping));
                }
                t.Position += t.Forward * (v * dt);
                break;
            }
            case FollowType.SmoothDamping:
                // Here v is the smoothing time, not a speed, so a larger value makes the motion
                // slower.
                t.Position = SmoothDamp(t.Position, targetPosition, ref velocity, v, dt);
                break;
            case FollowType.Simple2D:
                SmoothLookAt2D(t, new Vector2(targetPosition.X, targetPosition.Y), damping);
                t.Position += t.TransformDirection(Vector3.UnitX) * (v * dt);
                break;
            case FollowType.Facing2D:
            {
                float a = AngleTo(targetPosition - t.Position, t.TransformDirection(Vector3.UnitX));
                if (a > 3f)
                {
                    var e = t.EulerAngles;
                    t.EulerAngles = new Vector3(e.X, e.Y, e.Z + a);
                }
                t.Position += t.TransformDirection(Vector3.UnitX) * (v * dt);
                break;
            }
            case FollowType.SmoothFacing2D:
            {
                float a = AngleTo(targetPosition - t.Position, t.TransformDirection(Vector3.UnitX));
                if (a > 3f)
                {
                    var e = t.EulerAngles;
                    float k = Math.Clamp(damping * dt, 0f, 1f);
                    t.EulerAngles = new Vector3(e.X, e.Y, e.Z - a * k);
                }
                t.Position += t.TransformDirection(Vector3.UnitX) * (v * dt);
                break;
            }
            case FollowType.Teleport:
                // The object now stands on the target, so the next ungated step counts as an
                // arrival. Without waypoint delays it therefore jumps one waypoint per step.
                t.Position = targetPosition;
                break;
            case FollowType.InvertedFacing:
                t.LookAt(targetPosition, Vector3.UnitY);
                // The half turn leaves the back towards the target, which is why the movement
                // below goes along the negated forward vector.
                t.Rotate(new Vector3(0f, 180f, 0f));
                t.Position += -t.Forward * (v * dt);
                break;
        }
    }

    // ---- operations for other components ----

    public void ReverseDirection()
    {
        // The waypoint being approached becomes the previous one, and the target moves one index
        // the other way: heading for 3 with direction 1 gives previous 3, direction -1 and current
        // 2.
        previousWaypoint = currentWaypoint;
        direction = -direction;
        StepAndAim(direction > 0 ? 1 : -1);
    }

    public void SetDirection(int _direction)
    {
        previousWaypoint = currentWaypoint;
        // Takes one step by the sign of the argument, with 0 counting as backwards. The direction
        // field keeps its value and still governs later arrivals.
        StepAndAim(_direction > 0 ? 1 : -1);
    }

    private void StepAndAim(int step)
    {
        if (waypointsHolder == null) return;
        int last = Path.Count - 1;
        int i = currentWaypoint + step;
        // Wraps round at both ends whatever loopingType says, so stepping back from 0 goes to the
        // last waypoint.
        if (i < 0) i = last;
        else if (i > last) i = 0;
        currentWaypoint = i;
        if (TryWaypoint(currentWaypoint, out var w)) targetPosition = w.WorldPosition;
    }

    public bool IsOnWaypoint() => onWaypoint;

    public void ReturnToPreviousWaypoint()
    {
        currentWaypoint = previousWaypoint;
        if (waypointsHolder == null || !TryWaypoint(currentWaypoint, out var w)) return;
        Transform.Position = w.WorldPosition;
        targetPosition = w.WorldPosition;
    }

    public bool isMoving() => inMove;

    /// <summary>
    /// Only sets the flag; inMove, and so isMoving, follows at the next Advance.
    /// </summary>
    public void Suspend(bool state) => suspended = state;

    public void Pause() => suspended = true;

    public void Unpause() => suspended = false;

    public void ChangeWaypointMoverSpeed(float newSpeed) => initialMovementSpeed = newSpeed;

    /// <summary>The vector with each axis flagged in <see cref="ignorePositionAtAxis"/> replaced by the object's own coordinate.</summary>
    public Vector3 IgnorePositionByAxis(Vector3 v)
    {
        // With the object at (1, 2, 3) and only y flagged, (10, 5, 0) becomes (10, 2, 0).
        var p = Transform.Position;
        if (ignorePositionAtAxis.x) v.X = p.X;
        if (ignorePositionAtAxis.y) v.Y = p.Y;
        if (ignorePositionAtAxis.z) v.Z = p.Z;
        return v;
    }

    /// <summary>Turns <paramref name="t"/> about its own z axis towards a point of the xy plane.</summary>
    public void SmoothLookAt2D(Transform t, Vector2 target, float smoothingValue)
    {
        // In the object's own space its x axis is the heading, so Atan2 gives the signed turn
        // still needed. A local point (1, 1) means 45 degrees, and k = 0.06 turns 2.7 of them in
        // this step.
        var q = t.InverseTransformPoint(new Vector3(target.X, target.Y, 0f));
        float a = MathF.Atan2(q.Y, q.X) * 57.29578f;
        float k = Math.Clamp(Time.DeltaTime * smoothingValue, 0f, 1f);
        t.Rotate(new Vector3(0f, 0f, LerpAngle(0f, a, k)));
    }

    // ---- helpers ----

    private bool InPath(int index) => index >= 0 && index < Path.Count;

    /// <summary>
    /// The waypoint at an index, when the index is on the path and the waypoint still exists. A
    /// step that would refer to anything else is skipped for the frame.
    /// </summary>
    private bool TryWaypoint(int index, out Waypoint_M6 w)
    {
        var path = Path;
        if (index >= 0 && index < path.Count)
        {
            var e = path[index];
            if (!Waypoint_M6.IsMissing(e)) { w = e!; return true; }
        }
        // On false the result is null in spite of its type, so callers may use it only after a
        // true return.
        w = null!;
        return false;
    }

    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-5f * 1e-5f;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // Returning the target itself prevents overshoot and also avoids dividing by a length near
        // zero.
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>Critically damped spring towards the target with smoothing time <paramref name="smoothTime"/> and no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (currentVelocity + omega * change) * dt;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive product means the output has passed the target, so it is set on the target
        // and the velocity cleared to prevent swinging back.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>Unsigned angle in degrees (0 to 180) between two vectors.</summary>
    public static float AngleTo(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        // Rounding can push the quotient slightly beyond 1, for which Acos would return NaN.
        float c = Math.Clamp(Vector3.Dot(a, b) / den, -1f, 1f);
        return MathF.Acos(c) * 57.29578f;
    }

    /// <summary>Interpolates between two angles in degrees the short way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // Brings the difference into 0 to 360 even when it is negative, then into -180 to 180.
        // From 350 to 10 it is 20, from 10 to 350 it is -20. The result is not wrapped, so 350 can
        // run up to 370.
        float delta = ((b - a) % 360f + 360f) % 360f;
        if (delta > 180f) delta -= 360f;
        return a + delta * Math.Clamp(t, 0f, 1f);
    }
}
