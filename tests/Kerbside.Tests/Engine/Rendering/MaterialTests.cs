/*
 * Checks the difference between a material shared by several renderers and the private copy that
 * one renderer can take. The copy must be taken before the shared texture changes, since the test
 * relies on it still holding the old one.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_texture_set_on_a_shared_material_shows_through_every_renderer_that_uses_it_but_not_through_an_instance()
    {
        var shared = new Material("Paint", Color.White, new Texture("Old", 2, 2));
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", new Vector3(0, 2, -10), Vector3.Zero);
            RenderRig.Put(s, "A", shared, new Vector3(-2, 0, 0));
            RenderRig.Put(s, "B", shared, new Vector3(0, 0, 0));
            RenderRig.Put(s, "C", shared, new Vector3(2, 0, 0));
        });
        var own = rig.Scene.Find("C")!.GetComponent<MeshRenderer>()!.InstanceMaterial();
        var fresh = new Texture("New", 2, 2);

        shared.MainTexture = fresh;

        // Draws culls by default, so the camera has to see all three cubes for the lookups by name
        // to work.
        var byName = rig.Draws().ToDictionary(d => d.Renderer.Name, d => d.Material);
        Assert.Same(fresh, byName["A"].MainTexture);
        Assert.Same(fresh, byName["B"].MainTexture);
        Assert.Same(own, byName["C"]);
        Assert.Equal("Old", byName["C"].MainTexture!.Name);
        Assert.True(own.IsInstance);

        // The instance is kept: asking again gives the same copy; a new shared material drops it.
        var c = rig.Scene.Find("C")!.GetComponent<MeshRenderer>()!;
        Assert.Same(own, c.InstanceMaterial());
        // This is the same material the copy was made from, so the assignment alone drops the
        // instance, even with no change of shared material. C then shows the new texture again.
        c.SharedMaterial = shared;
        Assert.False(c.HasInstance);
        Assert.Same(fresh, c.Material!.MainTexture);
    }
}
