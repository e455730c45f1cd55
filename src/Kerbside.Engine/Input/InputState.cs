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
    /// <summary>Notches the mouse wheel turned this frame (away from the player is positive).</summary>
    public float Wheel;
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
        Wheel = o.Wheel;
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
