/*
 * Runs small scenes in a headless host and checks what the physics does to bodies, triggers, rays
 * and sphere sweeps. A test hands Start a callback that builds the scene from Box and Body, then
 * advances frames and reads the results. The callback has run by the time Start returns, which is
 * why tests can assign locals inside it and use them straight after. Helper components log trigger
 * calls or move an object from code. Expected values are worked out from the box sizes, the speeds
 * and the 0.02 s frame time.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Xunit;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>Records the trigger calls its object receives.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Entries stay in the order of arrival, so comparing the whole list checks order and count
    /// together; a repeated enter would show as an extra entry.
    /// </summary>
    public readonly List<string> Events = new();
    public override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    public override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}

/// <summary>Moves a kinematic body along +X by code, every physics step.</summary>
internal sealed class KinematicPusher : Component
{
    public float Speed = 5f;
    public override void FixedUpdate()
    {
        // Needs a Rigidbody on the same object; without one this throws at the next line.
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.Position + new Vector3(Speed * Time.DeltaTime, 0, 0));
    }
}

/// <summary>Moves its object along +X by setting the transform (a teleport each frame).</summary>
internal sealed class TransformMover : Component
{
    public float Speed = 5f;
    /// <summary>
    /// Runs per frame and goes past the Rigidbody, so the physics has to pick up the new place from
    /// the transform by itself.
    /// </summary>
    public override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
}

public class PhysicsTests
{
    /// <summary>
    /// Serves as the host's frame time and as the step length in the drag formula, so the two must
    /// stay equal.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Builds and loads a one-scene host. The caller owns it and has to dispose it.
    /// </summary>
    private static HeadlessHost Start(Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("Test", build), frameDelta: Dt);
        host.Load("Test");
        return host;
    }

    /// <summary>
    /// Size is the full edge length and pos the centre: a ground box at y = -0.5 with height 1 has
    /// its top at y = 0, which many expected heights rest on.
    /// </summary>
    private static GameObject Box(Scene s, string name, Vector3 pos, Vector3 size, bool trigger = false)
    {
        var go = s.Create(name);
        go.Transform.Position = pos;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The collider may come before or after the body. Most tests call Box first, while the bus in
    /// the raycast test gets its child collider after its body.
    /// </summary>
    private static Rigidbody Body(GameObject go, bool gravity = true, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(2f)]
    [InlineData(12f)]
    public void Drag_divides_velocity_by_one_plus_drag_times_step_each_step(float drag)
    {
        Rigidbody rb = null!;
        using var host = Start(s =>
        {
            rb = Body(Box(s, "Puck", Vector3.Zero, Vector3.One), gravity: false);
            rb.AngularDrag = 0f;
            rb.Drag = drag;
            rb.Velocity = new Vector3(10f, 0, 0);
        });
        for (int i = 0; i < 12; i++)
        {
            // The step count comes from the engine and not from i, so the formula holds however
            // many steps loading the scene has already run.
            long n = host.Engine.Physics.StepCount;
            // With drag 12 the divisor is 1 + 12 * 0.02 = 1.24, so 10 m/s becomes 8.06 after one
            // step and 6.50 after two. Multiplying by 1 - 0.24 would give 7.6 after one step and
            // fail.
            double expected = 10.0 / Math.Pow(1 + drag * Dt, n);
            // The tolerance is a share of the expected value, because strong drag soon makes the
            // speed very small.
            Assert.Equal(expected, rb.Velocity.X, expected * 1e-4);
            Assert.Equal(0f, rb.Velocity.Y);
            host.RunFrames(1);
        }
    }

    public enum Motion { Dynamic, Kinematic, TransformMoved }

    /// <summary>
    /// The same passage is made by velocity, by MovePosition and by setting the transform; trigger
    /// calls must not depend on how the body is moved.
    /// </summary>
    [Theory]
    [InlineData(Motion.Dynamic)]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.TransformMoved)]
    public void A_box_passing_through_a_trigger_enters_and_exits_once_on_both_sides(Motion motion)
    {
        TriggerLog zone = null!, car = null!;
        using var host = Start(s =>
        {
            // The zone spans x from -1 to 1 and the car reaches 0.5 each side of its centre, so
            // they touch at x = -1.5. From -5 at 5 m/s that takes 0.7 s, well within the 2 s limit
            // below.
            var trig = Box(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            zone = trig.AddComponent<TriggerLog>();
            var go = Box(s, "Car", new Vector3(-5, 0, 0), Vector3.One);
            car = go.AddComponent<TriggerLog>();
            var rb = Body(go, gravity: false, kinematic: motion != Motion.Dynamic);
            if (motion == Motion.Dynamic) rb.Velocity = new Vector3(5, 0, 0);
            if (motion == Motion.Kinematic) go.AddComponent<KinematicPusher>();
            if (motion == Motion.TransformMoved) go.AddComponent<TransformMover>();
        });
        host.RunUntil(() => zone.Events.Count > 0, 2);
        Assert.Equal(new[] { "enter Car" }, zone.Events);
        Assert.Equal(new[] { "enter Zone" }, car.Events);
        // Three more seconds carry the car about 15 m on, far past x = 1.5 where it leaves the
        // zone.
        host.AdvanceSeconds(3);
        Assert.True(host.Scene.Find("Car")!.Transform.Position.X > 5);
        Assert.Equal(new[] { "enter Car", "exit Car" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, car.Events);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_enters_once_and_does_not_exit_while_asleep()
    {
        TriggerLog zone = null!, crate = null!;
        Rigidbody rb = null!;
        using var host = Start(s =>
        {
            // The ground's top is at y = 0 and the zone reaches from 0 to 2. The crate starts
            // inside the zone with its bottom at y = 1 and comes to rest with its centre near 0.5,
            // still inside.
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).AddComponent<TriggerLog>();
            var go = Box(s, "Crate", new Vector3(0, 1.5f, 0), Vector3.One);
            crate = go.AddComponent<TriggerLog>();
            rb = Body(go);
        });
        host.AdvanceSeconds(6);
        // Sleep is asserted first, since otherwise the missing exit would prove nothing about
        // sleeping bodies.
        Assert.True(rb.IsSleeping);
        Assert.InRange(rb.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "enter Crate" }, zone.Events);
        Assert.Equal(new[] { "enter Zone" }, crate.Events);
    }

    /// <summary>
    /// The first two values switch off the zone, the other three the crate or its body.
    /// </summary>
    public enum Silence { TriggerDisabled, TriggerInactive, BodyDestroyed, BodyInactive, RigidbodyDisabled }

    [Theory]
    [InlineData(Silence.TriggerDisabled)]
    [InlineData(Silence.TriggerInactive)]
    [InlineData(Silence.BodyDestroyed)]
    [InlineData(Silence.BodyInactive)]
    [InlineData(Silence.RigidbodyDisabled)]
    public void Switching_off_either_side_while_inside_gives_no_exit(Silence how)
    {
        TriggerLog zone = null!, crate = null!;
        GameObject zoneGo = null!, crateGo = null!;
        using var host = Start(s =>
        {
            zoneGo = Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            zone = zoneGo.AddComponent<TriggerLog>();
            crateGo = Box(s, "Crate", Vector3.Zero, Vector3.One);
            crate = crateGo.AddComponent<TriggerLog>();
            Body(crateGo, gravity: false, kinematic: true);
        });
        // The pair must be established before one side is switched off; the assertion below makes
        // sure of it.
        host.RunFrames(2);
        Assert.Equal(new[] { "enter Crate" }, zone.Events);
        switch (how)
        {
            case Silence.TriggerDisabled: zoneGo.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Silence.TriggerInactive: zoneGo.SetActive(false); break;
            case Silence.BodyDestroyed: crateGo.Destroy(); break;
            case Silence.BodyInactive: crateGo.SetActive(false); break;
            case Silence.RigidbodyDisabled: crateGo.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        host.RunFrames(3);
        // Moves the crate far out of the zone, so a pair that is still tracked would now report an
        // exit. A destroyed crate is left alone.
        if (!crateGo.IsDestroyed) crateGo.Transform.Position = new Vector3(20, 0, 0);
        host.RunFrames(3);
        Assert.Equal(new[] { "enter Crate" }, zone.Events);
        Assert.Equal(new[] { "enter Zone" }, crate.Events);
    }

    [Fact]
    public void A_throwing_trigger_handler_is_contained_and_the_other_side_still_hears()
    {
        TriggerLog car = null!;
        using var host = Start(s =>
        {
            // The zone's handler throws while the car's only records. If the exception got out of
            // RunFrames the test would end there, and if it cut the dispatch short the car's list
            // could stay empty.
            Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<Thrower>();
            var go = Box(s, "Car", Vector3.Zero, Vector3.One);
            car = go.AddComponent<TriggerLog>();
            Body(go, gravity: false, kinematic: true);
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "enter Zone" }, car.Events);
        // The log line has to name the component, the method and the object.
        Assert.True(host.Log.Contains("Thrower.OnTriggerEnter on 'Zone' failed"));
    }

    private sealed class Thrower : Component
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(false, 0.5f, 8.5f)]   // nothing at the start
    [InlineData(true, 0.5f, 8.5f)]    // a box around the start is not hit
    [InlineData(false, 1.5f, 7.5f)]
    public void SphereCast_hits_at_the_distance_the_geometry_gives(bool overlapAtStart, float radius, float distance)
    {
        using var host = Start(s =>
        {
            // The near face is at 10 - 1 = 9. The sphere stops when its centre is one radius short
            // of that: 9 - 0.5 = 8.5, or 9 - 1.5 = 7.5.
            Box(s, "Wall", new Vector3(10, 0, 0), new Vector3(2, 4, 4));
            // Stands between the start and the wall, so a sweep that counted triggers would stop
            // here first.
            Box(s, "Zone", new Vector3(5, 0, 0), new Vector3(1, 4, 4), trigger: true);
            if (overlapAtStart) Box(s, "Around", Vector3.Zero, new Vector3(2, 2, 2));
        });
        var physics = host.Engine.Physics;
        Assert.True(physics.SphereCast(Vector3.Zero, radius, Vector3.UnitX, out var hit, 50f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The hit point lies on the wall's face, not at the sphere's centre, so it is 9 for both
        // radii.
        Assert.Equal(9f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // A limit 0.1 short of the contact must give no hit. With the wall ignored, what is left
        // is the trigger and perhaps the box around the start, and neither counts.
        Assert.False(physics.SphereCast(Vector3.Zero, radius, Vector3.UnitX, out _, distance - 0.1f));
        Assert.False(physics.SphereCast(Vector3.Zero, radius, Vector3.UnitX, out _, 50f, ignore: host.Scene.Find("Wall")!.GetComponent<Collider>()));
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_and_can_skip_a_body_made_of_child_colliders()
    {
        Rigidbody bus = null!;
        using var host = Start(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var go = s.Create("Bus");
            go.Transform.Position = new Vector3(0, 2, 0);
            // The body sits on the parent, which has no collider of its own; its shape comes from
            // the child below.
            bus = Body(go, gravity: false, kinematic: true);
            var part = go.CreateChild("Roof");
            part.Transform.LocalPosition = new Vector3(0, 1, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
        });
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Roof", hit.Collider.Name);
        // A collider on a child must report the body of its parent.
        Assert.Same(bus, hit.Collider.AttachedRigidbody);
        // The roof's centre is at 2 + 1 = 3 and it is 0.5 thick, so its top is at 3.25, which is
        // 6.75 below the ray's start.
        Assert.Equal(10f - 3.25f, hit.Distance, 3);
        // skip takes a body and so passes over its child colliders too; the ray goes on to the
        // ground's top at y = 0, 10 m down. The last cast stops at 9 m and must miss.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, skip: bus));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 9f, skip: bus));
    }

    /// <summary>
    /// The false case is the control: it shows that the same two boxes do collide when the pair
    /// isn't ignored.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ignored_pair_passes_through_each_other(bool ignore)
    {
        Rigidbody a = null!, b = null!;
        using var host = Start(s =>
        {
            var ga = Box(s, "A", new Vector3(-3, 0, 0), Vector3.One);
            var gb = Box(s, "B", new Vector3(3, 0, 0), Vector3.One);
            a = Body(ga, gravity: false);
            b = Body(gb, gravity: false);
            a.Velocity = new Vector3(4, 0, 0);
            b.Velocity = new Vector3(-4, 0, 0);
            if (ignore) s.Engine.Physics.IgnoreCollision(ga.GetComponent<Collider>()!, gb.GetComponent<Collider>()!);
        });
        host.AdvanceSeconds(2);
        // When ignored, A travels about 8 m in two seconds, from -3 to about 5. Otherwise A must
        // stay on B's left with the centres about one box width apart; 0.9 leaves room for a
        // slight overlap.
        if (ignore)
        {
            Assert.True(a.Position.X > 3f);
            Assert.True(b.Position.X < -3f);
        }
        else Assert.True(a.Position.X < b.Position.X - 0.9f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezeRotationExceptY)]
    public void Frozen_rotation_stays_frozen_under_an_off_centre_push(RigidbodyConstraints constraints)
    {
        Rigidbody rb = null!;
        using var host = Start(s =>
        {
            rb = Body(Box(s, "Crate", Vector3.Zero, new Vector3(1, 1, 2)), gravity: false);
            rb.Constraints = constraints;
        });
        // A push along +X at a corner turns the crate about Y and Z unless frozen.
        rb.AddForceAtPosition(new Vector3(2, 0, 0), new Vector3(0, 0.5f, 1f), ForceMode.Impulse);
        host.AdvanceSeconds(1);
        // Freezing rotation must not take away the straight-line part of the push.
        Assert.True(rb.Velocity.X > 1f);
        var w = rb.AngularVelocity;
        var e = rb.Rotation;
        // The impulse (2, 0, 0) at the offset (0, 0.5, 1) has the turning moment r × F = (0, 2,
        // -1). A free crate therefore gains spin about Y and Z, while one that may only turn about
        // Y keeps the Y part.
        switch (constraints)
        {
            case RigidbodyConstraints.None:
                Assert.True(MathF.Abs(w.Y) > 0.1f && MathF.Abs(w.Z) > 0.1f);
                break;
            case RigidbodyConstraints.FreezeRotation:
                // Frozen axes are compared exactly, since even a tiny remaining spin would add up
                // over time.
                Assert.Equal(Vector3.Zero, w);
                Assert.Equal(Quaternion.Identity, e);
                break;
            default:
                Assert.Equal(0f, w.X);
                Assert.Equal(0f, w.Z);
                Assert.True(MathF.Abs(w.Y) > 0.1f);
                // The crate's own up axis must still point straight up, so it may have yawed but
                // not tilted.
                Assert.Equal(0f, Vector3.Transform(Vector3.UnitY, e).Y - 1f, 5);
                break;
        }
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_every_frame_pushes_a_crate_and_is_found_where_it_is()
    {
        Rigidbody crate = null!;
        using var host = Start(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 10));
            // At y = 0.6 its bottom is 0.1 above the ground, so it doesn't scrape along it.
            var go = Box(s, "Pusher", new Vector3(-4, 0.6f, 0), new Vector3(1, 1, 2));
            Body(go, gravity: false, kinematic: true);
            go.AddComponent<TransformMover>().Speed = 2f;
            crate = Body(Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One));
        });
        var physics = host.Engine.Physics;
        var pusher = host.Scene.Find("Pusher")!.Transform;
        for (int f = 0; f < 200; f++)
        {
            host.RunFrames(1);
            // The world has the pusher where its object was at the last step, a frame's move behind.
            var p = pusher.Position;
            // The world's pusher is 2 * 0.02 = 0.04 m behind, so its front face is 0.46 ahead of p
            // and a ray at 0.45 just hits it. A lag of two frames would put the face at 0.42 and
            // the ray would miss.
            Assert.True(physics.Raycast(p + new Vector3(0.45f, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.Collider.Name == "Pusher", $"frame {f}");
            Assert.True(physics.SphereCast(p + new Vector3(-3, 0, 0), 0.2f, Vector3.UnitX, out hit, 5f) && hit.Collider.Name == "Pusher", $"frame {f}");
            // The sphere starts 3 m behind p, and the rear face is 0.04 + 0.5 behind p. Less the
            // radius of 0.2, that leaves 2.26 m.
            Assert.Equal(3f - 0.04f - 0.5f - 0.2f, hit.Distance, 2e-3f);
        }
        // After 200 frames of 0.04 m the pusher has gone from -4 to about 4, so a crate that was
        // pushed all the way is near 5.
        Assert.True(crate.Position.X > 3f, $"the crate is at {crate.Position}");
        Assert.True(crate.Position.X > pusher.Position.X + 0.5f, $"the crate at {crate.Position} is not in front of the pusher at {pusher.Position}");
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        static Vector3[] Run()
        {
            var bodies = new List<Rigidbody>();
            using var host = Start(s =>
            {
                Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
                for (int i = 0; i < 12; i++)
                {
                    // The small sideways offsets make the crates land on one another off centre,
                    // and with the turns below the pile has many uneven contacts where a
                    // difference in solving order would show.
                    var go = Box(s, "Crate " + i, new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 2) * 0.3f), Vector3.One);
                    go.Transform.EulerAngles = new Vector3(0, i * 17, i * 5);
                    bodies.Add(Body(go));
                }
            });
            host.AdvanceSeconds(4);
            // ToArray reads the positions before the host is disposed on leaving the method.
            return bodies.Select(b => b.Position).ToArray();
        }
        // Compared with no tolerance: the runs have to agree to the last bit of rounding, not just
        // closely.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_switched_off_and_on_comes_back_where_its_object_is()
    {
        Rigidbody rb = null!;
        using var host = Start(s => rb = Body(Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One)));
        host.AdvanceSeconds(0.5);
        Assert.True(rb.Velocity.Y < -1f);
        rb.GameObject.SetActive(false);
        // An inactive object's body is taken out of the world, so the move below happens while the
        // physics has no body to update. Switching it on must then read the new place and start
        // from rest.
        Assert.Equal(0, host.Engine.Physics.BodyCount);
        rb.Transform.Position = new Vector3(3, 5, 0);
        rb.GameObject.SetActive(true);
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.RunFrames(2); // a new body feels gravity from its second step on
        Assert.Equal(3f, rb.Position.X, 4);
        Assert.True(rb.Position.Y < 5f);
    }

    [Fact]
    public void A_moving_body_made_kinematic_stops_where_it_is()
    {
        Rigidbody? rb = null;
        using var host = Start(s => rb = Body(Box(s, "Bus", new Vector3(0, 5, 0), Vector3.One), gravity: false));
        rb!.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 1, 0);
        host.RunFrames(30);
        // The switch has to drop the old velocity. If the body kept its 10 m/s, the 120 frames
        // below would carry it 24 m.
        rb.IsKinematic = true;
        var at = rb.Transform.Position;
        var facing = rb.Transform.Rotation;
        host.RunFrames(120);
        Assert.True(Vector3.Distance(at, rb.Transform.Position) < 1e-4f, $"moved to {rb.Transform.Position}");
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(Math.Abs(Quaternion.Dot(facing, rb.Transform.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }
}
