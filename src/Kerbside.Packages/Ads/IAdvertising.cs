namespace Kerbside.Packages.Ads;

/// <summary>
/// The advertising layer as the game sees it. Every call is fire-and-forget: it returns at once,
/// never blocks or waits, and gives the game nothing to read. The game's own waits run the same
/// whether an advert was shown or not.
/// </summary>
public interface IAdvertising
{
    /// <summary>The full-screen advert shown when the app opens.</summary>
    void ShowAppOpen();
    /// <summary>A full-screen advert between screens.</summary>
    void ShowInterstitial();
    void ShowTopLeftBanner();
    void ShowTopRightBanner();
    /// <summary>The rectangle banner in the bottom-left corner.</summary>
    void ShowBottomLeftRectBanner();
    void HideAllBanners();
    void HideTopRightBanner();
    /// <summary>Hides the bottom-left (rectangle) banner.</summary>
    void HideBottomLeftBanner();
    /// <summary>Hides the bottom-right banner (the game never shows one; hiding it is harmless).</summary>
    void HideBottomRightBanner();
    /// <summary>A full-screen rewarded video. The game grants nothing for it and reads no result.</summary>
    void ShowRewardedVideo();
}

/// <summary>The banner places of the advertising layer.</summary>
public enum AdBanner
{
    TopLeft,
    TopRight,
    BottomLeftRect,
    BottomRight,
}

/// <summary>The full-screen adverts.</summary>
public enum AdCardKind
{
    AppOpen,
    Interstitial,
    RewardedVideo,
}
