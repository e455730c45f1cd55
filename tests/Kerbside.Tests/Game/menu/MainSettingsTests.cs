/*
 * Checks the settings panel and the menu's outgoing actions by clicking buttons in a MenuFixture.
 * A control scheme has to reach four places at once: the preferences, the engine's driving
 * controls, the marks on screen and a static number. Links, adverts and quitting end in fakes that
 * record the request, so the tests read those records. The quitting test supplies its own store in
 * a temporary directory, because it has to look at the file on disk.
 */
using Kerbside.Engine.Prefs;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>The settings' control schemes and option marks, the links, the rewarded video and quitting.</summary>
[Collection("statics")]
public class MainSettingsTests
{
    /// <summary>
    /// The stored number is also the index of the option's marks: 0 for the wheel, 1 for touch and
    /// 2 for tilt.
    /// </summary>
    [Theory]
    [InlineData("Steering", 0, MobileControlMode.SteeringWheel)]
    [InlineData("Touch", 1, MobileControlMode.TouchButtons)]
    [InlineData("tilt", 2, MobileControlMode.Tilt)]
    public void A_control_scheme_is_stored_switched_at_once_and_marked(string button, int stored, MobileControlMode mode)
    {
        using var f = new MenuFixture();
        f.Click("Setting_panel");
        f.Click(button);
        Assert.Equal(stored, f.Prefs.GetInt("MyControl"));
        // Read from the running engine, with no reload in between, so storing the choice for the
        // next start would not be enough.
        Assert.Equal(mode, DrivingControls.Of(f.Engine).Mode);
        // Goes through all three options, so a mark left on a scheme that was not chosen fails as
        // well as a missing one.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == stored, f.Main.Slect_BtnPanel[i].ActiveSelf);
            Assert.Equal(i == stored, f.Main.Panle_Tru[i].ActiveSelf);
            Assert.Equal(i == stored, f.Main.Hand[i].ActiveSelf);
        }
        Assert.Equal(stored, Kerbside.Game.Menu.Main.No_Selected);
    }

    [Fact]
    public void Marking_option_1_after_option_2_leaves_only_option_1_marked()
    {
        using var f = new MenuFixture();
        // The higher option comes first, so the second call has to clear a mark that lies after
        // its own.
        f.Main.Btn_Slect(2);
        f.Main.Btn_Slect(1);
        Assert.Equal(new[] { false, true, false }, f.Main.Slect_BtnPanel.Select(o => o.ActiveSelf).ToArray());
        Assert.Equal(new[] { false, true, false }, f.Main.Panle_Tru.Select(o => o.ActiveSelf).ToArray());
        Assert.Equal(new[] { false, true, false }, f.Main.Hand.Select(o => o.ActiveSelf).ToArray());
        f.Main.Hidel_all_Data1();
        Assert.DoesNotContain(f.Main.Hand, o => o.ActiveSelf);
    }

    [Fact]
    public void Rate_us_opens_the_store_details_page_of_the_game()
    {
        using var f = new MenuFixture();
        f.Click("RateUs");
        var url = Assert.Single(f.Platform.OpenedUrls);
        var uri = new Uri(url);
        Assert.Equal("https", uri.Scheme);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        // The id comes from the platform, so the link follows the application's id and is not
        // fixed in the menu.
        Assert.Equal("?id=" + f.Platform.ApplicationId, uri.Query);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("Open URL " + url));
    }

    [Fact]
    public void A_link_that_is_not_a_web_address_is_refused_and_nothing_is_opened()
    {
        using var f = new MenuFixture();
        // A file address and an empty string are both refused, and each leaves its own log line,
        // hence the count of 2. The privacy link then shows that a web address still gets through.
        f.Main.Open_Link("file:///etc/passwd");
        f.Main.Open_Link("");
        Assert.Empty(f.Platform.OpenedUrls);
        Assert.Equal(2, f.Host.Log.Recent.Count(l => l.Contains("Main.Open_Link: refused")));
        f.Click("Open_Link Privacy");
        Assert.Equal(new[] { "https://kerbside.example/privacy" }, f.Platform.OpenedUrls);
    }

    [Fact]
    public void The_rewarded_video_is_asked_for_and_pays_nothing()
    {
        using var f = new MenuFixture(4096f, p => p.SetInt("TotalCash", 10));
        f.Click("Rewarded_Addd");
        Assert.Equal(1, f.Calls("ShowRewardedVideo"));
        // Gives the video time to run, so that a payment made late would show up as well.
        f.Host.AdvanceSeconds(6);
        Assert.Equal(10, f.Prefs.GetInt("TotalCash"));
    }

    [Fact]
    public void Yes_saves_the_store_before_it_quits()
    {
        // A new GUID gives each run its own directory, so no file from an earlier run can satisfy
        // the check.
        var dir = Path.Combine(Path.GetTempPath(), "kerbside-yes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = PreferenceStore.Open(dir, new Kerbside.Engine.Core.Log());
            using (var f = new MenuFixture(4096f, p => p.SetInt("TotalCash", 4321), store: store))
            {
                f.Click("Exit_panel");
                f.Click("Yes");
                Assert.True(f.Platform.QuitRequested);
                // On disk already, before anything closes the store.
                var text = File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName));
                // Accepts the entry with or without a space after the colon: the compact form is
                // rewritten to the spaced one before the search.
                Assert.Contains("\"TotalCash\": 4321", text.Replace("\"TotalCash\":4321", "\"TotalCash\": 4321"));
            }
            store.Dispose();
        }
        finally
        {
            // A directory that cannot be deleted is left behind, so a failed clean-up does not
            // hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
