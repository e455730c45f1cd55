/*
 * Drives a CameraController in a headless scene with a scripted pointer and checks the orbit it
 * makes about a pivot. Make builds the scene, Pointer feeds one pointer state per frame, and
 * Bearing with Turned measures the resulting angle. The controller works from the difference
 * between successive pointer positions, so a test must run a frame with the button up before it
 * presses, or the first movement has no known starting point.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

public class CameraControllerTests
{
    /// <summary>A camera 10 m south of a pivot at (3, 0, 5), looking at it.</summary>
    private static (HeadlessHost Host, CameraController Cam) Make(float speed = 1f)
    {
        // Assigned inside the scene callback, which has run by the time Loaded returns; hence the
        // null-forgiving return below.
        CameraController? cam = null;
        var host = TestScenes.Loaded(s =>
        {
            var pivot = s.Create("Pivot");
            pivot.Transform.Position = new Vector3(3, 0, 5);
            var go = s.Create("Camera");
            go.Transform.Position = new Vector3(3, 2, -5);
            go.Transform.LookAt(pivot.Transform.Position);
            cam = go.AddComponent<CameraController>();
            cam.pivotPoint = pivot.Transform;
            cam.rotationSpeed = speed;
        });
        return (host, cam!);
    }

    /// <summary>
    /// Measured from +Z towards +X. The camera starts at offset (0, 2, -10), a bearing of 180, so a
    /// turn of 100 reads as -80; the raw difference of -260 is what Turned brings back to 100.
    /// </summary>
    private static float Bearing(CameraController c, Vector3 pivot)
    {
        var d = c.Transform.Position - pivot;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>A change of bearing between -180 and 180 degrees (positive: from +Z towards +X).</summary>
    private static float Turned(float d) => d > 180 ? d - 360 : d < -180 ? d + 360 : d;

    /// <summary>
    /// One call is one frame: the state is set first so that the frame run next sees it. Only x
    /// varies, as the tests measure horizontal drags.
    /// </summary>
    private static void Pointer(HeadlessHost h, float x, bool held)
    {
        h.InputBackend.SetPointer(new Vector2(x, 300), held);
        h.RunFrames(1);
    }

    [Theory]
    [InlineData(1f, 100f, 100f)]
    [InlineData(1f, -40f, -40f)]
    [InlineData(0.5f, 100f, 50f)]
    public void A_drag_orbits_the_object_about_the_pivot_by_the_pixels_times_the_speed(float speed, float pixels, float degrees)
    {
        var (host, cam) = Make(speed);
        using var _ = host;
        var pivot = new Vector3(3, 0, 5);
        // Leaves the last position at 500, so the press at the same x that follows has no movement
        // to turn by.
        Pointer(host, 500, false);
        float before = Bearing(cam, pivot);
        var up = cam.Transform.Forward;
        Pointer(host, 500, true);
        // Held but still: no turn.
        Assert.Equal(before, Bearing(cam, pivot), 3);
        // Ten equal steps: the turns of the single frames must add up to the whole drag, 100
        // pixels at speed 0.5 giving 50 degrees.
        for (int i = 1; i <= 10; i++) Pointer(host, 500 + pixels * i / 10, true);
        Pointer(host, 500 + pixels, false);
        Pointer(host, 900, false); // moves without the button: no turn
        Assert.Equal(degrees, Turned(Bearing(cam, pivot) - before), 2);
        // The orbit keeps the 10 m horizontal radius and, below, the height of 2.
        Assert.Equal(10f, Vector2.Distance(new(cam.Transform.Position.X, cam.Transform.Position.Z), new(pivot.X, pivot.Z)), 3);
        Assert.Equal(2f, cam.Transform.Position.Y, 3);
        // It turned with the orbit: still looking at the pivot.
        var look = Vector3.Normalize(pivot - cam.Transform.Position);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.999f);
        Assert.NotEqual(up, cam.Transform.Forward);
        // The last position follows the pointer with the button up too, which is why a later press
        // does not jump.
        Assert.Equal(new Vector3(900, 300, 0), cam.lastMousePosition);
    }

    [Fact]
    public void The_first_held_frame_turns_by_the_movement_since_the_frame_before()
    {
        var (host, cam) = Make();
        using var _ = host;
        var pivot = new Vector3(3, 0, 5);
        Pointer(host, 200, false);
        float before = Bearing(cam, pivot);
        // The press and a 30 pixel move arrive in the same frame; the movement is taken from the
        // unheld frame at 200, so it already turns 30 degrees.
        Pointer(host, 230, true);
        Assert.Equal(30f, Turned(Bearing(cam, pivot) - before), 2);
    }
}
