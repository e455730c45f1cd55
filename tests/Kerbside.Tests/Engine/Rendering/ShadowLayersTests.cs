/*
 * Checks how ShadowLayers splits shadow casters into a still map, kept from frame to frame, and
 * moving casters drawn over it. A Stage holds a scene and one ShadowLayers, and each call to Frame
 * runs one Update. After it, StillDue and MovingDue say whether that layer must be drawn again in
 * this frame. The layers compare a frame with the ones before, so the tests first run frames until
 * nothing is due, then make one change and look at the next frame.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class ShadowLayersTests
{
    private static readonly Vector3 s_sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    private sealed class Stage : IDisposable
    {
        public readonly RenderRig Rig;
        public readonly MeshRenderer House, Tree, Bus, Far;
        public readonly ShadowLayers Layers = new();
        /// <summary>
        /// The three near casters stand within 15 m of the centre, well inside the fit, while Far
        /// at 900 m cannot reach it.
        /// </summary>
        public ShadowFit Fit = ShadowFit.Around(Vector3.Zero, s_sun, 60f, 1024);

        public Stage()
        {
            // Readonly fields cannot be assigned inside a lambda, so the callback fills locals
            // that are copied once the rig has been built.
            MeshRenderer? house = null, tree = null, bus = null, far = null;
            Rig = new RenderRig(s =>
            {
                var lit = new Material("Lit", Color.White);
                house = RenderRig.Put(s, "House", lit, new Vector3(10, 0, 5));
                tree = RenderRig.Put(s, "Tree", lit, new Vector3(-8, 0, 12));
                bus = RenderRig.Put(s, "Bus", lit, new Vector3(0, 0, 3));
                far = RenderRig.Put(s, "Far", lit, new Vector3(900, 0, 0));
            });
            (House, Tree, Bus, Far) = (house!, tree!, bus!, far!);
        }

        /// <summary>
        /// The fit stays the same object here, so the flag alone tells the layers that the map has
        /// moved.
        /// </summary>
        public void Frame(bool moved = false) => Layers.Update(RenderWorld.Of(Rig.Engine).Renderers, Fit, moved);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_still_map_is_drawn_once_and_again_only_when_the_map_moves()
    {
        using var s = new Stage();
        s.Frame();
        Assert.True(s.Layers.StillDue);
        // Sorted by name because only membership matters, not the order within the layer.
        Assert.Equal(new[] { s.House, s.Tree, s.Bus }.OrderBy(r => r.GameObject.Name), s.Layers.Still.OrderBy(r => r.GameObject.Name));
        Assert.Empty(s.Layers.Moving);
        for (int i = 0; i < 3; i++)
        {
            s.Frame();
            Assert.False(s.Layers.StillDue);
        }
        // Nothing in the scene has changed, but a map that moved covers another area and its old
        // contents no longer fit.
        s.Frame(moved: true);
        Assert.True(s.Layers.StillDue);
        s.Frame();
        Assert.False(s.Layers.StillDue);
        // Six frames have run, and only the first and the one with the moved map drew the still
        // map.
        Assert.Equal(2, s.Layers.StillDraws);
    }

    [Fact]
    public void A_caster_that_moves_leaves_the_still_map_once_and_stays_a_moving_one()
    {
        using var s = new Stage();
        s.Frame();
        s.Frame();
        Assert.False(s.Layers.StillDue);
        // Setting the same place again is no move.
        s.Bus.Transform.Position = s.Bus.Transform.Position;
        s.Frame();
        Assert.False(s.Layers.StillDue);
        Assert.DoesNotContain(s.Bus, s.Layers.Moving);

        // The first real move takes the bus out of the still map, which must be drawn again
        // without it, or its old shadow would stay behind.
        s.Bus.Transform.Position += new Vector3(0, 0, 0.5f);
        s.Frame();
        Assert.True(s.Layers.StillDue);
        Assert.Equal(new[] { s.Bus }, s.Layers.Moving);
        Assert.DoesNotContain(s.Bus, s.Layers.Still);
        // The bus is no longer in the still map, so a further move costs no redraw of it.
        s.Bus.Transform.Position += new Vector3(0, 0, 0.5f);
        s.Frame();
        Assert.False(s.Layers.StillDue);
        // Standing at a stop, it stays a moving caster and the still map is left alone.
        s.Frame();
        Assert.False(s.Layers.StillDue);
        Assert.Equal(new[] { s.Bus }, s.Layers.Moving);
    }

    [Theory]
    [InlineData("stand", false)]
    [InlineData("move", true)]
    [InlineData("turn", true)]
    [InlineData("mesh", true)]
    [InlineData("hide", false)]
    [InlineData("another moves", true)]
    [InlineData("still map due", true)]
    public void The_moving_casters_are_drawn_again_only_when_one_of_them_or_the_still_map_changed(string change, bool due)
    {
        using var s = new Stage();
        s.Frame();
        // The first frame has no moving casters, so that layer has nothing to draw even though the
        // still map is new.
        Assert.False(s.Layers.MovingDue);
        // Turns the bus into a moving caster, the starting point for each case below.
        s.Bus.Transform.Position += new Vector3(0, 0, 0.5f);
        s.Frame();
        Assert.True(s.Layers.MovingDue);
        // Standing still, it is in the map it was last drawn into.
        s.Frame();
        Assert.False(s.Layers.MovingDue);
        Assert.Equal(new[] { s.Bus }, s.Layers.Moving);
        switch (change)
        {
            // A centimetre is enough to count as a move.
            case "move": s.Bus.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "turn": s.Bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            // The new mesh has the same arrays as the old one, so it is the change of mesh object
            // that counts, not a difference in shape.
            case "mesh": s.Bus.Mesh = new Mesh("Other", RenderRig.Cube.Vertices, RenderRig.Cube.Normals, RenderRig.Cube.Uvs, RenderRig.Cube.Indices); break;
            case "hide": s.Bus.GameObject.SetActive(false); break;
            // The tree leaves the still map and joins the bus, so the moving layer has a new
            // member to draw.
            case "another moves": s.Tree.Transform.Position += new Vector3(0, 0, 0.5f); break;
            // Hiding the house changes only the still map, but the bus is drawn over that map and
            // so must be drawn again too.
            case "still map due": s.House.GameObject.SetActive(false); break;
        }
        s.Frame();
        Assert.Equal(due, s.Layers.MovingDue);
        if (change == "hide")
        {
            // Gone, with nothing else moving: the still map alone is the frame's map, nothing to draw over it.
            Assert.Empty(s.Layers.Moving);
            Assert.False(s.Layers.MovingDue);
            // On its return the bus is due at once, although it has not moved since it was hidden.
            s.Bus.GameObject.SetActive(true);
            s.Frame();
            Assert.True(s.Layers.MovingDue);
        }
        // Whatever the case, one frame with no further change settles the layer: being due lasts a
        // single frame.
        s.Frame();
        Assert.False(s.Layers.MovingDue);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("show")]
    [InlineData("mesh")]
    [InlineData("no shadow")]
    public void What_stands_in_the_still_map_changing_makes_it_due_once(string change)
    {
        using var s = new Stage();
        // Hidden before the first frame, so that the still map is first made without the tree and
        // showing it is a real change.
        if (change == "show") s.Tree.GameObject.SetActive(false);
        s.Frame();
        // The first frame makes the still map due in itself; this second one clears that, so a
        // later due can only come from the change.
        s.Frame();
        Assert.False(s.Layers.StillDue);
        switch (change)
        {
            case "hide": s.Tree.GameObject.SetActive(false); break;
            case "show": s.Tree.GameObject.SetActive(true); break;
            case "mesh": s.Tree.Mesh = new Mesh("Other", RenderRig.Cube.Vertices, RenderRig.Cube.Normals, RenderRig.Cube.Uvs, RenderRig.Cube.Indices); break;
            default: s.Tree.CastShadows = false; break;
        }
        s.Frame();
        Assert.True(s.Layers.StillDue);
        // A tree that is hidden or casts no shadow leaves the still map; one that is shown or
        // given another mesh is in it.
        Assert.Equal(change is "show" or "mesh", s.Layers.Still.Contains(s.Tree));
        // These changes are not moves, so the tree must not become a moving caster.
        Assert.Empty(s.Layers.Moving);
        s.Frame();
        Assert.False(s.Layers.StillDue);
    }

    [Fact]
    public void Casters_that_cannot_reach_the_map_are_left_out_and_a_new_scene_starts_again()
    {
        using var s = new Stage();
        s.Frame();
        Assert.DoesNotContain(s.Far, s.Layers.Still);
        s.Frame();
        Assert.False(s.Layers.StillDue);
        // Nothing in the scene changes here, so only the reset can make the still map due again in
        // the next frame.
        s.Layers.Reset();
        s.Frame();
        Assert.True(s.Layers.StillDue);
    }
}
