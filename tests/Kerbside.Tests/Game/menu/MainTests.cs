/*
 * Loads the menu scene on a headless host through MenuFixture and checks it from outside.
 * Preferences are seeded before the load because the menu reads them as it starts; results are
 * then read from panel states, the store, the log and the offline advertising. Input arrives by
 * the fixture's Click, by direct calls on Main, or by scripted keys and pad buttons, which need
 * frames to be run before they count. Main.instanceMain and SoundManager.Instance are static and
 * reset by the fixture, so the class belongs to the "statics" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Menu;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The menu's scene start, its cash label, its panel switches and what a missing sound manager or advertising layer stops.</summary>
[Collection("statics")]
public class MainTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: 2048 counts as low memory and 2049 does not.
    /// Profile is stored as 3 in both, so memory alone decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(2048f, false)]
    [InlineData(2049f, true)]
    public void Right_after_consent_the_menu_opens_on_the_profile_only_above_2048(float ram, bool profile)
    {
        using var f = new MenuFixture(ram, p => p.SetInt("Profile", 3));
        Assert.Same(f.Main, Main.instanceMain);
        // The number is formatted with the invariant culture, so the expected ending, such as
        // RAM______2048, does not depend on the machine's locale.
        Assert.Contains(f.Host.Log.Recent, l => l.EndsWith("RAM______" + ram.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(profile, f.Shown("Panels 12"));
        // On a low-memory device neither panel is touched: they keep the scene's states.
        Assert.Equal(!profile, f.Shown("Panels 0"));
        // Low memory hides exactly the two extras; otherwise the log says so.
        Assert.Equal(profile, f.Main.Hide_2g_Data[0].ActiveSelf);
        Assert.Equal(profile, f.Main.Hide_2g_Data[1].ActiveSelf);
        Assert.Equal(profile, f.Host.Log.Contains("Ram is Grater 2gb"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Any_profile_value_but_3_opens_the_main_panel(int stored)
    {
        // 8192 is well over the memory limit, so the stored Profile value is what picks the panel
        // here.
        using var f = new MenuFixture(8192f, p => p.SetInt("Profile", stored));
        Assert.True(f.Shown("Panels 0"));
        Assert.False(f.ActiveSelf("Panels 12"));
    }

    [Fact]
    public void The_start_highlights_the_stored_weather_plays_the_menu_music_and_shows_both_top_banners()
    {
        using var f = new MenuFixture(4096f, p => p.SetInt("weather", 3));
        // The stored weather is a zero-based position: 3 lights the fourth of the six highlights
        // and leaves the others off.
        Assert.Equal(new[] { false, false, false, true, false, false }, f.Main.slect_weth.Select(b => b.ActiveSelf).ToArray());
        Assert.True(SoundManager.Instance!.GetComponent<Kerbside.Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.True(f.Ads!.IsBannerShown(AdBanner.TopLeft));
        Assert.True(f.Ads!.IsBannerShown(AdBanner.TopRight));
    }

    [Fact]
    public void The_cash_label_follows_the_store_within_one_physics_step()
    {
        using var f = new MenuFixture(4096f, p => p.SetInt("TotalCash", 250));
        f.Host.AdvanceSeconds(0.05);
        Assert.Equal("250", f.Main.totalCoins!.Value);
        // The store is written directly and the menu is not told, so the label can catch up only
        // as the engine advances; 0.021 s leaves room for one physics step.
        f.Prefs.SetInt("TotalCash", 1250);
        f.Host.AdvanceSeconds(0.021);
        Assert.Equal("1250", f.Main.totalCoins!.Value);
    }

    [Fact]
    public void The_panel_buttons_walk_the_screens_and_back()
    {
        // The walk is one continuous path. Click asserts that its button is shown and usable, so
        // each leg must end on the screen that holds the next leg's button.
        using var f = new MenuFixture();
        f.Click("Play");
        Assert.False(f.Shown("Panels 0"));
        Assert.True(f.Shown("Panels 4"));
        Assert.True(f.Main.Data_Other[0].ActiveSelf);
        f.Click("Back_Main");
        Assert.True(f.Shown("Panels 0"));
        // ActiveSelf is used for the panel left behind because Shown is also false when just a
        // parent is off, which would not prove that the panel itself was switched off.
        Assert.False(f.ActiveSelf("Panels 4"));
        Assert.False(f.Main.Data_Other[0].ActiveSelf);

        f.Click("Setting_panel");
        Assert.True(f.Shown("Panels 7"));
        f.Click("Setting_panel_Back");
        Assert.True(f.Shown("Panels 0"));

        f.Click("Exit_panel");
        Assert.True(f.Shown("Panels 8"));
        // The rectangle banner belongs to the exit panel: it comes up with the panel and must be
        // gone again after the way back.
        Assert.True(f.Ads!.IsBannerShown(AdBanner.BottomLeftRect));
        f.Click("Exit_panel_Back");
        Assert.True(f.Shown("Panels 0"));
        Assert.False(f.Ads!.IsBannerShown(AdBanner.BottomLeftRect));

        // Called directly instead of through a button. It opens panel 2 from panel 0, but the way
        // back leads through the mode panel (9) to the garage (4), not to where it began.
        f.Main.Offroad_testing();
        Assert.True(f.Shown("Panels 2"));
        Assert.False(f.ActiveSelf("Panels 0"));
        f.Click("Offrd_Levels_Back");
        Assert.True(f.Shown("Panels 9"));
        Assert.False(f.ActiveSelf("Panels 2"));
        f.Click("Mode_Back");
        Assert.True(f.Shown("Panels 4"));
        Assert.False(f.ActiveSelf("Panels 9"));
    }

    [Fact]
    public void Every_button_of_the_menu_also_plays_the_click()
    {
        using var f = new MenuFixture();
        // Inactive objects are included so that buttons on closed panels are checked too. The
        // advertising overlay's card is left out because it comes from the advertising layer, not
        // the menu.
        var buttons = f.Host.Scene.FindAll<Kerbside.Engine.Ui.Button>(includeInactive: true)
            .Where(b => b.GameObject.Name != Kerbside.Packages.Ads.AdOverlay.CardName).ToList();
        // Without this check an empty list would let the loop below pass without testing anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Assert.Contains(b.OnClick, c => c.Describe == "Main.Clck_Play");
        // The loop proves just that the handler is attached; a real click proves that the sound
        // starts.
        f.Click("Setting_panel");
        Assert.True(f.Main.Click!.IsPlaying);
    }

    /// <summary>
    /// Holds an input for one frame and releases it for another. The scripted state lasts until it
    /// is changed, so without the released frame the next tap would look like the same press still
    /// held.
    /// </summary>
    private static void Tap(MenuFixture f, Action<Kerbside.Engine.Input.ScriptedInputBackend> down, Action<Kerbside.Engine.Input.ScriptedInputBackend> up)
    {
        down(f.Host.InputBackend);
        f.Host.RunFrames(1);
        up(f.Host.InputBackend);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void Tab_and_Enter_reach_the_garage_and_a_gamepad_pad_and_A_reach_the_settings()
    {
        using var f = new MenuFixture();
        f.Host.RunFrames(1);
        var ui = f.Engine.Ui;
        // Taps until the focus lands on Play, whatever had it first; a null focus also keeps the
        // loop going. The limit of 20 makes a broken focus order fail at the assert below instead
        // of looping forever.
        for (int i = 0; i < 20 && ui.Focused?.Name != "Play"; i++)
            Tap(f, b => b.Press(Kerbside.Engine.Input.Key.Tab), b => b.Release(Kerbside.Engine.Input.Key.Tab));
        Assert.Equal("Play", ui.Focused?.Name);
        Tap(f, b => b.Press(Kerbside.Engine.Input.Key.Enter), b => b.Release(Kerbside.Engine.Input.Key.Enter));
        Assert.True(f.Shown("Panels 4"));

        f.Click("Back_Main");
        f.Host.RunFrames(1);
        for (int i = 0; i < 20 && ui.Focused?.Name != "Setting_panel"; i++)
            Tap(f, b => b.PressPad(Kerbside.Engine.Input.PadButton.DpadDown), b => b.ReleasePad(Kerbside.Engine.Input.PadButton.DpadDown));
        Assert.Equal("Setting_panel", ui.Focused?.Name);
        Tap(f, b => b.PressPad(Kerbside.Engine.Input.PadButton.A), b => b.ReleasePad(Kerbside.Engine.Input.PadButton.A));
        Assert.True(f.Shown("Panels 7"));
        // B goes back like Escape.
        Tap(f, b => b.PressPad(Kerbside.Engine.Input.PadButton.B), b => b.ReleasePad(Kerbside.Engine.Input.PadButton.B));
        Assert.True(f.Shown("Panels 0"));
    }

    [Fact]
    public void Escape_presses_the_way_back_of_the_screen_in_front()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Host.InputBackend.Press(Kerbside.Engine.Input.Key.Escape);
        f.Host.RunFrames(1);
        f.Host.InputBackend.Release(Kerbside.Engine.Input.Key.Escape);
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Panels 0"));
        Assert.False(f.ActiveSelf("Panels 7"));
    }

    [Fact]
    public void A_stored_weather_outside_the_list_stops_the_start_before_the_music_and_banners_and_the_menu_still_works()
    {
        // There are six highlights, so position 9 is out of range. The failed lookup ends the
        // start, and the log line carries the list's name and the index.
        using var f = new MenuFixture(4096f, p => p.SetInt("weather", 9));
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("slect_weth") && l.Contains("9"));
        // Silent music and a missing banner show that both steps come after the highlight in the
        // start, so moving the highlight later would break this test.
        Assert.False(SoundManager.Instance!.GetComponent<Kerbside.Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.False(f.Ads!.IsBannerShown(AdBanner.TopLeft));
        Assert.True(f.Shown("Panels 0"));
        f.Click("Play");
        Assert.True(f.Shown("Panels 4"));
    }

    [Fact]
    public void Without_an_advertising_layer_the_start_stops_at_the_banners_and_the_panels_still_switch()
    {
        // With ads off the fixture installs just the UI and the assets, so no advertising service
        // is registered and f.Ads stays null.
        using var f = new MenuFixture(4096f, ads: false);
        // The music plays although the start fails at the banners, which fixes the order: music
        // first, then banners.
        Assert.True(SoundManager.Instance!.GetComponent<Kerbside.Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Contains(f.Host.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("IAdvertising"));
        f.Click("Play");
        Assert.True(f.Shown("Panels 4"));
        f.Click("Back_Main");
        f.Click("Setting_panel");
        Assert.True(f.Shown("Panels 7"));
    }
}
