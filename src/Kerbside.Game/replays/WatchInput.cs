using System.Numerics;
using Kerbside.Engine.Input;

namespace Kerbside.Game.Replays;

/// <summary>
/// The input while a replay is watched: the game sees no keys, pad, touches or typing (the replay
/// drives the bus and does what the player did, nothing else may), only the pointer, which the
/// watch controls' screen keeps off the level's own buttons; the watch controls and the orbit
/// camera read the keys, the pad and the wheel here.
/// </summary>
public sealed class WatchInput : IInputBackend
{
    private readonly HashSet<Key> _now = new(), _before = new();
    private readonly HashSet<PadButton> _padNow = new(), _padBefore = new();

    public WatchInput(IInputBackend inner) => Inner = inner;

    /// <summary>The devices underneath (given back when the watch ends).</summary>
    public IInputBackend Inner { get; }

    public bool KeyDown(Key k) => _now.Contains(k) && !_before.Contains(k);
    public bool KeyHeld(Key k) => _now.Contains(k);
    public bool PadDown(PadButton b) => _padNow.Contains(b) && !_padBefore.Contains(b);
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    /// <summary>Notches of the mouse wheel this frame.</summary>
    public float Wheel { get; private set; }

    public void Poll(InputState state)
    {
        Inner.Poll(state);
        _before.Clear();
        _before.UnionWith(_now);
        _now.Clear();
        _now.UnionWith(state.Keys);
        _padBefore.Clear();
        _padBefore.UnionWith(_padNow);
        _padNow.Clear();
        _padNow.UnionWith(state.PadButtons);
        RightStick = state.PadRightStick;
        LeftTrigger = state.PadLeftTrigger;
        RightTrigger = state.PadRightTrigger;
        Wheel = state.Wheel;
        state.Keys.Clear();
        state.PadButtons.Clear();
        state.PadLeftStick = default;
        state.PadRightStick = default;
        state.PadLeftTrigger = 0;
        state.PadRightTrigger = 0;
        state.Wheel = 0;
        state.Typed = "";
        state.Touches.Clear();
        // A window that loses the focus pauses a level: not a replay's.
        state.WindowFocused = true;
    }
}
