/*
 * Checks how buttons are clicked, coloured, found by name and reached from the keyboard. Each test
 * builds a small scene through UiRig, sends pointer or key gestures that run frames, and then
 * reads the click counts or the state of the UI system. Clicks are counted in a dictionary that
 * the button bindings write to, so a button that was not clicked has no entry. Several tests turn
 * on what changes between two frames, such as a button hidden while held or an overlay raised over
 * the focused one.
 */
using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Ui;

public class ButtonTests
{
    /// <summary>
    /// The centre of the Play button built by Rig: 100 + 100 / 2 = 150 across and 100 + 80 / 2 =
    /// 140 down.
    /// </summary>
    private static readonly Vector2 s_at = new(150, 140);

    /// <summary>
    /// The panel stretches over the whole canvas, so the button's rectangle is in canvas units, and
    /// hiding the panel tests a button whose parent is inactive.
    /// </summary>
    private static UiRig Rig(Dictionary<string, int> clicks) => new(s =>
    {
        var c = UiRig.NewCanvas(s);
        var panel = c.CreateChild("Panels 0");
        panel.AddComponent<RectTransform>().Stretch();
        UiRig.NewButton(panel, "Play", new Rect(100, 100, 100, 80), clicks);
    });

    public enum Gesture { PressRelease, PressMoveOffRelease, Programmatic }

    /// <summary>
    /// Each row pairs a state with a gesture and the number of clicks expected. The states "usable"
    /// and "hidden while held" match no case in the first switch: the former needs no set-up, and
    /// the latter is played out during the press itself.
    /// </summary>
    [Theory]
    [InlineData("usable", Gesture.PressRelease, 1)]
    [InlineData("usable", Gesture.Programmatic, 1)]
    [InlineData("usable", Gesture.PressMoveOffRelease, 0)]
    [InlineData("not interactable", Gesture.PressRelease, 0)]
    [InlineData("not interactable", Gesture.Programmatic, 0)]
    [InlineData("parent hidden", Gesture.PressRelease, 0)]
    [InlineData("parent hidden", Gesture.Programmatic, 0)]
    [InlineData("component disabled", Gesture.PressRelease, 0)]
    [InlineData("canvas disabled", Gesture.Programmatic, 0)]
    [InlineData("hidden while held", Gesture.PressRelease, 0)]
    public void A_click_fires_the_bindings_once_only_when_the_button_is_usable(string state, Gesture gesture, int expected)
    {
        var clicks = new Dictionary<string, int>();
        using var rig = Rig(clicks);
        var play = rig.Get<Button>("Play");
        // The button was looked up before this point, so the test keeps its reference whatever is
        // hidden or disabled here.
        switch (state)
        {
            case "not interactable": play.Interactable = false; break;
            case "parent hidden": rig.Scene.Find("Panels 0")!.SetActive(false); break;
            case "component disabled": play.Enabled = false; break;
            case "canvas disabled": rig.Get<Canvas>("Canvas").Enabled = false; break;
        }
        switch (gesture)
        {
            case Gesture.PressRelease:
                rig.Pointer(s_at, true);
                // The button vanishes for one held frame and is back before the release. Press and
                // release both land on it, yet no click may follow, so the press has to be
                // forgotten while the button is hidden.
                if (state == "hidden while held") play.GameObject.SetActive(false);
                rig.Pointer(s_at, true);
                if (state == "hidden while held") play.GameObject.SetActive(true);
                rig.Pointer(s_at, false);
                // Extra frames give a late or repeated click the chance to show up in the count.
                rig.Host.RunFrames(3);
                break;
            case Gesture.PressMoveOffRelease:
                rig.Pointer(s_at, true);
                // The pointer leaves while still held, so the release happens away from the button
                // that took the press.
                rig.Pointer(new Vector2(600, 600), true);
                rig.Pointer(new Vector2(600, 600), false);
                break;
            case Gesture.Programmatic:
                // Click reports whether it fired, and that answer must agree with the count
                // checked below.
                Assert.Equal(expected == 1, rig.Ui.Click(play));
                break;
        }
        // A button that never fired has no key, and GetValueOrDefault turns that into 0.
        Assert.Equal(expected, clicks.GetValueOrDefault("Play"));
    }

