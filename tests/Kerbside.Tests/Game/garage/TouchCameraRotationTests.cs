/*
 * Checks the turntable that TouchCameraRotation spins by itself and by dragging. Each frame it
 * turns by a tenth of f_difX degrees in the sense given by i_direction. While dragged, f_difX is
 * the change in pointer motion between frames; when released it moves by 0.05 a frame to the rest
 * value of 0.5. The tests set the pointer, run frames and compare headings through TurnOver, and
 * since the state carries over between frames, the order and number of frames matter.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

public class TouchCameraRotationTests
{
    private static (HeadlessHost Host, TouchCameraRotation T) Make()
    {
        TouchCameraRotation? t = null;
        var host = TestScenes.Loaded(s => t = s.Create("Turntable").AddComponent<TouchCameraRotation>());
        return (host, t!);
    }

    /// <summary>The turntable's heading in degrees about its up axis.</summary>
    private static float Yaw(TouchCameraRotation t)
    {
        var f = t.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Wraps the difference into -180 to 180, so the sign and size are right only when the action
    /// turns the table by less than half a turn.
    /// </summary>
    private static float TurnOver(HeadlessHost h, TouchCameraRotation t, Action frame)
    {
        float a = Yaw(t);
        frame();
        float d = Yaw(t) - a;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    [Fact]
    public void Left_alone_it_turns_at_its_rest_speed_of_a_twentieth_of_a_degree_a_frame()
    {
        var (host, t) = Make();
        using var _ = host;
        // At rest f_difX is 0.5, so a frame turns 0.05 degrees and 100 frames turn 5.
        float turned = TurnOver(host, t, () => host.RunFrames(100));
        Assert.Equal(5f, MathF.Abs(turned), 2);
        Assert.Equal(0.5f, t.f_difX, 4);
        Assert.Equal(1, t.i_direction);
    }

    [Fact]
    public void The_press_frame_zeroes_the_amount_and_turns_nothing_and_after_release_it_grows_back_a_twentieth_a_frame()
    {
        var (host, t) = Make();
        using var _ = host;
        host.RunFrames(2);
        // The press frame only sets the starting point: f_difX drops from 0.5 to 0, so there is
        // nothing to turn by.
        host.InputBackend.SetPointer(new Vector2(400, 300), true);
        Assert.Equal(0f, TurnOver(host, t, () => host.RunFrames(1)), 4);
        Assert.Equal(0f, t.f_difX);
        host.InputBackend.SetPointer(new Vector2(400, 300), false);
        host.RunFrames(1);
        Assert.Equal(0.05f, t.f_difX, 4);
        // Five frames after release in all, 5 x 0.05 = 0.25; five more reach 0.5.
        host.RunFrames(4);
        Assert.Equal(0.25f, t.f_difX, 4);
        host.RunFrames(5);
        Assert.Equal(0.5f, t.f_difX, 4);
        host.RunFrames(20);
        // Adding 0.05 in floating point may end just short of 0.5 and take one more step, so the
        // rest value is allowed to lie up to one step higher.
        Assert.InRange(t.f_difX, 0.5f - 1e-4f, 0.55f);
    }

    [Fact]
    public void A_drag_turns_it_by_a_tenth_of_the_change_in_motion_and_it_keeps_that_sense_slowing_to_rest()
    {
        var (host, t) = Make();
        using var _ = host;
        host.InputBackend.SetPointer(new Vector2(400, 300), true);
        host.RunFrames(1); // press
        // 20 px a frame to the right: "Mouse X" reads 2 each frame.
        host.InputBackend.SetPointer(new Vector2(420, 300), true);
        // The press left the last motion at 0, so the first drag frame gives 2 and turns 0.2
        // degrees.
        float first = TurnOver(host, t, () => host.RunFrames(1));
        Assert.Equal(2f, t.f_difX, 4);          // |0 - 2|
        Assert.Equal(-2f, t.f_lastX, 4);        // the negated motion
        Assert.Equal(-1, t.i_direction);
        host.InputBackend.SetPointer(new Vector2(440, 300), true);
        // The motion is again 2, but the stored value is its negative, so a steady drag gives 4
        // and not 0.
        float second = TurnOver(host, t, () => host.RunFrames(1));
        Assert.Equal(4f, t.f_difX, 4);          // |-2 - 2|
        Assert.Equal(0.2f, MathF.Abs(first), 3);
        Assert.Equal(0.4f, MathF.Abs(second), 3);
        Assert.Equal(MathF.Sign(first), MathF.Sign(second));
        host.InputBackend.SetPointer(new Vector2(440, 300), false);
        // Released at 4: it slows by 0.05 a frame in the same sense.
        float next = TurnOver(host, t, () => host.RunFrames(1));
        Assert.Equal(3.95f, t.f_difX, 4);
        Assert.Equal(0.395f, MathF.Abs(next), 3);
        Assert.Equal(MathF.Sign(first), MathF.Sign(next));
        // From 3.95 down to 0.5 takes 69 steps of 0.05, so 200 frames are ample.
        host.RunFrames(200);
        Assert.InRange(t.f_difX, 0.5f - 1e-4f, 0.55f);
        Assert.Equal(MathF.Sign(first), MathF.Sign(TurnOver(host, t, () => host.RunFrames(1))));
    }

    [Fact]
    public void A_drag_to_the_left_turns_the_other_way()
    {
        var (host, t) = Make();
        using var _ = host;
        host.InputBackend.SetPointer(new Vector2(400, 300), true);
        host.RunFrames(1);
        host.InputBackend.SetPointer(new Vector2(420, 300), true);
        float right = TurnOver(host, t, () => host.RunFrames(1));
        // Takes the pointer back to 400 with the button up, so this return is not itself a drag to
        // the left.
        host.InputBackend.SetPointer(new Vector2(400, 300), false);
        host.RunFrames(1);
        // A new press frame clears the amount left from the first drag before the leftward move
        // begins.
        host.InputBackend.SetPointer(new Vector2(400, 300), true);
        host.RunFrames(1);
        host.InputBackend.SetPointer(new Vector2(300, 300), true);
        float left = TurnOver(host, t, () => host.RunFrames(1));
        // A drag to the right gives -1, so the direction has the opposite sign to the motion.
        Assert.Equal(1, t.i_direction);
        Assert.Equal(-MathF.Sign(right), MathF.Sign(left));
    }
}
