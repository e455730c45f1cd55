/*
 * Touches the city level's trigger volumes and checks, on the game clock, what each contact does
 * to the bus, its door, the view, the panels and the cash. A test builds a CityFixture for one
 * level, lets the clock run first where the level needs it, then hands a trigger to Play, which
 * runs the checks in time order. One tag can act differently from level to level, so several tests
 * repeat a tag under other level numbers. A drag of 12 marks a braked bus and 0.01 a released one.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Xunit;

namespace Kerbside.Tests.Game.City;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the selected
/// bus is the static Garage._index.
/// </summary>
[Collection("statics")]
public class CityTriggerTests
{
    /// <summary>
    /// Tests read this before the contact and compare against that start value, so they check the
    /// 1000 that is added and not a fixed total.
    /// </summary>
    private static int Cash(CityFixture f) => f.Host.Engine.Prefs.GetInt("TotalCash");
    /// <summary>
    /// Reads the animator's "open" flag for the selected bus, so it flips when the door is told to
    /// move, not when the movement ends.
    /// </summary>
    private static bool DoorOpen(CityFixture f) => f.Gm.Door_Bus[Kerbside.Game.Garages.Garage._index].GetBool("open");

    /// <summary>
    /// Touches the trigger and checks the state at the given times after the contact. Each timed
    /// step is checked 0.05 s before and 0.02 s after its time, so a wait that changes is caught.
    /// </summary>
    private static void Play(CityFixture f, BoxCollider trigger, params (double At, Action Check)[] checks)
    {
        // Taken before the touch, so the times in the checks count from the contact itself.
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        f.Touch(trigger);
        // The clock only runs forward, so the checks must run in ascending time, whatever order
        // the caller lists them in.
        foreach (var (at, check) in checks.OrderBy(c => c.At))
        {
            // AdvanceSeconds takes a duration, so the time already gone is subtracted. After a
            // check at 6.45, one at 6.52 advances only about 0.07 s, and small overshoots do not
            // add up.
            f.Host.AdvanceSeconds(t0 + at - f.Host.Engine.Time.TimeAsDouble);
            check();
        }
    }

    [Fact]
    public void Fail_closes_brakes_hides_the_interface_and_shows_the_fail_panel()
    {
        using var f = new CityFixture(level: 4);
        var trig = f.Trigger("fail");
        // The two late checks bracket the panel's wait: still hidden at 6.45 and shown at 6.52
        // puts it at about 6.5 s after contact.
        Play(f, trig,
            (0, () =>
            {
                Assert.False(trig.Enabled);
                Assert.Equal(12f, f.Body.Drag);
                Assert.False(f.Gm.Ui_game!.ActiveSelf);
                Assert.True(f.Gm.drv_cam!.Enabled);
            }),
            (6.45, () => Assert.False(f.Gm.Panels[2].ActiveSelf)),
            (6.52, () => Assert.True(f.Gm.Panels[2].ActiveSelf)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void Anim_in_other_levels_only_closes_itself(int level)
    {
        using var f = new CityFixture(level: level);
        f.Host.AdvanceSeconds(26);
        var trig = f.Trigger("Anim");
        Play(f, trig, (0.1, () =>
        {
            Assert.False(trig.Enabled);
            Assert.True(f.ViewOn);
            // The drag still has its released value, which shows that the contact did not brake
            // the bus.
            Assert.Equal(0.01f, f.Body.Drag);
            Assert.True(trig.GameObject.Child(0).ActiveSelf); // the cut-scene child is left alone
        }));
    }

    [Fact]
    public void Anim_in_level_1_plays_its_cut_scene_for_14_s()
    {
        using var f = new CityFixture(level: 1);
        f.Host.AdvanceSeconds(26);
        var trig = f.Trigger("Anim");
        var scene = trig.GameObject.Child(0);
        // The child can already be active before the contact, so it is switched off here;
        // otherwise finding it active at time 0 would prove nothing.
        scene.SetActive(false);
        Play(f, trig,
            (0, () => { Assert.True(f.ViewOff); Assert.True(scene.ActiveSelf); Assert.Equal(12f, f.Body.Drag); }),
            (13.95, () => { Assert.True(f.ViewOff); Assert.True(scene.ActiveSelf); Assert.Equal(12f, f.Body.Drag); }),
            (14.02, () => { Assert.True(f.ViewOn); Assert.False(scene.ActiveSelf); Assert.Equal(0.01f, f.Body.Drag); }));
    }

    [Fact]
    public void Anim_in_level_2_enables_the_crossing_for_good()
    {
        using var f = new CityFixture(level: 2);
        f.Host.AdvanceSeconds(14);
        // View and drag return at about 19 s, while the animator is still enabled in that last
        // check; this is the one change the sequence leaves behind.
        Play(f, f.Trigger("Anim"),
            (0, () => { Assert.True(f.Gm.other_Animator[0].Enabled); Assert.True(f.ViewOff); }),
            (18.95, () => { Assert.True(f.ViewOff); Assert.Equal(12f, f.Body.Drag); }),
            (19.02, () => { Assert.True(f.ViewOn); Assert.True(f.Gm.other_Animator[0].Enabled); Assert.Equal(0.01f, f.Body.Drag); }));
    }

    [Fact]
    public void Finish2_plays_the_stop_and_completes_14_s_after_contact()
    {
        using var f = new CityFixture(level: 0);
        f.Host.AdvanceSeconds(23);
        var trig = f.Trigger("Finish2");
        int cash = Cash(f);
        Play(f, trig,
            (0, () =>
            {
                Assert.False(trig.Enabled);
                Assert.True(f.Body.IsKinematic);
                // Child 0 of the trigger goes off at contact, whereas child 3 of the bus and the
                // door follow one second later, together with the view.
                Assert.False(trig.GameObject.Child(0).ActiveSelf);
                Assert.True(f.Gm.Audio_GM[1].IsPlaying);
                Assert.True(f.Gm.playBtn!.ActiveSelf); // the music was paused
                Assert.True(f.ViewOn);
            }),
            (0.95, () => { Assert.True(f.ViewOn); Assert.False(f.Bus.Child(3).ActiveSelf); Assert.False(DoorOpen(f)); }),
            (1.02, () => { Assert.True(f.ViewOff); Assert.True(f.Bus.Child(3).ActiveSelf); Assert.True(DoorOpen(f)); }),
            (13.95, () => { Assert.Equal(cash, Cash(f)); Assert.True(DoorOpen(f)); Assert.True(f.Bus.Child(3).ActiveSelf); Assert.False(f.Gm.drv_cam!.Enabled); }),
            (14.02, () =>
            {
                Assert.False(DoorOpen(f));
                Assert.False(f.Bus.Child(3).ActiveSelf);
                // On completion the camera is back on while the interface stays off, so the two
                // are asserted separately instead of through ViewOn or ViewOff.
                Assert.True(f.Gm.drv_cam!.Enabled);
                Assert.False(f.Gm.Ui_game!.ActiveSelf);
                Assert.Equal(cash + 1000, Cash(f));
                // Completing does not hand the bus back to physics: it is still kinematic, as it
                // has been since the contact.
                Assert.True(f.Body.IsKinematic);
            }));
    }

    [Fact]
    public void Finish_glides_onto_the_marker_and_completes_8_s_after_contact()
    {
        using var f = new CityFixture(level: 4);
        var trig = f.Trigger("Finish");
        var marker = f.Gm.Pos_Finish[0].Transform;
        int cash = Cash(f);
        Play(f, trig,
            (0, () => Assert.True(f.BusPlayer.FinishGlideRunning)),
            (0.95, () => { Assert.True(f.ViewOn); Assert.False(trig.GameObject.Child(2).ActiveSelf); Assert.False(DoorOpen(f)); }),
            (1.02, () => { Assert.True(f.ViewOff); Assert.True(trig.GameObject.Child(2).ActiveSelf); Assert.True(DoorOpen(f)); }),
            (7.95, () =>
            {
                // The glide only approaches the marker, closing a share of the gap each frame, so
                // the position is compared with a tolerance and not for equality.
                Assert.True(Vector3.Distance(f.Bus.Transform.Position, marker.Position) < 0.01f);
                // The bus is already within 0.01 of the marker, yet the glide still runs: it ends
                // with the sequence at about 8 s, not on arrival.
                Assert.True(f.BusPlayer.FinishGlideRunning);
                Assert.True(trig.GameObject.Child(2).ActiveSelf);
                Assert.True(DoorOpen(f));
                Assert.Equal(cash, Cash(f));
            }),
            (8.02, () =>
            {
                Assert.False(f.BusPlayer.FinishGlideRunning);
                Assert.False(trig.GameObject.Child(2).ActiveSelf);
                Assert.Equal(cash + 1000, Cash(f));
                // For unit quaternions a dot product near 1 means nearly the same rotation; 0.9999
                // allows an angle of about 1.6 degrees.
                Assert.True(Quaternion.Dot(f.Bus.Transform.Rotation, marker.Rotation) > 0.9999f);
            }));
    }

    [Fact]
    public void The_glide_closes_twice_the_frame_delta_of_the_remaining_distance_per_frame()
    {
        using var f = new CityFixture(level: 4);
        f.Host.FrameDelta = 0.05;
        var marker = f.Gm.Pos_Finish[0].Transform.Position;
        f.Touch(f.Trigger("Finish"));
        float before = Vector3.Distance(f.Bus.Transform.Position, marker);
        f.Host.RunFrames(1);
        float after = Vector3.Distance(f.Bus.Transform.Position, marker);
        // With a frame delta of 0.05 the glide closes 2 * 0.05 = 0.1 of the gap, so 0.9 of it
        // remains. The last argument compares to three decimals.
        Assert.Equal(before * 0.9f, after, 3);
        // A slow frame counts as at most 0.1 s of game time, so one frame closes a fifth.
        f.Host.FrameDelta = 0.7;
        // Each step depends only on the gap left, so the end of the first frame serves as the
        // start of the second. Without the cap, 2 * 0.7 = 1.4 would carry the bus past the marker.
        before = after;
        f.Host.RunFrames(1);
        Assert.Equal(before * 0.8f, Vector3.Distance(f.Bus.Transform.Position, marker), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Pick3_in_other_levels_does_nothing_and_stays_enabled(int level)
    {
        using var f = new CityFixture(level: level);
        var trig = f.Trigger("pick3");
        Play(f, trig, (1, () =>
        {
            Assert.True(trig.Enabled);
            Assert.True(trig.GameObject.ActiveSelf);
            Assert.Equal(0.01f, f.Body.Drag);
            // Children 2 and 4 are the ones pick3 shows in levels 2 and 3, so both must stay
            // hidden here.
            Assert.False(f.Bus.Child(2).ActiveSelf || f.Bus.Child(4).ActiveSelf);
        }));
    }

    [Fact]
    public void Pick3_in_level_2_is_a_21_s_stop()
    {
        using var f = new CityFixture(level: 2);
        f.Host.AdvanceSeconds(14);
        var trig = f.Trigger("pick3");
        // The stop ends in two steps: the door closes at about 19 s, but brake, hidden view and
        // child 2 last until about 21 s. The whole trigger object goes inactive at contact, not
        // just its collider.
        Play(f, trig,
            (0, () => { Assert.True(f.ViewOff); Assert.True(f.Bus.Child(2).ActiveSelf); Assert.False(trig.GameObject.ActiveSelf); Assert.True(DoorOpen(f)); }),
            (18.95, () => Assert.True(DoorOpen(f))),
            (19.02, () => { Assert.False(DoorOpen(f)); Assert.Equal(12f, f.Body.Drag); }),
            (20.95, () => { Assert.True(f.ViewOff); Assert.True(f.Bus.Child(2).ActiveSelf); Assert.Equal(12f, f.Body.Drag); }),
            (21.02, () => { Assert.True(f.ViewOn); Assert.False(f.Bus.Child(2).ActiveSelf); Assert.Equal(0.01f, f.Body.Drag); }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Pick3_in_level_3_places_the_selected_bus_opens_its_door_and_completes(int bus)
    {
        // Two bus numbers are used so that a door or bus picked by a fixed index would fail one of
        // the rows.
        using var f = new CityFixture(level: 3, bus: bus);
        f.Host.AdvanceSeconds(19);
        int cash = Cash(f);
        Play(f, f.Trigger("pick3"),
            (0, () =>
            {
                // Exact equality holds because the bus is set onto the marker at once, unlike the
                // gradual glide of Finish.
                Assert.Equal(f.Gm.Pos_Pick1[1].Transform.Position, f.Bus.Transform.Position);
                Assert.True(f.Gm.Door_Bus[bus].GetBool("open"));
                Assert.True(f.Bus.Child(4).ActiveSelf);
            }),
            (18.95, () => Assert.True(f.Gm.Door_Bus[bus].GetBool("open"))),
            (19.02, () => Assert.False(f.Gm.Door_Bus[bus].GetBool("open"))),
            (20.95, () =>
            {
                // The door has closed by now but the cash has not moved; the reward comes with the
                // release at about 21 s.
                Assert.Equal(cash, Cash(f));
                Assert.Equal(12f, f.Body.Drag);
                Assert.False(f.Gm.drv_cam!.Enabled);
                Assert.True(f.Bus.Child(4).ActiveSelf);
            }),
            (21.02, () =>
            {
                Assert.Equal(cash + 1000, Cash(f));
                Assert.Equal(0.01f, f.Body.Drag);
                Assert.True(f.Gm.drv_cam!.Enabled);
                Assert.False(f.Gm.Ui_game!.ActiveSelf);
                Assert.False(f.Bus.Child(4).ActiveSelf);
            }));
    }

    [Fact]
    public void A_missing_marker_stops_only_that_sequence()
    {
        // Level 3 places the bus on Pos_Pick1[1], so a list of one marker makes that lookup fail.
        // The check at 25 s lies beyond the normal end at 21 s, when the brake would have been
        // released.
        using var f = new CityFixture(level: 3, pickOneMarkers: 1);
        f.Host.AdvanceSeconds(19);
        Play(f, f.Trigger("pick3"), (25, () =>
        {
            Assert.Equal(12f, f.Body.Drag); // braked before the missing marker, never released
            Assert.True(f.ViewOn); // the view-off step never ran
            Assert.Contains(f.Host.Log.Recent, l => l.Contains("Pos_Pick1: index 1 is outside the list of length 1"));
        }));
        // The level controller still works.
        f.Gm.Forward();
        Assert.Equal(1, f.Gm.CurrentTrack);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Pick_plays_the_stop_and_completes_level_1_only(int level, bool completes)
    {
        using var f = new CityFixture(level: level);
        f.Host.AdvanceSeconds(26);
        int cash = Cash(f);
        var trig = f.Trigger("pick");
        // The stop runs alike in both levels; only the completing one pauses the music at contact,
        // which shows playBtn, and pays 1000 when the door closes at about 9 s.
        Play(f, trig,
            (0, () => { Assert.False(trig.Enabled); Assert.True(f.ViewOff); Assert.True(f.Bus.Child(0).ActiveSelf); Assert.Equal(completes, f.Gm.playBtn!.ActiveSelf); }),
            (8.95, () => { Assert.False(f.Gm.Others[0].ActiveSelf); Assert.True(DoorOpen(f)); Assert.Equal(cash, Cash(f)); }),
            (9.02, () => { Assert.True(f.Gm.Others[0].ActiveSelf); Assert.False(DoorOpen(f)); Assert.Equal(completes ? cash + 1000 : cash, Cash(f)); }),
            (10.95, () => { Assert.True(f.ViewOff); Assert.Equal(12f, f.Body.Drag); Assert.True(f.Bus.Child(0).ActiveSelf); }),
            (11.02, () => { Assert.True(f.ViewOn); Assert.Equal(0.01f, f.Body.Drag); Assert.False(f.Bus.Child(0).ActiveSelf); }));
    }

    [Fact]
    public void A_fail_during_pick2_runs_beside_it_and_the_stop_still_releases_the_bus()
    {
        using var f = new CityFixture(level: 4);
        var pick2 = f.Trigger("pick2");
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        // The fail trigger is touched inside the check at 1.02, so its wait of about 6.5 s ends
        // near 7.52, between the checks at 7.45 and 7.6. Neither sequence cancels the other: at
        // 11.02 the stop has restored view and drag while the fail panel is still up.
        Play(f, pick2,
            (0, () => { Assert.Equal(f.Gm.Pos_Pick_Other[0].Transform.Position, f.Bus.Transform.Position); Assert.True(pick2.GameObject.ActiveSelf); }),
            (0.95, () => { Assert.True(pick2.GameObject.ActiveSelf); Assert.True(f.ViewOn); Assert.False(f.Bus.Child(1).ActiveSelf); Assert.Equal(12f, f.Body.Drag); }),
            (1.02, () => { Assert.False(pick2.GameObject.ActiveSelf); Assert.True(f.ViewOff); Assert.True(DoorOpen(f)); f.Touch(f.Trigger("fail")); }),
            (7.45, () => Assert.False(f.Gm.Panels[2].ActiveSelf)),
            (7.6, () => Assert.True(f.Gm.Panels[2].ActiveSelf)),
            (8.95, () => { Assert.False(f.Gm.Others[1].ActiveSelf); Assert.True(DoorOpen(f)); }),
            (9.02, () => { Assert.True(f.Gm.Others[1].ActiveSelf); Assert.False(DoorOpen(f)); }),
            (10.95, () => { Assert.Equal(12f, f.Body.Drag); Assert.True(f.Bus.Child(1).ActiveSelf); Assert.False(f.Gm.Ui_game!.ActiveSelf); }),
            (11.02, () => { Assert.True(f.ViewOn); Assert.Equal(0.01f, f.Body.Drag); Assert.False(f.Bus.Child(1).ActiveSelf); Assert.True(f.Gm.Panels[2].ActiveSelf); }));
    }

    [Fact]
    public void A_checkpoint_swaps_its_children_once_when_the_bus_drives_through_it()
    {
        using var f = new CityFixture(level: 4);
        var chek = f.Trigger("chek");
        var c0 = chek.GameObject.Child(0);
        var c1 = chek.GameObject.Child(1);
        Assert.True(c0.ActiveSelf);
        // The bus is moved into the volume and frames are run, so the contact comes from the
        // physics step and not from a direct Touch.
        f.Bus.Transform.Position = chek.Transform.Position;
        f.Host.RunFrames(3);
        Assert.False(c0.ActiveSelf);
        Assert.True(c1.ActiveSelf);
        Assert.False(chek.Enabled);
        // Child 0 is switched back on by hand so that a second swap would show by turning it off
        // again.
        c0.SetActive(true);
        // The bus must first leave the volume, or coming back would not count as a new contact.
        f.Bus.Transform.Position = chek.Transform.Position + new Vector3(0, 0, 30);
        f.Host.RunFrames(3);
        f.Bus.Transform.Position = chek.Transform.Position;
        f.Host.RunFrames(3);
        Assert.True(c0.ActiveSelf); // no second contact: the trigger is closed
    }
}