    [Fact]
    public void The_press_state_follows_the_pointer_and_the_colour_follows_the_state()
    {
        using var rig = Rig(new());
        var play = rig.Get<Button>("Play");
        rig.Pointer(s_at, false);
        Assert.True(play.IsHovered);
        Assert.Equal(play.HoverColor, play.CurrentColor);
        rig.Pointer(s_at, true);
        Assert.True(play.IsPressed);
        Assert.Equal(play.PressedColor, play.CurrentColor);
        // Sliding off with the pointer still down clears the hover as well as the press, so the
        // colour goes back to normal and does not stay on the pressed one.
        rig.Pointer(new Vector2(600, 600), true);
        Assert.False(play.IsPressed);
        Assert.False(play.IsHovered);
        Assert.Equal(play.NormalColor, play.CurrentColor);
        // No frame runs between these two lines: the colour must follow Interactable at once.
        play.Interactable = false;
        Assert.Equal(play.DisabledColor, play.CurrentColor);
    }

    /// <summary>
    /// The middle one of three bindings throws. The click must still reach the third, the exception
    /// must not escape from the frame, and the log must name the binding that failed.
    /// </summary>
    [Fact]
    public void A_failing_binding_is_logged_and_the_others_still_run()
    {
        var calls = new List<string>();
        using var rig = new UiRig(s =>
        {
            var b = UiRig.NewButton(UiRig.NewCanvas(s), "Next", new Rect(0, 0, 100, 100));
            b.OnClick.Add(() => calls.Add("first"), "Garage.Next");
            b.OnClick.Add(() => throw new IndexOutOfRangeException("Index was outside the bounds of the array."), "Garage.Broken");
            b.OnClick.Add(() => calls.Add("third"), "Garage.Third");
        });
        var next = rig.Get<Button>("Next");
        // Describe joins the binding names in the order they were added, which is also the order
        // in which they run.
        Assert.Equal("Garage.Next; Garage.Broken; Garage.Third", next.OnClick.Describe);
        rig.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.True(rig.Host.Log.Contains("button 'Next' (Garage.Broken) on 'Next' failed: index error"));
    }

    /// <summary>
    /// A null problem goes with a clickable result. The other rows expect a message giving the
    /// reason, and for a hidden button it names the inactive ancestor rather than the button.
    /// </summary>
    [Theory]
    [InlineData("Play", true, null)]
    [InlineData("Start game", true, null)]                          // found by its label
    [InlineData("Garage", false, "button \"Garage\" is not interactable")]
    [InlineData("Buy", false, "button \"Buy\" is hidden ('Panels 1' is inactive)")]
    [InlineData("Quit", false, "no button is named or labelled \"Quit\"")]
    public void FindButton_names_the_button_or_why_it_cannot_be_clicked(string query, bool clickable, string? problem)
    {
        using var rig = new UiRig(s =>
        {
            var c = UiRig.NewCanvas(s);
            UiRig.NewButton(c, "Play", new Rect(0, 0, 100, 50), label: "Start game");
            UiRig.NewButton(c, "Garage", new Rect(0, 60, 100, 50)).Interactable = false;
            var hidden = c.CreateChild("Panels 1");
            hidden.SetActive(false);
            UiRig.NewButton(hidden, "Buy", new Rect(0, 120, 100, 50));
        });
        var found = rig.Ui.FindButton(query);
        Assert.Equal(clickable, found.IsClickable);
        Assert.Equal(problem, found.Problem);
        // Both clickable queries must lead to the same button, whether they gave its object name
        // or its label.
        if (problem == null) Assert.Equal("Play", found.Button!.Name);
    }

