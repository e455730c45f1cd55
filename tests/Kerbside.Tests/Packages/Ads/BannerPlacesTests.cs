/*
 * Lays widgets on the canvas of an empty headless scene, asks the offline advertising for banners
 * and checks which rectangle each banner ends up with, or that it is hidden. Each test gets its
 * own host from Start, fills the canvas through Add and reads the result through Where. A frame is
 * run after the widgets or the requests change and before the result is read, so the positions
 * checked are those that hold after that frame.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Packages.Ads;

/// <summary>A banner sits only where none of the game's widgets lie, and is not drawn when no such spot is left.</summary>
public class BannerPlacesTests
{
    /// <summary>
    /// The host goes to the caller, who has to dispose it; the tests do so with their using line.
    /// </summary>
    private static (HeadlessHost Host, OfflineAdvertising Ads, GameObject Canvas) Start()
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }));
        var ads = OfflineAdvertising.Install(host.Engine, 8192f);
        host.Load("Empty");
        var canvas = host.Scene.Create("Game Canvas");
        canvas.AddComponent<Canvas>();
        return (host, ads, canvas);
    }

    /// <summary>
    /// x and y give the top left corner and y grows downwards: on the 1280 x 720 canvas, y = 660
    /// with a height of 60 is the bottom row.
    /// </summary>
    private static T Add<T>(GameObject canvas, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var go = canvas.Scene.Create(name, canvas);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        return go.AddComponent<T>();
    }

    private static Rect Where(AdOverlay o, AdBanner b) => o.Banner(b).GetComponent<RectTransform>()!.CanvasRect;

    [Fact]
    public void A_banner_keeps_its_corner_when_it_is_free_and_moves_along_its_edge_off_a_button()
    {
        var (host, ads, canvas) = Start();
        using var _ = host;
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        ads.ShowTopLeftBanner();
        host.RunFrames(1);
        Assert.Equal(new Rect(0, 0, 320, 50), Where(overlay, AdBanner.TopLeft));

        var button = Add<Button>(canvas, "Pause_Game", 0, 0, 150, 60);
        host.RunFrames(1);
        var moved = Where(overlay, AdBanner.TopLeft);
        Assert.True(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);
        Assert.False(BannerPlaces.Overlaps(moved, button.CanvasRect), $"{moved} covers the button");
        Assert.Equal(0, moved.Y);
        // The button ends at x = 150, so a banner set flush against it would fit too. The expected
        // 160 depends on the step of the search.
        Assert.Equal(160, moved.X); // the first free step along the top edge
    }

    [Fact]
    public void Texts_and_pictures_count_a_backdrop_and_invisible_widgets_do_not_and_two_banners_never_overlap()
    {
        var (host, ads, canvas) = Start();
        using var _ = host;
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        // The veil covers the whole canvas and the hit area its left half, so counting the first
        // would leave no free spot and counting the second would block both left corners.
        Add<Panel>(canvas, "Veil", 0, 0, 1280, 720).Color = new Color(0, 0, 0, 0.6f);
        Add<Panel>(canvas, "Hit Area", 0, 0, 640, 720).Color = Color.Clear;
        // The text lies over the top right corner and the map, from y = 480 down, over the bottom
        // left one, so those two banners have to leave their corners.
        var words = Add<Text>(canvas, "Panel Text", 900, 0, 380, 40);
        words.Value = "Paused";
        var map = Add<Image>(canvas, "Route Map", 0, 480, 400, 240);
        ads.ShowTopLeftBanner();
        ads.ShowTopRightBanner();
        ads.ShowBottomLeftRectBanner();
        host.RunFrames(1);
        var rects = new[] { AdBanner.TopLeft, AdBanner.TopRight, AdBanner.BottomLeftRect }.Select(b => Where(overlay, b)).ToList();
        Assert.Equal(new Rect(0, 0, 320, 50), rects[0]); // the veil and the clear hit area are no obstacles
        foreach (var r in rects)
        {
            Assert.False(BannerPlaces.Overlaps(r, words.CanvasRect), $"{r} covers the text");
            Assert.False(BannerPlaces.Overlaps(r, map.CanvasRect), $"{r} covers the map");
            // Every rectangle overlaps itself, so exactly one match means that no other banner
            // touches it.
            Assert.Single(rects, o => BannerPlaces.Overlaps(o, r));
        }
    }

    [Fact]
    public void With_no_free_spot_the_banner_is_not_drawn_and_it_comes_back_when_one_frees()
    {
        var (host, ads, canvas) = Start();
        using var _ = host;
        var overlay = ads.Overlay.GetComponent<AdOverlay>()!;
        // The middle and the right edge stay free. The banner is hidden all the same, which shows
        // that a top left banner is not moved there.
        var top = Add<Button>(canvas, "Top Row", 0, 0, 1280, 60);
        var side = Add<Button>(canvas, "Left Column", 0, 0, 60, 720);
        var bottom = Add<Button>(canvas, "Bottom Row", 0, 660, 1280, 60);
        ads.ShowTopLeftBanner();
        host.RunFrames(1);
        // The request stays listed while the banner is hidden, which is why it comes back below
        // without a second Show call.
        Assert.Contains(AdBanner.TopLeft, ads.ShownBanners);
        Assert.False(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);

        bottom.GameObject.SetActive(false);
        host.RunFrames(1);
        Assert.True(overlay.Banner(AdBanner.TopLeft).ActiveInHierarchy);
        // Only Y is checked: the left column still blocks x from 0 to 60, so the banner cannot sit
        // in the corner itself.
        Assert.Equal(720 - 50, Where(overlay, AdBanner.TopLeft).Y);
        Assert.Equal("Kerbside", overlay.Banner(AdBanner.TopLeft).FindInChildren("Ad_Banner_TopLeft_Text")!.GetComponent<Text>()!.Value);
    }
}
