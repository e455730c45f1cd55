/*
 * Turns the state held by OfflineAdvertising into widgets and passes the player's closing input
 * and the frame time back to it. Build makes the widgets and then subscribes Refresh to the
 * layer's Changed event, so an opened or closed card is redrawn within the call that caused it.
 * Update handles a closing key before it advances the card's clock, and a close from either comes
 * back through Refresh. PlaceBanners runs from both Refresh and LateUpdate, and searches for spots
 * again only when the layout is marked dirty or its hash has changed.
 */
using Kerbside.Engine.Core;
using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Ads;

/// <summary>
/// The persistent overlay of the offline advertising layer: a canvas above everything with a
/// house card for each banner place and one full-screen card. The full-screen card is opaque and
/// says what the game's <see cref="IHouseCards"/> gives it; a click on it, Escape or the pad's B
/// closes an app-open card or interstitial at once; the rewarded video's card only counts down.
/// Banners sit only where none of the game's widgets lie (<see cref="BannerPlaces"/>), checked
/// every frame before drawing; with the house cards off nothing is drawn.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int OverlaySortOrder = 1000;
    public const string CardName = "Ad_Card";
    /// <summary>
    /// Rows are 44 apart from -80, so the sixth sits at 140 and a seventh would land at 184, on the
    /// countdown at 180. Refresh drops the lines of a card beyond this number.
    /// </summary>
    public const int MaxLines = 6;

    private static readonly Color s_cardBack = new(0.06f, 0.09f, 0.16f);
    private static readonly Color s_frame = new(0.11f, 0.16f, 0.27f);
    private static readonly Color s_accent = new(0.95f, 0.66f, 0.11f);
    private static readonly Color s_soft = new(0.72f, 0.77f, 0.86f);
    private static readonly Color s_bannerBack = new(0.98f, 0.95f, 0.86f);
    private static readonly Color s_bannerInk = new(0.12f, 0.16f, 0.24f);

    private readonly OfflineAdvertising _ads;
    private readonly Dictionary<AdBanner, GameObject> _banners = new();
    private readonly Dictionary<AdBanner, Text> _bannerWords = new();
    /// <summary>
    /// The inputs of the spot search, kept here because a banner's own rectangle no longer tells
    /// its home corner once it has been moved.
    /// </summary>
    private readonly Dictionary<AdBanner, (Vector2 Corner, Vector2 Size)> _homes = new();
    private readonly List<Rect> _obstacles = new();
    private readonly List<Rect> _taken = new();
    private readonly Text[] _lines = new Text[MaxLines];
    private GameObject? _card;
    private Button? _cardButton;
    private Canvas? _canvas;
    private Text? _heading, _title, _countdown, _hint;
    /// <summary>
    /// The whole second last written to the countdown. A real count is never below 0, so -1 forces
    /// the next write.
    /// </summary>
    private int _shownSeconds = -1;
    private int _layoutKey;
    /// <summary>
    /// The value of Openings for which the card's words were last fetched; it starts at 0, so the
    /// first opening, number 1, differs.
    /// </summary>
    private int _cardOf;
    private bool _layoutDirty = true;

    internal AdOverlay(OfflineAdvertising ads) => _ads = ads;

    public OfflineAdvertising Ads => _ads;

    /// <summary>The banner card of a place (shown while that banner is and a free spot for it exists).</summary>
    public GameObject Banner(AdBanner banner) => _banners[banner];

    /// <summary>The full-screen card (shown while an app-open advert, interstitial or rewarded video is).</summary>
    public GameObject Card => _card!;

    /// <summary>Makes the card objects (called once by the layer's start-up).</summary>
    internal void Build()
    {
        var go = GameObject;
        var scene = go.Scene;
        _canvas = go.AddComponent<Canvas>();
        _canvas.SortOrder = OverlaySortOrder;

        BannerCard(scene, AdBanner.TopLeft, "Ad_Banner_TopLeft", new Vector2(0, 0), new Vector2(320, 50));
        BannerCard(scene, AdBanner.TopRight, "Ad_Banner_TopRight", new Vector2(1, 0), new Vector2(320, 50));
        BannerCard(scene, AdBanner.BottomLeftRect, "Ad_Banner_BottomLeftRect", new Vector2(0, 1), new Vector2(300, 250));
        BannerCard(scene, AdBanner.BottomRight, "Ad_Banner_BottomRight", new Vector2(1, 1), new Vector2(320, 50));

        _card = scene.Create(CardName, go);
        _cardButton = _card.AddComponent<Button>();
        _cardButton.RectTransform.Stretch();
        // One colour for all states keeps the card's look steady under the pointer and while the
        // button is disabled for a rewarded video.
        _cardButton.NormalColor = _cardButton.HoverColor = _cardButton.PressedColor = _cardButton.DisabledColor = s_cardBack;
        var frame = scene.Create("Ad_Frame", _card).AddComponent<Panel>();
        frame.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 500));
        frame.Color = s_frame;
        // Lets clicks on the frame reach the full-screen button beneath it.
        frame.RaycastTarget = false;
        var strip = scene.Create("Ad_Strip", _card).AddComponent<Panel>();
        strip.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -246), new Vector2(940, 8));
        strip.Color = s_accent;
        strip.RaycastTarget = false;
        _hint = CardText(scene, "Ad_Hint", new Vector2(0, 212), 20, s_soft);
        _hint.Value = "Click, Escape or B to close"; // the card's label, also while it is hidden
        _heading = CardText(scene, "Ad_Heading", new Vector2(0, -205), 22, s_accent);
        _title = CardText(scene, "Ad_Title", new Vector2(0, -150), 46, Color.White);
        for (int i = 0; i < MaxLines; i++)
        {
            var line = CardText(scene, $"Ad_Line {i}", new Vector2(0, -80 + i * 44), 26, Color.White);
            line.RectTransform.SizeDelta = new Vector2(800, 40);
            line.Alignment = TextAlignment.Left;
            _lines[i] = line;
        }
        _countdown = CardText(scene, "Ad_Countdown", new Vector2(0, 180), 20, s_soft);
        var badge = CardText(scene, "Ad_Badge", Vector2.Zero, 18, s_soft);
        badge.RectTransform.Anchor(new Vector2(1, 0), new Vector2(-20, 16), new Vector2(260, 30));
        badge.Alignment = TextAlignment.Right;
        badge.Value = "House card (offline)";
        _cardButton.OnClick.Add(() => _ads.CloseFullScreen("click"), "close the house advert");

        // Subscribed after the widgets exist, since Refresh writes to them without creating any.
        // The direct call that follows hides the new card, as no advert is open yet.
        _ads.Changed += Refresh;
        Refresh();
    }

    public override void Update()
    {
        // A rewarded video ignores both keys here, just as its button is made non-interactable in
        // Refresh.
        if (_ads.FullScreen is AdCardKind kind && kind != AdCardKind.RewardedVideo
            && (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetPadButtonDown(PadButton.B)))
            _ads.CloseFullScreen("Escape");
        // Unscaled time keeps the card's clock independent of the game's time scale. Tick may
        // close the card, in which case ShowCountdown finds no card and returns.
        _ads.Tick(Time.UnscaledDeltaTime);
        ShowCountdown();
    }

    /// <summary>Sets the banners' places from what the game shows this frame, just before it is drawn.</summary>
    public override void LateUpdate() => PlaceBanners();

    private void Refresh()
    {
        bool drawn = _ads.Drawn;
        foreach (var (place, words) in _bannerWords)
            if (_ads.IsBannerShown(place) && drawn) words.Value = _ads.Cards.Banner(place);
        // Forces a new placement even when the obstacles, and so the hash, are the same as before.
        _layoutDirty = true;
        PlaceBanners();
        if (_card == null) return;
        var kind = _ads.FullScreen;
        _card.SetActive(kind != null && drawn);
        if (kind == null || !drawn) return;
        bool rewarded = kind == AdCardKind.RewardedVideo;
        _cardButton!.Interactable = !rewarded;
        _hint!.Value = rewarded ? "The video closes by itself" : "Click, Escape or B to close";
        // Changed also fires for banners while a card is open. Comparing opening numbers keeps the
        // card's words from being fetched again then, yet still replaces them when a second card
        // of the same kind opens.
        if (_cardOf == _ads.Openings) return;
        _cardOf = _ads.Openings;
        var card = _ads.Cards.Card(kind.Value);
        _heading!.Value = card.Heading;
        _title!.Value = card.Title;
        for (int i = 0; i < MaxLines; i++)
        {
            bool has = i < card.Lines.Count;
            _lines[i].GameObject.SetActive(has);
            _lines[i].Value = has ? card.Lines[i] : "";
        }
        // Without this reset, an interstitial opening at 1 after a video that ended on 1 would
        // keep the text "Video ends in 1".
        _shownSeconds = -1;
        ShowCountdown();
    }

    private void PlaceBanners()
    {
        if (_canvas == null) return;
        bool drawn = _ads.Drawn;
        bool any = false;
        foreach (var place in _banners.Keys)
            if (drawn && _ads.IsBannerShown(place)) any = true;
        // With no banner to draw, the obstacle scan and the hash are skipped for this frame.
        if (!any)
        {
            foreach (var b in _banners.Values) if (b.ActiveSelf) b.SetActive(false);
            return;
        }
        CollectObstacles();
        int key = LayoutKey();
        if (!_layoutDirty && key == _layoutKey) return;
        _layoutDirty = false;
        _layoutKey = key;
        _taken.Clear();
        foreach (var (place, obj) in _banners)
        {
            var (corner, size) = _homes[place];
            Rect? spot = drawn && _ads.IsBannerShown(place) ? BannerPlaces.Find(size, corner, _obstacles, _taken) : null;
            if (spot is Rect r)
            {
                obj.GetComponent<RectTransform>()!.Place(r.Min, r.Size);
                // Banners later in this loop must avoid this spot too.
                _taken.Add(r);
            }
            if (obj.ActiveSelf == spot.HasValue) continue;
            // A banner can appear without a Changed event, when a widget moves and frees a spot,
            // so its words are fetched here as well.
            if (spot.HasValue) _bannerWords[place].Value = _ads.Cards.Banner(place);
            obj.SetActive(spot.HasValue);
        }
    }

    /// <summary>The rectangles of what the game draws now, less backdrops, invisible widgets and this overlay.</summary>
    private void CollectObstacles()
    {
        _obstacles.Clear();
        foreach (var (w, r) in UiSystem.For(Engine).DrawListWithRects())
        {
            // This overlay's own widgets must be left out, or a placed banner would count as an
            // obstacle to itself and be pushed off its spot.
            if (w.Canvas == _canvas || Invisible(w) || BannerPlaces.IsBackdrop(r)) continue;
            _obstacles.Add(r);
        }
    }

    /// <summary>
    /// Hashes the obstacle rectangles in draw order and the shown flag of each place. A moved
    /// widget changes the key and leads to a new search, while a still screen costs only the scan.
    /// </summary>
    private int LayoutKey()
    {
        var h = new HashCode();
        h.Add(_obstacles.Count);
        foreach (var r in _obstacles) h.Add(r);
        foreach (var place in _banners.Keys) h.Add(_ads.IsBannerShown(place));
        return h.ToHashCode();
    }

    /// <summary>
    /// A nearly transparent panel still counts as visible if it has a texture, and widget types not
    /// listed count as visible.
    /// </summary>
    private static bool Invisible(Widget w) => w switch
    {
        Panel p => p.Color.A < 0.02f && p.Texture == null,
        Image i => i.Color.A < 0.02f,
        Text t => t.Color.A < 0.02f || string.IsNullOrWhiteSpace(t.Value),
        _ => false,
    };

    private void ShowCountdown()
    {
        if (_ads.FullScreen is not AdCardKind kind || _countdown == null) return;
        // Rounds up, so 2.4 seconds left reads 3 and the count does not reach 0 while time
        // remains.
        int s = (int)MathF.Ceiling(Math.Max(_ads.FullScreenRemaining, 0));
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        _countdown.Value = kind == AdCardKind.RewardedVideo ? $"Video ends in {s}" : $"Closes in {s}";
    }

    private void BannerCard(Scene scene, AdBanner place, string name, Vector2 corner, Vector2 size)
    {
        var card = scene.Create(name, GameObject);
        var panel = card.AddComponent<Panel>();
        panel.RectTransform.Anchor(corner, Vector2.Zero, size);
        panel.Color = s_bannerBack;
        var strip = scene.Create(name + "_Strip", card).AddComponent<Panel>();
        strip.RectTransform.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(6, size.Y), new Vector2(0, 0.5f));
        strip.Color = s_accent;
        strip.RaycastTarget = false;
        var text = scene.Create(name + "_Text", card).AddComponent<Text>();
        // The height picks the style: the 250-high rectangle gets font 22 and margin 20, the
        // 50-high strips 17 and 8.
        text.FontSize = size.Y > 100 ? 22 : 17;
        text.Color = s_bannerInk;
        text.RectTransform.Stretch(size.Y > 100 ? 20 : 8);
        // Stays hidden until PlaceBanners finds it a spot.
        card.SetActive(false);
        _banners[place] = card;
        _bannerWords[place] = text;
        _homes[place] = (corner, size);
    }

    /// <summary>
    /// Adds a text to the full-screen card, so _card must exist first. The offset is from the
    /// card's centre with y growing downwards, and the box height follows the font: size 20 gives
    /// 32.
    /// </summary>
    private Text CardText(Scene scene, string name, Vector2 offset, int size, Color color)
    {
        var t = scene.Create(name, _card).AddComponent<Text>();
        t.FontSize = size;
        t.Color = color;
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), offset, new Vector2(880, size * 1.6f));
        return t;
    }
}
