/*
 * Checks that Maskobject, when it starts, raises the render queue of its own renderer's material
 * without altering the material that other renderers share.
 */
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

public class MaskobjectTests
{
    [Fact]
    public void At_start_its_own_copy_of_the_material_moves_to_queue_3002_and_the_shared_one_stays()
    {
        var shared = new Material("Decal", Color.White) { Transparent = true, RenderQueue = Material.TransparentQueue };
        MeshRenderer? masked = null, other = null;
        using var host = TestScenes.Loaded(s =>
        {
            // A single triangle is enough, as the test looks only at materials.
            var mesh = new Mesh("Quad", new[] { System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY }, new[] { System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ }, new System.Numerics.Vector2[3], new[] { 0, 1, 2 });
            masked = s.Create("Glow").AddComponent(new MeshRenderer(mesh, shared));
            masked.GameObject.AddComponent<Maskobject>();
            // The second renderer uses the same material without the component, so a change to the
            // shared one would reach it.
            other = s.Create("Other").AddComponent(new MeshRenderer(mesh, shared));
        });
        Assert.True(masked!.HasInstance);
        Assert.Equal(3002, masked.Material!.RenderQueue);
        Assert.Equal(Material.TransparentQueue, shared.RenderQueue);
        Assert.Same(shared, other!.Material);
        // The copy keeps the shared material's other settings.
        Assert.True(masked.Material.Transparent);
    }
}
