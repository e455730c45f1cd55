/*
 * Checks which camera supplies the current view and how that view maps world points to the screen.
 * Each test builds a scene through RenderRig, then asks Camera for the current camera and its view
 * without running a frame first. Changes made to the cameras after loading must therefore show up
 * at once.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData("all on", "High")]
    [InlineData("high disabled", "Middle")]
    [InlineData("high object inactive", "Middle")]
    [InlineData("high and middle off", "Low")]
    [InlineData("none on", null)]
    public void The_enabled_camera_of_highest_depth_draws_and_the_fallback_view_otherwise(string state, string? expected)
    {
        using var rig = new RenderRig(s =>
        {
            // The cameras are created out of depth order and at different heights, so the creation
            // order cannot give the right answer by luck and a position identifies its camera.
            RenderRig.CameraAt(s, "Low", new Vector3(0, 1, -5), Vector3.Zero, depth: -1);
            RenderRig.CameraAt(s, "High", new Vector3(0, 3, -5), Vector3.Zero, depth: 5);
            RenderRig.CameraAt(s, "Middle", new Vector3(0, 2, -5), Vector3.Zero, depth: 0);
            RenderSettings.Of(s).FallbackView = CameraView.LookingAt(new Vector3(9, 9, 9), Vector3.Zero);
        });
        Camera Cam(string n) => rig.Scene.Find(n)!.GetComponent<Camera>()!;
        // The "all on" state matches no case and leaves the scene as built.
        switch (state)
        {
            case "high disabled": Cam("High").Enabled = false; break;
            case "high object inactive": rig.Scene.Find("High")!.SetActive(false); break;
            case "high and middle off": Cam("High").Enabled = false; Cam("Middle").Enabled = false; break;
            case "none on": foreach (var n in new[] { "Low", "Middle", "High" }) Cam(n).Enabled = false; break;
        }

        var current = Camera.Current(rig.Engine);
        var view = Camera.CurrentView(rig.Engine);

        // With no camera on, Current is null but CurrentView still returns a view, the fallback
        // placed at (9, 9, 9).
        Assert.Equal(expected, current?.Name);
        var expectedPos = expected == null ? new Vector3(9, 9, 9) : rig.Scene.Find(expected)!.Transform.Position;
        Assert.True(Vector3.Distance(expectedPos, view.Position) < 1e-4f);
    }

    [Fact]
    public void Equal_depth_goes_to_the_camera_switched_on_first_and_a_camera_looks_along_its_forward_axis()
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "First", new Vector3(0, 0, -5), Vector3.Zero);
            RenderRig.CameraAt(s, "Second", new Vector3(5, 0, 0), Vector3.Zero);
        });
        // Both cameras have the default depth 0, so the order in which they were switched on
        // decides, here the order of creation.
        Assert.Equal("First", Camera.Current(rig.Engine)!.Name);
        var view = Camera.CurrentView(rig.Engine);
        Assert.True(Vector3.Distance(Vector3.UnitZ, view.Forward) < 1e-4f);

        // A point ahead shows at the centre of the screen, one to the camera's right on the right half.
        var size = new Vector2(1280, 720);
        // The camera stands at z = -5 facing +Z, so this point is 15 units straight ahead and
        // lands in the middle, 1280 / 2 = 640 and 720 / 2 = 360.
        var centre = view.WorldToScreen(new Vector3(0, 0, 10), size)!.Value;
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        var right = view.WorldToScreen(new Vector3(0, 0, 10) + view.Right * 2, size)!.Value;
        Assert.True(right.X > 700);
        // This point lies 15 units behind the camera and has no place on the screen, so callers
        // must expect null.
        Assert.Null(view.WorldToScreen(new Vector3(0, 0, -20), size));
    }
}
