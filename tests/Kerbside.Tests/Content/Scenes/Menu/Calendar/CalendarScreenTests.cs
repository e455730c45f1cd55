/*
 * Plays the daily reward from the calendar screen under a clock the tests move by hand, so the
 * waits between claims take no real time. A CalendarScreenFixture supplies the screen, the cash,
 * the stored preferences and the clock. ClaimShown opens the screen, reads the promised amount and
 * claims it through the button; the tests chain such claims with Advance, in hours, and with
 * Restart. Two things are kept apart throughout: the day the calendar shows, and the ladder count
 * that decides how much a claim pays.
 */
using Kerbside.Game.State;
using Kerbside.Packages.DailyRewards;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Calendar;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share static game
/// state do not overlap.
/// </summary>
[Collection("statics")]
public class CalendarScreenTests : IDisposable
{
    private readonly CalendarScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Claims today's reward through the button, checking that it pays exactly what the screen showed.</summary>
    private int ClaimShown()
    {
        // Opening the screen again brings what it shows up to date with the clock, which the
        // caller may just have moved.
        _f.OpenScreen();
        int today = _f.View.Shown.Today;
        Assert.True(_f.View.Shown.CanClaim);
        // Today counts from 0. The amount is read off the screen, as in "+50", so the payment is
        // held against what the player saw and not against a table in the test.
        int shown = int.Parse(_f.Reward(today).TrimStart('+'));
        Assert.Equal($"Claim +{shown}", _f.Claim.Label);
        int before = _f.Cash;
        Assert.True(_f.ClickClaim());
        Assert.Equal(before + shown, _f.Cash);
        return shown;
    }

    [Fact]
    public void The_first_claim_pays_50_and_a_second_the_same_day_cannot_be_made()
    {
        _f.OpenScreen();
        Assert.Equal("Day 1: +50 is ready", _f.View.Today_Text!.Value);
        Assert.Equal(50, ClaimShown());
        Assert.False(_f.Claim.Interactable);
        Assert.Equal("Claimed", _f.Claim.Label);
        Assert.True(_f.View.Day_Ticks[0].ActiveSelf);
        Assert.Equal("Next reward in 24 h 00 min", _f.View.Timer_Text!.Value);

        // 23.99 hours is 36 seconds short of the full day, so the button must still refuse.
        _f.Advance(23.99);
        Assert.False(_f.ClickClaim());
        // Calling Claim on the view goes past the disabled button, which shows that the claim
        // itself refuses too.
        _f.View.Claim();
        Assert.Equal(50, _f.Cash);
        Assert.Equal(1, _f.Prefs.GetInt(PrefKeys.Count));
    }

    [Fact]
    public void A_restart_within_the_24_hours_pays_nothing_and_the_next_day_pays_the_second_day()
    {
        ClaimShown();
        _f.Advance(4);
        _f.Restart();
        _f.OpenScreen();
        Assert.False(_f.Claim.Interactable);
        Assert.Equal("Next reward in 20 h 00 min", _f.View.Timer_Text!.Value);
        _f.View.Claim();
        Assert.Equal(50, _f.Cash);

        // 4 + 20 hours is exactly 24 after the claim: the boundary itself already counts as the
        // next day.
        _f.Advance(20);
        _f.Restart();
        _f.OpenScreen();
        Assert.Equal("+100", _f.Reward(1));
        Assert.Equal(100, ClaimShown());
        Assert.Equal(150, _f.Cash);
    }

    [Fact]
    public void A_week_of_daily_visits_pays_the_whole_list_and_the_day_after_starts_it_again()
    {
        int total = 0;
        for (int day = 0; day < 7; day++)
        {
            // The first visit needs no wait. Each later one comes exactly 24 hours after the claim
            // before it, so no day is missed.
            if (day > 0) { _f.Advance(24); _f.Restart(); }
            total += ClaimShown();
        }
        Assert.Equal(1400, total);
        Assert.All(_f.View.Day_Ticks, t => Assert.True(t.ActiveSelf));
        _f.Advance(24);
        _f.Restart();
        Assert.Equal(50, ClaimShown());
        // The stored day is 1 after the eighth claim, not 8: the list began again.
        Assert.Equal(1, _f.Prefs.GetInt(DailyCalendar.DayKey));
    }

