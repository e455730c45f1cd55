using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Ui;

// Keys and the gamepad: key capture, editing a field, moving the focus, Enter and Escape.
public sealed partial class UiSystem
{
    private Action<Key>? _capture;

    /// <summary>True while the next key press is wanted by <see cref="CaptureNextKey"/>.</summary>
    public bool IsCapturing => _capture != null;

    /// <summary>
    /// Hands the next key press, whatever it is (Escape, Tab and Enter too), to
    /// <paramref name="onKey"/> instead of the interface, once; a gamepad's B hands over Escape.
    /// Until then the keyboard moves no focus and presses no button.
    /// </summary>
    public void CaptureNextKey(Action<Key> onKey) => _capture = onKey ?? throw new ArgumentNullException(nameof(onKey));

    public void CancelCapture() => _capture = null;

    /// <summary>True in the frame a captured key was handed over (so that nothing else acts on that key).</summary>
    public bool KeyCapturedThisFrame => _capturedFrame == _engine.Time.FrameCount;

    private int _capturedFrame = -1;

    private void Keys(InputSystem input)
    {
        if (_capture != null)
        {
            var key = input.FirstKeyDown();
            if (key == Key.None && input.GetPadButtonDown(PadButton.B)) key = Key.Escape;
            if (key == Key.None) return;
            var take = _capture;
            _capture = null;
            _capturedFrame = _engine.Time.FrameCount;
            _engine.Safe.Run(() => take(key), "UiSystem.CaptureNextKey", null);
            return;
        }
        bool enterTaken = false, escapeTaken = false;
        if (EditingField is { } field)
        {
            if (input.TypedText.Length > 0) field.Insert(input.TypedText);
            if (input.GetKeyDown(Key.Backspace)) field.Backspace();
            if (input.GetKeyDown(Key.Delete)) field.DeleteForward();
            if (input.GetKeyDown(Key.Left)) field.CaretPosition--;
            if (input.GetKeyDown(Key.Right)) field.CaretPosition++;
            if (input.GetKeyDown(Key.Home)) field.CaretPosition = 0;
            if (input.GetKeyDown(Key.End)) field.CaretPosition = field.Text.Length;
            if (input.GetKeyDown(Key.Enter)) { field.EndEdit(); enterTaken = true; }
            if (input.GetKeyDown(Key.Escape)) { field.EndEdit(); ClearFocus(); escapeTaken = true; }
        }

        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            MoveFocus(back ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Enter) && !enterTaken && Focused is { IsUsable: true } f && CoveringWidget(f) == null)
        {
            // A widget that something has since covered (a loading overlay, a dialog) is out of reach
            // for the keys as it is for the pointer.
            Activate(f);
        }

        // A gamepad works the same way: the pad moves the focus, A presses, B is Escape. On a
        // slider, left and right move the slider (as the arrow keys do) and up and down move on.
        var steered = Focused as Slider;
        bool padSteers = steered is { IsUsable: true };
        if (input.GetPadButtonDown(PadButton.DpadDown) || (!padSteers && input.GetPadButtonDown(PadButton.DpadRight))) MoveFocus(1);
        else if (input.GetPadButtonDown(PadButton.DpadUp) || (!padSteers && input.GetPadButtonDown(PadButton.DpadLeft))) MoveFocus(-1);
        else if (input.GetPadButtonDown(PadButton.A) && EditingField == null)
        {
            if (Focused is { IsUsable: true } pf) { if (CoveringWidget(pf) == null) Activate(pf); }
            else MoveFocus(1);
        }
        if (input.GetPadButtonDown(PadButton.B)) escapeTaken = EscapeFromPad(escapeTaken);

        if (input.GetKeyDown(Key.Escape) && !escapeTaken)
        {
            ClearFocus();
            if (EscapePressed != null) _engine.Safe.Run(EscapePressed, "UiSystem.EscapePressed", null);
        }

        // Only a slider that had the focus before this frame's moves steps (the pad press that
        // brought the focus onto it does not also move it), and only while nothing covers it.
        if (Focused is Slider { IsUsable: true } slider && ReferenceEquals(slider, steered) && CoveringWidget(slider) == null)
            slider.HandleKeys(input);
    }

    private bool EscapeFromPad(bool taken)
    {
        if (taken) return true;
        if (EditingField is { } editing) { editing.EndEdit(); ClearFocus(); return true; }
        ClearFocus();
        if (EscapePressed != null) _engine.Safe.Run(EscapePressed, "UiSystem.EscapePressed", null);
        return true;
    }

    /// <summary>Moves the focus to the next (+1) or previous (−1) widget of <see cref="FocusOrder"/>, wrapping round.</summary>
    public void MoveFocus(int direction)
    {
        var order = FocusOrder();
        _focusByKeys = true;
        if (order.Count == 0) { ClearFocus(); return; }
        int i = Focused == null ? -1 : IndexOf(order, Focused);
        Selectable next = i < 0
            ? (direction >= 0 ? order[0] : order[^1])
            : order[((i + Math.Sign(direction == 0 ? 1 : direction)) % order.Count + order.Count) % order.Count];
        Focus(next);
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return i;
        return -1;
    }
}
