/*
 * Bakes one static batch and emits it into two separate scenes, to show that the meshes are common
 * to both while materials and visibility belong to each scene. The batch is filled and baked once;
 * each rig then calls Emit while its scene is built, swapping in a material of its own. One frame
 * is run before the renderers are compared.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class BakedBatchTests
{
    [Fact]
    public void A_baked_batch_emits_the_same_meshes_into_each_scene_with_that_scene_s_materials_and_bands()
    {
        var bakedLeaves = new Material("Leaves", Color.White);
        var batch = new StaticBatch("Wood");
        for (int i = 0; i < 3; i++) batch.Add(RenderRig.Cube, StaticBatch.Place(new Vector3(i * 4, 0, 0), 0), bakedLeaves);
        batch.Add(RenderRig.Cube, StaticBatch.Place(new Vector3(0, 0, 5), 0), bakedLeaves, Lod.Detail);
        var baked = batch.Bake();
        // Baking empties the batch, so its geometry is now reached through the baked result alone.
        Assert.Equal(0, batch.VertexCount);

        // The camera of the first scene is near enough for the detail, the second's is not.
        var runs = new[] { 50f, 400f }.Select(distance =>
        {
            var own = new Material("Leaves of this scene", Color.White);
            var rig = new RenderRig(s =>
            {
                RenderRig.CameraAt(s, "Cam", new Vector3(distance, 0, 0), Vector3.Zero);
                Assert.NotNull(baked.Emit(s.Create("Wood"), m => m == bakedLeaves ? own : m));
            });
            rig.Host.RunFrames(1);
            // ToArray runs the lazy query once, so the rigs compared below are the same two that
            // the finally block disposes.
            return (rig, own);
        }).ToArray();
        try
        {
            var first = runs[0].rig.Scene.FindAll<MeshRenderer>();
            var second = runs[1].rig.Scene.FindAll<MeshRenderer>();
            Assert.Equal(2, first.Count);
            Assert.Equal(first.Select(r => r.Mesh), second.Select(r => r.Mesh));
            // The three plain cubes end up in one mesh of 3 × 24 = 72 vertices; the detail cube
            // has a renderer to itself, which makes two.
            Assert.Equal(3 * RenderRig.Cube.Vertices.Length, first.Single(r => r.Name == "Wood: Leaves 0,0").Mesh!.Vertices.Length);
            Assert.All(first, r => Assert.Same(runs[0].own, r.Material));
            Assert.All(second, r => Assert.Same(runs[1].own, r.Material));
            Assert.True(first.Single(r => r.Name.EndsWith("Detail")).Enabled);
            Assert.False(second.Single(r => r.Name.EndsWith("Detail")).Enabled);
        }
        finally
        {
            foreach (var (rig, _) in runs) rig.Dispose();
        }
    }
}
