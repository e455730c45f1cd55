using Kerbside.Engine.Core;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>
/// The daily reward: a seven-step ladder of 50, 100, 150, 200, 250, 300 and 350 in cash, then 50
/// again. Each accepted call pays the step that <see cref="count"/> names; steps 1 to 6 pay only
/// while the stored "count" agrees with it. The once-a-day rhythm is the calendar's.
/// </summary>
public partial class Main
{
    /// <summary>The ladder step the next accepted call pays, 0 to 6.</summary>
    public int count;

    /// <summary>Pays the ladder step that <see cref="count"/> names, if its condition holds.</summary>
    public void Dailyreward()
    {
        var prefs = Engine.Prefs;
        if (count == 0)
        {
            AddCash(50);
            count = 1;
            prefs.SetInt(PrefKeys.Count, 1);
            Log.Info("1");
            return;
        }
        if (count is >= 1 and <= 6)
        {
            if (prefs.GetInt(PrefKeys.Count) != count) return;
            AddCash(50 * (count + 1));
            count = count == 6 ? 0 : count + 1;
            prefs.SetInt(PrefKeys.Count, count);
            Log.Info("2");
            return;
        }
        Log.Info("4");
    }

    /// <summary>What <see cref="Dailyreward"/> would pay now: 0 when its condition would fail.</summary>
    public int DailyrewardDue()
    {
        if (count == 0) return 50;
        if (count is >= 1 and <= 6 && Engine.Prefs.GetInt(PrefKeys.Count) == count) return 50 * (count + 1);
        return 0;
    }

    /// <summary>
    /// The calendar's hook: its list starts again after its last day was claimed the day before,
    /// so the live menu's ladder goes back to its first step. Without a live menu it does nothing.
    /// </summary>
    public static void CalendarRestarted()
    {
        if (instanceMain is { IsDestroyed: false } live) live.count = 0;
    }

    /// <summary>
    /// The step a new visit of the menu starts its ladder from, so that it pays what the calendar
    /// shows: the calendar's day when the stored "count" agrees with it, else the first step.
    /// </summary>
    public static int StartingStep(int calendarDay, int storedCount) =>
        calendarDay is >= 1 and <= 6 && storedCount == calendarDay ? calendarDay : 0;

    private void AddCash(int amount)
    {
        // Cash never wraps round to a negative amount: it stops at the largest number the store holds.
        long sum = (long)Engine.Prefs.GetInt(PrefKeys.TotalCash) + amount;
        Engine.Prefs.SetInt(PrefKeys.TotalCash, (int)Math.Min(sum, int.MaxValue));
    }
}
