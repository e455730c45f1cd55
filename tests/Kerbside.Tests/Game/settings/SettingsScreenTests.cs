using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Settings;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Game.Settings;

[Collection("statics")]
public class SettingsScreenTests
{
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

        f.Click("Bind_Key Horn 1");
        Assert.Equal("press a key", f.Button("Bind_Key Horn 1").Label);
        Tap(f, Key.K);
        Assert.Equal("K", f.Button("Bind_Key Horn 1").Label);
        Assert.Equal("K", f.Prefs.GetString("Settings_Key_Horn_1"));
        Assert.Equal("K is now horn.", status.Value);

        f.Click("Bind_Key Brake 0");
        Tap(f, Key.W);
        Assert.Equal("Not bound: W is already throttle.", status.Value);
        Assert.Equal("Down", f.Button("Bind_Key Brake 0").Label);

        // Escape while waiting keeps the key and leaves the settings panel open.
        f.Click("Bind_Key Brake 0");
        Tap(f, Key.Escape);
        Assert.Equal("Nothing changed.", status.Value);
        Assert.True(f.Shown("Panels 7"));
        Tap(f, Key.Escape);
        Assert.False(f.Shown("Panels 7"));
    }

    [Fact]
    public void The_quality_and_camera_buttons_and_the_sliders_change_the_settings_at_once()
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Click("Settings_Quality 1");
        f.Click("Settings_Camera 2");
        f.Find("Settings_Music").GetComponent<Slider>()!.Value = 0.4f;
        var s = GameSettings.Of(f.Engine);
        Assert.Equal(Kerbside.Engine.Rendering.QualityLevel.Medium, s.Quality);
        Assert.Equal(Kerbside.Packages.Driving.DrivingView.High, s.CameraView);
        Assert.Equal(0.4f, s.MusicVolume, 3);
        Assert.Equal(0.4f, f.Prefs.GetFloat("Settings_MusicVolume"), 3);

        f.Click("Settings_Reset");
        Assert.Equal(1f, f.Find("Settings_Music").GetComponent<Slider>()!.Value);
        Assert.Equal(Kerbside.Engine.Rendering.QualityLevel.High, s.Quality);
    }
}
