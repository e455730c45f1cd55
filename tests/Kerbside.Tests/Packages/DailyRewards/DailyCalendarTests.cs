/*
 * Checks when the daily reward calendar lets a claim through, which day it is then on and what it
 * leaves in the preference store. The store, the clock, the log and the hook counter are fields,
 * and xUnit makes a new instance of the class for each test case, so nothing carries over between
 * cases. A test brings the store to a known state, either by real claims through ClaimDays or by
 * writing the two keys directly. It then moves the clock and compares the answers of Check, Peek
 * and Claim with the stored values.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Kerbside.Packages.DailyRewards;
using Xunit;

namespace Kerbside.Tests.Packages.DailyRewards;

/// <summary>
/// Time is measured from the last claim: before 24 hours a claim is refused, from 24 hours up to
/// but not including 48 the next day is open, and from 48 hours on the list starts again at day 0.
/// Many cases sit on these limits or one second before them.
/// </summary>
public class DailyCalendarTests
{
    /// <summary>
    /// A whole second in UTC, because the stored text holds no fraction and the tests compare times
    /// exactly.
    /// </summary>
    private static readonly DateTime s_christmas = new(2026, 12, 24, 7, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan s_second = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Seven entries make the valid day numbers 0 to 6. The tests that claim 7 days or store day 7
    /// depend on this length.
    /// </summary>
    private static readonly int[] s_ladder = { 50, 100, 150, 200, 250, 300, 350 };

    private readonly PreferenceStore _prefs = PreferenceStore.InMemory();
    private readonly FakeClock _clock = new(s_christmas);
    private readonly Log _log = new();
    private int _hookCalls;

    /// <summary>
    /// Each call builds a new object over the same store, clock and log, much as a restart of the
    /// game would. A second calendar therefore knows of earlier claims only through the store.
    /// </summary>
    private DailyCalendar Calendar()
    {
        var c = new DailyCalendar(_prefs, _clock, _log, s_ladder);
        c.ListRestartedAfterLastDay = () => _hookCalls++;
        return c;
    }

    /// <summary>Claims the first <paramref name="days"/> days, a day apart, ending at the clock's time.</summary>
    private DailyCalendar ClaimDays(int days)
    {
        var c = Calendar();
        for (int i = 0; i < days; i++)
        {
            // The clock does not move after the last claim: ClaimDays(3) advances it by 48 hours
            // in all, and what a test adds afterwards counts from the third claim.
            if (i > 0) _clock.Advance(TimeSpan.FromHours(24));
            Assert.True(c.Claim(), $"claim of day {i + 1}");
        }
        return c;
    }

    [Fact]
    public void First_claim_opens_on_the_first_day_and_stores_the_next_day_and_the_time()
    {
        var c = Calendar();
        var s = c.Check();
        Assert.True(s.CanClaim);
        Assert.Equal(0, s.Today);
        Assert.Equal(0, s.TickedDays);

        Assert.True(c.Claim());
        // The stored number is the zero-based day to claim next, so claiming day 0 leaves 1, which
        // is also the number of ticked days.
        Assert.Equal(1, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Equal("2026-12-24T07:00:00Z", _prefs.GetString(DailyCalendar.LastClaimKey));
        var after = c.Check();
        Assert.False(after.CanClaim);
        Assert.Equal(1, after.TickedDays);
        Assert.Equal(s_christmas.AddHours(24), after.NextClaimAt);
        Assert.Equal(TimeSpan.FromHours(24), after.Wait);
    }

    [Fact]
    public void A_second_claim_is_refused_until_24_hours_after_the_first()
    {
        var c = ClaimDays(1);
        _clock.Advance(TimeSpan.FromHours(24) - s_second);
        // The refused claim must leave both keys alone; a rewritten time would start the 24 hours
        // again with each attempt.
        Assert.False(c.Claim());
        Assert.Equal(1, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Equal("2026-12-24T07:00:00Z", _prefs.GetString(DailyCalendar.LastClaimKey));
        Assert.Equal(s_second, c.Check().Wait);

        _clock.Advance(s_second);
        var next = c.Check();
        Assert.True(next.CanClaim);
        Assert.Equal(1, next.Today);
        Assert.Equal(1, next.TickedDays);
        Assert.True(c.Claim());
        Assert.Equal(2, _prefs.GetInt(DailyCalendar.DayKey));
    }

    [Fact]
    public void A_new_calendar_over_the_same_store_refuses_a_second_claim_the_same_day()
    {
        ClaimDays(1);
        _clock.Advance(TimeSpan.FromHours(3));
        Assert.False(Calendar().Claim());
        Assert.Equal(1, _prefs.GetInt(DailyCalendar.DayKey));
    }

    [Fact]
    public void After_the_last_day_every_day_is_ticked_and_the_next_day_starts_the_list_again_through_the_hook()
    {
        var c = ClaimDays(7);
        // The seventh claim wraps the stored day from 6 to 0. Until the next day opens, that 0
        // still reads as seven ticked days, unlike the 0 of a list that has not been started.
        Assert.Equal(0, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Equal(7, c.Check().TickedDays);
        Assert.Equal(0, _hookCalls);

        _clock.Advance(TimeSpan.FromHours(24));
        var s = c.Check();
        Assert.True(s.CanClaim);
        Assert.Equal(0, s.Today);
        Assert.Equal(0, s.TickedDays);
        Assert.Equal(CalendarRestart.AfterLastDay, s.Restart);
        // It is Check that calls the hook, as soon as it finds the new day open. The second Check
        // and the Claim that follow must not call it again.
        Assert.Equal(1, _hookCalls);
        c.Check();
        Assert.Equal(1, _hookCalls);
        Assert.True(c.Claim());
        Assert.Equal(1, _hookCalls);
        Assert.Equal(1, _prefs.GetInt(DailyCalendar.DayKey));
    }

    [Fact]
    public void The_hook_still_fires_just_before_48_hours_after_the_last_day()
    {
        var c = ClaimDays(7);
        // The last second of the window: one more and the restart counts as a missed day, as the
        // next test shows.
        _clock.Advance(TimeSpan.FromHours(48) - s_second);
        Assert.Equal(CalendarRestart.AfterLastDay, c.Check().Restart);
        Assert.Equal(1, _hookCalls);
    }

    [Fact]
    public void Two_days_after_the_last_day_the_list_starts_again_without_the_hook()
    {
        var c = ClaimDays(7);
        // Exactly 48 hours already counts as missed, and that reason wins over the finished list,
        // so the hook stays silent.
        _clock.Advance(TimeSpan.FromHours(48));
        var s = c.Check();
        Assert.True(s.CanClaim);
        Assert.Equal(0, s.Today);
        Assert.Equal(CalendarRestart.MissedDay, s.Restart);
        Assert.True(c.Claim());
        Assert.Equal(0, _hookCalls);
    }

    [Theory]
    [InlineData(47, 3, CalendarRestart.None)]
    [InlineData(48, 0, CalendarRestart.MissedDay)]
    [InlineData(24 * 30, 0, CalendarRestart.MissedDay)]
    public void A_missed_day_starts_the_list_again_at_48_hours(int hours, int today, CalendarRestart restart)
    {
        // Three claims leave 3 as the next day. At 47 hours that day is still open with three
        // ticks, while at 48 both numbers drop to 0.
        var c = ClaimDays(3);
        _clock.Advance(TimeSpan.FromHours(hours));
        var s = c.Check();
        Assert.True(s.CanClaim);
        Assert.Equal(today, s.Today);
        Assert.Equal(today, s.TickedDays);
        Assert.Equal(restart, s.Restart);
        Assert.Equal(0, _hookCalls);
    }

    [Theory]
    [InlineData(3 * 24.0)]
    [InlineData(1.0)]
    [InlineData(73 * 365 * 24.0)]
    public void A_claim_stored_in_the_future_counts_as_made_now_waits_24_hours_at_most_and_is_written_back(double hoursAhead)
    {
        var c = ClaimDays(2);
        var last = _clock.UtcNow;
        // The clock goes back behind the second claim by three days, by one hour, or by 73 x 365
        // days, which lands in January 1954, before the Unix epoch.
        _clock.UtcNow = last - TimeSpan.FromHours(hoursAhead);
        var now = _clock.UtcNow;
        var s = c.Check();
        Assert.False(s.CanClaim);
        Assert.False(c.Claim());
        Assert.Equal(now.AddHours(24), s.NextClaimAt);
        Assert.Equal(TimeSpan.FromHours(24), s.Wait);
        // Check replaces the future time with the present one. Without that, each later check
        // would count 24 hours from its own moment and the wait would not shrink.
        Assert.Equal(now.ToString(DailyCalendar.TimeFormat), _prefs.GetString(DailyCalendar.LastClaimKey));
        Assert.Equal(2, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Contains(_log.Recent, l => l.Contains("later than the clock", StringComparison.Ordinal));

        _clock.UtcNow = now + TimeSpan.FromHours(24) - s_second;
        Assert.False(c.Claim());
        _clock.Advance(s_second);
        // Only the time was corrected: the day reached before the clock went back is still the one
        // that opens.
        Assert.Equal(2, c.Check().Today);
        Assert.True(c.Claim());
    }

    [Fact]
    public void Peeking_at_a_claim_in_the_future_writes_nothing()
    {
        var c = ClaimDays(1);
        string stored = _prefs.GetString(DailyCalendar.LastClaimKey);
        _clock.UtcNow -= TimeSpan.FromDays(30);
        // Peek gives the same 24 hours that Check would, but leaves the correction out of the
        // store.
        Assert.Equal(TimeSpan.FromHours(24), c.Peek().Wait);
        Assert.Equal(stored, _prefs.GetString(DailyCalendar.LastClaimKey));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-40T99:00:00Z")]
    [InlineData("2026-12-24 07:00")]
    public void An_unreadable_last_claim_counts_as_never_claimed_and_says_so(string stored)
    {
        // Day 4 is inside the list, yet it is dropped along with the unreadable time. Restart
        // stays None, since without a known claim no day can have been missed.
        _prefs.SetInt(DailyCalendar.DayKey, 4);
        _prefs.SetString(DailyCalendar.LastClaimKey, stored);
        var c = Calendar();
        var s = c.Check();
        Assert.True(s.CanClaim);
        Assert.Equal(0, s.Today);
        Assert.Equal(CalendarRestart.None, s.Restart);
        Assert.Single(_log.Recent, l => l.Contains("is not a time", StringComparison.Ordinal));
        c.Check();
        // Still one entry after the second Check: this calendar reports the bad text once, not at
        // each call.
        Assert.Single(_log.Recent, l => l.Contains("is not a time", StringComparison.Ordinal));

        Assert.True(c.Claim());
        Assert.Equal(1, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Equal("2026-12-24T07:00:00Z", _prefs.GetString(DailyCalendar.LastClaimKey));
        Assert.False(c.Claim());
    }

    [Theory]
    [InlineData(7, 1, false)]
    [InlineData(-1, 1, false)]
    [InlineData(99, 30, true)]
    [InlineData(-5, 30, true)]
    public void A_stored_day_outside_the_list_starts_it_again_but_keeps_the_24_hours(int day, int hoursAgo, bool open)
    {
        // Day 7 is just past the last valid one, 6. One hour after the claim the 24 hours still
        // hold; after 30 hours day 0 opens, where a valid stored day would have gone on.
        _prefs.SetInt(DailyCalendar.DayKey, day);
        _prefs.SetString(DailyCalendar.LastClaimKey, (s_christmas - TimeSpan.FromHours(hoursAgo)).ToString(DailyCalendar.TimeFormat));
        var c = Calendar();
        var s = c.Check();
        Assert.Equal(open, s.CanClaim);
        Assert.Equal(0, s.Today);
        Assert.Equal(0, s.TickedDays);
        Assert.Equal(open, c.Claim());
        // A refused claim leaves the odd day in the store; an accepted one pays day 0 and so
        // stores 1.
        Assert.Equal(open ? 1 : day, _prefs.GetInt(DailyCalendar.DayKey));
        Assert.Equal(0, _hookCalls);
        Assert.Contains(_log.Recent, l => l.Contains($"stored day {day} is outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Part seconds round up, so 0.2 does not read as no wait. With hours shown the seconds are
    /// dropped: 18190 seconds give 5 h 03 min. The smaller unit has two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(0.2, "1 s")]
    [InlineData(59, "59 s")]
    [InlineData(61, "1 min 01 s")]
    [InlineData(5 * 3600 + 3 * 60 + 10, "5 h 03 min")]
    public void Waits_read_as_hours_minutes_or_seconds(double seconds, string text) =>
        Assert.Equal(text, DailyCalendar.FormatWait(TimeSpan.FromSeconds(seconds)));

    [Theory]
    // The stored claim at either end of the calendar, the clock at ordinary times and at the ends too.
    [InlineData("9999-12-31T23:59:59Z", "2026-12-24T07:00:00Z")]
    [InlineData("9999-12-31T23:59:59.9999999Z", "2026-12-24T07:00:00Z")]
    [InlineData("9999-12-31T00:00:01Z", "9999-12-31T00:00:00Z")]
    [InlineData("9999-12-31T23:59:59Z", "9999-12-31T23:59:59Z")]
    [InlineData("9999-12-30T23:59:59Z", "9999-12-31T23:59:59Z")]
    [InlineData("0001-01-01T00:00:00Z", "2026-12-24T07:00:00Z")]
    [InlineData("0001-01-01T00:00:00Z", "0001-01-01T00:00:00Z")]
    [InlineData("2026-12-24T07:00:00Z", "0001-01-01T00:00:00Z")]
    public void Any_stored_time_and_any_clock_time_give_a_state_and_never_pay_twice(string stored, string clock)
    {
        // AdjustToUniversal keeps the parsed time in UTC; by default, Parse turns a text ending in
        // Z into local time.
        _clock.UtcNow = DateTime.Parse(clock, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal);
        _prefs.SetInt(DailyCalendar.DayKey, 3);
        _prefs.SetString(DailyCalendar.LastClaimKey, stored);
        var c = Calendar();

        var s = c.Check();
        Assert.Equal(s, c.Peek());
        // NextClaimAt is null exactly when a claim is open, so callers can use it only while they
        // have to wait.
        Assert.Equal(s.CanClaim, s.NextClaimAt == null);
        if (!s.CanClaim)
        {
            // The wait may be zero but not negative, even where 24 hours more would run past the
            // largest DateTime.
            Assert.True(s.Wait >= TimeSpan.Zero);
            Assert.True(s.NextClaimAt >= _clock.UtcNow);
            Assert.NotEmpty(DailyCalendar.FormatWait(s.Wait));
        }
        Assert.Equal(s.CanClaim, c.Claim());
        // Whatever the first answer was, a second claim at the same moment is refused.
        Assert.False(c.Claim());
        Assert.False(c.Check().CanClaim);
    }

    [Fact]
    public void A_claim_at_the_end_of_the_calendar_opens_the_next_day_at_its_end()
    {
        // A claim stored at year 9999 with an ordinary clock counts as made now: a day's wait.
        _prefs.SetInt(DailyCalendar.DayKey, 2);
        _prefs.SetString(DailyCalendar.LastClaimKey, "9999-12-31T23:59:59Z");
        var s = Calendar().Check();
        Assert.False(s.CanClaim);
        Assert.Equal(s_christmas.AddHours(24), s.NextClaimAt);
        Assert.Contains(_log.Recent, l => l.Contains("later than the clock", StringComparison.Ordinal));

        // The clock itself in the last day of the calendar: the next claim opens at its very end.
        _clock.UtcNow = new DateTime(9999, 12, 31, 12, 0, 0, DateTimeKind.Utc);
        _prefs.SetString(DailyCalendar.LastClaimKey, "9999-12-31T11:00:00Z");
        s = Calendar().Check();
        Assert.False(s.CanClaim);
        // 24 hours after 11:00 on this day would fall in the year 10000, which DateTime cannot
        // hold, so the opening time is capped at MaxValue.
        Assert.Equal(DateTime.MaxValue, s.NextClaimAt);
        Assert.Equal(2, s.TickedDays);

        // The last whole second with a full day after it: exactly 24 hours on.
        _clock.UtcNow = new DateTime(9999, 12, 30, 23, 59, 59, DateTimeKind.Utc);
        _prefs.SetString(DailyCalendar.LastClaimKey, "9999-12-30T23:59:59Z");
        Assert.Equal(new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Utc), Calendar().Check().NextClaimAt);
    }
}
