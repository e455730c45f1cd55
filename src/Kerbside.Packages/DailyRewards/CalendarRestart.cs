namespace Kerbside.Packages.DailyRewards;

/// <summary>Why the calendar's list starts again at its first day today, if it does.</summary>
public enum CalendarRestart
{
    /// <summary>The list goes on (or has never been started).</summary>
    None,
    /// <summary>The last day of the list was claimed the day before (24 to 48 hours ago).</summary>
    AfterLastDay,
    /// <summary>48 hours or more have passed since the last claim: the streak is missed.</summary>
    MissedDay,
}
