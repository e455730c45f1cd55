using System.Numerics;
using System.Text;
using Kerbside.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The window's devices: mouse, keyboard (with typed characters), the first gamepad and touch
/// points. <see cref="InjectClick"/> lays a pointer press and release over the next frames, as a
/// real mouse would make them, for scripts and window tests.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Rl)[] s_keys = BuildKeyMap();
    private static readonly (PadButton Button, GamepadButton Rl)[] s_pad =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    private readonly Queue<(Vector2 Pos, bool Held, string Text)> _injected = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _lastPointer;
    private bool _havePointer;
    private bool _sawTriggers;

    /// <summary>True while injected pointer frames are still to be delivered.</summary>
    public bool InjectionPending => _injected.Count > 0;

    /// <summary>
    /// A click at a window position: the pointer moves there, presses in the next frame, holds for a
    /// frame and releases, as a mouse click does.
    /// </summary>
    public void InjectClick(Vector2 windowPixels)
    {
        _injected.Enqueue((windowPixels, false, ""));
        _injected.Enqueue((windowPixels, true, ""));
        _injected.Enqueue((windowPixels, true, ""));
        _injected.Enqueue((windowPixels, false, ""));
        _lastInjected = windowPixels;
    }

    /// <summary>
    /// Text that arrives as typed characters in the next frame, or, behind injected clicks still to
    /// come, in the frame after them (so that the field a script clicked gets it).
    /// </summary>
    public void InjectText(string text)
    {
        if (_injected.Count == 0) _typed.Append(text);
        else _injected.Enqueue((_lastInjected, false, text));
    }

    private Vector2 _lastInjected;

    public void Poll(InputState s)
    {
        s.WindowSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        s.WindowFocused = RL.IsWindowFocused();

        var mouse = RL.GetMousePosition();
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        if (_injected.Count > 0)
        {
            var (pos, h, text) = _injected.Dequeue();
            mouse = pos;
            held = h;
            _typed.Append(text);
            if (_injected.Count == 0) RL.SetMousePosition((int)pos.X, (int)pos.Y);
        }
        s.PointerDeltaX = _havePointer ? mouse.X - _lastPointer.X : 0f;
        _lastPointer = mouse;
        _havePointer = true;
        s.Pointer = mouse;
        s.PointerHeld = held;
        s.Wheel = RL.GetMouseWheelMove();

        s.Keys.Clear();
        foreach (var (key, rl) in s_keys)
            if (RL.IsKeyDown(rl)) s.Keys.Add(key);

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        s.Typed = _typed.ToString();
        _typed.Clear();

        PollPad(s);

        s.Touches.Clear();
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var t = RL.GetTouchPosition(i);
            // On a desktop raylib reports the held mouse as touch 0; that is the pointer, not a touch.
            if (touches == 1 && held && Vector2.DistanceSquared(t, mouse) < 1f) continue;
            s.Touches.Add(t);
        }
    }

    private void PollPad(InputState s)
    {
        s.PadButtons.Clear();
        s.PadConnected = RL.IsGamepadAvailable(0);
        if (!s.PadConnected)
        {
            s.PadLeftStick = s.PadRightStick = Vector2.Zero;
            s.PadLeftTrigger = s.PadRightTrigger = 0;
            return;
        }
        s.PadLeftStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        s.PadRightStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        float lt = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
        float rt = RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        // Triggers rest at -1 once moved; before the first movement some drivers report 0.
        if (lt != 0 || rt != 0) _sawTriggers = true;
        s.PadLeftTrigger = _sawTriggers ? Math.Clamp((lt + 1f) * 0.5f, 0f, 1f) : 0f;
        s.PadRightTrigger = _sawTriggers ? Math.Clamp((rt + 1f) * 0.5f, 0f, 1f) : 0f;
        foreach (var (b, rl) in s_pad)
            if (RL.IsGamepadButtonDown(0, rl)) s.PadButtons.Add(b);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }
}
