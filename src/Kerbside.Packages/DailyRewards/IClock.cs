namespace Kerbside.Packages.DailyRewards;

/// <summary>Where the daily-reward calendar reads the time: the machine's clock in the game, a fake one in tests.</summary>
public interface IClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }
}
