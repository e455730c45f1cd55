/*
 * Works the settings panel of the menu as a player would, with clicks, keys, pad buttons and
 * sliders, and checks the labels, the open tab, the focus and the stored values. Each test opens
 * "Setting_panel" in a new MenuFixture and picks a tab before using its controls. Input passes
 * through the host's input backend and takes effect only when frames run. The recurring question
 * is who takes a key: a button waiting for a binding comes first, then a focused slider, then the
 * tabs.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Settings;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Game.Settings;

[Collection("statics")]
public class SettingsScreenTests
{
    /// <summary>
    /// One frame with the key down and one with it up, so that two taps of the same key count as
    /// two presses.
    /// </summary>
    private static void Tap(MenuFixture f, Key key)
    {
        f.Host.InputBackend.Press(key);
        f.Host.RunFrames(1);
        f.Host.InputBackend.Release(key);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void A_key_button_binds_the_next_key_refuses_a_taken_one_and_Escape_only_gives_up_the_wait()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        var status = f.Find("Settings Status").GetComponent<Text>()!;
        f.Click("Settings_Tab 3");

        // The click starts a wait: the label turns into a prompt, and the next key pressed becomes
        // the binding.
        f.Click("Bind_Key Horn 1");
        Assert.Equal("press a key", f.Button("Bind_Key Horn 1").Label);
        Tap(f, Key.K);
        Assert.Equal("K", f.Button("Bind_Key Horn 1").Label);
        Assert.Equal("K", f.Prefs.GetString("Settings_Key_Horn_1"));
        Assert.Equal("K is now horn.", status.Value);

        // W belongs to the throttle, so the brake keeps its Down and the status line names the
        // action that holds the key.
        f.Click("Bind_Key Brake 0");
        Tap(f, Key.W);
        Assert.Equal("Not bound: W is already throttle.", status.Value);
        Assert.Equal("Down", f.Button("Bind_Key Brake 0").Label);

        // Escape while waiting keeps the key and leaves the settings panel open.
        f.Click("Bind_Key Brake 0");
        Tap(f, Key.Escape);
        Assert.Equal("Nothing changed.", status.Value);
        Assert.True(f.Shown("Panels 7"));
        // With no wait left to give up, the same key now closes the panel.
        Tap(f, Key.Escape);
        Assert.False(f.Shown("Panels 7"));
    }

    [Fact]
    public void The_quality_and_camera_buttons_and_the_sliders_change_the_settings_at_once()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Click("Settings_Tab 1");
        // The number in a button's name is the option's index: quality 1 is Medium and camera 2 is
        // High.
        f.Click("Settings_Quality 1");
        f.Click("Settings_Tab 0");
        f.Click("Settings_Camera 2");
        f.Click("Settings_Tab 2");
        // Setting the slider's value from code goes the same way as dragging it: the setting and
        // the stored number follow at once.
        f.Find("Settings_Music").GetComponent<Slider>()!.Value = 0.4f;
        var s = GameSettings.Of(f.Engine);
        Assert.Equal(Kerbside.Engine.Rendering.QualityLevel.Medium, s.Quality);
        Assert.Equal(Kerbside.Packages.Driving.DrivingView.High, s.CameraView);
        Assert.Equal(0.4f, s.MusicVolume, 3);
        Assert.Equal(0.4f, f.Prefs.GetFloat("Settings_MusicVolume"), 3);

        f.Click("Settings_Reset");
        // The reset has to move the slider as well, or the panel would show 0.4 while the setting
        // is 1.
        Assert.Equal(1f, f.Find("Settings_Music").GetComponent<Slider>()!.Value);
        Assert.Equal(Kerbside.Engine.Rendering.QualityLevel.High, s.Quality);
    }

    /// <summary>Where each setting lives: a control of every row and the tab that shows it.</summary>
    public static TheoryData<string, int> Rows() => new()
    {
        { "Settings_Camera 0", 0 }, { "Settings_HouseCards", 0 }, { "Settings_Ghost", 0 },
        { "Settings_Fullscreen", 1 }, { "Settings_Quality 2", 1 }, { "Settings_SunShadows", 1 },
        { "Settings_Music", 2 }, { "Settings_Effects", 2 },
        { "Bind_Key Throttle 0", 3 }, { "Bind_Key IndicateRight 1", 3 }, { "Pad Label Horn", 3 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_setting_shows_on_its_own_tab_only(string control, int tab)
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        // All four tabs are visited, so a control must be hidden on the other three as well as
        // shown on its own. The reset button belongs to no tab and stays throughout.
        for (int t = 0; t < 4; t++)
        {
            f.Click($"Settings_Tab {t}");
            Assert.Equal(t == tab, f.Shown(control));
            Assert.True(f.Shown("Settings_Reset"));
        }
    }

    [Fact]
    public void The_arrows_and_the_pad_s_shoulders_step_through_the_tabs_but_not_while_a_key_or_a_slider_takes_them()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        var screen = f.Find("Panels 7").GetComponent<SettingsScreen>()!;
        Assert.Equal(0, screen.Page);
        Tap(f, Key.Right);
        Assert.Equal(1, screen.Page);
        Assert.True(f.Shown("Settings_Quality 0"));
        Tap(f, Key.Left);
        // From page 1 the first Left leads to 0 and this second one wraps round to 3.
        Tap(f, Key.Left);
        Assert.Equal(3, screen.Page); // round from the first to the last
        // The shoulder needs the same press, frame, release, frame as a key; from page 3 it wraps
        // forward to 0.
        f.Host.InputBackend.PressPad(PadButton.RightBumper);
        f.Host.RunFrames(1);
        f.Host.InputBackend.ReleasePad(PadButton.RightBumper);
        f.Host.RunFrames(1);
        Assert.Equal(0, screen.Page);
        f.Host.InputBackend.PressPad(PadButton.LeftBumper);
        f.Host.RunFrames(1);
        f.Host.InputBackend.ReleasePad(PadButton.LeftBumper);
        f.Host.RunFrames(1);
        Assert.Equal(3, screen.Page);

        // A key button waiting for its key takes the arrow (refused: steering has it), and the page stays.
        f.Click("Bind_Key Horn 1");
        Tap(f, Key.Right);
        Assert.Equal(3, screen.Page);
        Assert.Equal("Not bound: Right is already steer right.", f.Find("Settings Status").GetComponent<Text>()!.Value);

        // A slider with the focus moves with the arrows; Down takes the focus on, and then they step the tabs again.
        f.Click("Settings_Tab 2");
        var music = f.Find("Settings_Music").GetComponent<Slider>()!;
        // The focus is set directly. The volume starts at its default of 1, the top of its range,
        // so Left has room to lower it.
        UiSystem.For(f.Engine).Focus(music);
        float before = music.Value;
        Tap(f, Key.Left);
        Assert.Equal(2, screen.Page);
        Assert.True(music.Value < before, "the focused slider did not move");
        Tap(f, Key.Down);
        Assert.Same(f.Find("Settings_Effects").GetComponent<Slider>(), UiSystem.For(f.Engine).Focused);
        // Two steps up take the focus from the effects slider past the music slider, and only then
        // is Right free to change the tab from 2 to 3.
        Tap(f, Key.Up);
        Tap(f, Key.Up);
        Assert.IsNotType<Slider>(UiSystem.For(f.Engine).Focused);
        Tap(f, Key.Right);
        Assert.Equal(3, screen.Page);
    }

    [Theory]
    [InlineData(false)] // Tab to the tab, Enter
    [InlineData(true)]  // the pad's d-pad to the tab, A
    public void A_tab_is_reached_and_chosen_from_the_keyboard_and_the_pad(bool pad)
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        var screen = f.Find("Panels 7").GetComponent<SettingsScreen>()!;
        var ui = UiSystem.For(f.Engine);
        var keys = f.Button("Settings_Tab 3");
        // Focus moves one control at a time and the number of stops is not fixed. The limit of 40
        // makes a tab that can't be reached fail at the check below, where an open loop would
        // hang.
        for (int i = 0; i < 40 && !ReferenceEquals(ui.Focused, keys); i++)
        {
            if (pad) { f.Host.InputBackend.PressPad(PadButton.DpadDown); f.Host.RunFrames(1); f.Host.InputBackend.ReleasePad(PadButton.DpadDown); f.Host.RunFrames(1); }
            else Tap(f, Key.Tab);
        }
        Assert.Same(keys, ui.Focused);
        Assert.Equal(0, screen.Page); // reaching a tab does not choose it
        if (pad) { f.Host.InputBackend.PressPad(PadButton.A); f.Host.RunFrames(1); f.Host.InputBackend.ReleasePad(PadButton.A); f.Host.RunFrames(1); }
        else Tap(f, Key.Enter);
        Assert.Equal(3, screen.Page);
        Assert.True(f.Shown("Bind_Key Throttle 0"));
    }

    [Fact]
    public void Every_driving_action_shows_its_pad_control_beside_its_keys()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Click("Settings_Tab 3");
        // The labels are gathered from KeyBindings.Actions and compared as a whole, so a new
        // action also needs an entry here. A dash marks an action without a pad control, as with
        // the headlights.
        var shown = KeyBindings.Actions.ToDictionary(a => a, a => f.Find($"Pad Label {a}").GetComponent<Text>()!.Value);
        Assert.Equal(new Dictionary<InputAction, string>
        {
            [InputAction.SteerLeft] = "Left stick left", [InputAction.SteerRight] = "Left stick right",
            [InputAction.Throttle] = "RT or stick up", [InputAction.Brake] = "LT or stick down",
            [InputAction.Handbrake] = "B", [InputAction.Camera] = "Back", [InputAction.Headlights] = "-",
            [InputAction.Pause] = "Start", [InputAction.Horn] = "X", [InputAction.Reset] = "Y",
            [InputAction.IndicateLeft] = "LB", [InputAction.IndicateRight] = "RB",
        }, shown);
    }
}
