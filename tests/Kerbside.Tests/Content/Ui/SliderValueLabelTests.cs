/*
 * Drives the real settings menu through MenuFixture: opens the panel and its second tab, moves a
 * volume slider and reads the label beside it. Labels are read only after a frame has run.
 */
using Kerbside.Engine.Ui;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Content.Ui;

[Collection("statics")]
public class SliderValueLabelTests
{
    [Theory]
    [InlineData("Settings_Music", 0.35f, "35 %")]
    [InlineData("Settings_Effects", 0f, "0 %")]
    [InlineData("Settings_Effects", 1f, "100 %")]
    public void The_settings_volume_sliders_show_their_value(string slider, float value, string shown)
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Click("Settings_Tab 2");
        f.Host.RunFrames(1);
        var s = f.Find(slider).GetComponent<Slider>()!;
        var label = f.Find(slider + " Value").GetComponent<Text>()!;
        // Start from a value other than the expected one, so a label that never updates cannot
        // pass.
        s.Value = value == 0f ? 1f : 0.5f;
        f.Host.RunFrames(1);
        Assert.NotEqual(shown, label.Value);
        s.Value = value;
        f.Host.RunFrames(1);
        Assert.Equal(shown, label.Value);
        Assert.True(label.GameObject.ActiveInHierarchy);
    }
}
