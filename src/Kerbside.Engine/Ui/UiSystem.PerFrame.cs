/*
 * Turns the pointer's state into hover flags, handler calls, clicks and slider moves each time the
 * engine raises BeforeUpdate. Process measures the movement, drops what is no longer usable,
 * hit-tests, then runs at most one of Press, Hold and Release before the keys. Press picks the
 * widget and handler objects for the whole gesture; Hold and Release work from those fields, and
 * Release clears them.
 */
using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

// Each frame's work: the pointer mapped onto the canvas, hover, press, hold and drag, release and
// click, then the keys (UiSystem.Keys.cs).
public sealed partial class UiSystem
{
    private void Process()
    {
        var input = _engine.Input;
        Mapping = Canvas.MappingFor(input.WindowSize);
        var window = input.PointerPosition;
        var pos = Mapping.ToCanvas(window);
        // The first frame has no earlier position, so its movement is zero instead of a jump from
        // the origin.
        var delta = _hasLast ? pos - _lastCanvas : Vector2.Zero;
        var windowDelta = _hasLast ? window - _lastWindow : Vector2.Zero;
        _hasLast = true;
        _lastCanvas = pos;
        _lastWindow = window;
        PointerCanvasPosition = pos;

        DropHidden();

        var hit = HitTest(Entries(), pos);
        var over = SelectableOf(hit);
        SetHovered(over is { IsUsable: true } ? over : null);

        // Reads _pressPos and _pressWidget when called, not when declared, so Press must set both
        // before it calls this.
        PointerEvent Event() => new()
        {
            CanvasPosition = pos,
            Delta = delta,
            WindowPosition = window,
            WindowDelta = windowDelta,
            PressPosition = _pressPos,
            PressTarget = _pressWidget,
        };

        if (input.PointerDown) Press(hit, over, pos, Event);
        else if (input.PointerHeld && _pressing) Hold(over, pos, delta, Event);
        else if (input.PointerUp && _pressing) Release(over, Event);

        Keys(input);
    }

    /// <summary>
    /// Runs before the frame's pointer events, so a widget hidden or disabled since the last frame
    /// gets no hold or click.
    /// </summary>
    private void DropHidden()
    {
        if (_focused != null && !_focused.IsUsable)
        {
            if (_focused is InputField f) f.EndEdit();
            _focused = null;
        }
        if (_hovered != null && !_hovered.IsUsable) SetHovered(null);
        if (_pressed != null && !_pressed.IsUsable)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        // Handler objects need only be active, not usable. One dropped here gets no pointer-up or
        // end-drag call, even if shown again before the release.
        if (_upObject != null && !_upObject.ActiveInHierarchy) _upObject = null;
        if (_dragObject != null && !_dragObject.ActiveInHierarchy) _dragObject = null;
    }

    private void SetHovered(Selectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = s;
        if (s != null) s.IsHovered = true;
    }

    private void Press(Widget? hit, Selectable? over, Vector2 pos, Func<PointerEvent> ev)
    {
        _pressing = true;
        _focusByKeys = false;
        _pressPos = pos;
        _pressWidget = hit;
        _dragging = false;
        _pressed = over is { IsUsable: true } ? over : null;
        if (_pressed != null) _pressed.IsPressed = true;
        if (_pressed is InputField field) Focus(field);
        else ClearFocus();
        _upObject = _dragObject = null;
        if (hit == null) return;
        var downObject = FindHandler<IPointerDownHandler>(hit.GameObject);
        _upObject = FindHandler<IPointerUpHandler>(hit.GameObject);
        _dragObject = FindHandler<IDragHandler>(hit.GameObject);
        if (downObject != null)
        {
            var e = ev();
            Send<IPointerDownHandler>(downObject, h => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));
        }
        // Checked again because the pointer-down handlers have just run and may have hidden or
        // disabled the slider.
        if (_pressed is Slider slider && slider.IsUsable) slider.SetFromPointer(pos.X);
    }

    private void Hold(Selectable? over, Vector2 pos, Vector2 delta, Func<PointerEvent> ev)
    {
        if (_pressed != null)
        {
            // A slider stays pressed when the pointer slips off it; other widgets only while the
            // pointer is over them.
            _pressed.IsPressed = over == _pressed || _pressed is Slider;
            if (_pressed is Slider slider && delta != Vector2.Zero) slider.SetFromPointer(pos.X);
        }
        if (_dragObject == null) return;
        // Straight-line distance from the press: with a threshold of 5, moving from (10, 10) to
        // (13, 14) gives 5 and starts the drag. Moving back does not end it.
        if (!_dragging && Vector2.Distance(pos, _pressPos) >= DragThreshold)
        {
            _dragging = true;
            var begin = ev();
            Send<IDragHandler>(_dragObject, h => h.OnBeginDrag(begin), nameof(IDragHandler.OnBeginDrag));
        }
        if (_dragging && delta != Vector2.Zero && _dragObject is { ActiveInHierarchy: true } target)
        {
            var e = ev();
            Send<IDragHandler>(target, h => h.OnDrag(e), nameof(IDragHandler.OnDrag));
        }
    }

    private void Release(Selectable? over, Func<PointerEvent> ev)
    {
        var e = ev();
        if (_upObject is { ActiveInHierarchy: true } up)
            Send<IPointerUpHandler>(up, h => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));

        var pressed = _pressed;
        // A drag taken by another object, such as a parent, cancels the click; one on the pressed
        // widget's own object does not, provided the pointer is released over it.
        bool draggedAway = _dragging && (pressed == null || _dragObject != pressed.GameObject);
        if (pressed != null)
        {
            pressed.IsPressed = false;
            if (!draggedAway && over == pressed && pressed.IsUsable) Activate(pressed);
        }

        if (_dragging && _dragObject is { ActiveInHierarchy: true } drag)
            Send<IDragHandler>(drag, h => h.OnEndDrag(e), nameof(IDragHandler.OnEndDrag));

        // Reset only after the handlers, so IsDragging is still true during OnEndDrag.
        _pressing = false;
        _dragging = false;
        _pressed = null;
        _pressWidget = null;
        _upObject = _dragObject = null;
    }

    private void Activate(Selectable s)
    {
        // A slider matches no case, so activating it changes nothing.
        switch (s)
        {
            case Button b: Click(b); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
            case InputField f: Focus(f); break;
        }
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var g = start; g != null; g = g.Parent)
        {
            foreach (var c in g.Components)
                if (c is T && c.IsActiveAndEnabled) return g;
            if (g.GetComponent<Canvas>() is { } canvas && canvas.IsRoot) break;
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T> call, string what) where T : class
    {
        // Loops over a copy, so a handler may add or remove components. Each component is checked
        // just before its call, as an earlier handler may have disabled it.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            _engine.Safe.Run(() => call(handler), $"{c.GetType().Name}.{what}", target);
        }
    }
}
