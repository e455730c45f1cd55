/*
 * Checks the geometry of the UI: how the canvas is fitted into a window, how rectangles are laid
 * out and which widget lies under a point. The mapping test calls the static Canvas methods
 * directly, while the others build a scene through UiRig. Positions are in canvas units, with y
 * growing downwards, except where a test sets the pointer on the input backend in window pixels.
 * Hit testing and drawing share one order, so the last test checks both against the same scene.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Ui;

public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the space left over is split evenly.
    /// At 800 by 600 that is min(0.625, 0.833) = 0.625; the canvas is then 720 * 0.625 = 450 high,
    /// which leaves (600 - 450) / 2 = 75 above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(800, 600, 0.625, 0, 75)]     // letterbox bars above and below
    [InlineData(2560, 720, 1.0, 640, 0)]     // bars left and right
    public void The_canvas_scales_uniformly_to_fit_and_centres(float w, float h, float scale, float offX, float offY)
    {
        var window = new Vector2(w, h);
        var m = Canvas.MappingFor(window);
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), m.Offset);
        Assert.Equal(new Vector2(640, 360), Canvas.WindowToCanvas(window / 2, window));
        Assert.Equal(Vector2.Zero, Canvas.WindowToCanvas(new Vector2(offX, offY), window));
        var p = new Vector2(1000, 50);
        // Going to the window and back must return the same point, give or take float rounding.
        var back = Canvas.WindowToCanvas(Canvas.CanvasToWindow(p, window), window);
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
        Assert.Equal(new Rect(offX, offY, 1280 * scale, 720 * scale), m.Viewport);
    }

    [Fact]
    public void Rectangles_are_laid_out_from_anchors_pivot_position_and_size()
    {
        using var rig = new UiRig(s =>
        {
            var canvas = UiRig.NewCanvas(s);
            var panel = canvas.CreateChild("Panel");
            panel.AddComponent<RectTransform>().Place(new Vector2(100, 50), new Vector2(400, 300));
            panel.CreateChild("Fill").AddComponent<RectTransform>().Stretch(10);
            // The anchor is the panel's top-right corner (500, 50), moved by (-5, 5) to (495, 55).
            // The pivot sits at the same corner of the child, so its left edge is 495 - 40 = 455.
            panel.CreateChild("TopRight").AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(-5, 5), new Vector2(40, 20));
            // Only a size is set, so this shows the defaults: anchors and pivot in the middle. The
            // panel's centre is (300, 200), which gives 300 - 30 = 270 and 200 - 15 = 185.
            panel.CreateChild("Centred").AddComponent<RectTransform>().SizeDelta = new Vector2(60, 30);
            var bottomBar = panel.CreateChild("BottomBar").AddComponent<RectTransform>();
            bottomBar.AnchorMin = new Vector2(0, 1);
            bottomBar.AnchorMax = new Vector2(1, 1);
            bottomBar.Pivot = new Vector2(0.5f, 1);
            // SizeDelta is added to the span between the anchors. That span is the panel's full
            // width and no height, so the bar is 400 + 0 wide and 0 + 40 high, and the pivot rests
            // its bottom edge on y = 350.
            bottomBar.SizeDelta = new Vector2(0, 40);
            var plain = panel.CreateChild("Plain");      // no rectangle of its own: children use the panel's
            plain.CreateChild("Inner").AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10));
        });
        Rect R(string name) => rig.Get<RectTransform>(name).CanvasRect;
        Assert.Equal(new Rect(100, 50, 400, 300), R("Panel"));
        Assert.Equal(new Rect(110, 60, 380, 280), R("Fill"));
        Assert.Equal(new Rect(455, 55, 40, 20), R("TopRight"));
        Assert.Equal(new Rect(270, 185, 60, 30), R("Centred"));
        Assert.Equal(new Rect(100, 310, 400, 40), R("BottomBar"));
        Assert.Equal(new Rect(100, 50, 10, 10), R("Inner"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 720)]
    public void The_pointer_hits_a_button_at_every_window_size_and_misses_in_the_letterbox(float w, float h)
    {
        var clicks = new Dictionary<string, int>();
        using var rig = new UiRig(s =>
        {
            var c = UiRig.NewCanvas(s);
            UiRig.NewButton(c, "Play", new Rect(0, 0, 200, 80), clicks);
        }, new Vector2(w, h));

        // Just inside the top-left corner of the button (which is the canvas corner).
        rig.Tap(new Vector2(2, 2));
        Assert.Equal(1, clicks.GetValueOrDefault("Play"));
        // HitTest takes canvas units whatever the window size. The right and bottom edges lie
        // outside the rectangle, so (199, 79) hits and (200, 80) does not.
        Assert.Same(rig.Get<Button>("Play"), rig.Ui.HitTest(new Vector2(199, 79)));
        Assert.Null(rig.Ui.HitTest(new Vector2(200, 80)));

        // A window pixel left of or above the canvas lies in the bars (or off the window) and hits nothing.
        var m = Canvas.MappingFor(new Vector2(w, h));
        // Set in window pixels on the backend, because the rig's own Pointer takes canvas units.
        // Press and release each get a frame, so this would count as a full click if it hit
        // anything.
        rig.Host.InputBackend.SetPointer(m.Offset - new Vector2(1, 1), true);
        rig.Host.RunFrames(1);
        rig.Host.InputBackend.SetPointer(m.Offset - new Vector2(1, 1), false);
        rig.Host.RunFrames(1);
        Assert.Equal(1, clicks.GetValueOrDefault("Play"));
    }

    [Fact]
    public void Hits_and_draws_go_by_sort_order_then_hierarchy_with_later_siblings_on_top()
    {
        var clicks = new Dictionary<string, int>();
        using var rig = new UiRig(s =>
        {
            var top = UiRig.NewCanvas(s, "Top", sortOrder: 5);          // made first, drawn last
            UiRig.NewButton(top, "Popup", new Rect(300, 300, 100, 100), clicks);
            var main = UiRig.NewCanvas(s, "Main");
            var bg = main.CreateChild("Backdrop");
            bg.AddComponent<RectTransform>().Stretch();
            bg.AddComponent<Panel>();
            UiRig.NewButton(main, "Under", new Rect(0, 0, 200, 200), clicks);
            UiRig.NewButton(main, "Over", new Rect(100, 100, 200, 200), clicks);
            // Hidden has the same rectangle as Over and comes later, so it would win the hit at
            // (150, 150) if inactive objects were considered.
            UiRig.NewButton(main, "Hidden", new Rect(100, 100, 200, 200), clicks).GameObject.SetActive(false);
            var cover = main.CreateChild("Cover");
            cover.AddComponent<RectTransform>().Place(new Vector2(500, 0), new Vector2(100, 100));
            cover.AddComponent<Panel>();
            // Moving the button under the backdrop puts it before Cover in the hierarchy order.
            // The backdrop fills the canvas, so the local rectangle kept by passing false still
            // means the same place.
            UiRig.NewButton(main, "Blocked", new Rect(500, 0, 100, 100), clicks).GameObject.Transform.SetParent(bg.Transform, false);
        });

        Widget? Hit(float x, float y) => rig.Ui.HitTest(new Vector2(x, y));
        Assert.Equal("Over", Hit(150, 150)!.Name);                   // later sibling wins, hidden one ignored
        Assert.Equal("Under", Hit(50, 50)!.Name);
        Assert.Equal("Popup", Hit(350, 350)!.Name);                  // higher sort order wins
        Assert.Equal("Over", UiSystem.SelectableOf(Hit(150, 150))!.Name);
        Assert.Equal("Cover", Hit(550, 50)!.Name);                   // a panel drawn later blocks the button under it
        Assert.Equal("Backdrop", Hit(900, 600)!.Name);

        // The label (a Text, no raycast) never takes the hit from its button.
        Assert.Equal("Under", UiSystem.SelectableOf(rig.Get<Button>("Under").LabelText)!.Name);

        var order = rig.Ui.DrawList().Select(w => w.Name).ToList();
        // Parents come before their children and siblings in order, so each button is followed by
        // its label. Popup's canvas was created first but ends the list because of its sort order.
        Assert.Equal(new[] { "Backdrop", "Blocked", "Label", "Under", "Label", "Over", "Label", "Cover", "Popup", "Label" }, order);

        rig.Tap(new Vector2(550, 50));
        rig.Tap(new Vector2(150, 150));
        // The tap on Cover leaves no entry: the panel takes the hit and does not pass it on to
        // Blocked beneath it.
        Assert.Equal(new Dictionary<string, int> { ["Over"] = 1 }, clicks);
    }
}
