using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;

namespace Kerbside.Packages.DailyRewards;

/// <summary>
/// The daily-reward calendar: a list of seven reward days and one claim per day by the
/// machine's clock. The next day opens 24 hours after the last claim; 48 hours or more after it
/// the streak is missed and the list starts again at its first day. Claiming the last day and
/// coming back the following day also starts the list again, and then the calendar calls its
/// one hook into the game, <see cref="ListRestartedAfterLastDay"/>.
/// <para>
/// Its state lives in the preference store: "DailyCalendar_Day" (int, the next day of the list,
/// 0 to 6) and "DailyCalendar_LastClaim" (string, the last claim in ISO 8601 UTC,
/// e.g. "2026-12-24T07:00:00Z"; missing or empty: never claimed).
/// </para>
/// <para>
/// Stored values it cannot trust never pay twice and never crash it, and each is named in the
/// log once: a last claim later than the clock (the clock went backwards) counts as a claim
/// made now, written back as now, so the next claim opens 24 hours from now; an unreadable last claim
/// counts as never claimed; a day outside 0 to 6 starts the list at its first day while the
/// last claim still holds the 24 hours. Any time the formats can hold is taken, from the first
/// second of year 1 to the last of year 9999 (a next claim past that opens at its end).
/// </para>
/// </summary>
public sealed class DailyCalendar
{
    public const string DayKey = "DailyCalendar_Day";
    public const string LastClaimKey = "DailyCalendar_LastClaim";
    public const int Days = 7;
    public const string TimeFormat = "yyyy-MM-ddTHH:mm:ssZ";

    /// <summary>How long after a claim the next day opens.</summary>
    public static readonly TimeSpan NextDayAfter = TimeSpan.FromHours(24);

    /// <summary>How long after a claim the streak is missed.</summary>
    public static readonly TimeSpan MissedAfter = TimeSpan.FromHours(48);

    private static readonly string[] s_readFormats = { TimeFormat, "yyyy-MM-ddTHH:mm:ss.FFFFFFFZ" };

    private readonly PreferenceStore _prefs;
    private readonly IClock _clock;
    private readonly Log _log;
    private string? _hookFiredFor;

    public DailyCalendar(PreferenceStore prefs, IClock clock, Log log, IReadOnlyList<int> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (rewards.Count != Days) throw new ArgumentException($"the calendar shows {Days} reward days, not {rewards.Count}", nameof(rewards));
        _prefs = prefs;
        _clock = clock;
        _log = log;
        Rewards = rewards.ToArray();
    }

    /// <summary>The reward of each day of the list, first day first.</summary>
    public IReadOnlyList<int> Rewards { get; }

    public IClock Clock => _clock;

    /// <summary>
    /// Called once when the list starts again because the last day was claimed the day before
    /// (24 to 48 hours ago); never when it starts again after a missed day.
    /// </summary>
    public Action? ListRestartedAfterLastDay { get; set; }

    /// <summary>The state now, without logging or calling the hook (for badges and previews).</summary>
    public CalendarState Peek() => Evaluate(_clock.UtcNow, report: false);

    /// <summary>
    /// The state now. Names doubtful stored values in the log (once each) and calls
    /// <see cref="ListRestartedAfterLastDay"/> when the list starts again after its last day.
    /// </summary>
    public CalendarState Check()
    {
        var state = Evaluate(_clock.UtcNow, report: true);
        if (state.Restart == CalendarRestart.AfterLastDay)
        {
            string last = _prefs.GetString(LastClaimKey);
            if (_hookFiredFor != last)
            {
                _hookFiredFor = last;
                _log.Info($"Daily calendar: the list of {Days} days starts again (the last day was claimed {last})");
                ListRestartedAfterLastDay?.Invoke();
            }
        }
        return state;
    }

    /// <summary>
    /// Claims today's day when it is open: stores the next day and the time of this claim and
    /// returns true. Returns false, changing nothing, when today is already claimed.
    /// </summary>
    public bool Claim()
    {
        var state = Check();
        if (!state.CanClaim)
        {
            _log.Info($"Daily calendar: today's reward is already claimed; the next opens in {FormatWait(state.Wait)}");
            return false;
        }
        var now = _clock.UtcNow;
        _prefs.SetInt(DayKey, (state.Today + 1) % Days);
        _prefs.SetString(LastClaimKey, now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        _log.Info($"Daily calendar: day {state.Today + 1} claimed at {now.ToString(TimeFormat, CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>A wait as the calendar shows it: "5 h 03 min", "12 min 40 s", "40 s".</summary>
    public static string FormatWait(TimeSpan wait)
    {
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        long total = (long)Math.Ceiling(wait.TotalSeconds);
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        if (h > 0) return string.Create(CultureInfo.InvariantCulture, $"{h} h {m:00} min");
        if (m > 0) return string.Create(CultureInfo.InvariantCulture, $"{m} min {s:00} s");
        return string.Create(CultureInfo.InvariantCulture, $"{s} s");
    }

    private CalendarState Evaluate(DateTime now, bool report)
    {
        now = DateTime.SpecifyKind(now, DateTimeKind.Utc);
        string lastText = _prefs.GetString(LastClaimKey);
        if (lastText.Length == 0) return Open(0, ticked: 0, CalendarRestart.None);

        if (!DateTime.TryParseExact(lastText, s_readFormats, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var last))
        {
            if (report) _log.Once($"{LastClaimKey} unreadable {lastText}",
                $"Daily calendar: the stored last claim \"{lastText}\" is not a time; treating the calendar as never claimed");
            return Open(0, ticked: 0, CalendarRestart.None);
        }
        last = DateTime.SpecifyKind(last, DateTimeKind.Utc);

        int storedDay = _prefs.GetInt(DayKey);
        bool dayInRange = storedDay is >= 0 and < Days;
        int day = dayInRange ? storedDay : 0;
        if (!dayInRange && report) _log.Once($"{DayKey} out of range {storedDay}",
            $"Daily calendar: the stored day {storedDay} is outside 0 to {Days - 1}; the list starts again at its first day");

        var elapsed = now - last;
        if (elapsed < TimeSpan.Zero)
        {
            // A claim "in the future" (a clock set ahead, then back) counts as made now: the wait is
            // never longer than a day from now, and the corrected time is kept.
            string nowText = now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            if (report)
            {
                _log.Once($"{LastClaimKey} ahead {lastText}",
                    $"Daily calendar: the last claim {lastText} is later than the clock ({nowText}); counting it as claimed now, the next opens 24 h from now");
                _prefs.SetString(LastClaimKey, nowText);
            }
            last = now;
            elapsed = TimeSpan.Zero;
        }
        if (elapsed < NextDayAfter)
        {
            // A claim within a day of the end of the calendar (year 9999) opens the next at its end.
            var at = last > DateTime.MaxValue - NextDayAfter ? DateTime.MaxValue : last + NextDayAfter;
            // Right after the last day the whole list shows its ticks until it starts again.
            int ticked = !dayInRange ? 0 : day == 0 ? Days : day;
            return new CalendarState(day, false, ticked, at, at - now, CalendarRestart.None);
        }
        if (elapsed >= MissedAfter) return Open(0, ticked: 0, CalendarRestart.MissedDay);
        if (dayInRange && day == 0) return Open(0, ticked: 0, CalendarRestart.AfterLastDay);
        return Open(day, ticked: day, CalendarRestart.None);
    }

    private static CalendarState Open(int day, int ticked, CalendarRestart restart) =>
        new(day, true, ticked, null, TimeSpan.Zero, restart);
}
