/*
 * Checks the arithmetic of transforms: local to world through parents, reparenting, looking at and
 * turning around points, cached world values, and Euler conversion. The cases use yaw turns of 90
 * degrees, so expected results can be worked out by hand: such a turn takes +Z to +X and +X to -Z.
 * Objects are found by name after the load, and their transforms are then changed directly without
 * running frames, so each result has to be current on reading.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_reparenting_keeps_the_world_placement()
    {
        using var host = TestScenes.Loaded(s =>
        {
            var p = s.Create("P");
            p.Transform.Position = new Vector3(10, 0, 0);
            p.Transform.EulerAngles = new Vector3(0, 90, 0);
            var c = p.CreateChild("C");
            c.Transform.LocalPosition = new Vector3(0, 0, 2);
        });
        var parent = host.Engine.Find("P")!.Transform;
        var child = host.Engine.Find("C")!.Transform;
        // Yaw of 90 degrees turns +Z onto +X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // By default the world placement is kept, so with no parent the local position becomes
        // (12, 0, 0); the last step of this test relies on that.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The former child must no longer follow the object it was detached from.
        parent.Position = Vector3.Zero;
        Near(new Vector3(12, 0, 0), child.Position);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, -12), child.Position); // the local (12, 0, 0) turned by the parent's yaw
    }

    [Fact]
    public void Look_at_and_rotate_around_a_point()
    {
        using var host = TestScenes.Loaded(s => s.Create("Cam"));
        var t = host.Engine.Find("Cam")!.Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(new Vector3(0, 5, 0));
        Near(Vector3.UnitZ, t.Forward);
        // The target lies 10 along +X at the same height, so this is a pure yaw and Up stays
        // vertical.
        t.LookAt(new Vector3(10, 5, -10));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Position = new Vector3(5, 0, 0);
        t.Rotation = Quaternion.Identity;
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The offset (5, 0, 0) turned by 90 degrees gives (0, 0, -5). The object's own rotation
        // turns as well, which is why Forward moves from +Z to +X.
        Near(new Vector3(0, 0, -5), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void World_values_read_once_follow_every_later_change_up_the_chain()
    {
        using var host = TestScenes.Loaded(s =>
        {
            var p = s.Create("P");
            var c = p.CreateChild("C");
            c.Transform.LocalPosition = new Vector3(0, 0, 2);
        });
        var parent = host.Engine.Find("P")!.Transform;
        var child = host.Engine.Find("C")!.Transform;
        // Read everything first, so that each value is held, then change the parent.
        Near(new Vector3(0, 0, 2), child.Position);
        Near(Vector3.UnitZ, child.Forward);
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(0, 0, -2), child.InverseTransformPoint(Vector3.Zero));
        // The child's version has to rise when only an ancestor changes, or code comparing
        // versions would keep stale values.
        int version = child.Version;

        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Assert.True(child.Version > version);
        // The local offset of 2 is doubled by the parent's scale and turned onto +X: 10 + 4 = 14.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The point is 2 ahead of the child in the world, along its forward axis; dividing by the
        // scale of 2 gives 1.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(new Vector3(16, 0, 0)));
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));

        // Setting a world position under the moved parent goes through its current inverse.
        child.Position = new Vector3(10, 0, -4);
        // The world offset from the parent is (0, 0, -4). Undoing the yaw takes -Z to +X, and
        // undoing the scale halves it, giving (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
        Near(new Vector3(10, 0, -4), child.Position);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
        // To face +Z under a parent turned by 90, the child needs a local yaw of -90, which is
        // reported as 270. The tolerance is wider because these are degrees.
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 180, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Compares orientations, not angles, since different angles can describe the same turn. A
        // quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }
}
