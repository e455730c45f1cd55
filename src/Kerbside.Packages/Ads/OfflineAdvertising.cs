using Kerbside.Engine.Core;

namespace Kerbside.Packages.Ads;

/// <summary>
/// The advertising layer without a network: each call writes itself to the log and shows a
/// house card on a persistent overlay (banners as small cards where nothing of the game lies;
/// the app-open advert and the interstitial as an opaque full-screen card that closes itself
/// after <see cref="AppOpenSeconds"/> or <see cref="InterstitialSeconds"/> or at once on a click,
/// Escape or the pad's B; the rewarded video as a full-screen countdown of
/// <see cref="RewardedSeconds"/>). What the cards say comes from the game's
/// <see cref="IHouseCards"/>; with the house cards switched off every call is still logged and
/// nothing is drawn. Nothing blocks and nothing is returned.
/// At start-up (<see cref="Install"/>) it stores the machine's memory in megabytes under "RAM".
/// </summary>
public sealed class OfflineAdvertising : IAdvertising
{
    public const string RamKey = "RAM";
    /// <summary>The app-open card's time: the title card's wait after it is as long.</summary>
    public const float AppOpenSeconds = 3f;
    /// <summary>
    /// The interstitial's time: every break waits at least this long after one before it shows
    /// anything, so the card is gone before the break's next step.
    /// </summary>
    public const float InterstitialSeconds = 1f;
    public const float RewardedSeconds = 5f;
    public const string OverlayName = "Ads_Overlay";

    private readonly GameEngine _engine;
    private readonly HashSet<AdBanner> _banners = new();
    private readonly List<string> _calls = new();

    private OfflineAdvertising(GameEngine engine) => _engine = engine;

    /// <summary>The banners shown now.</summary>
    public IReadOnlyCollection<AdBanner> ShownBanners => _banners;

    /// <summary>The full-screen card shown now, if any.</summary>
    public AdCardKind? FullScreen { get; private set; }

    /// <summary>How many full-screen cards have opened so far.</summary>
    public int Openings { get; private set; }

    /// <summary>Seconds until the full-screen card closes itself.</summary>
    public float FullScreenRemaining { get; private set; }

    /// <summary>Every call received, in order (the names of the interface's operations).</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The memory value stored under "RAM" at start-up.</summary>
    public float StoredMemoryMb { get; private set; }

    /// <summary>The persistent overlay object that shows the placeholders.</summary>
    public GameObject Overlay { get; private set; } = null!;

    /// <summary>Where the cards' words come from: the game's, else plain ones.</summary>
    public IHouseCards Cards => _engine.Services.TryGet<IHouseCards>() ?? PlainHouseCards.Instance;

    /// <summary>Whether the overlay draws anything (the player's "House cards" setting).</summary>
    public bool Drawn => Cards.Drawn;

    /// <summary>Raised whenever what the overlay shows changes.</summary>
    public event Action? Changed;

    /// <summary>
    /// Starts the advertising layer for a game: stores the memory size under "RAM" (the platform's
    /// system memory, or <paramref name="deviceMemoryMb"/> when given, as <c>--device-memory</c>
    /// does), creates the overlay object kept across scene loads and registers the layer in
    /// <see cref="GameEngine.Services"/> as <see cref="IAdvertising"/> and as itself.
    /// </summary>
    public static OfflineAdvertising Install(GameEngine engine, float? deviceMemoryMb = null)
    {
        var ads = new OfflineAdvertising(engine);
        float mb = deviceMemoryMb ?? engine.Platform.SystemMemoryMb;
        ads.StoredMemoryMb = mb;
        engine.Prefs.SetFloat(RamKey, mb);
        engine.Log.Info($"Ads: device memory {mb:0.#} MB stored under \"{RamKey}\"{(deviceMemoryMb.HasValue ? " (--device-memory)" : "")}");

        var go = engine.Scenes.Active.Create(OverlayName);
        go.DontDestroyOnLoad();
        var overlay = go.AddComponent(new AdOverlay(ads));
        ads.Overlay = go;
        overlay.Build();

        engine.Services.Register<IAdvertising>(ads);
        engine.Services.Register(ads);
        return ads;
    }

    public bool IsBannerShown(AdBanner banner) => _banners.Contains(banner);

    public void ShowAppOpen() => OpenCard(nameof(ShowAppOpen), AdCardKind.AppOpen, AppOpenSeconds);
    public void ShowInterstitial() => OpenCard(nameof(ShowInterstitial), AdCardKind.Interstitial, InterstitialSeconds);
    public void ShowRewardedVideo() => OpenCard(nameof(ShowRewardedVideo), AdCardKind.RewardedVideo, RewardedSeconds);

    public void ShowTopLeftBanner() => SetBanner(nameof(ShowTopLeftBanner), AdBanner.TopLeft, true);
    public void ShowTopRightBanner() => SetBanner(nameof(ShowTopRightBanner), AdBanner.TopRight, true);
    public void ShowBottomLeftRectBanner() => SetBanner(nameof(ShowBottomLeftRectBanner), AdBanner.BottomLeftRect, true);
    public void HideTopRightBanner() => SetBanner(nameof(HideTopRightBanner), AdBanner.TopRight, false);
    public void HideBottomLeftBanner() => SetBanner(nameof(HideBottomLeftBanner), AdBanner.BottomLeftRect, false);
    public void HideBottomRightBanner() => SetBanner(nameof(HideBottomRightBanner), AdBanner.BottomRight, false);

    public void HideAllBanners()
    {
        Record(nameof(HideAllBanners), "every banner hidden");
        _banners.Clear();
        Changed?.Invoke();
    }

    /// <summary>Closes the full-screen card (a click on it or Escape; the rewarded video runs its countdown out).</summary>
    public void CloseFullScreen(string why)
    {
        if (FullScreen == null) return;
        _engine.Log.Info($"Ads: {Describe(FullScreen.Value)} closed ({why})");
        FullScreen = null;
        FullScreenRemaining = 0;
        Changed?.Invoke();
    }

    /// <summary>Advances the full-screen card's clock (the overlay calls this once per frame).</summary>
    internal void Tick(float dt)
    {
        if (FullScreen == null) return;
        if (!Drawn)
        {
            CloseFullScreen("house cards off");
            return;
        }
        FullScreenRemaining -= dt;
        if (FullScreenRemaining <= 1e-4f)
        {
            if (FullScreen == AdCardKind.RewardedVideo) _engine.Log.Info("Ads: rewarded video finished");
            CloseFullScreen("time");
        }
    }

    private void OpenCard(string call, AdCardKind kind, float seconds)
    {
        if (!Drawn)
        {
            Record(call, $"house-ad {Describe(kind)}: house cards off, nothing shown");
            return;
        }
        Record(call, $"house-ad {Describe(kind)} for {seconds:0} s");
        Openings++;
        FullScreen = kind;
        FullScreenRemaining = seconds;
        Changed?.Invoke();
    }

    private void SetBanner(string call, AdBanner banner, bool show)
    {
        bool changed = show ? _banners.Add(banner) : _banners.Remove(banner);
        Record(call, show ? $"house-ad banner {banner}" : changed ? $"banner {banner} hidden" : $"banner {banner} was not shown");
        if (changed) Changed?.Invoke();
    }

    private void Record(string call, string what)
    {
        _calls.Add(call);
        _engine.Log.Info($"Ads: {call} ({what})");
    }

    private static string Describe(AdCardKind kind) => kind switch
    {
        AdCardKind.AppOpen => "app-open advert",
        AdCardKind.Interstitial => "interstitial",
        _ => "rewarded video",
    };
}
