/*
 * Checks a triangle-mesh ground against rays and a falling box, and checks which input and which
 * use it refuses. Ramp makes a sloping grid whose height is x / 10, so the expected height at any
 * x is known without asking the engine.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Xunit;

namespace Kerbside.Tests.Engine.Physics;

public class TerrainColliderTests
{
    /// <summary>A 40 m square of ground rising 0.1 m per metre along +X, in 10 m cells, with one flat triangle thrown in.</summary>
    private static (Vector3[] V, int[] I) Ramp()
    {
        var v = new List<Vector3>();
        // Vertices go row by row, five to a row, so the one at column i of row j has index j * 5 +
        // i.
        for (int j = 0; j <= 4; j++)
        for (int i = 0; i <= 4; i++)
            v.Add(new Vector3(-20 + i * 10, (-20 + i * 10) * 0.1f, -20 + j * 10));
        var idx = new List<int>();
        for (int j = 0; j < 4; j++)
        for (int i = 0; i < 4; i++)
        {
            // a and b are neighbours along X, c and d the same pair one row further along Z. The
            // order a, d, b gives a normal that points up; swapping two indices would turn it
            // down.
            int a = j * 5 + i, b = a + 1, c = a + 5, d = c + 1;
            idx.AddRange(new[] { a, d, b, a, c, d });
        }
        idx.AddRange(new[] { 0, 0, 1 }); // no area: dropped
        return (v.ToArray(), idx.ToArray());
    }

    [Fact]
    public void Rays_land_on_the_slope_and_a_falling_box_rests_on_it()
    {
        using var host = TestScenes.Loaded(s =>
        {
            var (v, i) = Ramp();
            s.Create("Ground").AddComponent<TerrainCollider>().SetTriangles(v, i);
            var box = s.Create("Crate");
            box.Transform.Position = new Vector3(5, 4, 0);
            box.AddComponent<Rigidbody>();
            box.AddComponent<BoxCollider>();
        });
        var ground = host.Scene.FindFirst<TerrainCollider>()!;
        // 4 * 4 cells of two triangles each make 32; the one without area isn't counted.
        Assert.Equal(32, ground.TriangleCount);
        foreach (float x in new[] { -15f, 0f, 12.5f })
        {
            Assert.True(host.Engine.Physics.Raycast(new Vector3(x, 10, 3), -Vector3.UnitY, out var hit, 30f));
            Assert.Same(ground, hit.Collider);
            Assert.Equal(x * 0.1f, hit.Point.Y, 2);
        }
        host.AdvanceSeconds(3);
        var crate = host.Scene.Find("Crate")!;
        // The ground at x = 5 is 0.5 high; the rest of the range is room for half the crate, its
        // tilt and some sliding.
        Assert.InRange(crate.Transform.Position.Y, 0.5f + 0.4f, 0.5f + 1.0f); // on the slope at x ≈ 5, not through it
    }

    [Fact]
    public void A_terrain_under_a_rigid_body_is_left_out_of_it_and_bad_indices_are_refused()
    {
        var t = new TerrainCollider();
        // Two indices don't make a whole triangle; in the next call index 3 is one past the last
        // of three vertices. Assert.Throws wants the exact exception type, so the two errors must
        // stay distinct.
        Assert.Throws<ArgumentException>(() => t.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 3 }));
        using var host = TestScenes.Loaded(s =>
        {
            var go = s.Create("Moving Ground");
            go.AddComponent<Rigidbody>();
            var (v, i) = Ramp();
            go.AddComponent<TerrainCollider>().SetTriangles(v, i);
        });
        host.RunFrames(2);
        // The collider is left out with a log line and not an exception, so the scene goes on
        // running.
        Assert.Contains(host.Log.Recent, l => l.Contains("is static ground and is left out of the rigid body", StringComparison.Ordinal));
    }
}
