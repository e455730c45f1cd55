/*
 * Exercises Animator inside a headless host whose clock the tests advance by hand, so a pose can
 * be compared with the value worked out from the keyframes. A scene is built in a catalogue
 * callback, loaded, and its objects are then looked up again by name. The door tests drive a clip
 * through a bool parameter; the train test covers a looping default clip and a clip started by
 * name. Poses are read from the animated transforms, not from the animator.
 */
using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Xunit;

namespace Kerbside.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// In degrees. The hinge turns 180 degrees a second, so this allows less than 3 ms of error in
    /// time.
    /// </summary>
    private const float Tol = 0.5f;

    /// <summary>A bus whose door hinge swings 90 degrees over 0.5 s when "open" is true.</summary>
    private static (HeadlessHost Host, Animator Door, Transform Hinge) DoorRig(bool twoClips = false)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("D", s =>
        {
            var bus = s.Create("Bus");
            var hinge = bus.CreateChild("Door");
            var anim = bus.AddComponent<Animator>();
            var open = new AnimClip("Open").Euler(hinge, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, new Vector3(0, 90, 0)));
            // With one clip mapped, setting the parameter to false runs that clip backwards; with
            // two, the second plays instead. The theory below expects the same motion from both.
            if (!twoClips) anim.MapBool("open", open);
            else
            {
                var close = new AnimClip("Close").Euler(hinge, Keyframe.At(0f, new Vector3(0, 90, 0)), Keyframe.At(0.5f, Vector3.Zero));
                anim.MapBool("open", open, close);
            }
        }));
        host.Load("D");
        var bus = host.Scene.Find("Bus")!;
        // The hinge is the bus's only child, hence Child(0).
        return (host, bus.GetComponent<Animator>()!, bus.Child(0).Transform);
    }

    private static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_door_opens_over_half_a_second_holds_and_closes_on_false(bool twoClips)
    {
        var (host, door, hinge) = DoorRig(twoClips);
        using var _ = host;
        host.AdvanceSeconds(1);
        Assert.Equal(0f, Yaw(hinge), Tol);           // nothing plays until the parameter changes

        door.SetBool("open", true);
        Assert.True(door.GetBool("open"));
        host.AdvanceSeconds(0.25);
        Assert.Equal(45f, Yaw(hinge), Tol);
        host.AdvanceSeconds(0.25);
        Assert.Equal(90f, Yaw(hinge), Tol);
        Assert.False(door.IsPlaying);
        door.SetBool("open", true);                  // no change, no replay
        host.AdvanceSeconds(2);
        Assert.Equal(90f, Yaw(hinge), Tol);

        door.SetBool("open", false);
        host.AdvanceSeconds(0.25);
        Assert.Equal(45f, Yaw(hinge), Tol);
        // Only 0.25 s of closing is left, so this also checks that the door rests at 0 once the
        // clip is over.
        host.AdvanceSeconds(0.5);
        Assert.Equal(0f, Yaw(hinge), Tol);
    }

    [Fact]
    public void Closing_halfway_through_opening_turns_back_from_where_the_door_is()
    {
        var (host, door, hinge) = DoorRig();
        using var _ = host;
        door.SetBool("open", true);
        host.AdvanceSeconds(0.2);
        door.SetBool("open", false);
        host.AdvanceSeconds(0.1);
        // Turning back from 36 degrees at 180 a second gives 36 - 18 = 18. Restarting the close
        // from fully open would give 72.
        Assert.Equal(18f, Yaw(hinge), Tol);          // 0.2 s open (36 degrees), then 0.1 s back
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_goes_on_when_enabled()
    {
        var (host, door, hinge) = DoorRig();
        using var _ = host;
        door.SetBool("open", true);
        host.AdvanceSeconds(0.25);
        door.Enabled = false;
        float held = Yaw(hinge);
        host.AdvanceSeconds(1);
        // Compared without a tolerance: a disabled animator must not move the hinge at all.
        // Enabling it then plays the remaining 0.25 s, so the second away does not count.
        Assert.Equal(held, Yaw(hinge));
        door.Enabled = true;
        host.AdvanceSeconds(0.25);
        Assert.Equal(90f, Yaw(hinge), Tol);
    }

    [Fact]
    public void A_looping_default_clip_cycles_and_Play_starts_a_named_clip()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("T", s =>
        {
            var train = s.Create("Train");
            var lamp = train.CreateChild("Lamp");
            var anim = train.AddComponent<Animator>();
            anim.DefaultClip = new AnimClip("Pass", loop: true)
                .Position(train, Keyframe.At(0f, new Vector3(-100, 0, 0)), Keyframe.At(2f, new Vector3(100, 0, 0)));
            anim.AddClip(new AnimClip("Blink")
                .Active(lamp, Keyframe.At(0f, false), Keyframe.At(0.5f, true))
                .Scale(lamp, Keyframe.At(0f, Vector3.One), Keyframe.At(1f, new Vector3(2, 2, 2), Ease.Out)));
        }));
        host.Load("T");
        var train = host.Scene.Find("Train")!;
        var anim = train.GetComponent<Animator>()!;
        // Subtracts the time already on the clock, so that any time spent in loading does not
        // shift the train's expected place.
        host.AdvanceSeconds(2.5 - host.Engine.Time.TimeAsDouble);   // 2.5 s of game time in all
        Assert.True(anim.IsPlaying);
        // The train covers 200 units in 2 s, so 0.5 s into a round it is at -100 + 50 = -50.
        Assert.Equal(-50f, train.Transform.LocalPosition.X, 1f);    // 0.5 s into the second round

        anim.Play("Blink");
        var lamp = train.Child(0);
        host.AdvanceSeconds(0.25);
        // An Active track steps rather than blends: the lamp keeps the value of the key behind it,
        // false until 0.5 s, then true.
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(1.4375f, lamp.Transform.LocalScale.X, 0.05f); // eased out: 1 + (1 - 0.75²)
        host.AdvanceSeconds(0.5);
        Assert.True(lamp.ActiveSelf);
        host.AdvanceSeconds(1);
        // Blink lasts 1 s, up to its last key, and leaves its final scale in place. The looping
        // default clip does not take over again, so IsPlaying is false.
        Assert.Equal(2f, lamp.Transform.LocalScale.X, 0.001f);
        Assert.False(anim.IsPlaying);
    }
}
