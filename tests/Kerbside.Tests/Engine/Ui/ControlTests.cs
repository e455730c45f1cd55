/*
 * Checks the slider, input field and toggle, and the pointer events that reach custom components.
 * Each test places a control at a known canvas rectangle through UiRig, so the expected values can
 * be worked out from the pointer positions. Change events are gathered in lists, and comparing a
 * whole list proves both the order and the absence of extra events. The drag tests share WheelRig
 * and its Recorder, which writes down each callback as text.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Ui;

public class ControlTests
{
    [Fact]
    public void A_slider_reports_changes_by_code_and_by_pointer_but_not_without_notify()
    {
        var seen = new List<float>();
        using var rig = new UiRig(s =>
        {
            var go = UiRig.NewCanvas(s).CreateChild("My_AgeSLD");
            go.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(200, 20));
            var slider = go.AddComponent<Slider>();
            slider.OnValueChanged += seen.Add;
        });
        var sld = rig.Get<Slider>("My_AgeSLD");

        // Of the four assignments below, two are reported: 0.3, and 7 cut down to 1. The repeated
        // value and the change without notify leave no trace in the list.
        sld.Value = 0.3f;
        sld.Value = 0.3f;                          // no change, no event
        sld.SetValueWithoutNotify(0.8f);
        sld.Value = 7f;                            // clamped to the maximum
        Assert.Equal(new[] { 0.3f, 1f }, seen);

        seen.Clear();
        // The slider runs from x = 100 to 300, so (150 - 100) / 200 = 0.25 and (250 - 100) / 200 =
        // 0.75. The value jumps to the pointer on the press itself, before any drag.
        rig.Pointer(new Vector2(150, 110), true);  // a quarter of the way along
        rig.Pointer(new Vector2(250, 110), true);  // dragged to three quarters
        rig.Pointer(new Vector2(400, 110), false); // released past the end: the release does not move it
        Assert.Equal(new[] { 0.25f, 0.75f }, seen);
        Assert.Equal(0.75f, sld.Value);

        sld.Interactable = false;
        // A tap here would set (110 - 100) / 200 = 0.05 if the slider still took input.
        rig.Tap(new Vector2(110, 110));
        Assert.Equal(0.75f, sld.Value);
    }

    [Fact]
    public void On_a_focused_slider_the_pad_moves_the_value_sideways_and_the_focus_up_and_down()
    {
        using var rig = new UiRig(s =>
        {
            var canvas = UiRig.NewCanvas(s);
            var first = canvas.CreateChild("First");
            first.AddComponent<RectTransform>().Place(new Vector2(100, 40), new Vector2(200, 40));
            first.AddComponent<Button>();
            var go = canvas.CreateChild("My_AgeSLD");
            go.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(200, 20));
            go.AddComponent<Slider>().Value = 0.5f;
            var last = canvas.CreateChild("Last");
            last.AddComponent<RectTransform>().Place(new Vector2(100, 160), new Vector2(200, 40));
            last.AddComponent<Button>();
        });
        var sld = rig.Get<Slider>("My_AgeSLD");
        // Press and release each get a frame, so that two calls in a row with the same button
        // count as two presses.
        void Pad(PadButton b)
        {
            rig.Host.InputBackend.PressPad(b);
            rig.Host.RunFrames(1);
            rig.Host.InputBackend.ReleasePad(b);
            rig.Host.RunFrames(1);
        }

        // Focus starts on a plain button because sideways presses move the focus there, while on
        // the slider they change the value.
        rig.Ui.Focus(rig.Get<Button>("First"));
        Pad(PadButton.DpadRight);                      // onto the slider, which the same press leaves alone
        Assert.Equal("My_AgeSLD", rig.Ui.Focused?.Name);
        Assert.Equal(0.5f, sld.Value, 4);
        // One press moves the value by 0.05: 0.5 goes to 0.55, and two presses back give 0.45. The
        // comparisons use four decimals because the steps add up float rounding.
        Pad(PadButton.DpadRight);
        Assert.Equal(0.55f, sld.Value, 4);
        Pad(PadButton.DpadLeft);
        Pad(PadButton.DpadLeft);
        Assert.Equal(0.45f, sld.Value, 4);
        Assert.Equal("My_AgeSLD", rig.Ui.Focused?.Name);
        Pad(PadButton.DpadDown);
        Assert.Equal("Last", rig.Ui.Focused?.Name);
        // The first press up returns to the slider and the second leaves it for First; neither may
        // alter the value.
        Pad(PadButton.DpadUp);
        Pad(PadButton.DpadUp);
        Assert.Equal("First", rig.Ui.Focused?.Name);
        Assert.Equal(0.45f, sld.Value, 4);
    }

    [Fact]
    public void An_input_field_takes_typed_text_only_while_it_is_focused()
    {
        var changes = new List<string>();
        var ends = new List<string>();
        using var rig = new UiRig(s =>
        {
            var go = UiRig.NewCanvas(s).CreateChild("First_Name");
            go.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(300, 40));
            var f = go.AddComponent<InputField>();
            f.CharacterLimit = 5;
            f.Placeholder = "Enter name";
            f.OnValueChanged += changes.Add;
            f.OnEndEdit += ends.Add;
        });
        var field = rig.Get<InputField>("First_Name");

        // Nothing has focus yet, so the text must be lost rather than kept for later.
        rig.Type("Bob");
        Assert.Equal("", field.Text);
        Assert.True(field.ShowsPlaceholder);

        rig.Tap(new Vector2(120, 120));
        Assert.True(field.IsFocused);
        // Text typed in one frame counts as one change, so five letters give a single event.
        // Backspace then makes room for one more character within the limit of 5.
        rig.Type("Anaxx");
        rig.Key(Key.Backspace);
        rig.Type("!\t");                          // control characters are dropped
        rig.Type("toolong");                       // the limit holds
        Assert.Equal("Anax!", field.Text);
        // There is no entry for "toolong": the field was full, so nothing changed and no event was
        // raised.
        Assert.Equal(new[] { "Anaxx", "Anax", "Anax!" }, changes);
        Assert.Equal(5, field.CaretPosition);

        rig.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Anax!" }, ends);
        // Enter ended the edit, so neither a key nor typed text may reach the field any more.
        rig.Key(Key.Backspace);
        rig.Type("z");
        Assert.Equal("Anax!", field.Text);

        rig.Tap(new Vector2(120, 120));            // editing again; a click elsewhere ends it
        // Home puts the caret before the first letter, so Delete removes the "A" and leaves
        // "nax!".
        rig.Key(Key.Home);
        rig.Key(Key.Delete);
        rig.Tap(new Vector2(900, 600));
        Assert.Equal("nax!", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(2, ends.Count);

        field.Text = "Ana";                        // by code: the event fires too
        Assert.Equal("Ana", changes[^1]);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_it()
    {
        var seen = new List<bool>();
        using var rig = new UiRig(s =>
        {
            var go = UiRig.NewCanvas(s).CreateChild("Sound");
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(50, 50));
            go.AddComponent<Toggle>().OnValueChanged += seen.Add;
        });
        rig.Tap(new Vector2(25, 25));
        rig.Tap(new Vector2(25, 25));
        // The toggle is off again after two taps, so this does change its state; the list shows
        // that it did so silently.
        rig.Get<Toggle>("Sound").SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Records pointer callbacks as short strings, so that one list comparison checks their order
    /// and their numbers. It is a plain component with no picture of its own, and relies on a child
    /// to be hit.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add("down");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        /// <summary>
        /// Logs the point where the press began rather than where the drag was recognised, hence
        /// 200 and not 220 in the expected list.
        /// </summary>
        public void OnBeginDrag(PointerEvent e) => Events.Add($"begin {e.PressPosition.X:0}");
        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Delta.X:0} at {e.CanvasPosition.X:0}");
        public void OnEndDrag(PointerEvent e) => Events.Add("end");
    }

    /// <summary>
    /// The wheel covers 100 to 300 both ways, and its picture stretches over all of it.
    /// </summary>
    private static UiRig WheelRig() => new(s =>
    {
        var wheel = UiRig.NewCanvas(s).CreateChild("Wheel");
        wheel.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(200, 200));
        wheel.AddComponent<Recorder>();
        // The hit lands on the picture, a child; the events go up to the wheel that handles them.
        var pic = wheel.CreateChild("Picture");
        pic.AddComponent<RectTransform>().Stretch();
        pic.AddComponent<Image>();
    });

    [Fact]
    public void Drags_begin_after_the_threshold_and_arrive_in_order()
    {
        using var rig = WheelRig();
        var rec = rig.Get<Recorder>("Wheel");
        rig.Pointer(new Vector2(200, 200), true);
        rig.Pointer(new Vector2(202, 200), true);     // under the threshold: no drag yet
        rig.Pointer(new Vector2(220, 200), true);
        rig.Pointer(new Vector2(220, 200), true);     // still: no drag event
        rig.Pointer(new Vector2(400, 200), true);     // off the wheel: the drag goes on
        rig.Pointer(new Vector2(400, 200), false);
        // Delta is the movement since the previous frame: 220 - 202 = 18, without the 2 units
        // moved under the threshold, and then 400 - 220 = 180. The release reports "up" before
        // "end".
        Assert.Equal(new[] { "down", "begin 200", "drag 18 at 220", "drag 180 at 400", "up", "end" }, rec.Events);
    }

    [Fact]
    public void A_tap_is_no_drag_and_hidden_ui_gets_no_events()
    {
        using var rig = WheelRig();
        var rec = rig.Get<Recorder>("Wheel");
        rig.Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "down", "up" }, rec.Events);

        rec.Events.Clear();
        rig.Pointer(new Vector2(200, 200), true);
        // Hidden in mid-press. The move of 60 units that follows would start a drag, and the
        // release would send "up", but neither may reach an inactive object.
        rig.Scene.Find("Wheel")!.SetActive(false);
        rig.Pointer(new Vector2(260, 200), true);
        rig.Pointer(new Vector2(260, 200), false);
        rig.Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "down" }, rec.Events);
    }
}
