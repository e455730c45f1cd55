using Kerbside.Packages.DailyRewards;

namespace Kerbside.Tests.Packages.DailyRewards;

/// <summary>A clock the test sets: any date, forwards or backwards.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
