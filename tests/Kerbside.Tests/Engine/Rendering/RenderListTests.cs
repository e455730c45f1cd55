/*
 * Checks what RenderList.Build puts in a frame's draw list and in what order. Each test builds a
 * small scene in a RenderRig, asks it for the draws and compares renderer names. The culling tests
 * place an object just inside or outside one limit (frustum, pixel size or fog), and some list the
 * scene again with that limit off, to show that the object was there to be drawn. No frame has to
 * run between a change to the scene and the next list.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class RenderListTests
{
    [Fact]
    public void Draws_go_by_render_queue_opaque_near_to_far_and_blended_far_to_near()
    {
        var opaque = new Material("Opaque", Color.White);
        var late = new Material("Late opaque", Color.White) { RenderQueue = 2450 };
        var glass = new Material("Glass", Color.White) { Transparent = true, RenderQueue = Material.TransparentQueue };
        var glow = new Material("Glow", Color.White) { Additive = true, RenderQueue = Material.TransparentQueue + 10 };
        var early = new Material("Background", Color.White) { RenderQueue = 1000 };
        // From the camera at z = -10, Late is the nearest opaque object at 4 m but its queue of
        // 2450 puts it after the others. Glow, at 10 m, is farther than Glass near at 5 m and
        // would come before it by distance; its higher queue puts it last.
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", new Vector3(0, 0, -10), new Vector3(0, 0, 10));
            RenderRig.Put(s, "Glass near", glass, new Vector3(0, 0, -5));
            RenderRig.Put(s, "Glass far", glass, new Vector3(0, 0, 20));
            RenderRig.Put(s, "Glow", glow, new Vector3(0, 0, 0));
            RenderRig.Put(s, "Late", late, new Vector3(0, 0, -6));
            RenderRig.Put(s, "Opaque far", opaque, new Vector3(0, 0, 30));
            RenderRig.Put(s, "Opaque near", opaque, new Vector3(0, 0, 2));
            RenderRig.Put(s, "Sky box", early, new Vector3(0, 0, 40));
        });

        var order = rig.Draws().Select(d => d.Renderer.Name).ToArray();

        Assert.Equal(new[] { "Sky box", "Opaque near", "Opaque far", "Late", "Glass far", "Glass near", "Glow" }, order);
    }

    [Theory]
    [InlineData(0, 0, 20, true)]      // straight ahead
    [InlineData(0, 0, -20, false)]    // behind the camera
    [InlineData(60, 0, 20, false)]    // far off to the side
    [InlineData(0, 0, 2000, false)]   // beyond the far plane
    [InlineData(21.5f, 0, 20, true)]  // centre just outside the edge, but its bounds reach into the view
    public void What_the_camera_cannot_see_is_left_out(float x, float y, float z, bool drawn)
    {
        using var rig = new RenderRig(s =>
        {
            // With a vertical angle of 60° at 16:9, the view's half width at z = 20 is 20 × 0.577
            // × 16/9, about 20.5 m. A centre at x = 21.5 is therefore outside, but the 2 m cube,
            // with a bounds radius of about 1.73 m, still reaches in.
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1));
            RenderRig.Put(s, "Box", new Material("M", Color.White), new Vector3(x, y, z)).Transform.LocalScale = new Vector3(2);
        });
        Assert.Equal(drawn, rig.Draws().Any(d => d.Renderer.Name == "Box"));
        // With culling off the box is listed in every case, so its absence above comes from
        // culling and not from the scene.
        Assert.Single(rig.Draws(cull: false));
    }

    [Theory]
    [InlineData(9.4f, 720, true)]
    [InlineData(9.8f, 720, true)]
    [InlineData(9.4f, 96, true)]     // a small picture (a mirror's): just over its smallest size
    [InlineData(9.8f, 96, false)]    // just under it
    public void What_is_smaller_than_a_pixel_of_the_picture_is_left_out(float distance, int lines, bool drawn)
    {
        // A cube of 0.1 m (bounds radius 0.0866 m) under a 60° camera is 0.75 px of a 96-line picture at 9.6 m.
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1));
            RenderRig.Put(s, "Pebble", new Material("M", Color.White), new Vector3(0, 0, distance)).Transform.LocalScale = new Vector3(0.1f);
        });
        // The limit follows the picture's height. At 96 lines the bounds radius covers about 0.77
        // px at 9.4 m and 0.73 px at 9.8 m, either side of 0.75; at 720 lines it covers more than
        // 5 px at both distances.
        Assert.Equal(drawn, rig.Draws(lines: lines).Any(d => d.Renderer.Name == "Pebble"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renderer_kept_out_of_pictures_still_draws_on_the_screen(bool inPictures)
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1));
            RenderRig.Put(s, "Dashboard", new Material("M", Color.White), new Vector3(0, 0, 5)).InPictures = inPictures;
            RenderRig.Put(s, "Street", new Material("M", Color.White), new Vector3(0, 0, 8));
        });
        Assert.Equal(new[] { "Dashboard", "Street" }, rig.Draws().Select(d => d.Renderer.Name));
        // The flag takes effect through the picture argument. Street stays listed in the same
        // 96-line picture, so the small size is not what removes Dashboard.
        Assert.Equal(inPictures ? new[] { "Dashboard", "Street" } : new[] { "Street" }, rig.Draws(lines: 96, picture: true).Select(d => d.Renderer.Name));
    }

    [Theory]
    [InlineData(0f, 0.96f, true)]
    [InlineData(0f, 0.98f, false)]     // a plain surface goes at 97 % fog
    [InlineData(0.85f, 0.98f, true)]   // a glowing one shows through longer
    [InlineData(0.85f, 0.994f, true)]
    [InlineData(0.85f, 0.996f, false)]
    public void What_the_fog_hides_is_left_out_glowing_surfaces_later(float emission, float fogAtNearSide, bool drawn)
    {
        // The distance below inverts exponential-squared fog, share = 1 - exp(-(density ×
        // distance)²). For a share of 0.96, -ln(0.04) is about 3.22 and its root 1.79, which over
        // 0.004 gives about 449 m.
        const float density = 0.004f;
        // A unit cube (bounds radius ~0.87) whose near side is where the fog reaches the given share.
        float near = MathF.Sqrt(-MathF.Log(1f - fogAtNearSide)) / density;
        var box = new Material("Box", Color.White) { Emission = emission };
        using var rig = new RenderRig(s =>
        {
            // The boxes stand up to about 590 m away, so the far plane is set well beyond them and
            // cannot be what removes them.
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1)).Far = 2000f;
            // The centre goes one bounds radius behind the near side, so that the fog share is met
            // at the bounds' nearest point.
            RenderRig.Put(s, "Box", box, new Vector3(0, 0, near + MathF.Sqrt(3f) / 2f));
        });
        Assert.Equal(drawn, rig.Draws(fogDensity: density).Any(d => d.Renderer.Name == "Box"));
        Assert.Single(rig.Draws(fogDensity: 0f));
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn_and_come_back_when_switched_on()
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", new Vector3(0, 0, -10), Vector3.Zero);
            var parent = s.Create("Parent");
            var child = parent.CreateChild("Child");
            child.AddComponent(new MeshRenderer(RenderRig.Cube, new Material("M", Color.White)));
            RenderRig.Put(s, "Other", new Material("N", Color.White), Vector3.Zero);
        });
        var parent = rig.Scene.Find("Parent")!;
        var other = rig.Scene.Find("Other")!.GetComponent<MeshRenderer>()!;
        // The two ways of switching off are tried together: the child goes through its inactive
        // parent, the other through its own renderer.
        parent.SetActive(false);
        other.Enabled = false;
        Assert.Empty(rig.Draws());
        parent.SetActive(true);
        other.Enabled = true;
        // Both stand at the origin, equally far from the camera, so the names are sorted to keep
        // draw order out of the check.
        Assert.Equal(new[] { "Child", "Other" }, rig.Draws().Select(d => d.Renderer.Name).OrderBy(n => n));
        rig.Scene.Find("Child")!.Destroy();
        Assert.Equal(new[] { "Other" }, rig.Draws().Select(d => d.Renderer.Name));
    }
}
