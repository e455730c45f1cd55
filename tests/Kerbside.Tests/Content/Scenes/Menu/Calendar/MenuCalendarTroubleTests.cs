/*
 * Builds the menu under calendar conditions that could break it and then checks that the rest
 * still works. One test stores a last claim at the limits of DateTime; the other registers a clock
 * that throws. Both register their clock after the fixture is made and call Reload, so the menu is
 * built again with it, and both end in AssertMenuWorks.
 */
using Kerbside.Game.State;
using Kerbside.Packages.DailyRewards;
using Kerbside.Tests.Game.Menu;
using Kerbside.Tests.Packages.DailyRewards;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Calendar;

/// <summary>
/// Whatever the calendar's stored time, and even when the daily reward fails to build, the menu
/// "Main" is built and wired in full: the cash shows and Play opens the garage.
/// </summary>
[Collection("statics")]
public class MenuCalendarTroubleTests
{
    /// <summary>
    /// Throws on the first read of the time, which makes building the daily reward fail without
    /// touching the stored data.
    /// </summary>
    private sealed class BrokenClock : IClock
    {
        public DateTime UtcNow => throw new InvalidOperationException("the clock is broken");
    }

    private static void AssertMenuWorks(MenuFixture f)
    {
        // The value comes from the TotalCash each test stores, so it shows that the cash label was
        // wired to the store.
        Assert.Equal("1234", f.Main.totalCoins!.Value);
        f.Click("Play");
        f.Host.RunFrames(2);
        Assert.True(f.Shown("Panels 4")); // the garage
        // Looks for complaints about unset references, which a menu built halfway could log
        // without failing a click.
        Assert.False(f.Engine.Log.Contains("is not set"));
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59Z")]
    [InlineData("9999-12-31T23:59:59.9999999Z")]
    [InlineData("0001-01-01T00:00:00Z")]
    public void A_stored_last_claim_at_either_end_of_the_calendar_leaves_the_menu_and_its_daily_reward_working(string stored)
    {
        using var f = new MenuFixture(8192f, p =>
        {
            p.SetInt(PrefKeys.Profile, 4);
            p.SetInt(PrefKeys.TotalCash, 1234);
            p.SetString(DailyCalendar.LastClaimKey, stored);
        });
        // A fixed time keeps the result independent of the day the test runs. Adding or
        // subtracting a day at either end of DateTime's range would overflow, which is what the
        // stored values probe.
        f.Engine.Services.Register<IClock>(new FakeClock(new DateTime(2026, 12, 24, 7, 0, 0, DateTimeKind.Utc)));
        f.Reload();
        f.Host.RunFrames(2);
        Assert.False(f.Engine.Log.Contains("ERROR"), string.Join("\n", f.Engine.Log.Recent));
        f.Click("Calendar_Open");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Calendar"));
        f.Click("Calendar_Close");
        AssertMenuWorks(f);
    }

    [Fact]
    public void A_daily_reward_that_fails_to_build_is_named_in_the_log_and_the_rest_of_the_menu_works()
    {
        using var f = new MenuFixture(8192f, p =>
        {
            p.SetInt(PrefKeys.Profile, 4);
            p.SetInt(PrefKeys.TotalCash, 1234);
        });
        f.Engine.Services.Register<IClock>(new BrokenClock());
        f.Reload();
        f.Host.RunFrames(2);
        Assert.True(f.Engine.Log.Contains("building the daily reward in scene \"Main\" failed"), string.Join("\n", f.Engine.Log.Recent));
        // The failure has to be caught round the daily reward alone; a log line for the whole
        // scene would mean it spread.
        Assert.False(f.Engine.Log.Contains("building scene \"Main\" failed"));
        // A failed reward leaves no button behind that would open a calendar that was not built.
        Assert.Null(f.Host.Scene.Find("Calendar_Open"));
        AssertMenuWorks(f);
    }
}
