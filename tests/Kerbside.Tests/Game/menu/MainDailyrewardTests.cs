/*
 * Checks the daily reward ladder of Main, where the live count and the stored count together
 * decide whether a call pays. A bare scene with one Main is enough; the tests set the two counts,
 * call Dailyreward, and read back the cash, both counts and the step's log line. The static
 * Main.instanceMain matters only to the calendar hook, so that test sets it and clears it again.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Game.Menu;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

[Collection("statics")]
public class MainDailyrewardTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Main _main;

    public MainDailyrewardTests()
    {
        Main? made = null;
        _host = TestScenes.Loaded(scene => made = scene.Create("Main").AddComponent<Main>());
        _main = made!;
    }

    public void Dispose() => _host.Dispose();

    private int Cash => _host.Engine.Prefs.GetInt(PrefKeys.TotalCash);
    private int Stored => _host.Engine.Prefs.GetInt(PrefKeys.Count);
    /// <summary>
    /// Keeps the log lines that consist of just a step's number, so other messages do not disturb
    /// the comparison.
    /// </summary>
    private List<string> Ladder => _host.Log.Recent.Where(l => l is "1" or "2" or "4").ToList();

    /// <summary>
    /// A count of 0 pays whatever is stored; counts 1 to 6 pay only if the stored count is equal.
    /// The pay is 50 * (count + 1), so 3 pays 200, and 6 pays 350 and wraps both counts to 0.
    /// Mismatches such as 3 against 2 change nothing and log nothing, while counts outside 0 to 6
    /// pay nothing and log "4".
    /// </summary>
    [Theory]
    [InlineData(0, 4, 50, 1, 1, "1")]
    [InlineData(0, 0, 50, 1, 1, "1")]
    [InlineData(1, 1, 100, 2, 2, "2")]
    [InlineData(3, 3, 200, 4, 4, "2")]
    [InlineData(5, 5, 300, 6, 6, "2")]
    [InlineData(6, 6, 350, 0, 0, "2")]
    [InlineData(3, 2, 0, 3, 2, null)]
    [InlineData(6, 0, 0, 6, 0, null)]
    [InlineData(7, 7, 0, 7, 7, "4")]
    [InlineData(-1, 0, 0, -1, 0, "4")]
    public void Each_call_pays_the_step_of_the_ladder_that_its_conditions_accept(int before, int stored, int paid, int after, int storedAfter, string? line)
    {
        _host.Engine.Prefs.SetInt(PrefKeys.TotalCash, 1000);
        _host.Engine.Prefs.SetInt(PrefKeys.Count, stored);
        _main.count = before;
        // Asked before the call, because paying moves the count on and the amount due with it.
        int due = _main.DailyrewardDue();
        _main.Dailyreward();
        Assert.Equal(1000 + paid, Cash);
        Assert.Equal(paid, due);
        Assert.Equal(after, _main.count);
        Assert.Equal(storedAfter, Stored);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, Ladder);
    }

    [Fact]
    public void Seven_accepted_calls_pay_1400_and_the_eighth_pays_50_again()
    {
        // 50 + 100 + 150 + 200 + 250 + 300 + 350 = 1400, starting from no cash.
        for (int i = 0; i < 7; i++) _main.Dailyreward();
        Assert.Equal(1400, Cash);
        Assert.Equal(0, _main.count);
        Assert.Equal(0, Stored);
        Assert.Equal(new[] { "1", "2", "2", "2", "2", "2", "2" }, Ladder);
        _main.Dailyreward();
        Assert.Equal(1450, Cash);
    }

    [Fact]
    public void Cash_near_the_top_of_the_store_stops_there_instead_of_turning_negative()
    {
        // The first step pays 50 but only 10 fits below int.MaxValue, so a plain addition would
        // wrap to a negative number.
        _host.Engine.Prefs.SetInt(PrefKeys.TotalCash, int.MaxValue - 10);
        _main.Dailyreward();
        Assert.Equal(int.MaxValue, Cash);
    }

    [Fact]
    public void The_calendar_hook_resets_the_live_menus_ladder_only()
    {
        // The hook is static and reaches the menu through this field, so the test has to point it
        // at its own menu.
        Main.instanceMain = _main;
        _main.count = 5;
        Main.CalendarRestarted();
        Assert.Equal(0, _main.count);

        // A menu left behind by a scene load is not touched, and without a menu nothing happens.
        _main.count = 5;
        _main.GameObject.Destroy();
        Main.CalendarRestarted();
        Assert.Equal(5, _main.count);
        Main.instanceMain = null;
        Main.CalendarRestarted();
        Assert.Equal(5, _main.count);
    }
}
