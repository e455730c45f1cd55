namespace Kerbside.Packages.DailyRewards;

/// <summary>
/// What the calendar shows at one moment: the day the next claim is for, whether it can be
/// claimed now, how many days of the list carry a tick, and when the next claim opens.
/// </summary>
/// <param name="Today">The day of the list (0 to 6) that the next claim pays.</param>
/// <param name="CanClaim">The day can be claimed now.</param>
/// <param name="TickedDays">How many days from the start of the list are ticked as claimed (0 to 7).</param>
/// <param name="NextClaimAt">When the next claim opens (UTC); null when a claim is open now.</param>
/// <param name="Wait">Time left until <paramref name="NextClaimAt"/>; zero when a claim is open now.</param>
/// <param name="Restart">Whether the list starts again today, and why.</param>
public readonly record struct CalendarState(int Today, bool CanClaim, int TickedDays, DateTime? NextClaimAt, TimeSpan Wait, CalendarRestart Restart);
