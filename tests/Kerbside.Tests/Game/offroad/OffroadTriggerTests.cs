/*
 * Puts the bus into the off-road level's tagged trigger volumes and checks what each tag does to
 * the bus, the view and the level's objects. Most tests begin with Driving, which skips the intro,
 * then call Enter or Exit on a volume and step the host's clock to the moments at which the
 * sequence should change something. The body's drag shows the state of the bus: 0.01 while
 * driving, 2 in mud and 12 while held. A sequence that takes the bus has to restore both the drag
 * and the view, and the tests check the two separately because they can come apart.
 */
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Offroad;

[Collection("statics")]
public class OffroadTriggerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Returns a fixture past its intro, with the view on and the driving drag of 0.01 set. The
    /// caller owns it and must dispose of it. The others argument sets the length of OthersM2,
    /// which one test shortens on purpose.
    /// </summary>
    private static OffroadFixture Driving(int level, int bus = 0, int others = 4, int tracks = 3)
    {
        var f = new OffroadFixture(level, bus, others: others, tracks: tracks);
        f.SkipToDriving();
        return f;
    }

    [Fact]
    public void Fail_closes_brakes_and_hides_the_controls_but_leaves_the_camera_on()
    {
        using var f = Driving(1);
        var v = f.Volume("fail");
        f.Enter(v);
        Assert.False(v.Enabled);
        Assert.Equal(12f, f.Body.Drag);
        Assert.False(f.Gp.Ui_game!.ActiveSelf);
        // A failure differs from a cut-scene here: the controls go but the driving camera stays,
        // so the two are checked one by one instead of through ViewOff.
        Assert.True(f.Gp.drv_cam!.Enabled);
        f.Host.AdvanceSeconds(6.6);
        Assert.True(f.Gp.PanelsM2[2].ActiveSelf);
    }

    /// <summary>
    /// In both stops the door shuts 2 s before the bus is released: at 9 s of 11 for "pick", at 19
    /// s of 21 for "pick3".
    /// </summary>
    [Theory]
    [InlineData("pick", 0, 9.0, 11.0)]
    [InlineData("pick3", 2, 19.0, 21.0)]
    public void A_stop_holds_the_bus_with_the_door_open_and_gives_it_back(string tag, int child, double doorOpen, double total)
    {
        using var f = Driving(3, bus: 2);
        var v = f.Volume(tag);
        var door = f.Gp.Door_Bus[2];
        f.Enter(v);
        Assert.Equal(12f, f.Body.Drag);
        Assert.True(f.ViewOff);
        Assert.True(f.Bus.Child(child).ActiveSelf);
        // The whole stop object goes inactive at once, while the sequence it started runs on to
        // its end.
        Assert.False(v.GameObject.ActiveSelf);
        Assert.True(door.GetBool("open"));
        f.Host.AdvanceSeconds(doorOpen - 2 * Frame);
        Assert.True(door.GetBool("open"));
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.False(door.GetBool("open"));
        Assert.Equal(tag == "pick", f.Gp.OthersM2[2].ActiveSelf); // the passengers of bus 2, seated
        // The clock stood one frame past the door's closing; this brings it to two frames before
        // the release.
        f.Host.AdvanceSeconds(total - doorOpen - 3 * Frame);
        Assert.True(f.ViewOff);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.ViewOn);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.False(f.Bus.Child(child).ActiveSelf);
    }

    [Fact]
    public void Mud_slows_while_inside_and_leaving_it_mid_pick_up_or_a_pick_up_ending_in_it_sets_the_driving_drag()
    {
        // Mud and stops write the same drag and the last write wins; nothing remembers that the
        // bus is still in the mud. The steps below rely on that order.
        using var f = Driving(4);
        var mud1 = f.Volume("Mud1");
        var mud2 = f.Volume("Mud2");
        f.Enter(mud1);
        Assert.Equal(2f, f.Body.Drag);
        Assert.True(f.Bus.Child(5).ActiveSelf);
        Assert.True(mud1.Enabled); // mud stays active
        f.Enter(mud2);
        Assert.True(f.Gp.OthersM2[2].ActiveSelf);
        Assert.True(f.Bus.Child(6).ActiveSelf);
        f.Exit(mud2);
        Assert.False(f.Bus.Child(6).ActiveSelf);
        Assert.True(f.Gp.OthersM2[2].ActiveSelf); // leaving Mud2 leaves it shown
        // A pick-up while in the mud: its release ends the mud's slowing.
        f.Enter(f.Volume("pick"));
        Assert.Equal(12f, f.Body.Drag);
        // Just past the 11 s of a "pick" stop. The bus has not left Mud1, yet its drag is the
        // driving value and not 2.
        f.Host.AdvanceSeconds(11.05);
        Assert.Equal(0.01f, f.Body.Drag);
        f.Enter(mud1);
        Assert.Equal(2f, f.Body.Drag);
        f.Exit(mud1);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.False(f.Bus.Child(5).ActiveSelf);
        // Leaving Mud1 hides this object, whereas leaving Mud2 above left it shown.
        Assert.False(f.Gp.OthersM2[2].ActiveSelf);
        // Leaving mud during a cut-scene releases the held bus.
        f.Enter(mud1);
        // This stop would hold the bus for 21 s, but leaving the mud straight away resets the drag
        // while the view stays with the cut-scene.
        f.Enter(f.Volume("pick3"));
        f.Exit(mud1);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.ViewOff);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Anim_does_nothing_in_levels_0_and_4(int level)
    {
        using var f = Driving(level);
        var v = f.Volume("Anim");
        f.Enter(v);
        // The volume stays enabled and its marker stays shown, so the entry has used nothing up.
        Assert.True(v.Enabled);
        Assert.True(f.ViewOn);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(v.GameObject.Child(0).ActiveSelf);
    }

    [Theory]
    [InlineData(1, 12.3)]
    [InlineData(2, 10.0)]
    [InlineData(3, 19.0)]
    public void Anim_plays_the_level_s_cut_scene_and_gives_the_bus_back(int level, double length)
    {
        using var f = Driving(level);
        var v = f.Volume("Anim");
        var marker = v.GameObject.Child(0);
        // The marker is hidden and the two objects below are shown beforehand, so that any change
        // seen after the entry must come from the trigger.
        marker.SetActive(false);
        f.Gp.OthersM2[3].SetActive(true);
        f.Gp.Arrow_Chek_levels[3].SetActive(true);
        f.Enter(v);
        Assert.False(v.Enabled);
        Assert.True(marker.ActiveSelf);
        Assert.True(f.ViewOff);
        Assert.Equal(12f, f.Body.Drag);
        // Only level 1 hides this object and silences the level sound, and only level 3 hides the
        // route guide; level 2 does neither.
        Assert.Equal(level != 1, f.Gp.OthersM2[3].ActiveSelf);
        Assert.Equal(level != 1, f.Gp.Audio_GM[0].IsPlaying);
        Assert.Equal(level != 3, f.Gp.Arrow_Chek_levels[3].ActiveSelf);
        f.Host.AdvanceSeconds(length - 2 * Frame);
        Assert.True(f.ViewOff);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.ViewOn);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.Gp.Audio_GM[0].IsPlaying);
    }

    [Fact]
    public void Level_3_s_cut_scene_hides_its_route_guide_for_the_rest_of_the_level()
    {
        using var f = Driving(3);
        Assert.True(f.Gp.Arrow_Chek_levels[3].ActiveSelf);
        f.Enter(f.Volume("Anim"));
        Assert.False(f.Gp.Arrow_Chek_levels[3].ActiveSelf);
        // 25 s is well past the 19 s cut-scene, so the guide is not merely waiting for the scene
        // to end.
        f.Host.AdvanceSeconds(25);
        Assert.True(f.ViewOn);
        Assert.False(f.Gp.Arrow_Chek_levels[3].ActiveSelf);
    }

    /// <summary>
    /// Level 0 plays a 17.3 s arrival before the 13 s hold that the other levels start with at
    /// once: 17.3 + 13 = 30.3 s.
    /// </summary>
    [Theory]
    [InlineData(0, 30.3)]
    [InlineData(1, 13.0)]
    [InlineData(2, 13.0)]
    [InlineData(3, 13.0)]
    [InlineData(4, 13.0)]
    public void The_finish_holds_the_bus_then_completes(int level, double hold)
    {
        using var f = Driving(level, bus: 1);
        var v = f.Volume("Finish2");
        f.Enter(v);
        Assert.False(f.Gp.Arrow_Chek_levels[level].ActiveSelf);
        Assert.True(f.ViewOff);
        Assert.Equal(12f, f.Body.Drag);
        Assert.False(v.GameObject.Child(0).ActiveSelf);
        Assert.True(v.Enabled); // the finish stays open
        Assert.True(f.Gp.playBtn!.ActiveSelf); // the music player is paused
        Assert.False(f.Gp.pauseBtn!.ActiveSelf);
        Assert.False(f.Gp.Audio_GM[0].IsPlaying);
        Assert.True(f.Gp.Audio_GM[1].IsPlaying);
        // Level 0 begins with the arrival object and shows the bus's child 3 only after it; the
        // other levels show that child immediately.
        Assert.Equal(level == 0, f.Gp.OthersM2[1].ActiveSelf);
        Assert.Equal(level != 0, f.Bus.Child(3).ActiveSelf);
        if (level == 0)
        {
            f.Host.AdvanceSeconds(17.3 - 2 * Frame);
            Assert.True(f.Gp.OthersM2[1].ActiveSelf); // the arrival still plays
            Assert.False(f.Bus.Child(3).ActiveSelf);
            Assert.False(f.Gp.Door_Bus[1].GetBool("open"));
            f.Host.AdvanceSeconds(3 * Frame);
            Assert.False(f.Gp.OthersM2[1].ActiveSelf);
            Assert.True(f.Bus.Child(3).ActiveSelf);
            Assert.True(f.Gp.Door_Bus[1].GetBool("open"));
            // The clock stood one frame past 17.3 s; this brings it to two frames before the hold
            // ends, as the other branch does in one step.
            f.Host.AdvanceSeconds(hold - 17.3 - 3 * Frame);
            Assert.True(f.Gp.Door_Bus[1].GetBool("open"));
        }
        else f.Host.AdvanceSeconds(hold - 2 * Frame);
        // The level number is appended to a key that already ends in 2, so level 3 is stored as
        // UnlockLevel_M23.
        Assert.False(f.Host.Engine.Prefs.HasKey("UnlockLevel_M2" + level));
        Assert.True(f.Gp.Door_Bus[1].GetBool("open")); // the door closes with the complete, not before
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.Equal(1, f.Host.Engine.Prefs.GetInt("UnlockLevel_M2" + level));
        // Completion gives back the camera only: the controls stay hidden and the bus stays held
        // at drag 12.
        Assert.True(f.Gp.drv_cam!.Enabled);
        Assert.False(f.Gp.Ui_game!.ActiveSelf);
        Assert.Equal(12f, f.Body.Drag);
        Assert.False(f.Bus.Child(3).ActiveSelf);
    }

    [Fact]
    public void Entering_the_finish_twice_completes_twice()
    {
        using var f = Driving(2);
        var v = f.Volume("Finish2");
        var cash = f.Host.Engine.Prefs;
        f.Enter(v);
        f.Host.AdvanceSeconds(5);
        f.Enter(v); // the finish stays open: a second sequence, 5 s behind the first
        // The first sequence completes 13 s after its entry and the second at 5 + 13 = 18 s. Each
        // pays 1000, so the cash reads 0, 1000 and 2000 around those two moments.
        f.Host.AdvanceSeconds(8 - 2 * Frame);
        Assert.Equal(0, cash.GetInt("TotalCash"));
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.Equal(1000, cash.GetInt("TotalCash"));
        f.Host.AdvanceSeconds(5 - 3 * Frame);
        Assert.Equal(1000, cash.GetInt("TotalCash"));
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.Equal(2000, cash.GetInt("TotalCash"));
    }

    [Fact]
    public void A_finish_past_the_fifth_level_only_hides_the_route_guide()
    {
        // The fixture is built directly because Driving has no argument for the number of levels.
        // A sixth level's intro does not end by itself, so All_Data_ON is called by hand after the
        // set-up.
        using var f = new OffroadFixture(5, levels: 6);
        f.Host.AdvanceSeconds(3.05);
        f.Gp.All_Data_ON();
        f.Enter(f.Volume("Finish2"));
        Assert.False(f.Gp.Arrow_Chek_levels[5].ActiveSelf);
        Assert.True(f.ViewOn);
        // Longer than the longest finish, 30.3 s, so a completion that was merely late would show
        // up.
        f.Host.AdvanceSeconds(40);
        Assert.False(f.Host.Engine.Prefs.HasKey("UnlockLevel_M25"));
    }

    [Fact]
    public void A_checkpoint_swaps_its_marker_once()
    {
        using var f = Driving(0);
        var v = f.Volume("chek");
        f.Enter(v);
        Assert.False(v.GameObject.Child(0).ActiveSelf);
        Assert.True(v.GameObject.Child(1).ActiveSelf);
        // Disabling the volume is what makes the swap happen once: the marker cannot be triggered
        // again.
        Assert.False(v.Enabled);
        Assert.True(f.ViewOn);
    }

    [Fact]
    public void A_short_list_stops_only_that_step_and_the_held_bus_can_still_pause_and_go_home()
    {
        // Bus 3 with only three OthersM2 entries: the pick-up's passengers step fails.
        using var f = Driving(3, bus: 3, others: 3);
        // Bus 3 needs the entry at index 3, but three entries end at index 2. The failed step ends
        // the sequence before its release.
        f.Enter(f.Volume("pick"));
        // Past the 11 s at which this stop would normally give the bus back.
        f.Host.AdvanceSeconds(20);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("OthersM2", StringComparison.Ordinal));
        Assert.Equal(12f, f.Body.Drag); // held: the release never ran
        Assert.True(f.ViewOff);
        f.Gp.Pause_Game();
        f.Host.AdvanceSeconds(4.6);
        Assert.True(f.Gp.PanelsM2[1].ActiveSelf);
        f.Gp.Home();
        f.Host.AdvanceSeconds(6.6);
        Assert.Equal(1, f.MainLoads);
    }

    [Fact]
    public void Unknown_tags_do_nothing()
    {
        using var f = Driving(0);
        var v = f.Volume("other");
        f.Enter(v);
        f.Exit(v);
        Assert.True(v.Enabled);
        Assert.True(f.ViewOn);
        Assert.Equal(0.01f, f.Body.Drag);
    }
}