    [Fact]
    public void Tab_and_Enter_reach_every_visible_usable_button_in_draw_order()
    {
        var clicks = new Dictionary<string, int>();
        var escapes = 0;
        using var rig = new UiRig(s =>
        {
            var c = UiRig.NewCanvas(s);
            UiRig.NewButton(c, "Play", new Rect(0, 0, 100, 50), clicks);
            UiRig.NewButton(c, "Garage", new Rect(0, 60, 100, 50), clicks);
            // Locked and Gone are there to be left out: one cannot be interacted with, the other
            // is inactive.
            UiRig.NewButton(c, "Locked", new Rect(0, 120, 100, 50), clicks).Interactable = false;
            UiRig.NewButton(c, "Gone", new Rect(0, 180, 100, 50), clicks).GameObject.SetActive(false);
            UiRig.NewButton(c, "Settings", new Rect(0, 240, 100, 50), clicks);
            var popup = UiRig.NewCanvas(s, "Popup", sortOrder: 1);
            UiRig.NewButton(popup, "Accept", new Rect(600, 300, 100, 50), clicks);
        });
        rig.Ui.EscapePressed += () => escapes++;

        var order = rig.Ui.FocusOrder().Select(b => b.Name).ToArray();
        // The popup's sort order of 1 puts its button after those on the main canvas, which has
        // sort order 0.
        Assert.Equal(new[] { "Play", "Garage", "Settings", "Accept" }, order);

        // With nothing focused the first Tab lands on the first button, and each later one moves a
        // single place. Enter leaves the focus alone, so the walk goes on from there.
        foreach (var name in order)
        {
            rig.Key(Key.Tab);
            Assert.Equal(name, rig.Ui.Focused?.Name);
            rig.Key(Key.Enter);
        }
        // Comparing whole dictionaries also proves that Locked and Gone were not clicked, since
        // either would add a key.
        Assert.Equal(order.ToDictionary(n => n, _ => 1), clicks);

        rig.Key(Key.Tab);                                 // wraps round
        Assert.Equal("Play", rig.Ui.Focused?.Name);
        rig.Key(Key.Tab, shift: true);                    // and back
        Assert.Equal("Accept", rig.Ui.Focused?.Name);
        rig.Key(Key.Escape);
        Assert.Null(rig.Ui.Focused);
        // Key runs one frame with the key down and one with it up, so a count of 1 shows that a
        // press is reported once.
        Assert.Equal(1, escapes);
        rig.Key(Key.Enter);                               // nothing focused: nothing clicked
        Assert.Equal(4, clicks.Values.Sum());
    }

    [Fact]
    public void Tab_skips_a_button_covered_by_a_panel()
    {
        using var rig = new UiRig(s =>
        {
            var c = UiRig.NewCanvas(s);
            UiRig.NewButton(c, "Behind", new Rect(0, 0, 100, 50));
            var cover = c.CreateChild("Dialog");
            // The dialog spans 0 to 400 both ways and is a later sibling, so it lies over Behind
            // completely. Ok is its child and is drawn after it, so the dialog does not count as
            // covering its own button.
            cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(400, 400));
            cover.AddComponent<Panel>();
            UiRig.NewButton(cover, "Ok", new Rect(10, 300, 100, 50));
        });
        Assert.Equal(new[] { "Ok" }, rig.Ui.FocusOrder().Select(b => b.Name));
        Assert.Equal("Dialog", rig.Ui.CoveringWidget(rig.Get<Button>("Behind"))!.Name);
    }

    [Fact]
    public void Enter_does_not_click_a_focused_button_that_an_overlay_has_covered_since()
    {
        var clicks = new Dictionary<string, int>();
        using var rig = new UiRig(s =>
        {
            var c = UiRig.NewCanvas(s);
            UiRig.NewButton(c, "Mode_Back", new Rect(0, 0, 100, 50), clicks);
            var overlay = UiRig.NewCanvas(s, "Loading_Simple", sortOrder: 5);
            overlay.AddComponent<RectTransform>().Stretch();
            overlay.AddComponent<Panel>();
            // The overlay starts inactive so that Tab can focus the button first; it is raised
            // only afterwards.
            overlay.SetActive(false);
        });
        rig.Key(Key.Tab);
        Assert.Equal("Mode_Back", rig.Ui.Focused?.Name);

        rig.Scene.Find("Loading_Simple")!.SetActive(true);   // an advert break's overlay comes up
        rig.Key(Key.Enter);
        Assert.Empty(clicks);

        rig.Scene.Find("Loading_Simple")!.SetActive(false);  // and goes again
        // No second Tab is sent: the focus must outlast the overlay, and Enter works again as soon
        // as the cover is gone.
        rig.Key(Key.Enter);
        Assert.Equal(1, clicks["Mode_Back"]);
    }
}
