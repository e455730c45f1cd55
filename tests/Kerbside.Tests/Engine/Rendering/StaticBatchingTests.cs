using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class StaticBatchingTests
{
    [Fact]
    public void Joining_keeps_every_triangle_where_it_was_with_one_draw_per_material()
    {
        var brick = new Material("Brick", Color.White);
        var glass = new Material("Glass", Color.White) { Transparent = true };
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", new Vector3(0, 5, -30), Vector3.Zero);
            var street = s.Create("Street");
            street.Transform.Position = new Vector3(3, 0, 0);
            for (int i = 0; i < 4; i++)
            {
                var house = street.CreateChild($"House {i}");
                house.Transform.LocalPosition = new Vector3(i * 4, 0, 0);
                house.Transform.LocalScale = new Vector3(2, 3, 2);
                house.AddComponent(new MeshRenderer(RenderRig.Cube, brick));
            }
            var window = street.CreateChild("Window");
            window.Transform.LocalScale = new Vector3(-1, 1, 1); // mirrored
            window.AddComponent(new MeshRenderer(RenderRig.Cube, glass));
            street.CreateChild("Lone").AddComponent(new MeshRenderer(RenderRig.Cube, new Material("Only one", Color.White)));
        });
        var street = rig.Scene.Find("Street")!;
        // Taken before Combine, because these world matrices are the reference for the joined
        // vertices. ToDictionary throws on a repeated key, so the renderer names in this scene
        // must differ.
        var before = rig.Draws().ToDictionary(d => d.Renderer.Name, d => d.World);

        // The filter holds the window back and Lone shares its material with nothing, so the four
        // brick houses are joined and counted.
        int joined = StaticBatch.Combine(street, r => r.Name != "Window");

        Assert.Equal(4, joined);
        var draws = rig.Draws();
        Assert.Equal(new[] { "Lone", "Static Batch: Brick", "Window" }, draws.Select(d => d.Renderer.Name).OrderBy(n => n));
        var batch = draws.Single(d => d.Renderer.Name.StartsWith("Static Batch"));
        Assert.Same(brick, batch.Material);
        Assert.Equal(4 * RenderRig.Cube.Vertices.Length, batch.Mesh.Vertices.Length);
        // The joined vertices sit where the houses put them.
        for (int i = 0; i < 4; i++)
            for (int v = 0; v < RenderRig.Cube.Vertices.Length; v++)
            {
                // House i fills slice i of the joined array. House 2, for example, has its origin
                // at x = 3 + 2 * 4 = 11.
                var expected = Vector3.Transform(RenderRig.Cube.Vertices[v], before[$"House {i}"]);
                var actual = Vector3.Transform(batch.Mesh.Vertices[i * RenderRig.Cube.Vertices.Length + v], batch.World);
                Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"house {i} vertex {v}");
            }
        // The houses are scaled by (2, 3, 2), which would stretch normals unless they are brought
        // back to unit length.
        Assert.All(batch.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_material_given_larger_squares_joins_across_the_batch_squares_and_banded_pieces_keep_theirs()
    {
        var ground = new Material("Ground", Color.White);
        var walls = new Material("Walls", Color.White);
        var batch = new StaticBatch("Town");
        batch.UseCellSize(ground, 360f);
        // Three blocks in a row, 120 m apart: the ground of all three in one square, the walls in three.
        foreach (var x in new[] { -120f, 0f, 120f })
        {
            batch.Add(RenderRig.Cube, Matrix4x4.CreateTranslation(x, 0, 0), ground);
            batch.Add(RenderRig.Cube, Matrix4x4.CreateTranslation(x, 2, 0), walls);
            batch.Add(RenderRig.Cube, Matrix4x4.CreateTranslation(x, 0, 5), ground, Lod.Near);
        }
        using var rig = new RenderRig(s => RenderRig.CameraAt(s, "Cam", new Vector3(0, 50, -200), Vector3.Zero));
        batch.Emit(rig.Scene.Create("Town"));
        var renderers = rig.Scene.FindAll<MeshRenderer>();
        Assert.Single(renderers, r => r.Material == ground && r.Mesh!.Vertices.Length == 3 * RenderRig.Cube.Vertices.Length);
        Assert.Equal(3, renderers.Count(r => r.Material == walls));
        Assert.Equal(3, renderers.Count(r => r.Material == ground && r.Name.EndsWith("Near")));
    }

    [Theory]
    // A square's contents reach 85.2 m from its centre: the near band ends 175 m past that, the detail band 110 m.
    [InlineData(194f, true, false, true)]
    [InlineData(196.5f, true, false, false)]
    [InlineData(259f, true, false, false)]
    [InlineData(261.5f, false, true, false)]
    public void Banded_pieces_show_by_the_distance_of_their_square_from_the_camera(float cameraX, bool near, bool far, bool detail)
    {
        var m = new Material("Props", Color.White);
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", new Vector3(cameraX, 0, 0), new Vector3(cameraX + 10, 0, 0));
            var batch = new StaticBatch("Town");
            foreach (var lod in new[] { Lod.Always, Lod.Near, Lod.Far, Lod.Detail, Lod.Coarse })
                batch.Add(RenderRig.Cube, StaticBatch.Place(new Vector3(10, 0, 5), 0), m, lod);
            Assert.NotNull(batch.Emit(s.Create("Town")));
        });
        rig.Host.RunFrames(1);

        bool Shown(string name) => rig.Scene.Find("Town")!.FindInChildren(name)!.GetComponent<MeshRenderer>()!.Enabled;
        Assert.True(Shown("Town: Props 0,0"));
        Assert.Equal(near, Shown("Town: Props 0,0 Near"));
        Assert.Equal(far, Shown("Town: Props 0,0 Far"));
        Assert.Equal(detail, Shown("Town: Props 0,0 Detail"));
        // The plain stand-in takes over exactly where the detail ends.
        Assert.Equal(!detail, Shown("Town: Props 0,0 Coarse"));
    }

    [Theory]
    // The first check takes the distance as it is; after that a change of up to the margin keeps the last one.
    [InlineData(null, 52f, 52f)]
    [InlineData(45f, 52.9f, 45f)]
    [InlineData(45f, 53.1f, 53.1f)]
    [InlineData(45f, 37.1f, 45f)]
    [InlineData(45f, 36.9f, 36.9f)]
    [InlineData(45f, 400f, 400f)]
    public void A_squares_distance_settles_until_the_camera_moves_more_than_the_margin(float? was, float distance, float settled) =>
        Assert.Equal(settled, LodCuller.Settled(distance, was, 8f));

    [Fact]
    public void Three_steps_show_one_at_a_time_and_do_not_flicker_on_an_edge()
    {
        const float detail = 40f, near = 130f, margin = 8f;
        float? was = null;
        var steps = new[] { Lod.Detail, Lod.Middle, Lod.Far };
        Lod Shown(float d)
        {
            float s = LodCuller.Settled(d, was, margin);
            was = s;
            var on = steps.Where(l => LodCuller.Shows(l, s, detail, near)).ToList();
            Assert.Single(on);
            return on[0];
        }
        Assert.Equal(Lod.Detail, Shown(38f));
        // To and fro across the detail edge by less than the margin: the full step stays.
        foreach (var d in new[] { 41f, 39f, 42f, 38.5f, 44f }) Assert.Equal(Lod.Detail, Shown(d));
        Assert.Equal(Lod.Middle, Shown(47f));
        // Back across by less than the margin: the middle step stays; by more, the full one is back.
        Assert.Equal(Lod.Middle, Shown(39.5f));
        Assert.Equal(Lod.Detail, Shown(38f));
        // A jump (a restart far off) lands straight on its step, from either side.
        Assert.Equal(Lod.Far, Shown(131f));
        Assert.Equal(Lod.Middle, Shown(60f));
        Assert.Equal(Lod.Far, Shown(500f));
        Assert.Equal(Lod.Detail, Shown(0f));
    }
}
