using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// Input that tests and scripts set by hand: held keys and pointer stay as set until changed;
/// typed text and pointer movement are delivered once, in the next frame.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputState _state = new();
    private string _typed = "";
    private float _dx, _wheel;

    public void Press(Key key) => _state.Keys.Add(key);
    public void Release(Key key) => _state.Keys.Remove(key);
    public void SetPointer(Vector2 windowPixels, bool held)
    {
        _dx += windowPixels.X - _state.Pointer.X;
        _state.Pointer = windowPixels;
        _state.PointerHeld = held;
    }
    public void Type(string text) => _typed += text;
    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (delivered in the next frame).</summary>
    public void Scroll(float notches) => _wheel += notches;
    /// <summary>The pad's right stick, held where set.</summary>
    public void SetRightStick(Vector2 stick) => _state.PadRightStick = stick;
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
        _state.Wheel = _wheel;
        _dx = 0;
        _wheel = 0;
        state.CopyFrom(_state);
    }
}
