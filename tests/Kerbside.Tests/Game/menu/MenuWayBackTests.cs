/*
 * Drives the menu's return paths through MenuFixture, by button, Escape or pad B, and checks which
 * panels are left on. The showcase tests begin with ToShowcase, which walks through the garage to
 * a selected bus, and then move the host's clock to chosen points of the timed sequence. Times are
 * counted from that selection. Garage._index is static and is changed on the way, so the showcase
 * tests set it back to 0 at their end.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The ways back and out of the weather panel and the garage showcase.</summary>
[Collection("statics")]
public class MenuWayBackTests
{
    /// <summary>
    /// Slack in seconds added to a scheduled time, so that a check falls just after the step
    /// instead of on its edge.
    /// </summary>
    private const double Eps = 0.05;

    /// <summary>
    /// The button route returns at once, as a click needs no frame. The key and pad routes hold the
    /// input for one frame, then share the last frame, in which the release is seen.
    /// </summary>
    private static void Press(MenuFixture f, string how)
    {
        switch (how)
        {
            case "button": f.Click("Weather_Back"); return;
            case "escape":
                f.Host.InputBackend.Press(Key.Escape);
                f.Host.RunFrames(1);
                f.Host.InputBackend.Release(Key.Escape);
                break;
            case "pad B":
                f.Host.InputBackend.PressPad(PadButton.B);
                f.Host.RunFrames(1);
                f.Host.InputBackend.ReleasePad(PadButton.B);
                break;
        }
        f.Host.RunFrames(1);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("pad B")]
    public void The_weather_panel_goes_back_to_the_mode_panel(string how)
    {
        using var f = new MenuFixture();
        // The weather panel is opened by hand instead of by walking there, and the main panel is
        // closed so that two screens are not in front together.
        f.Main.Panels[0].SetActive(false);
        f.Main.Panels[10].SetActive(true);
        f.Host.RunFrames(1);
        Assert.False(f.Shown("Panels 9"));
        Press(f, how);
        Assert.True(f.Shown("Panels 9"));
        Assert.False(f.ActiveSelf("Panels 10"));
        // One screen back only: the garage stays closed.
        Assert.False(f.ActiveSelf("Panels 4"));
        Assert.True(f.Button("City_Levels").IsUsable);
    }

    /// <summary>
    /// Returns a live fixture that the caller must dispose. Vehicle1 is stored before the garage
    /// opens, and one Next moves from bus 0 to bus 1, which is then selected.
    /// </summary>
    private static MenuFixture ToShowcase()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt("Vehicle1", 1);
        f.Click("Play");
        f.Host.RunFrames(1);
        f.Click("Next");
        f.Click("Select_Garage");
        return f;
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Skip_runs_the_rest_of_the_showcase_at_once_and_its_timers_no_longer_fire(string how)
    {
        using var f = ToShowcase();
        var music = SoundManager.Instance!.GetComponent<AudioSource>()!;
        // Past the break's advert (1.5 s + 3 s), on the before-picture.
        f.Host.AdvanceSeconds(4.5 + Eps);
        Assert.Null(f.Ads!.FullScreen);
        Assert.True(f.Shown("Before_PNG"));
        Assert.True(f.Button("Showcase_Skip").IsUsable);

        if (how == "button") f.Click("Showcase_Skip");
        else
        {
            f.Host.InputBackend.Press(Key.Escape);
            f.Host.RunFrames(1);
            f.Host.InputBackend.Release(Key.Escape);
        }
        Assert.True(f.Shown("Panels 9"));
        Assert.False(f.Main.Garge_Bfore_After!.ActiveSelf);
        Assert.False(f.ActiveSelf("Before_PNG"));
        Assert.False(f.ActiveSelf("After_PNG"));
        // Position 1 is the bus that the single Next in ToShowcase reached.
        Assert.Equal(new[] { false, true, false, false }, f.Main.Bus_After.Select(b => b.ActiveSelf).ToArray());
        Assert.True(music.IsPlaying);

        // Back in the garage, the showcase's old times (at 10.8 s and 14.8 s) pass without a step.
        f.Click("Mode_Back");
        // The clock stood at 4.55 s, so 11.3 s more brings it to about 15.85 s, beyond the
        // showcase's last time of 14.8 s.
        f.Host.AdvanceSeconds(14.8 - 4.5 + 1);
        Assert.False(f.ActiveSelf("Panels 9"));
        Assert.False(f.ActiveSelf("After_PNG"));
        Assert.True(f.Shown("Panels 4"));
        Garage._index = 0;
    }

    [Fact]
    public void Skip_does_nothing_during_the_advert_break_before_the_pictures()
    {
        using var f = ToShowcase();
        f.Host.AdvanceSeconds(1);
        // At 1 s the break is still running, so the call must leave the sequence and its timers as
        // they were.
        f.Main.Showcase_Skip();
        Assert.True(f.Shown("Before_Loading"));
        Assert.False(f.ActiveSelf("Panels 9"));
        // Adds 1.55 s to reach 2.55 s, just after the before-picture is due at 2.5 s; the next
        // advance of 8.3 s reaches 10.85 s, just after the after-picture at 10.8 s.
        f.Host.AdvanceSeconds(2.5 - 1 + Eps);
        Assert.True(f.Shown("Before_PNG"));
        f.Host.AdvanceSeconds(8.3);
        Assert.True(f.Shown("After_PNG"));
        Garage._index = 0;
    }

    [Fact]
    public void The_drive_button_says_what_it_does_and_its_line_shows_with_it()
    {
        using var f = new MenuFixture();
        f.Click("Play");
        f.Host.RunFrames(1);
        var drive = f.Button("Select_Garage (Drive)");
        Assert.Equal("Drive it", drive.Label);
        var hint = f.Find("Drive Hint").GetComponent<Kerbside.Engine.Ui.Text>()!;
        Assert.Contains("Take this bus", hint.Value);
        Assert.Equal(drive.GameObject.ActiveInHierarchy, hint.GameObject.ActiveInHierarchy);
        // The equality above would also hold with both hidden, so this line rules that out.
        Assert.True(hint.GameObject.ActiveInHierarchy);
        // The line must not take pointer hits, or it could catch clicks meant for what lies
        // beneath it.
        Assert.False(hint.RaycastTarget);
        // The line sits under the button, on the screen.
        Assert.True(hint.CanvasRect.Y >= drive.CanvasRect.Y + drive.CanvasRect.Height);
        Assert.True(hint.CanvasRect.X + hint.CanvasRect.Width <= 1280);
    }
}
