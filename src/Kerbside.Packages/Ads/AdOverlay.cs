/*
 * Draws the state held by the advertising layer and feeds it time and input; which adverts are
 * shown is decided there, not here. The layer attaches this component to its overlay object and
 * then calls Build, which creates the banner and full-screen cards and subscribes Refresh to the
 * layer's Changed event. From then on, each frame passes a close key and the elapsed time to the
 * layer, and any change comes back through Changed to switch cards on or off and set their words.
 * Build has to run before the cards are read, since the card fields are empty until then.
 */
using Kerbside.Engine.Core;
using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Ads;

/// <summary>
/// The persistent overlay of the offline advertising layer: a canvas above everything with a
/// house-ad card for each banner place and one full-screen card. It runs the full-screen card's
/// clock and closes an app-open advert or interstitial on a click on the card or on Escape; the
/// rewarded video's card only counts down.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int OverlaySortOrder = 1000;
    public const string CardName = "Ad_Card";

    private readonly OfflineAdvertising _ads;
    private readonly Dictionary<AdBanner, GameObject> _banners = new();
    private GameObject? _card;
    private Button? _cardButton;
    private Text? _title, _body, _countdown, _hint;
    /// <summary>
    /// The whole second last written to the countdown; -1 matches no real value, because the
    /// computed second is never below 0, so it forces a write.
    /// </summary>
    private int _shownSeconds = -1;

    internal AdOverlay(OfflineAdvertising ads) => _ads = ads;

    public OfflineAdvertising Ads => _ads;

    /// <summary>The banner card of a place (shown while that banner is).</summary>
    public GameObject Banner(AdBanner banner) => _banners[banner];

    /// <summary>The full-screen card (shown while an app-open advert, interstitial or rewarded video is).</summary>
    public GameObject Card => _card!;

    /// <summary>Makes the card objects (called once by the layer's start-up).</summary>
    internal void Build()
    {
        var go = GameObject;
        var scene = go.Scene;
        go.AddComponent<Canvas>().SortOrder = OverlaySortOrder;

        // Corners run from (0, 0) at top left to (1, 1) at bottom right, so y grows downwards.
        // Each AdBanner value needs an entry here, or Banner throws for it.
        _banners[AdBanner.TopLeft] = BannerCard(scene, "Ad_Banner_TopLeft", new Vector2(0, 0), new Vector2(320, 50), "Kerbside Bus Co. · ride the night line");
        _banners[AdBanner.TopRight] = BannerCard(scene, "Ad_Banner_TopRight", new Vector2(1, 0), new Vector2(320, 50), "New routes every week · Kerbside");
        _banners[AdBanner.BottomLeftRect] = BannerCard(scene, "Ad_Banner_BottomLeftRect", new Vector2(0, 1), new Vector2(300, 250), "Kerbside Garage\nFresh paint, new rims and shiny headlights for your bus");
        _banners[AdBanner.BottomRight] = BannerCard(scene, "Ad_Banner_BottomRight", new Vector2(1, 1), new Vector2(320, 50), "Kerbside · house advert");

        _card = scene.Create(CardName, go);
        _cardButton = _card.AddComponent<Button>();
        _cardButton.RectTransform.Stretch();
        _cardButton.NormalColor = new Color(0.06f, 0.1f, 0.2f, 0.96f);
        _cardButton.HoverColor = new Color(0.08f, 0.13f, 0.25f, 0.96f);
        _cardButton.PressedColor = new Color(0.05f, 0.08f, 0.16f, 0.96f);
        // Same as the normal colour, so the rewarded video's card, whose button is disabled, does
        // not look greyed out.
        _cardButton.DisabledColor = new Color(0.06f, 0.1f, 0.2f, 0.96f);
        _hint = CardText(scene, "Ad_Hint", new Vector2(0, 250), 22, new Color(0.8f, 0.85f, 0.95f));
        _hint.Value = "Click or press Escape to close"; // the card's label, also while it is hidden
        _title = CardText(scene, "Ad_Title", new Vector2(0, -120), 54, new Color(1f, 0.82f, 0.3f));
        _body = CardText(scene, "Ad_Body", new Vector2(0, -20), 28, Color.White);
        _countdown = CardText(scene, "Ad_Countdown", new Vector2(0, 90), 34, Color.White);
        var badge = CardText(scene, "Ad_Badge", Vector2.Zero, 18, new Color(0.7f, 0.75f, 0.85f));
        // Replaces the centred placement from CardText with the card's top right corner.
        badge.RectTransform.Anchor(new Vector2(1, 0), new Vector2(-20, 16), new Vector2(260, 30));
        badge.Alignment = TextAlignment.Right;
        badge.Value = "House advert (offline)";
        _cardButton.OnClick.Add(() => _ads.CloseFullScreen("click"), "close the house advert");

        // Subscribed only once the objects exist; the direct call then applies the current state,
        // which hides the card when no advert is open.
        _ads.Changed += Refresh;
        Refresh();
    }

    public override void Update()
    {
        // Runs before the tick: closing clears FullScreen, so the tick then returns at once and
        // the card is not closed a second time.
        if (_ads.FullScreen is AdCardKind kind && kind != AdCardKind.RewardedVideo
            && (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetPadButtonDown(PadButton.B)))
            _ads.CloseFullScreen("Escape");
        // Unscaled time keeps the advert's clock independent of the game's time scale. The tick
        // may close the card, in which case ShowCountdown returns early.
        _ads.Tick(Time.UnscaledDeltaTime);
        ShowCountdown();
    }

    private void Refresh()
    {
        foreach (var (place, obj) in _banners) obj.SetActive(_ads.IsBannerShown(place));
        if (_card == null) return;
        var kind = _ads.FullScreen;
        _card.SetActive(kind != null);
        if (kind == null) return;
        bool rewarded = kind == AdCardKind.RewardedVideo;
        _cardButton!.Interactable = !rewarded;
        _hint!.Value = rewarded ? "The video closes by itself" : "Click or press Escape to close";
        (_title!.Value, _body!.Value) = kind switch
        {
            AdCardKind.AppOpen => ("Kerbside", "Welcome aboard! Your bus is waiting at the depot."),
            AdCardKind.Interstitial => ("Kerbside Bus Co.", "Twelve stops, one city: the night line is running."),
            _ => ("Rewarded video", "Thanks for watching this house advert."),
        };
        // Forces the label to be rewritten. If an interstitial replaces a rewarded video with 3
        // seconds left, both show 3, and "Video ends in 3" would otherwise stay.
        _shownSeconds = -1;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_ads.FullScreen is not AdCardKind kind || _countdown == null) return;
        // Rounds up, so 2.4 seconds left shows 3 and an open card reads 1 through its last second.
        int s = (int)MathF.Ceiling(Math.Max(_ads.FullScreenRemaining, 0));
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        _countdown.Value = kind == AdCardKind.RewardedVideo ? $"Video ends in {s}" : $"Closes in {s}";
    }

    private GameObject BannerCard(Scene scene, string name, Vector2 corner, Vector2 size, string words)
    {
        var card = scene.Create(name, GameObject);
        var panel = card.AddComponent<Panel>();
        panel.RectTransform.Anchor(corner, Vector2.Zero, size);
        panel.Color = new Color(0.98f, 0.95f, 0.86f, 0.95f);
        var badge = scene.Create(name + "_Badge", card).AddComponent<Text>();
        badge.Value = "AD";
        badge.FontSize = 14;
        badge.Color = new Color(0.6f, 0.4f, 0.1f);
        badge.RectTransform.Anchor(new Vector2(0, 0), new Vector2(6, 4), new Vector2(28, 18));
        var text = scene.Create(name + "_Text", card).AddComponent<Text>();
        text.Value = words;
        // The 250-high rectangle gets size 24, the 50-high strips 17; the margin below follows the
        // same split.
        text.FontSize = size.Y > 100 ? 24 : 17;
        text.Color = new Color(0.12f, 0.16f, 0.24f);
        text.RectTransform.Stretch(size.Y > 100 ? 24 : 8);
        card.SetActive(false);
        return card;
    }

    private Text CardText(Scene scene, string name, Vector2 offset, int size, Color color)
    {
        // Parented to the card, so _card must exist first and the text hides with it.
        var t = scene.Create(name, _card).AddComponent<Text>();
        t.FontSize = size;
        t.Color = color;
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), offset, new Vector2(1100, size * 1.6f));
        return t;
    }
}
