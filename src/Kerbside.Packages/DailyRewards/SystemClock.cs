/*
 * Reads the system's UTC time afresh on every access, keeping no state, so one shared instance
 * suffices.
 */
namespace Kerbside.Packages.DailyRewards;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
