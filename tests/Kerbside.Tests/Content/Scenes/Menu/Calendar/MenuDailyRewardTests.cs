/*
 * Plays the daily reward calendar inside the menu scene: each test opens it with a click, then
 * checks panels, button states, stored cash and focus order. The constructor registers a fixed
 * clock before it reloads the scene, so the menu comes up with that clock in place, and two frames
 * run before any test clicks. xUnit builds a new instance for each test, so no claim made in one
 * test carries over to the next.
 */
using Kerbside.Engine.Ui;
using Kerbside.Engine.Input;
using Kerbside.Game.State;
using Kerbside.Packages.DailyRewards;
using Kerbside.Tests.Game.Menu;
using Kerbside.Tests.Packages.DailyRewards;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Calendar;

/// <summary>The daily reward as the menu scene "Main" wires it: the way in, the claim, the cash label and the way out.</summary>
[Collection("statics")]
public class MenuDailyRewardTests : IDisposable
{
    /// <summary>
    /// A stored Profile of 4 opens the menu on Panels 0; with 3 it would open on the profile panel.
    /// </summary>
    private readonly MenuFixture _f = new(8192f, p => p.SetInt(PrefKeys.Profile, 4));
    private readonly FakeClock _clock = new(new DateTime(2026, 12, 24, 7, 0, 0, DateTimeKind.Utc));

    public MenuDailyRewardTests()
    {
        _f.Engine.Services.Register<IClock>(_clock);
        _f.Reload();
        _f.Host.RunFrames(2);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Calendar_Open_shows_the_days_and_Claim_pays_once_into_the_cash_label()
    {
        Assert.True(_f.Shown("Reward Ready"));
        _f.Click("Calendar_Open");
        _f.Host.RunFrames(1);
        Assert.True(_f.Shown("Calendar"));
        Assert.Equal("+50", _f.Find("Day_Rewards 0").GetComponent<Text>()!.Value);
        _f.Click("Claim");
        _f.Host.AdvanceSeconds(0.05);
        // The store starts without cash, so the first day's +50 gives 0 + 50 = 50, both in the
        // store and on the label.
        Assert.Equal(50, _f.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal("50", _f.Main.totalCoins!.Value);
        Assert.False(_f.Engine.Ui.FindButton("Claim").IsClickable);
        Assert.False(_f.Shown("Reward Ready"));

        _f.Click("Calendar_Close");
        Assert.False(_f.Shown("Calendar"));
        Assert.True(_f.Shown("Panels 0"));
    }

    [Fact]
    public void Escape_closes_the_calendar_and_leaves_the_main_panel_in_front()
    {
        _f.Click("Calendar_Open");
        _f.Host.RunFrames(1);
        _f.Host.InputBackend.Press(Key.Escape);
        _f.Host.RunFrames(1);
        // Press and release each get a frame of their own, so the menu sees the key go down and
        // come up again.
        _f.Host.InputBackend.Release(Key.Escape);
        _f.Host.RunFrames(1);
        Assert.False(_f.Shown("Calendar"));
        Assert.True(_f.Shown("Panels 0"));
        Assert.False(_f.Shown("Panels 8"));
    }

    [Fact]
    public void While_the_calendar_is_open_Tab_moves_only_through_its_buttons()
    {
        _f.Click("Calendar_Open");
        _f.Host.RunFrames(1);
        var names = _f.Engine.Ui.FocusOrder().Select(s => s.Name).ToArray();
        Assert.Equal(new[] { "Claim", "Calendar_Close" }, names);
    }
}
