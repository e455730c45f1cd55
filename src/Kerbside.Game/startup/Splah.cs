using Kerbside.Engine.Core;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.Startup;

/// <summary>The splash scene "Splah": an interstitial at once, the app-open advert 3 s later, then "Splah 0" after 3 s more.</summary>
public sealed class Splah : Component
{
    public const double BeforeAppOpenSeconds = 3;
    public const double AfterAppOpenSeconds = 3;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();

    public override void Start()
    {
        StartSequence(Delay_2(), nameof(Delay_2));
        Ads.ShowInterstitial();
    }

    private IEnumerator<Wait?> Delay_2()
    {
        yield return Wait.Seconds(BeforeAppOpenSeconds);
        Ads.ShowAppOpen();
        yield return Wait.Seconds(AfterAppOpenSeconds);
        Engine.Scenes.LoadScene(SceneNames.Splah0);
    }
}
