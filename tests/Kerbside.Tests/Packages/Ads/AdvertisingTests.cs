/*
 * Exercises OfflineAdvertising and its AdOverlay in a headless host: calls are logged and return
 * at once, cards close by time or input, banners stay in their corners, and the device memory is
 * stored in the preferences. Start installs the service before the first scene is loaded and
 * returns both host and service. Tests then call the service directly or by name, run frames, and
 * compare its FullScreen and ShownBanners with what the overlay shows. Some tests register
 * FixedCards to control the texts and whether anything is drawn.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Packages.Ads;

public class AdvertisingTests
{
    /// <summary>
    /// The caller disposes the host. A null deviceMemory leaves the choice to the platform's own
    /// figure, here 8192 unless a test passes another.
    /// </summary>
    private static (HeadlessHost Host, OfflineAdvertising Ads) Start(float? deviceMemory = null, float platformMemory = 8192f)
    {
        var catalogue = new SceneCatalogue().Add("Empty", _ => { }).Add("Other", _ => { });
        var log = new Log();
        var host = new HeadlessHost(catalogue, log: log, platform: new HeadlessPlatform(log, platformMemory));
        var ads = OfflineAdvertising.Install(host.Engine, deviceMemory);
        host.Load("Empty");
        return (host, ads);
    }

    /// <summary>
    /// The names are invoked by reflection, so a call added to the interface is tested only once it
    /// is listed here.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        nameof(IAdvertising.ShowAppOpen), nameof(IAdvertising.ShowInterstitial), nameof(IAdvertising.ShowTopLeftBanner),
        nameof(IAdvertising.ShowTopRightBanner), nameof(IAdvertising.ShowBottomLeftRectBanner), nameof(IAdvertising.HideAllBanners),
        nameof(IAdvertising.HideTopRightBanner), nameof(IAdvertising.HideBottomLeftBanner), nameof(IAdvertising.HideBottomRightBanner),
        nameof(IAdvertising.ShowRewardedVideo),
    };

    /// <summary>
    /// Stands in for game code that makes an advertising call in the middle of a timed sequence,
    /// and notes when its own wait ends.
    /// </summary>
    private sealed class Waiter : Component
    {
        public string Call = "";
        /// <summary>
        /// The -1 marks a wait that has not ended, so a sequence that stalls cannot pass for one
        /// that lasted 1.5 s.
        /// </summary>
        public double StartedAt, ResumedAt = -1;

        public override void Start() => StartSequence(Run());

        private IEnumerator<Wait?> Run()
        {
            StartedAt = Time.TimeAsDouble;
            var m = typeof(IAdvertising).GetMethod(Call)!;
            // A void call gives the game nothing to wait on.
            Assert.Equal(typeof(void), m.ReturnType);
            m.Invoke(Engine.Services.Get<IAdvertising>(), null);
            yield return Wait.Seconds(1.5);
            ResumedAt = Time.TimeAsDouble;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_returns_at_once_logs_itself_and_leaves_the_game_waits_alone(string call)
    {
        var (host, ads) = Start();
        using var _ = host;
        var waiter = host.Scene.Create("Waiter").AddComponent(new Waiter { Call = call });
        host.RunFrames(1);
        // One frame is enough for Start to run the sequence up to its wait, so the call must be
        // recorded by now, and only once.
        Assert.Equal(new[] { call }, ads.Calls);
        Assert.Contains(host.Log.Recent, l => l.StartsWith("Ads: " + call, StringComparison.Ordinal));
        host.AdvanceSeconds(2);
        // 1.5 s is exactly 90 frames, which is why the tolerance can be so small even for calls
        // that put up a card.
        Assert.Equal(1.5, waiter.ResumedAt - waiter.StartedAt, 1e-6);
    }

    [Theory]
    [InlineData(nameof(IAdvertising.ShowInterstitial), 1.0)]
    [InlineData(nameof(IAdvertising.ShowAppOpen), 3.0)]
    [InlineData(nameof(IAdvertising.ShowRewardedVideo), 5.0)]
    public void Full_screen_cards_close_themselves_after_their_time(string call, double seconds)
    {
        var (host, ads) = Start();
        using var _ = host;
        typeof(IAdvertising).GetMethod(call)!.Invoke(ads, null);
        Assert.NotNull(ads.FullScreen);
        // Looks 0.1 s before and after the closing time: an interstitial is still up at 0.9 s and
        // gone at 1.1 s.
        host.AdvanceSeconds(seconds - 0.1);
        Assert.NotNull(ads.FullScreen);
        host.AdvanceSeconds(0.2);
        Assert.Null(ads.FullScreen);
    }

    [Fact]
    public void A_click_on_the_full_screen_card_closes_it_and_its_countdown_counts()
    {
        var (host, ads) = Start();
        using var _ = host;
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        ads.ShowAppOpen();
        host.RunFrames(2);
        Assert.True(overlay.Card.ActiveInHierarchy);
        // Two frames take only about 0.03 s, so the remaining time must still read as 3 and not be
        // cut down to 2.
        Assert.Equal("Closes in 3", overlay.Card.FindInChildren("Ad_Countdown")!.GetComponent<Kerbside.Engine.Ui.Text>()!.Value);
        // A click takes two frames, pointer down in one and up in the next, at the same spot on
        // the card.
        host.InputBackend.SetPointer(new System.Numerics.Vector2(640, 400), true);
        host.RunFrames(1);
        host.InputBackend.SetPointer(new System.Numerics.Vector2(640, 400), false);
        host.RunFrames(1);
        Assert.Null(ads.FullScreen);
        Assert.False(overlay.Card.ActiveInHierarchy);
    }

    /// <summary>
    /// Covers both the interstitial and the app-open card.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pads_B_closes_an_interstitial_at_once(bool appOpen)
    {
        var (host, ads) = Start();
        using var _ = host;
        if (appOpen) ads.ShowAppOpen(); else ads.ShowInterstitial();
        host.RunFrames(1);
        Assert.NotNull(ads.FullScreen);
        host.InputBackend.PressPad(PadButton.B);
        host.RunFrames(1);
        Assert.Null(ads.FullScreen);
        Assert.False(ads.Overlay.GetComponent<AdOverlay>()!.Card.ActiveInHierarchy);
    }

    [Fact]
    public void Every_full_screen_card_is_opaque_and_says_what_the_game_gives_it()
    {
        var (host, ads) = Start();
        using var _ = host;
        // Registered after the service was installed, and its texts must still reach the cards.
        host.Engine.Services.Register<IHouseCards>(new FixedCards(true));
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        foreach (var show in new Action[] { ads.ShowAppOpen, ads.ShowInterstitial, ads.ShowRewardedVideo })
        {
            show();
            host.RunFrames(1);
            var back = overlay.Card.GetComponent<Kerbside.Engine.Ui.Button>()!;
            // The card's background is a button, which may be drawn in its normal or its disabled
            // colour, so both must be fully opaque to hide the game.
            Assert.Equal(1f, back.NormalColor.A);
            Assert.Equal(1f, back.DisabledColor.A);
            Assert.Equal($"Title {ads.FullScreen}", Words(overlay, "Ad_Title"));
            Assert.Equal($"line of {ads.FullScreen}", Words(overlay, "Ad_Line 0"));
            // FixedCards supplies a single line, so the text object for a second one has to be
            // switched off.
            Assert.False(overlay.Card.FindInChildren("Ad_Line 1")!.ActiveSelf);
            // Clears the screen so that the next kind starts without a card in front of it.
            ads.CloseFullScreen("test");
        }
    }

    [Fact]
    public void With_the_house_cards_off_every_call_is_logged_and_nothing_is_drawn()
    {
        var (host, ads) = Start();
        using var _ = host;
        // Kept in a variable because the test flips On midway, and the overlay has to follow
        // within one frame.
        var cards = new FixedCards(false);
        host.Engine.Services.Register<IHouseCards>(cards);
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        ads.ShowInterstitial();
        ads.ShowTopLeftBanner();
        host.RunFrames(2);
        Assert.Equal(new[] { "ShowInterstitial", "ShowTopLeftBanner" }, ads.Calls);
        Assert.Contains(host.Log.Recent, l => l.StartsWith("Ads: ShowInterstitial (", StringComparison.Ordinal));
        // The call is logged as usual, but no card counts as open, so the game is not covered by
        // something invisible.
        Assert.Null(ads.FullScreen);
        Assert.False(overlay.Card.ActiveInHierarchy);
        Assert.False(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);

        // Switched on again: the banner the game asked for shows.
        cards.On = true;
        host.RunFrames(1);
        Assert.True(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);
        // Switched off while a card is up: it goes at once.
        ads.ShowInterstitial();
        host.RunFrames(1);
        cards.On = false;
        host.RunFrames(1);
        Assert.Null(ads.FullScreen);
        Assert.False(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);
    }

    private static string Words(AdOverlay overlay, string name) => overlay.Card.FindInChildren(name)!.GetComponent<Kerbside.Engine.Ui.Text>()!.Value;

    /// <summary>
    /// Builds each text from the kind or place it is asked for, so a test can tell which card was
    /// requested. On may change at any time and Drawn follows it.
    /// </summary>
    private sealed class FixedCards(bool on) : IHouseCards
    {
        public bool On = on;
        public bool Drawn => On;
        public HouseCard Card(AdCardKind kind) => new("Heading", $"Title {kind}", new[] { $"line of {kind}" });
        public string Banner(AdBanner place) => $"banner {place}";
    }

    [Fact]
    public void Escape_closes_an_interstitial_but_not_a_rewarded_video()
    {
        var (host, ads) = Start();
        using var _ = host;
        ads.ShowInterstitial();
        host.InputBackend.Press(Key.Escape);
        host.RunFrames(1);
        // Released so that the second press further down counts as a new one.
        host.InputBackend.Release(Key.Escape);
        Assert.Null(ads.FullScreen);

        ads.ShowRewardedVideo();
        // Puts the video up for a frame before the key goes down, so it is the video that has to
        // ignore the press.
        host.RunFrames(1);
        host.InputBackend.Press(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(AdCardKind.RewardedVideo, ads.FullScreen);
    }

    [Fact]
    public void Banners_show_and_hide_in_their_corners_and_the_overlay_survives_scene_loads()
    {
        var (host, ads) = Start();
        using var _ = host;
        ads.ShowTopLeftBanner();
        ads.ShowTopRightBanner();
        ads.ShowBottomLeftRectBanner();
        ads.HideTopRightBanner();
        // Sorted first, so the test does not depend on the order in which the banners are held.
        Assert.Equal(new[] { AdBanner.TopLeft, AdBanner.BottomLeftRect }, ads.ShownBanners.OrderBy(b => b));
        // Hiding the bottom left takes down the rectangular banner, and hiding the bottom right,
        // where nothing is shown, must leave the rest alone.
        ads.HideBottomLeftBanner();
        ads.HideBottomRightBanner();
        Assert.Equal(new[] { AdBanner.TopLeft }, ads.ShownBanners);
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        // No frame has run since the calls, so the banner objects must switch at once.
        Assert.True(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);
        Assert.False(overlay.Banner(AdBanner.TopRight).ActiveInHierarchy);
        Assert.False(overlay.Banner(AdBanner.BottomLeftRect).ActiveInHierarchy);
        Assert.False(overlay.Card.ActiveInHierarchy);

        host.Load("Other");
        // It must be the same object, not a copy made for the new scene.
        Assert.Same(ads.Overlay, host.Scene.Find(OfflineAdvertising.OverlayName));
        ads.HideAllBanners();
        Assert.Empty(ads.ShownBanners);
    }

    /// <summary>
    /// Without the option the machine's figure is stored unrounded, as 3900.5 shows. With it the
    /// option wins, here 2048 over 16384.
    /// </summary>
    [Theory]
    [InlineData(null, 8192f, 8192f)]
    [InlineData(null, 3900.5f, 3900.5f)]
    [InlineData(2048f, 16384f, 2048f)]
    public void RAM_is_stored_at_start_up_from_the_machine_or_the_device_memory_option(float? option, float machine, float stored)
    {
        var (host, _) = Start(option, machine);
        using var __ = host;
        Assert.Equal(stored, host.Engine.Prefs.GetFloat("RAM"));
        // The service is registered under its interface and its own class, and both must lead to
        // one instance, or calls and state would drift apart.
        Assert.Same(host.Engine.Services.Get<IAdvertising>(), host.Engine.Services.Get<OfflineAdvertising>());
    }
}
