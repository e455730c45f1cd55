/*
 * Checks how a city level sets itself up: the wait before the gameplay view, the bus's start,
 * weather, music, headlights and control schemes. Each test loads a CityFixture with chosen
 * options, then reads the controller's objects straight away or after stepping simulated time.
 * Results depend on the static level number and garage choice, so the class runs in the "statics"
 * collection.
 */
using Kerbside.Engine.Rendering;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.City;

[Collection("statics")]
public class CitySetUpTests
{
    /// <summary>
    /// The waits are seconds from the end of the load to the gameplay view. Level 3 is the case
    /// whose intro object stays active afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, 22.2, true)]
    [InlineData(1, 25.0, true)]
    [InlineData(2, 13.3, true)]
    [InlineData(3, 18.3, false)]
    public void The_gameplay_view_comes_on_after_the_level_intro(int level, double wait, bool hidesIntro)
    {
        using var f = new CityFixture(level);
        double start = f.Host.Engine.Time.TimeAsDouble;
        Assert.True(f.ViewOff);
        Assert.True(f.Gm.Levels[level].ActiveSelf);
        // Traffic stays off during the intro and comes on with the view, although the bus is
        // already non-kinematic with its driving drag.
        Assert.False(f.Gm.Traffic[level].ActiveSelf);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(0.01f, f.Body.Drag);
        f.Host.RunUntil(() => f.ViewOn, 40);
        double shownAt = f.Host.Engine.Time.TimeAsDouble - start;
        Assert.InRange(shownAt, wait - 1e-6, wait + 1.0 / 60 + 1e-6);
        Assert.True(f.Gm.Traffic[level].ActiveSelf);
        Assert.True(f.Gm.Music_List[0].IsPlaying);
        Assert.Equal(!hidesIntro, f.Gm.Level_Anim[level].ActiveSelf);
    }

    [Fact]
    public void Level_4_hands_over_at_once_and_the_bus_takes_its_start_marker()
    {
        using var f = new CityFixture(level: 4, bus: 2);
        Assert.True(f.ViewOn);
        Assert.True(f.Bus.ActiveSelf);
        Assert.False(f.Gm.Player[0].ActiveSelf);
        Assert.Equal(f.Gm.Pos_Start[4].Transform.Position, f.Bus.Transform.Position);
        // Compares rotations through the quaternion dot product, which is 1 for equal ones. The
        // 0.9999 limit admits a difference of about 1.6 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(f.Gm.Pos_Start[4].Transform.Rotation, f.Bus.Transform.Rotation) > 0.9999f);
        Assert.True(f.Gm.Level_Anim[4].ActiveSelf);
    }

    /// <summary>
    /// The limit itself is excluded: 2048 gets no effects and 2049 does. An unknown amount of
    /// memory, null, counts as too little.
    /// </summary>
    [Theory]
    [InlineData(2048f, false)]
    [InlineData(2049f, true)]
    [InlineData(null, false)]
    public void Weather_effects_need_more_than_2048_MB(float? ram, bool effects)
    {
        using var f = new CityFixture(ram: ram, weather: 3);
        // The sky is set whatever the memory; only the particles, the rain objects and the
        // lightning depend on it.
        Assert.Same(f.Gm.Sky_Mat[3], RenderSettings.Of(f.Host.Scene).Skybox);
        Assert.Equal(effects, f.Gm.Rain_Particles!.ActiveSelf);
        Assert.Equal(effects, f.Gm.Rain_Thunder[0].ActiveSelf && f.Gm.Rain_Thunder[1].ActiveSelf);
        Assert.Contains(f.Host.Log.Recent, l => l == (effects ? "Greater_2gb" : "LEsssssss_2gb"));
        // Six seconds falls inside the first lightning flash, which runs from 5 s to 8 s after the
        // start.
        f.Host.AdvanceSeconds(6);
        Assert.Equal(effects, f.Gm.Thunder_Rain[0].ActiveSelf);
    }

