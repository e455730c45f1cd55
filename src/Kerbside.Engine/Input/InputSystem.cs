using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// The input the game reads each frame: pointer, keys, gamepad, typed text and the named axes
/// "Horizontal", "Vertical" and "Mouse X". On-screen controls and the autopilot add to the axes
/// through <see cref="SetVirtualAxis"/>.
/// </summary>
public sealed class InputSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    /// <summary>How fast a keyboard axis moves toward its target, per second.</summary>
    public const float AxisSensitivity = 3f;
    public const float PadDeadZone = 0.15f;

    private readonly InputState _now = new();
    private readonly InputState _before = new();
    private readonly Dictionary<string, float> _virtual = new();
    private float _h, _v;

    public InputSystem(IInputBackend backend) => Backend = backend;

    public IInputBackend Backend { get; set; }

    /// <summary>The keys of the driving actions (the named axes read them too).</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused => _now.WindowFocused;
    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost => !_now.WindowFocused && _before.WindowFocused;

    public Vector2 PointerPosition => _now.Pointer;
    public bool PointerHeld => _now.PointerHeld;
    public bool PointerDown => _now.PointerHeld && !_before.PointerHeld;
    public bool PointerUp => !_now.PointerHeld && _before.PointerHeld;
    public string TypedText => _now.Typed;
    public Vector2 WindowSize => _now.WindowSize;
    public IReadOnlyList<Vector2> Touches => _now.Touches;
    public bool PadConnected => _now.PadConnected;
    public Vector2 PadLeftStick => _now.PadLeftStick;
    public float PadLeftTrigger => _now.PadLeftTrigger;
    public float PadRightTrigger => _now.PadRightTrigger;

    public bool GetKey(Key k) => _now.Keys.Contains(k);
    public bool GetKeyDown(Key k) => _now.Keys.Contains(k) && !_before.Keys.Contains(k);
    public bool GetKeyUp(Key k) => !_now.Keys.Contains(k) && _before.Keys.Contains(k);
    /// <summary>A key that went down this frame (the lowest-numbered when several did), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        Key found = Key.None;
        foreach (var k in _now.Keys)
            if (!_before.Keys.Contains(k) && (found == Key.None || k < found)) found = k;
        return found;
    }

    public bool GetPadButton(PadButton b) => _now.PadButtons.Contains(b);
    public bool GetPadButtonDown(PadButton b) => _now.PadButtons.Contains(b) && !_before.PadButtons.Contains(b);

    /// <summary>Sets a value that adds to a named axis until it is set again (0 clears it).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (value == 0) _virtual.Remove(name);
        else _virtual[name] = value;
    }

    public float GetVirtualAxis(string name) => _virtual.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>A named axis from -1 to 1: keys ease in at <see cref="AxisSensitivity"/>, sticks and virtual values apply directly.</summary>
    public float GetAxis(string name) => name switch
    {
        Horizontal => Math.Clamp(_h + DeadZone(_now.PadLeftStick.X) + GetVirtualAxis(name), -1f, 1f),
        Vertical => Math.Clamp(_v - DeadZone(_now.PadLeftStick.Y) + _now.PadRightTrigger - _now.PadLeftTrigger + GetVirtualAxis(name), -1f, 1f),
        MouseX => _now.PointerDeltaX * 0.1f + GetVirtualAxis(name),
        _ => GetVirtualAxis(name),
    };

    /// <summary>The axis without easing: keys give -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        Horizontal => Math.Clamp(BoundAxis(InputAction.SteerRight, InputAction.SteerLeft) + DeadZone(_now.PadLeftStick.X) + GetVirtualAxis(name), -1f, 1f),
        Vertical => Math.Clamp(BoundAxis(InputAction.Throttle, InputAction.Brake) - DeadZone(_now.PadLeftStick.Y) + _now.PadRightTrigger - _now.PadLeftTrigger + GetVirtualAxis(name), -1f, 1f),
        _ => GetAxis(name),
    };

    /// <summary>Reads the backend for a new frame (the frame loop calls this first).</summary>
    public void BeginFrame(float deltaTime)
    {
        _before.CopyFrom(_now);
        Backend.Poll(_now);
        _h = Ease(_h, BoundAxis(InputAction.SteerRight, InputAction.SteerLeft), deltaTime);
        _v = Ease(_v, BoundAxis(InputAction.Throttle, InputAction.Brake), deltaTime);
    }

    private float BoundAxis(InputAction positive, InputAction negative)
    {
        float v = 0;
        if (Bindings.Held(this, positive)) v += 1;
        if (Bindings.Held(this, negative)) v -= 1;
        return v;
    }

    private static float Ease(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current)) current = 0; // snap on reversal
        float step = AxisSensitivity * Math.Max(dt, 0);
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < PadDeadZone ? 0 : (v - MathF.Sign(v) * PadDeadZone) / (1 - PadDeadZone);
}