    [Fact]
    public void Coming_back_the_day_after_the_last_day_resets_the_live_ladder_through_the_hook()
    {
        for (int day = 0; day < 7; day++)
        {
            if (day > 0) _f.Advance(24);
            ClaimShown();
        }
        // The ladder of this visit stands elsewhere (as after a scene that started it at 5).
        _f.Main.count = 5;
        // The live count and the stored one are moved together, so a reset to 0 cannot come from
        // either still being 0.
        _f.Prefs.SetInt(PrefKeys.Count, 5);
        _f.Advance(24);
        _f.OpenScreen();
        Assert.Equal(0, _f.Main.count);
        Assert.Equal(50, ClaimShown());
    }

    [Fact]
    public void A_missed_day_restarts_the_list_but_leaves_the_ladder_so_today_shows_what_the_ladder_pays()
    {
        for (int day = 0; day < 3; day++)
        {
            if (day > 0) _f.Advance(24);
            ClaimShown();
        }
        // 48 hours after the third claim a whole day has been skipped, so the list goes back to
        // index 0.
        _f.Advance(48);
        _f.OpenScreen();
        Assert.Equal(CalendarRestart.MissedDay, _f.View.Shown.Restart);
        Assert.Equal(0, _f.View.Shown.Today);
        Assert.Equal(3, _f.Main.count);
        // The count stays at 3 after three claims, so the first day offers the ladder's fourth
        // amount, 200, and not 50.
        Assert.Equal("+200", _f.Reward(0));
        Assert.Equal(200, ClaimShown());
    }

    [Fact]
    public void A_clock_set_back_after_a_claim_pays_nothing_until_24_hours_from_the_time_it_shows()
    {
        ClaimShown();
        // Two days before the start, which leaves the stored claim in the clock's future.
        var back = CalendarScreenFixture.Start - TimeSpan.FromDays(2);
        _f.Clock.UtcNow = back;
        _f.Restart();
        _f.OpenScreen();
        Assert.False(_f.Claim.Interactable);
        Assert.Equal("Next reward in 24 h 00 min", _f.View.Timer_Text!.Value);
        _f.View.Claim();
        Assert.Equal(50, _f.Cash);
        Assert.True(_f.Host.Log.Contains("later than the clock"));

        // The wait runs from the set-back time: one second short of 24 hours still refuses, and
        // the full 24 hours pay.
        _f.Clock.UtcNow = back + TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1);
        _f.Restart();
        _f.OpenScreen();
        Assert.False(_f.Claim.Interactable);
        _f.Clock.UtcNow = back + TimeSpan.FromHours(24);
        // The second amount, 100, shows that setting the clock back did not restart the list.
        Assert.Equal(100, ClaimShown());
    }

    [Fact]
    public void A_claim_stored_in_2099_shows_a_wait_of_a_day_at_most()
    {
        _f.Prefs.SetInt("DailyCalendar_Day", 3);
        _f.Prefs.SetString("DailyCalendar_LastClaim", "2099-01-01T00:00:00Z");
        _f.OpenScreen();
        Assert.False(_f.Claim.Interactable);
        Assert.Equal("Next reward in 24 h 00 min", _f.View.Timer_Text!.Value);
        Assert.Equal("Day 3 claimed", _f.View.Today_Text!.Value);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void An_out_of_range_stored_day_with_a_recent_claim_never_shows_day_0(int day)
    {
        _f.Prefs.SetInt("DailyCalendar_Day", day);
        // A claim two hours old leaves 24 - 2 = 22 hours to wait, whatever the stored day says.
        _f.Prefs.SetString("DailyCalendar_LastClaim", (CalendarScreenFixture.Start - TimeSpan.FromHours(2)).ToString("yyyy-MM-ddTHH:mm:ssZ"));
        _f.OpenScreen();
        Assert.False(_f.Claim.Interactable);
        Assert.Equal("Today's reward is claimed", _f.View.Today_Text!.Value);
        Assert.Equal("Next reward in 22 h 00 min", _f.View.Timer_Text!.Value);
    }
}