    /// <summary>
    /// Weathers 0 and 1 change only the sky. The default 4096 MB of the fixture is enough for the
    /// effects of the others.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "Rain_Simple 0", "Rain_Simple 1" })]
    [InlineData(3, new[] { "Rain_Particles", "Rain_Thunder 0", "Rain_Thunder 1" })]
    [InlineData(4, new[] { "Snow_Particles", "Snow_All 0", "Snow_All 1" })]
    [InlineData(5, new[] { "Black_Png", "Black_Night 0", "Black_Night 1" })]
    public void Each_weather_shows_its_own_objects_and_its_sky(int weather, string[] shown)
    {
        using var f = new CityFixture(weather: weather);
        Assert.Same(f.Gm.Sky_Mat[weather], RenderSettings.Of(f.Host.Scene).Skybox);
        var all = new[] { "Rain_Simple 0", "Rain_Simple 1", "Rain_Particles", "Rain_Thunder 0", "Rain_Thunder 1", "Snow_Particles", "Snow_All 0", "Snow_All 1", "Black_Png", "Black_Night 0", "Black_Night 1" };
        // Goes through all eleven objects, so one left on from another weather fails as surely as
        // one missing.
        foreach (var name in all) Assert.Equal(shown.Contains(name), f.Find(name).ActiveSelf);
    }

    [Fact]
    public void The_lightning_flashes_5_s_after_the_start_for_3_s_every_18_s()
    {
        using var f = new CityFixture(weather: 3);
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        var flashes = new List<(double On, double Off)>();
        bool was = false;
        double on = 0;
        // In 42 s the flashes run from 5 to 8 s and from 23 to 26 s. A third starts at 41 s but
        // has not ended when the loop stops, so it is not counted.
        while (f.Host.Engine.Time.TimeAsDouble - t0 < 42)
        {
            f.Host.RunFrames(1);
            bool now = f.Gm.Thunder_Rain[0].ActiveSelf;
            Assert.Equal(now, f.Gm.Thunder_Rain[1].ActiveSelf);
            double t = f.Host.Engine.Time.TimeAsDouble - t0;
            // A change from off to on notes the start; a change from on to off closes the flash
            // and stores the pair.
            if (now && !was) on = t;
            if (!now && was) flashes.Add((on, t));
            was = now;
        }
        Assert.Equal(2, flashes.Count);
        Assert.InRange(flashes[0].On, 5 - 1e-6, 5.02);
        Assert.InRange(flashes[0].Off - flashes[0].On, 2.98, 3.02);
        Assert.InRange(flashes[1].On - flashes[0].On, 17.98, 18.03);
    }

    [Fact]
    public void The_late_rain_object_shows_22_18_s_after_the_start_and_stays()
    {
        using var f = new CityFixture(weather: 2);
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        // Index 2 is the late object of weather 2. Indices 0 and 1 are the lightning of weather 3,
        // which is why index 0 must still be off at the end.
        f.Host.RunUntil(() => f.Gm.Thunder_Rain[2].ActiveSelf, 30);
        Assert.InRange(f.Host.Engine.Time.TimeAsDouble - t0, 22.18 - 1e-6, 22.18 + 1.0 / 60 + 1e-6);
        f.Host.AdvanceSeconds(30);
        Assert.True(f.Gm.Thunder_Rain[2].ActiveSelf);
        Assert.False(f.Gm.Thunder_Rain[0].ActiveSelf);
    }

    [Fact]
    public void The_music_player_walks_the_tracks_and_restarts_at_both_ends()
    {
        using var f = new CityFixture(level: 4, tracks: 3);
        var gm = f.Gm;
        var fwd = gm.forwardBtn!.GetComponent<Kerbside.Engine.Ui.Button>()!;
        var prev = gm.previousBtn!.GetComponent<Kerbside.Engine.Ui.Button>()!;
        // Two steps take the player from track 0 to track 2, the last of three, where the forward
        // button is disabled.
        gm.Forward();
        gm.Forward();
        Assert.Equal(2, gm.CurrentTrack);
        Assert.False(fwd.Interactable);
        Assert.True(prev.Interactable);
        // Lets the track run for a second, so a time near zero after the next call can only come
        // from a restart.
        f.Host.AdvanceSeconds(1);
        gm.Forward(); // at the last track: restarts it
        Assert.Equal(2, gm.CurrentTrack);
        Assert.True(gm.Music_List[2].IsPlaying);
        Assert.InRange(gm.Music_List[2].Time, 0, 0.05f);
        Assert.False(gm.Music_List[0].IsPlaying || gm.Music_List[1].IsPlaying);
        gm.Previous();
        Assert.Equal(1, gm.CurrentTrack);
        Assert.True(fwd.Interactable);
        gm.Previous();
        // The second step back reaches track 0, so it is now the previous button that is disabled.
        Assert.False(prev.Interactable);
        gm.PauseMusic();
        Assert.True(gm.Music_List[0].IsPaused);
        // The two buttons swap: play shows while paused, and pause shows while playing.
        Assert.True(gm.playBtn!.ActiveSelf);
        Assert.False(gm.pauseBtn!.ActiveSelf);
        gm.PlayMusic();
        Assert.True(gm.Music_List[0].IsPlaying);
        Assert.False(gm.playBtn.ActiveSelf);
        Assert.True(gm.pauseBtn.ActiveSelf);
    }

