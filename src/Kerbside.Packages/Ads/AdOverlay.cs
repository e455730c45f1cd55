using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Packages.Ads;

/// <summary>
/// The persistent overlay of the offline advertising layer: it runs the full-screen card's clock,
/// closes an app-open advert or interstitial on Escape, and shows the house-ad cards.
/// </summary>
public sealed class AdOverlay : Component
{
    private readonly OfflineAdvertising _ads;

    internal AdOverlay(OfflineAdvertising ads) => _ads = ads;

    public OfflineAdvertising Ads => _ads;

    /// <summary>Makes the card objects (called once by the layer's start-up).</summary>
    internal void Build()
    {
    }

    public override void Update()
    {
        if (_ads.FullScreen is AdCardKind kind && kind != AdCardKind.RewardedVideo && Engine.Input.GetKeyDown(Key.Escape))
            _ads.CloseFullScreen("Escape");
        _ads.Tick(Time.UnscaledDeltaTime);
    }
}
