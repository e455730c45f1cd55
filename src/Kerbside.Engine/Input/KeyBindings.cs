namespace Kerbside.Engine.Input;

/// <summary>
/// Which keys do what while driving: every <see cref="InputAction"/> has a main key and a second
/// key (<see cref="Slots"/>), either of which may be empty. A key does one thing only: binding a
/// key that another slot holds is refused, and so are the keys the game keeps for itself
/// (<see cref="IsReserved"/>). One per input system; the settings store and restore them.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    private static readonly Dictionary<InputAction, Key[]> s_defaults = new()
    {
        [InputAction.SteerLeft] = new[] { Key.Left, Key.A },
        [InputAction.SteerRight] = new[] { Key.Right, Key.D },
        [InputAction.Throttle] = new[] { Key.Up, Key.W },
        [InputAction.Brake] = new[] { Key.Down, Key.S },
        [InputAction.Handbrake] = new[] { Key.Space, Key.None },
        [InputAction.Camera] = new[] { Key.C, Key.None },
        [InputAction.Headlights] = new[] { Key.L, Key.None },
        [InputAction.Pause] = new[] { Key.P, Key.None },
        [InputAction.Horn] = new[] { Key.H, Key.None },
        [InputAction.Reset] = new[] { Key.R, Key.None },
        [InputAction.IndicateLeft] = new[] { Key.Q, Key.None },
        [InputAction.IndicateRight] = new[] { Key.E, Key.None },
    };

    private readonly Dictionary<InputAction, Key[]> _keys = new();

    public KeyBindings() => Reset();

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Raised after any change (a bind, a clear, a reset).</summary>
    public event Action? Changed;

    /// <summary>The key an action has in a slot when nothing was changed.</summary>
    public static Key Default(InputAction action, int slot) => s_defaults[action][CheckSlot(slot)];

    /// <summary>
    /// Keys the game keeps: Escape (pause and back), Tab and Enter (the buttons), Backspace and
    /// Delete (clearing a key while binding), F3 (the traffic paths) and F11 (fullscreen).
    /// </summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Tab or Key.Enter or Key.Backspace or Key.Delete or Key.F3 or Key.F11;

    public Key Get(InputAction action, int slot) => _keys[action][CheckSlot(slot)];

    /// <summary>True while either key of the action is held.</summary>
    public bool Held(InputSystem input, InputAction action)
    {
        var k = _keys[action];
        return (k[0] != Key.None && input.GetKey(k[0])) || (k[1] != Key.None && input.GetKey(k[1]));
    }

    /// <summary>True in the frame either key of the action went down.</summary>
    public bool Pressed(InputSystem input, InputAction action)
    {
        var k = _keys[action];
        return (k[0] != Key.None && input.GetKeyDown(k[0])) || (k[1] != Key.None && input.GetKeyDown(k[1]));
    }

    /// <summary>The action and slot that hold a key, or null.</summary>
    public (InputAction Action, int Slot)? Holder(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++)
                if (_keys[a][s] == key) return (a, s);
        return null;
    }

    /// <summary>
    /// Gives the slot a key. Refused (and nothing changes) when the key is reserved or held by
    /// another slot; the answer then says why, and is null when the key was bound. Binding the key
    /// a slot already has changes nothing and is not refused. <see cref="Key.None"/> clears the slot.
    /// </summary>
    public string? TryBind(InputAction action, int slot, Key key)
    {
        CheckSlot(slot);
        if (!Enum.IsDefined(action)) throw new ArgumentOutOfRangeException(nameof(action), action, "not an input action");
        if (key != Key.None)
        {
            if (!Enum.IsDefined(key)) return $"key {(int)key} is not a key";
            if (IsReserved(key)) return $"{key} is kept for the game";
            if (Holder(key) is { } h && (h.Action != action || h.Slot != slot)) return $"{key} is already {Describe(h.Action)}";
        }
        if (_keys[action][slot] == key) return null;
        _keys[action][slot] = key;
        Changed?.Invoke();
        return null;
    }

    /// <summary>Every action back to its default keys.</summary>
    public void Reset()
    {
        foreach (var (a, keys) in s_defaults) _keys[a] = (Key[])keys.Clone();
        Changed?.Invoke();
    }

    /// <summary>How the settings name an action.</summary>
    public static string Describe(InputAction action) => action switch
    {
        InputAction.SteerLeft => "steer left",
        InputAction.SteerRight => "steer right",
        InputAction.Throttle => "throttle",
        InputAction.Brake => "brake",
        InputAction.Handbrake => "hand brake",
        InputAction.Camera => "camera",
        InputAction.Headlights => "headlights",
        InputAction.Pause => "pause",
        InputAction.Horn => "horn",
        InputAction.Reset => "reset",
        InputAction.IndicateLeft => "indicate left",
        InputAction.IndicateRight => "indicate right",
        _ => action.ToString(),
    };

    private static int CheckSlot(int slot) =>
        slot is >= 0 and < Slots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"slots are 0 to {Slots - 1}");
}
