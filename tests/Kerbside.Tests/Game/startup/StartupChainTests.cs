/*
 * Plays the start-up scenes "Splah", "Splah 0" and "Main" on a headless host and checks when each
 * loads, when adverts are requested and how the consent notice holds up the chain. Chain sets up
 * the host, the preferences and the statics, loads the first scene and measures time from that
 * moment. Tests step simulated time to just before and just after an expected event. The stored
 * "PP" value decides whether the notice appears.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Menu;
using Kerbside.Game.Startup;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Game.Startup;

/// <summary>The start-up chain on the game's own scenes: its waits, its adverts and the consent.</summary>
[Collection("statics")]
public class StartupChainTests
{
    /// <summary>
    /// Slack in seconds around each expected moment, as simulated time moves in whole frames. A
    /// check at t - Eps followed by 2 * Eps more brackets the event in a window of 0.2 s.
    /// </summary>
    private const double Eps = 0.1;

    private sealed class Chain : IDisposable
    {
        public HeadlessHost Host { get; }
        public OfflineAdvertising Ads { get; }
        public HeadlessPlatform Platform { get; }
        public double Launch { get; }

        /// <summary>
        /// The order matters: services are installed before the advertising is fetched, and
        /// preferences are written before the first scene loads and can read them.
        /// </summary>
        public Chain(Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null)
        {
            var log = new Log();
            Platform = new HeadlessPlatform(log);
            Host = new HeadlessHost(GameScenes.CreateCatalogue(), null, log, platform: Platform);
            GameBoot.Install(Host.Engine, 4096f, musicSeconds: 4f);
            Ads = Host.Engine.Services.Get<OfflineAdvertising>();
            prefs?.Invoke(Host.Engine.Prefs);
            // Statics outlive a host, so objects left by an earlier test are dropped before the
            // scenes run.
            SoundManager.Instance = null;
            Main.instanceMain = null;
            // Taken right before the first load, so Now counts from launch whatever the engine's
            // clock already shows.
            Launch = Host.Engine.Time.TimeAsDouble;
            Host.Engine.Scenes.LoadScene(0);
        }

        public string Scene => Host.Scene.Name;
        public double Now => Host.Engine.Time.TimeAsDouble - Launch;

        /// <summary>Runs until the scene is <paramref name="name"/>; returns the time since launch when it started.</summary>
        public double Until(string name, double max = 60)
        {
            // A scene that fails to load within max seconds fails the test here, with the name of
            // the scene it is stuck in.
            Assert.True(Host.RunUntil(() => Scene == name, max), $"\"{name}\" never loaded (now \"{Scene}\")");
            return Now;
        }

        public GameObject Find(string name) => Host.Scene.Find(name)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_returning_player_reaches_the_menu_17_5_s_after_launch_without_the_notice()
    {
        // 4 is the value that Accept writes to "PP", so this player has already agreed.
        using var c = new Chain(p => { p.SetInt("PP", 4); p.SetInt("Profile", 4); });
        Assert.InRange(c.Until("Splah"), 2 - Eps, 2 + Eps);
        Assert.InRange(c.Until("Splah 0"), 8 - Eps, 8 + Eps);
        bool noticeShown = false;
        Assert.True(c.Host.RunUntil(() =>
        {
            // Looks on every pass, since a check at the end would miss a notice that came and
            // went. The scene is tested first because the pane exists only there.
            if (c.Scene == "Splah 0" && c.Find("pane_PP").ActiveSelf) noticeShown = true;
            return c.Scene == "Main";
        }, 12));
        Assert.InRange(c.Now, 17.5 - Eps, 17.5 + Eps);
        Assert.False(noticeShown);
        Assert.Equal(4, c.Host.Engine.Prefs.GetInt("Profile"));
        Assert.True(c.Host.Scene.Find("Panels 0")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_splash_asks_for_an_interstitial_at_once_and_the_app_open_advert_3_s_later()
    {
        using var c = new Chain();
        double start = c.Until("Splah");
        Assert.Equal(1, c.Ads.Calls.Count(x => x == "ShowInterstitial"));
        // AdvanceSeconds takes a duration, so the time already gone is subtracted: with the splash
        // at 2 s this runs 2.9 s, to 4.9, and the next step crosses 5.
        c.Host.AdvanceSeconds(start + 3 - Eps - c.Now);
        Assert.DoesNotContain("ShowAppOpen", c.Ads.Calls);
        c.Host.AdvanceSeconds(2 * Eps);
        Assert.Contains("ShowAppOpen", c.Ads.Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void Without_an_accepted_notice_it_shows_4_5_s_into_the_consent_scene_and_nothing_loads_until_Accept(int? pp)
    {
        // With null the key stays absent, a first launch; a stored 1 does not count as acceptance
        // either.
        using var c = new Chain(p => { if (pp is int v) p.SetInt("PP", v); });
        double start = c.Until("Splah 0");
        c.Host.AdvanceSeconds(start + 2 - Eps - c.Now);
        Assert.False(c.Find("Before_Loading").ActiveSelf);
        c.Host.AdvanceSeconds(2 * Eps);
        Assert.True(c.Find("Before_Loading").ActiveSelf);
        // The splash has already asked for an interstitial, so the count is compared with this
        // baseline and not with zero.
        int interstitials = c.Ads.Calls.Count(x => x == "ShowInterstitial");
        c.Host.AdvanceSeconds(start + 3.5 - Eps - c.Now);
        Assert.Equal(interstitials, c.Ads.Calls.Count(x => x == "ShowInterstitial"));
        c.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal(interstitials + 1, c.Ads.Calls.Count(x => x == "ShowInterstitial"));
        c.Host.AdvanceSeconds(start + 4.5 - Eps - c.Now);
        Assert.False(c.Find("pane_PP").ActiveSelf);
        c.Host.AdvanceSeconds(2 * Eps);
        Assert.True(c.Find("pane_PP").ActiveInHierarchy);
        Assert.False(c.Find("Before_Loading").ActiveSelf);
        // Another minute without input shows that no timer moves the chain past the notice.
        c.Host.AdvanceSeconds(60);
        Assert.Equal("Splah 0", c.Scene);

        var accept = c.Host.Engine.Ui.FindButton("Accept");
        Assert.True(accept.IsClickable, accept.Problem);
        c.Host.Engine.Ui.Click(accept.Button!);
        double accepted = c.Now;
        Assert.False(c.Find("pane_PP").ActiveSelf);
        Assert.Equal(4, c.Host.Engine.Prefs.GetInt("PP"));
        // Accept also sets the profile value to 3, and the menu then opens on "Panels 12". A
        // returning player with 4 gets "Panels 0".
        Assert.Equal(3, c.Host.Engine.Prefs.GetInt("Profile"));
        // The wait of 5 s runs from the click, however long the notice had been up.
        c.Host.AdvanceSeconds(5 - Eps);
        Assert.Equal("Splah 0", c.Scene);
        Assert.InRange(c.Until("Main", 2 * Eps) - accepted, 5 - Eps, 5 + Eps);
        // Right after consent the menu opens on the profile.
        Assert.True(c.Host.Scene.Find("Panels 12")!.ActiveInHierarchy);
        Assert.False(c.Host.Scene.Find("Panels 0")!.ActiveSelf);
    }

    [Fact]
    public void A_link_of_the_notice_opens_its_address_and_leaves_the_notice_shown()
    {
        using var c = new Chain();
        c.Until("Splah 0");
        Assert.True(c.Host.RunUntil(() => c.Find("pane_PP").ActiveSelf, 6));
        var link = c.Host.Engine.Ui.FindButton("Open_Link Privacy");
        Assert.True(link.IsClickable, link.Problem);
        c.Host.Engine.Ui.Click(link.Button!);
        Assert.Equal(new[] { "https://kerbside.example/privacy" }, c.Platform.OpenedUrls);
        Assert.True(c.Find("pane_PP").ActiveSelf);
        // Calls the handler directly with text that is not a web address; the list must still hold
        // just the one opened before.
        c.Host.Scene.FindFirst<Splah0>(true)!.Open_Link("xdg-open /etc/passwd");
        Assert.Single(c.Platform.OpenedUrls);
    }

    [Fact]
    public void The_notice_says_what_is_kept_where_and_that_nothing_is_sent()
    {
        using var c = new Chain();
        c.Until("Splah 0");
        // The text can be read as soon as the scene has loaded, before the notice shows, because
        // Find also returns inactive objects.
        var text = c.Find("Privacy Text").GetComponent<Kerbside.Engine.Ui.Text>()!.Value;
        Assert.Contains("prefs.json", text);
        Assert.Contains("kerbside.log", text);
        Assert.Contains("Nothing is sent anywhere", text);
    }
}
