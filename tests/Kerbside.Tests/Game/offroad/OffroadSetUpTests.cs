/*
 * Drives the off-road scene through OffroadFixture and checks what its set-up does: which objects
 * it shows, when the intro gives the view back, which weather comes on, and how the music,
 * headlight and control buttons behave. Scene time passes only through the fixture's host, so each
 * timed test steps to just before a due moment, looks, then steps just past it. The due times
 * count from the scene start: the set-up runs at 3 s, and the intro's wait and the storm's flashes
 * are counted from there. Calling All_Data_ON ends the intro early, which is how tests reach the
 * driving view without waiting.
 */
using Kerbside.Engine.Rendering;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Offroad;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another, so these tests
/// never overlap with others marked "statics".
/// </summary>
[Collection("statics")]
public class OffroadSetUpTests
{
    /// <summary>
    /// One frame at 60 a second. A timed check stops two frames before the due time and then moves
    /// three frames on, landing one frame after it, so an event that is early or late by more than
    /// that fails the test.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_set_up_runs_3_s_after_the_scene_start_behind_the_loading_overlay()
    {
        using var f = new OffroadFixture(level: 2, bus: 1);
        Assert.True(f.Gp.Loading_Simple!.ActiveSelf);
        Assert.False(f.Bus.ActiveSelf);
        // Now at 3 s less two frames: the overlay must still cover a scene in which neither the
        // level nor the bus is shown.
        f.Host.AdvanceSeconds(3 - 2 * Frame);
        Assert.True(f.Gp.Loading_Simple.ActiveSelf);
        Assert.False(f.Gp.LevelsM2[2].ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.False(f.Gp.Loading_Simple.ActiveSelf);
        Assert.True(f.Gp.LevelsM2[2].ActiveSelf);
        Assert.True(f.Bus.ActiveSelf);
        Assert.False(f.Gp.PlayerM2[0].ActiveSelf);
        Assert.Equal(f.Gp.Pos_StartM2[2].Transform.Position, f.Bus.Transform.Position);
        Assert.Equal(0.01f, f.Body.Drag);
        // The driving camera stays off after the set-up because the intro still holds the view;
        // for level 2 that lasts another 12 s.
        Assert.False(f.Gp.drv_cam!.Enabled);
        Assert.True(f.Gp.Music_List[0].IsPlaying);
        Assert.True(f.Gp.pauseBtn!.ActiveSelf); // the music buttons are left as they are
        Assert.Equal(new[] { "HideTopRightBanner", "HideBottomLeftBanner" }, f.Ads.Calls.TakeLast(2));
    }

    [Theory]
    [InlineData(0, 50.3)]
    [InlineData(1, 10.0)]
    [InlineData(2, 12.0)]
    [InlineData(3, 12.0)]
    [InlineData(4, 10.0)]
    public void The_intro_ends_its_wait_after_the_set_up(int level, double wait)
    {
        using var f = new OffroadFixture(level);
        // The wait starts at the set-up, not at the scene start: level 0 gives its view back at 3
        // + 50.3 = 53.3 s, level 1 at 13 s.
        f.Host.AdvanceSeconds(3 + wait - 2 * Frame);
        Assert.True(f.ViewOff);
        Assert.True(f.Gp.Anim_levelStart_M2[level].ActiveSelf);
        Assert.False(f.Gp.Arrow_Chek_levels[level].ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.ViewOn);
        Assert.False(f.Gp.Anim_levelStart_M2[level].ActiveSelf);
        Assert.True(f.Gp.Arrow_Chek_levels[level].ActiveSelf);
    }

    [Fact]
    public void Level_0_silences_its_level_sound_until_53_3_s_after_the_scene_start()
    {
        using var f = new OffroadFixture(level: 0);
        var sound = f.Gp.Audio_GM[0];
        Assert.True(sound.IsPlaying);
        // 0.05 s is three frames, enough to be past the set-up, which is what stops the sound that
        // was playing from the scene start.
        f.Host.AdvanceSeconds(3.05);
        Assert.False(sound.IsPlaying);
        f.Host.AdvanceSeconds(53.3 - 3.05 - 2 * Frame);
        Assert.False(sound.IsPlaying);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void Skip_ends_the_intro_wait_at_once_and_its_timer_never_fires_later()
    {
        using var f = new OffroadFixture(level: 0);
        // 10 s lies between the set-up at 3 s and the intro's own end at 53.3 s, so the skip lands
        // in the middle of the wait.
        f.Host.AdvanceSeconds(10);
        f.Gp.All_Data_ON();
        Assert.True(f.ViewOn);
        Assert.True(f.Gp.Audio_GM[0].IsPlaying); // its remaining steps ran
        // A cut-scene takes the view; the intro's old time passes without bringing it back.
        f.Gp.Ui_game!.SetActive(false);
        f.Gp.drv_cam!.Enabled = false;
        // This reaches 60 s, past the 53.3 s at which the skipped wait would have ended. A timer
        // still running would have switched the view on again.
        f.Host.AdvanceSeconds(50);
        Assert.True(f.ViewOff);
    }

    [Fact]
    public void All_Data_ON_twice_leaves_the_same_state()
    {
        using var f = new OffroadFixture(level: 1);
        f.SkipToDriving();
        // The intro has already ended here, so this second call must neither toggle anything back
        // nor log an error.
        f.Gp.All_Data_ON();
        Assert.True(f.ViewOn);
        Assert.True(f.Gp.Arrow_Chek_levels[1].ActiveSelf);
        Assert.False(f.Gp.Anim_levelStart_M2[1].ActiveSelf);
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_past_the_fifth_never_ends_its_intro_by_itself_but_a_button_can()
    {
        // Six levels are built so that index 5 exists; the wait times tested above cover only
        // indices 0 to 4.
        using var f = new OffroadFixture(level: 5, levels: 6);
        f.Host.AdvanceSeconds(200);
        Assert.True(f.ViewOff);
        f.Gp.All_Data_ON();
        Assert.True(f.ViewOn);
        Assert.True(f.Gp.Arrow_Chek_levels[5].ActiveSelf);
    }

    /// <summary>
    /// Each of the six weathers runs with the lower ram value, and weathers 0 and 3 run again with
    /// the higher one; the expectations depend on the weather alone.
    /// </summary>
    [Theory]
    [InlineData(5, 2048f)]
    [InlineData(4, 2048f)]
    [InlineData(3, 2048f)]
    [InlineData(2, 2048f)]
    [InlineData(1, 2048f)]
    [InlineData(0, 2048f)]
    [InlineData(0, 8192f)]
    [InlineData(3, 8192f)]
    public void Every_weather_applies_on_every_device(int weather, float ram)
    {
        using var f = new OffroadFixture(weather: weather, ram: ram);
        f.Host.AdvanceSeconds(3.05);
        var gp = f.Gp;
        Assert.Same(gp.Sky_Mat[weather], RenderSettings.Of(f.Host.Scene).Skybox);
        Assert.Equal(weather == 5, gp.Black_Png!.ActiveSelf);
        Assert.Equal(weather == 4, gp.Snow_Particles!.ActiveSelf);
        Assert.Equal(weather == 4, gp.Snow_All.All(o => o.ActiveSelf));
        Assert.Equal(weather == 3, gp.Rain_Particles!.ActiveSelf);
        Assert.Equal(weather == 3, gp.Rain_Thunder.All(o => o.ActiveSelf));
        Assert.Equal(weather == 2, gp.Rain_Simple.All(o => o.ActiveSelf));
        Assert.Equal(weather == 2, gp.Thunder_Rain[2].ActiveSelf);
        // The night objects are shared by three weathers, so they cannot be tied to a single index
        // as the rain and snow objects are.
        Assert.Equal(weather is 2 or 3 or 5, gp.Black_Night.All(o => o.ActiveSelf));
        // 9.05 s after the scene start falls inside the storm's first flash, which lasts from 8 s
        // to 11 s, so the flash object must be on in weather 3 and in no other.
        f.Host.AdvanceSeconds(6);
        Assert.Equal(weather == 3, gp.Thunder_Rain[0].ActiveSelf);
    }

    [Fact]
    public void The_thunderstorm_flashes_5_s_after_the_set_up_for_3_s_every_18_s()
    {
        using var f = new OffroadFixture(weather: 3);
        var flash = f.Gp.Thunder_Rain[0];
        // The flash is expected on at 8 s, off at 11 s and on again at 26 s, which is 18 s after
        // it first came on. The advances below step around those three moments.
        f.Host.AdvanceSeconds(3 + 5 - 2 * Frame);
        Assert.False(flash.ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(flash.ActiveSelf && f.Gp.Thunder_Rain[1].ActiveSelf);
        f.Host.AdvanceSeconds(3 - 2 * Frame);
        Assert.True(flash.ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.False(flash.ActiveSelf);
        // The clock stood two frames past 11 s, so this brings it to one frame before 26 s.
        f.Host.AdvanceSeconds(15 - 3 * Frame);
        Assert.False(flash.ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(flash.ActiveSelf);
    }

    [Fact]
    public void The_music_player_walks_the_tracks_and_restarts_at_either_end()
    {
        using var f = new OffroadFixture(tracks: 3);
        var gp = f.Gp;
        var forward = gp.forwardBtn!.GetComponent<Kerbside.Engine.Ui.Button>()!;
        var previous = gp.previousBtn!.GetComponent<Kerbside.Engine.Ui.Button>()!;
        // Already on the first track, so the index stays 0 instead of wrapping to the last, and
        // the track plays.
        gp.Previous();
        Assert.Equal(0, gp.CurrentTrack);
        Assert.True(gp.Music_List[0].IsPlaying);
        gp.Forward();
        gp.Forward();
        Assert.Equal(2, gp.CurrentTrack);
        Assert.False(forward.Interactable);
        Assert.True(previous.Interactable);
        // The forward button is disabled on the last track, but the method can still be called
        // directly; it must stay on track 2 and not run off the list.
        gp.Forward();
        Assert.Equal(2, gp.CurrentTrack);
        Assert.True(gp.Music_List[2].IsPlaying);
        gp.Previous();
        Assert.Equal(1, gp.CurrentTrack);
        Assert.True(forward.Interactable);
        Assert.False(gp.Music_List[2].IsPlaying);
        gp.PauseMusic();
        Assert.False(gp.Music_List[1].IsPlaying);
        Assert.True(gp.playBtn!.ActiveSelf);
        Assert.False(gp.pauseBtn!.ActiveSelf);
        gp.PlayMusic();
        Assert.True(gp.Music_List[1].IsPlaying);
        Assert.False(gp.playBtn.ActiveSelf);
    }

    [Fact]
    public void Headlights_switch_the_stored_variant_of_all_four_buses_and_tilt_stores_its_scheme()
    {
        // Only buses 2 and 4 have a stored variant. The missing keys of buses 1 and 3 must select
        // variant 0.
        using var f = new OffroadFixture(prefs: p => { p.SetInt("Light2", 3); p.SetInt("Light4", 1); });
        var gp = f.Gp;
        gp.Headlihgt_On();
        Assert.True(gp.Bus1_HeadLight[0].ActiveSelf);
        Assert.True(gp.Bus2_HeadLight[3].ActiveSelf);
        Assert.True(gp.Bus3_HeadLight[0].ActiveSelf);
        Assert.True(gp.Bus4_HeadLight[1].ActiveSelf);
        Assert.False(gp.Bus2_HeadLight[0].ActiveSelf);
        gp.Headlihgt_OFF();
        Assert.False(gp.Bus2_HeadLight[3].ActiveSelf);
        // The choice has to reach two places: the stored number, 2 for tilt and 1 for touch, and
        // the mode the driving controls use right now.
        gp.tilt();
        Assert.Equal(2, f.Host.Engine.Prefs.GetInt("MyControl"));
        Assert.Equal(MobileControlMode.Tilt, DrivingControls.Of(f.Host.Engine).Mode);
        gp.Touch();
        Assert.Equal(1, f.Host.Engine.Prefs.GetInt("MyControl"));
        Assert.Equal(MobileControlMode.TouchButtons, DrivingControls.Of(f.Host.Engine).Mode);
    }
}
