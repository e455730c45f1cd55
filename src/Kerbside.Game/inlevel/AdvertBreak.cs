using Kerbside.Engine.Core;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The advert break of the level outcomes, the same in both modes: 1 s; the overlay and no
/// banners; 1.5 s; an interstitial; 1 s; the overlay gone and the banners back (the bottom-left
/// rectangle only when asked); the closing wait; then the final step.
/// </summary>
public static class AdvertBreak
{
    public static IEnumerator<Wait?> Run(IAdvertising ads, Func<GameObject> overlay, bool rectangleBanner, double closingWait, Action final)
    {
        yield return Wait.Seconds(1);
        overlay().SetActive(true);
        ads.HideAllBanners();
        yield return Wait.Seconds(1.5);
        ads.ShowInterstitial();
        yield return Wait.Seconds(1);
        overlay().SetActive(false);
        ads.ShowTopLeftBanner();
        ads.ShowTopRightBanner();
        if (rectangleBanner) ads.ShowBottomLeftRectBanner();
        yield return Wait.Seconds(closingWait);
        final();
    }
}
