using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>
/// Fades the on-screen touch controls out while the keyboard or a pad drives: <see cref="Delay"/>
/// seconds of game time after the keys or the pad took over, they fade over <see cref="FadeTime"/>
/// to nothing. The pointer brings them back at once when it moves over them or clicks there (a
/// click there still reaches the control under it, and holding it keeps them), and so does the
/// keyboard focus on one of them;
/// in tilt mode any move of the mouse does, as the mouse steers. Only their draw alpha changes:
/// they stay active, where they are, and take the pointer as before.
/// </summary>
public sealed class TouchControlsFade : Component
{
    public const float Delay = 3f;
    public const float FadeTime = 0.4f;

    private static readonly InputAction[] s_drivingActions =
        { InputAction.SteerLeft, InputAction.SteerRight, InputAction.Throttle, InputAction.Brake, InputAction.Handbrake };

    private readonly List<FadeGroup> _groups = new();
    private bool _keysDrive;
    private double _keysSince;
    private bool _hasPointer;
    private Vector2 _lastPointer;

    /// <summary>The controls' draw alpha now, 1 while the pointer drove last.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>True when the keyboard or a pad drove last (the pointer has not come back since).</summary>
    public bool KeysDriveLast => _keysDrive;

    /// <summary>Fades an object and what is below it with the controls.</summary>
    public void Add(GameObject target)
    {
        var g = target.GetComponent<FadeGroup>() ?? target.AddComponent<FadeGroup>();
        g.Alpha = Alpha;
        _groups.Add(g);
    }

    public override void Update()
    {
        var input = Engine.Input;
        var ui = UiSystem.For(Engine);
        var p = Canvas.WindowToCanvas(input.PointerPosition, input.WindowSize);
        bool moved = _hasPointer && p != _lastPointer;
        _hasPointer = true;
        _lastPointer = p;

        bool tilt = DrivingControls.Of(Engine).Mode == MobileControlMode.Tilt;
        bool pointerActs = moved || input.PointerDown || input.PointerHeld;
        bool pointerDrives = (pointerActs && (tilt && moved || Over(p))) || FocusOnControl(ui);
        if (pointerDrives) _keysDrive = false;
        else if (!_keysDrive && KeysOrPadDrive(input))
        {
            _keysDrive = true;
            _keysSince = Time.TimeAsDouble;
        }

        Alpha = _keysDrive ? Math.Clamp(1f - (float)((Time.TimeAsDouble - _keysSince - Delay) / FadeTime), 0f, 1f) : 1f;
        foreach (var g in _groups)
            if (!g.IsDestroyed) g.Alpha = Alpha;
    }

    private bool Over(Vector2 canvasPoint)
    {
        foreach (var g in _groups)
        {
            if (g.IsDestroyed || !g.GameObject.ActiveInHierarchy) continue;
            foreach (var w in g.GameObject.GetComponentsInChildren<Widget>())
                if (w.RaycastTarget && w.IsVisible && w.CanvasRect.Contains(canvasPoint)) return true;
        }
        return false;
    }

    private bool FocusOnControl(UiSystem ui)
    {
        if (ui.Focused is not { } f || f.IsDestroyed) return false;
        for (var o = f.GameObject; o != null; o = o.Parent)
            foreach (var g in _groups)
                if (!g.IsDestroyed && g.GameObject == o) return true;
        return false;
    }

    private static bool KeysOrPadDrive(InputSystem input)
    {
        foreach (var a in s_drivingActions)
            if (input.Bindings.Held(input, a)) return true;
        if (!input.PadConnected) return false;
        var s = input.PadLeftStick;
        return MathF.Abs(s.X) > DrivingControls.PadDeadZone || MathF.Abs(s.Y) > DrivingControls.PadDeadZone
            || input.PadLeftTrigger > DrivingControls.PadDeadZone || input.PadRightTrigger > DrivingControls.PadDeadZone;
    }
}