    [Fact]
    public void With_one_track_forward_and_previous_only_restart_it()
    {
        using var f = new CityFixture(level: 4, tracks: 1);
        var fwd = f.Gm.forwardBtn!.GetComponent<Kerbside.Engine.Ui.Button>()!;
        // Moves the track on by two seconds, so the time near zero checked below proves a restart.
        f.Host.AdvanceSeconds(2);
        f.Gm.Forward();
        f.Gm.Previous();
        Assert.Equal(0, f.Gm.CurrentTrack);
        Assert.True(f.Gm.Music_List[0].IsPlaying);
        Assert.InRange(f.Gm.Music_List[0].Time, 0, 0.05f);
        Assert.True(fwd.Interactable); // never switched: no move happened
    }

    [Fact]
    public void Headlights_switch_the_stored_variant_of_every_bus()
    {
        // The number in the key is the bus number. Buses 1 and 3 have nothing stored and use
        // variant 0; bus 2 uses 3 and bus 4 uses 1.
        using var f = new CityFixture(level: 4, prefs: p => { p.SetInt("Light2", 3); p.SetInt("Light4", 1); });
        f.Gm.Headlihgt_On();
        Assert.True(f.Gm.Bus1_HeadLight[0].ActiveSelf);
        Assert.True(f.Gm.Bus2_HeadLight[3].ActiveSelf);
        Assert.True(f.Gm.Bus3_HeadLight[0].ActiveSelf);
        Assert.True(f.Gm.Bus4_HeadLight[1].ActiveSelf);
        Assert.False(f.Gm.Bus2_HeadLight[0].ActiveSelf);
        f.Gm.Headlihgt_OFF();
        Assert.False(f.Gm.Bus2_HeadLight[3].ActiveSelf);
        // A stored variant beyond the list stops the operation at that bus.
        f.Host.Engine.Prefs.SetInt("Light3", 9);
        f.Host.Engine.Safe.Run(f.Gm.Headlihgt_On, "Headlihgt_On", null); // as a button press runs it
        // The buses are handled in order: bus 2 is lit again before index 9 fails at bus 3, and
        // bus 4 is never reached.
        Assert.True(f.Gm.Bus2_HeadLight[3].ActiveSelf);
        Assert.False(f.Gm.Bus4_HeadLight[1].ActiveSelf);
    }

    /// <summary>
    /// The names are looked up by reflection, so "tilt" must keep its lower-case first letter.
    /// </summary>
    [Theory]
    [InlineData("Steering", 0, MobileControlMode.SteeringWheel)]
    [InlineData("Touch", 1, MobileControlMode.TouchButtons)]
    [InlineData("tilt", 2, MobileControlMode.Tilt)]
    public void Control_schemes_are_stored_and_take_effect_at_once(string op, int stored, MobileControlMode mode)
    {
        using var f = new CityFixture(level: 4);
        typeof(Kerbside.Game.City.Game_Play).GetMethod(op)!.Invoke(f.Gm, null);
        Assert.Equal(stored, f.Host.Engine.Prefs.GetInt("MyControl"));
        // The stored number and the mode in force are checked separately, because the scheme must
        // change now and not only after the next load.
        Assert.Equal(mode, DrivingControls.Of(f.Host.Engine).Mode);
    }

    [Fact]
    public void A_level_beyond_the_lists_stops_the_start_at_that_step()
    {
        // The fixture builds levels 0 to 4 only, so 7 fails at the first list read by level
        // number.
        using var f = new CityFixture(level: 7);
        Assert.True(f.Bus.ActiveSelf); // the steps before the level list ran
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("Game_Play.Start") && l.Contains("Levels: index 7 is outside the list of length 5"));
        Assert.True(f.Gm.Ui_game!.ActiveSelf); // the view was never switched off: the start stopped before it
        // The level number is static, so it is put back within the valid range for whatever runs
        // next.
        LevelSelection.LevelNo = 0;
    }
}
