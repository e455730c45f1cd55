/*
 * Follows the player's way through the menu, from the garage to the mode, weather and level
 * panels. Each test clicks buttons by name through MenuFixture and checks which panels are shown,
 * what was stored and when adverts were asked for. The fixture's memory figure picks the route:
 * above 2048 a mode button goes through an advert break to the weather panel, while at 2048 it
 * opens the grid directly. The longer sequences run on simulated time, so their checks stand in
 * the order of the steps.
 */
using Kerbside.Engine.Audio;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>From the garage to a level grid: the mode buttons' advert break, the weather choice, the garage showcase and the customize button.</summary>
[Collection("statics")]
public class MainJourneyTests
{
    /// <summary>
    /// Half the width, in seconds, of the window in which a timed step must happen.
    /// </summary>
    private const double Eps = 0.05;

    [Theory]
    [InlineData("City_Levels", 1, "Panels 1")]
    [InlineData("Offroad_Levels", 2, "Panels 2")]
    public void Above_2048_a_mode_stores_itself_and_reaches_the_weather_after_the_advert_break(string button, int mode, string grid)
    {
        // 2049 is the smallest whole figure above the limit; the test for 2048 covers the other
        // side of it.
        using var f = new MenuFixture(2049f);
        f.Click("Play");
        f.Click("Coustomize_Panel"); // in this store the integer read of "RAM" is 0: customization
        f.Click("Back_Garage");
        f.Main.Mode_Back();
        f.Main.Panels[9].SetActive(true);
        f.Click(button);
        Assert.Equal(mode, f.Prefs.GetInt("mode"));
        Assert.True(f.Shown("Before_Loading"));
        Assert.Empty(f.Ads!.ShownBanners);
        int before = f.Calls("ShowInterstitial");
        // From the click, the interstitial is due at 1.5 s and the weather panel at 2.5 s. The
        // advances stop at 1.45, 1.55, 2.45 and 2.55 s.
        f.Host.AdvanceSeconds(1.5 - Eps);
        Assert.Equal(before, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal(before + 1, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(1 - 2 * Eps);
        Assert.False(f.ActiveSelf("Panels 10"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.True(f.Shown("Panels 10"));
        Assert.False(f.ActiveSelf("Panels 9"));
        Assert.False(f.ActiveSelf("Before_Loading"));
        // The grid must still be closed: on this route it opens only when the player goes on from
        // the weather panel.
        Assert.False(f.ActiveSelf(grid));
    }

    [Theory]
    [InlineData("City_Levels", "Panels 1")]
    [InlineData("Offroad_Levels", "Panels 2")]
    public void At_2048_a_mode_opens_its_grid_at_once_and_stores_no_mode(string button, string grid)
    {
        using var f = new MenuFixture(2048f);
        f.Main.Panels[9].SetActive(true);
        f.Click(button);
        Assert.True(f.Shown(grid));
        Assert.False(f.ActiveSelf("Panels 9"));
        Assert.False(f.Prefs.HasKey("mode"));
        Assert.False(f.ActiveSelf("Before_Loading"));
    }

    /// <summary>
    /// A stored mode of 0 matches neither grid, so neither opens and the weather panel stays up.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void Going_on_from_the_weather_opens_the_grid_of_the_stored_mode(int mode, bool city, bool offroad)
    {
        using var f = new MenuFixture(4096f, p => p.SetInt("mode", mode));
        f.Main.Panels[10].SetActive(true);
        f.Click("Wethr_select");
        Assert.Equal(city, f.ActiveSelf("Panels 1"));
        Assert.Equal(offroad, f.ActiveSelf("Panels 2"));
        Assert.Equal(mode == 0, f.ActiveSelf("Panels 10"));
    }

    [Fact]
    public void A_chosen_weather_is_stored_and_is_the_only_border_after_the_menu_loads_again()
    {
        using var f = new MenuFixture();
        f.Main.Panels[10].SetActive(true);
        // Two choices in a row show that the later one replaces the earlier, in the store and in
        // the static number alike.
        f.Click("Weatehr_Select 5");
        f.Click("Weatehr_Select 3");
        Assert.Equal(3, f.Prefs.GetInt("weather"));
        Assert.Equal(3, Kerbside.Game.Menu.Main.weatherno);
        f.Reload();
        // The reloaded menu has new border objects, so the single one shown, index 3, must come
        // from the remembered choice and not from the click.
        Assert.Equal(new[] { false, false, false, true, false, false }, f.Main.slect_weth.Select(b => b.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_garage_showcase_runs_its_pictures_on_time_and_ends_on_the_mode_panel()
    {
        using var f = new MenuFixture();
        var music = SoundManager.Instance!.GetComponent<AudioSource>()!;
        // Marks the bus at index 2 as owned before the garage starts. The two clicks on Next lead
        // to it, and Select_Garage can then be used there.
        f.Prefs.SetInt("Vehicle2", 1);
        f.Click("Play");
        f.Host.RunFrames(1); // the garage starts and shows its select button for an owned bus
        f.Click("Next");
        f.Click("Next");
        Assert.Equal(2, Garage._index);
        f.Click("Select_Garage");
        Assert.True(f.Shown("Before_Loading"));
        int ads = f.Calls("ShowInterstitial");
        // Seconds since the click: the advert at 1.5, the first picture at 2.5, the second at 2.5
        // + 8.3 = 10.8 and the mode panel at 10.8 + 4 = 14.8. The music is silent from the first
        // picture until the mode panel.
        f.Host.AdvanceSeconds(1.5 - Eps);
        Assert.Equal(ads, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal(ads + 1, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(1 - 2 * Eps);
        Assert.False(f.ActiveSelf("Before_PNG"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.True(f.Shown("Before_PNG"));
        Assert.False(f.ActiveSelf("Panels 4"));
        Assert.False(f.Main.Data_Other[0].ActiveSelf);
        Assert.False(f.Main.Garege_DataALL!.ActiveSelf);
        Assert.False(music.IsPlaying);
        f.Host.AdvanceSeconds(8.3 - 2 * Eps);
        Assert.False(f.ActiveSelf("After_PNG"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.True(f.Shown("After_PNG"));
        Assert.False(f.ActiveSelf("Before_PNG"));
        // The second picture shows the chosen bus alone, at the index the garage was left on.
        Assert.Equal(new[] { false, false, true, false }, f.Main.Bus_After.Select(b => b.ActiveSelf).ToArray());
        f.Host.AdvanceSeconds(4 - 2 * Eps);
        Assert.False(f.ActiveSelf("Panels 9"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.True(f.Shown("Panels 9"));
        Assert.False(f.Main.Garge_Bfore_After!.ActiveSelf);
        Assert.True(music.IsPlaying);
        // The garage index is static, so it is put back for the tests that expect to start at the
        // first bus.
        Garage._index = 0;
    }

    [Fact]
    public void Without_a_sound_manager_the_showcase_stops_where_it_stops_the_music_and_the_menu_stays_usable()
    {
        using var f = new MenuFixture();
        f.Click("Play");
        f.Host.RunFrames(1);
        SoundManager.Instance!.GameObject.Destroy();
        // Destroying the object does not clear a static reference to it, so the test sets Instance
        // to null itself.
        SoundManager.Instance = null;
        f.Click("Select_Garage");
        // 3 s is past the 2.5 s step that stops the music. The first picture is already switched
        // on by then, but the garage panel has not been closed, which is why the back button still
        // works.
        f.Host.AdvanceSeconds(3);
        Assert.True(f.ActiveSelf("Before_PNG"));
        Assert.False(f.Main.Garge_Bfore_After!.ActiveSelf); // the steps after the music are not run
        Assert.True(f.Shown("Panels 4"));
        Assert.Contains(f.Host.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("sound manager"));
        f.Click("Back_Main");
        Assert.True(f.Shown("Panels 0"));
    }

    [Fact]
    public void Customize_opens_the_customization_and_both_back_buttons_return_to_the_garage()
    {
        using var f = new MenuFixture();
        f.Click("Play");
        // Each round ends in the garage, so the second back button is tried from the same state as
        // the first.
        foreach (var back in new[] { "Back_Garage", "Back_Spec_to_Garage" })
        {
            f.Click("Coustomize_Panel");
            Assert.True(f.Shown("Panels 5"));
            Assert.False(f.ActiveSelf("Panels 11"));
            Assert.False(f.Main.Data_Other[1].ActiveSelf);
            Assert.True(f.Main.Data_Other[2].ActiveInHierarchy);
            f.Click(back);
            Assert.False(f.ActiveSelf("Panels 5"));
            Assert.True(f.Shown("Panels 11"));
            Assert.True(f.Main.Data_Other[1].ActiveInHierarchy);
            Assert.False(f.Main.Data_Other[2].ActiveSelf);
        }
    }

    [Fact]
    public void Customize_goes_straight_to_the_mode_panel_when_RAM_was_stored_as_an_integer_of_2048()
    {
        // The customize button reads "RAM" as an integer. Stored as one, 2048 takes the short way
        // to the mode panel; in the stores of the other tests that read gives 0 and opens the
        // customization.
        using var f = new MenuFixture(null, p => p.SetInt("RAM", 2048));
        f.Click("Play");
        f.Click("Coustomize_Panel");
        Assert.True(f.Shown("Panels 9"));
        Assert.False(f.ActiveSelf("Panels 4"));
        Assert.True(f.Main.Data_Other[0].ActiveSelf);
        Assert.False(f.ActiveSelf("Panels 5"));
    }
}
