using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// A button that an overlay or an advert has covered since it took the focus: Enter and the pad's A
/// do not press it through the cover, as a click there would not.
/// </summary>
[Collection("statics")]
public class CoveredFocusTests
{
    private static void Tap(MenuFixture f, Key key)
    {
        f.Host.InputBackend.Press(key);
        f.Host.RunFrames(1);
        f.Host.InputBackend.Release(key);
        f.Host.RunFrames(1);
    }

    private static void TapPad(MenuFixture f, PadButton b)
    {
        f.Host.InputBackend.PressPad(b);
        f.Host.RunFrames(1);
        f.Host.InputBackend.ReleasePad(b);
        f.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_press_on_the_mode_button_under_the_loading_overlay_starts_no_second_break(bool pad)
    {
        using var f = new MenuFixture(4096f, p => p.SetInt("Profile", 4));
        f.Click("Play");
        f.Host.RunFrames(1); // the garage starts and shows its select button for an owned bus
        f.Click("Select_Garage");
        f.Host.AdvanceSeconds(16);
        Assert.True(f.Shown("Panels 9"));
        var ui = f.Engine.Ui;
        for (int i = 0; i < 20 && ui.Focused?.Name != "City_Levels"; i++) Tap(f, Key.Tab);
        Assert.Equal("City_Levels", ui.Focused?.Name);
        int breaks = f.Calls("HideAllBanners");

        if (pad) TapPad(f, PadButton.A); else Tap(f, Key.Enter);
        Assert.Equal(breaks + 1, f.Calls("HideAllBanners"));
        f.Host.AdvanceSeconds(0.5);
        if (pad) TapPad(f, PadButton.A); else Tap(f, Key.Enter);
        f.Host.AdvanceSeconds(1.5); // the interstitial is up now
        if (pad) TapPad(f, PadButton.A); else Tap(f, Key.Enter);
        Assert.Equal(breaks + 1, f.Calls("HideAllBanners"));
    }
}
