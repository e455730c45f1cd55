using Kerbside.Engine.Core;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.Startup;

/// <summary>
/// The consent scene "Splah 0". After a loading overlay and an interstitial it either goes on to
/// "Main" (the privacy policy was accepted on an earlier launch) or shows the policy panel and
/// waits for <see cref="Accept"/>, which records the consent and loads "Main" 5 s later.
/// </summary>
public sealed class Splah0 : Component
{
    /// <summary>The privacy-policy panel with its accept button.</summary>
    public GameObject? pane_PP;
    /// <summary>The loading overlay shown around the interstitial.</summary>
    public GameObject? Before_Loading;

    public const double FirstWaitSeconds = 2;
    public const double OverlaySeconds = 1.5;
    public const double AfterAdvertSeconds = 1;
    public const double BeforeMainSeconds = 5;
    /// <summary>"PP" holds this once the policy has been accepted.</summary>
    public const int Accepted = 4;
    /// <summary>"Profile" holds this right after consent: the menu opens on the profile panel.</summary>
    public const int ProfileAfterConsent = 3;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");

    public override void Start() => StartSequence(Delay_Start(), nameof(Delay_Start));

    private IEnumerator<Wait?> Delay_Start()
    {
        yield return Wait.Seconds(FirstWaitSeconds);
        Need(Before_Loading, nameof(Before_Loading)).SetActive(true);
        yield return Wait.Seconds(OverlaySeconds);
        Ads.ShowInterstitial();
        yield return Wait.Seconds(AfterAdvertSeconds);
        Need(Before_Loading, nameof(Before_Loading)).SetActive(false);
        if (Engine.Prefs.GetInt(PrefKeys.PP) == Accepted)
        {
            Need(pane_PP, nameof(pane_PP)).SetActive(false);
            StartSequence(Delay1(), nameof(Delay1));
        }
        else
        {
            Need(pane_PP, nameof(pane_PP)).SetActive(true);
        }
    }

    /// <summary>Records the consent ("Profile" 3, "PP" 4) and loads "Main" 5 s later.</summary>
    public void Accept()
    {
        Need(pane_PP, nameof(pane_PP)).SetActive(false);
        Engine.Prefs.SetInt(PrefKeys.Profile, ProfileAfterConsent);
        Engine.Prefs.SetInt(PrefKeys.PP, Accepted);
        StartSequence(Delay1(), nameof(Delay1));
    }

    private IEnumerator<Wait?> Delay1()
    {
        yield return Wait.Seconds(BeforeMainSeconds);
        Engine.Scenes.LoadScene(SceneNames.Main);
    }

    /// <summary>Opens a web address of the policy panel; nothing else in the scene changes.</summary>
    public void Open_Link(string link) => WebLinks.Open(Engine, link, $"{nameof(Splah0)}.{nameof(Open_Link)}");
}
