/*
 * Checks what starts, blocks and ends a pause in the city level. Tests build a CityLevelHost, and
 * Pull feeds one trigger through the fake input backend and runs a frame. They then step simulated
 * time and read the bus's drag, the loading overlay and the pause panel. Drag changes in the frame
 * of the trigger, while the panel follows about 4.5 s later, so the two are checked at different
 * times. The host reads static selections, which is why the class sits in the "statics"
 * collection, whose tests do not run in parallel.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Xunit;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>The city scene reads the static level and bus selections.</summary>
[Collection("statics")]
public class PauseKeysTests
{
    public enum Trigger { Escape, PauseKey, PadStart, FocusLoss }

    /// <summary>
    /// Holds the trigger for exactly one frame, then releases both keys and the pad button
    /// whichever was pressed, so the next Pull counts as a new press. Focus is not given back:
    /// after FocusLoss the caller has to call SetFocused(true) itself.
    /// </summary>
    private static void Pull(CityLevelHost city, Trigger t)
    {
        var input = city.Host.InputBackend;
        switch (t)
        {
            case Trigger.Escape: input.Press(Key.Escape); break;
            case Trigger.PauseKey: input.Press(Key.P); break;
            case Trigger.PadStart: input.PressPad(PadButton.Start); break;
            case Trigger.FocusLoss: input.SetFocused(false); break;
        }
        city.Host.RunFrames(1);
        input.Release(Key.Escape);
        input.Release(Key.P);
        input.ReleasePad(PadButton.Start);
    }

    [Theory]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.PauseKey)]
    [InlineData(Trigger.PadStart)]
    [InlineData(Trigger.FocusLoss)]
    public void Each_way_of_pausing_calls_the_pause_operation_which_brakes_at_once_and_shows_the_panel_after_4_5_s(Trigger trigger)
    {
        using var city = new CityLevelHost();
        Assert.Equal(Player.DrivingDrag, city.Body.Drag);

        Pull(city, trigger);
        double pressed = city.Now;

        Assert.Equal(Player.BrakeDrag, city.Body.Drag);
        Assert.True(city.Gm.Loading_Simple!.ActiveSelf);
        // 4.4 s and then 0.2 s more put the two checks at about 4.4 and 4.6 s, on either side of
        // the 4.5 s delay.
        city.Host.AdvanceSeconds(4.4 - (city.Now - pressed));
        Assert.False(city.PausePanel.ActiveSelf);
        city.Host.AdvanceSeconds(0.2);
        Assert.True(city.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Nothing_pauses_twice_while_the_pause_runs_and_a_second_Escape_on_the_panel_resumes()
    {
        using var city = new CityLevelHost();
        Pull(city, Trigger.Escape);
        city.Host.AdvanceSeconds(1.5);
        Pull(city, Trigger.Escape);
        city.Host.AdvanceSeconds(1);
        Pull(city, Trigger.FocusLoss);
        city.Host.InputBackend.SetFocused(true);
        // The waits add up to 1.5 + 1 + 2.2 = 4.7 s since the first Escape, just past 4.5 s. Had a
        // later trigger restarted the delay, the panel would still be hidden here.
        city.Host.AdvanceSeconds(2.2);
        Assert.True(city.PausePanel.ActiveSelf);
        // The break's house card closed before the panel showed: nothing stands between Escape and the panel.
        Assert.Null(city.Host.Engine.Services.Get<Kerbside.Packages.Ads.OfflineAdvertising>().FullScreen);
        // One "Pause: " line in the log means one pause was started, although three triggers were
        // pulled.
        Assert.Single(city.Host.Log.Recent, l => l.Contains("Pause: ", StringComparison.Ordinal));

        city.Host.AdvanceSeconds(0.3);
        city.Tap(Key.Escape);

        Assert.False(city.PausePanel.ActiveSelf);
        Assert.Equal(Player.DrivingDrag, city.Body.Drag);
        // A second pause started by the later presses would show the panel again by now.
        city.Host.AdvanceSeconds(5);
        Assert.False(city.PausePanel.ActiveSelf);
        Assert.Equal(Player.DrivingDrag, city.Body.Drag);
    }

    [Fact]
    public void Escape_over_the_pause_settings_closes_them_first_then_resumes()
    {
        using var city = new CityLevelHost();
        Pull(city, Trigger.Escape);
        city.Host.AdvanceSeconds(6); // past the break's advert
        city.Host.Engine.Ui.Click(city.Host.Engine.Ui.FindButton("Settings_Open").Button!);
        var settings = city.Find("Settings_Panel");
        Assert.True(settings.ActiveSelf);

        city.Tap(Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(city.PausePanel.ActiveSelf);

        city.Tap(Key.Escape);
        Assert.False(city.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Escape_and_focus_loss_leave_the_intro_alone()
    {
        // Level 2 opens with an intro. No waiting is needed after the triggers, because an
        // accepted pause would have raised the drag and shown the overlay within Pull's own frame.
        using var city = new CityLevelHost(level: 2);
        Pull(city, Trigger.Escape);
        Pull(city, Trigger.FocusLoss);
        Assert.Equal(Player.DrivingDrag, city.Body.Drag);
        Assert.False(city.Gm.Loading_Simple!.ActiveSelf);
    }
}
