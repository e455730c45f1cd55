using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>What a backend reports for one frame: the raw state of every device.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer;
    public bool PointerHeld;
    /// <summary>Horizontal pointer movement this frame, in window pixels.</summary>
    public float PointerDeltaX;
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<PadButton> PadButtons = new();
    public bool PadConnected;
    public Vector2 PadLeftStick;
    public Vector2 PadRightStick;
    public float PadLeftTrigger;
    public float PadRightTrigger;
    /// <summary>Characters typed this frame.</summary>
    public string Typed = "";
    /// <summary>Touch points in window pixels, where the system gives them.</summary>
    public readonly List<Vector2> Touches = new();
    /// <summary>Window size in pixels (for the UI canvas scale).</summary>
    public Vector2 WindowSize = new(1280, 720);
    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool WindowFocused = true;

    public void CopyFrom(InputState o)
    {
        Pointer = o.Pointer;
        PointerHeld = o.PointerHeld;
        PointerDeltaX = o.PointerDeltaX;
        Keys.Clear(); Keys.UnionWith(o.Keys);
        PadButtons.Clear(); PadButtons.UnionWith(o.PadButtons);
        PadConnected = o.PadConnected;
        PadLeftStick = o.PadLeftStick;
        PadRightStick = o.PadRightStick;
        PadLeftTrigger = o.PadLeftTrigger;
        PadRightTrigger = o.PadRightTrigger;
        Typed = o.Typed;
        Touches.Clear(); Touches.AddRange(o.Touches);
        WindowSize = o.WindowSize;
        WindowFocused = o.WindowFocused;
    }
}

/// <summary>Where input comes from: the window's devices, or a script in tests and headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Fills the state for the frame that is starting.</summary>
    void Poll(InputState state);
}

/// <summary>
/// Input that tests and scripts set by hand: held keys and pointer stay as set until changed;
/// typed text and pointer movement are delivered once, in the next frame.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputState _state = new();
    private string _typed = "";
    private float _dx;

    public void Press(Key key) => _state.Keys.Add(key);
    public void Release(Key key) => _state.Keys.Remove(key);
    public void SetPointer(Vector2 windowPixels, bool held)
    {
        _dx += windowPixels.X - _state.Pointer.X;
        _state.Pointer = windowPixels;
        _state.PointerHeld = held;
    }
    public void Type(string text) => _typed += text;
    public void PressPad(PadButton button) => _state.PadButtons.Add(button);
    public void ReleasePad(PadButton button) => _state.PadButtons.Remove(button);
    public void SetWindowSize(Vector2 size) => _state.WindowSize = size;
    /// <summary>The window gains or loses the keyboard focus (as when the player switches to another program).</summary>
    public void SetFocused(bool focused) => _state.WindowFocused = focused;
    public void SetPad(bool connected, Vector2 leftStick, float leftTrigger = 0, float rightTrigger = 0)
    {
        _state.PadConnected = connected;
        _state.PadLeftStick = leftStick;
        _state.PadLeftTrigger = leftTrigger;
        _state.PadRightTrigger = rightTrigger;
    }

    public void Poll(InputState state)
    {
        _state.Typed = _typed;
        _state.PointerDeltaX = _dx;
        _typed = "";
        _dx = 0;
        state.CopyFrom(_state);
    }
}

/// <summary>
/// A device backend with script-held keys added on top, so <c>key KEY down|up</c> works in the
/// window as it does headless.
/// </summary>
public sealed class OverlayInputBackend : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly HashSet<Key> _held = new();

    public OverlayInputBackend(IInputBackend inner) => _inner = inner;

    public void Hold(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        state.Keys.UnionWith(_held);
    }
}
