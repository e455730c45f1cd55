using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>Which way the bus's indicators blink.</summary>
public enum Indicator { Off, Left, Right }

/// <summary>
/// The bus's turn indicators. The indicate keys (Q and E until rebound) and the pad's shoulder
/// buttons switch a side on; the same again switches it off, the other side switches over. The
/// lamps of the side blink, ticking as they go on and off, and the side cancels itself after the
/// turn: once the front wheels have turned past <see cref="CancelSteerAngle"/> that way, or the
/// bus has turned <see cref="CancelHeadingDegrees"/> that way, and the wheels are straight again.
/// The keys obey the same gates as driving, and do nothing while the settings take a new key.
/// </summary>
public sealed class TurnIndicators : Component
{
    public static readonly PadButton LeftButton = PadLayout.Button(InputAction.IndicateLeft)!.Value;
    public static readonly PadButton RightButton = PadLayout.Button(InputAction.IndicateRight)!.Value;
    /// <summary>Seconds of one blink, lit for the first half.</summary>
    public const float BlinkPeriod = 0.8f;
    /// <summary>Degrees of front-wheel angle the way of the indicator that count as the turn made.</summary>
    public const float CancelSteerAngle = 12f;
    /// <summary>Degrees of front-wheel angle at or under which the wheels count as straight again.</summary>
    public const float StraightSteerAngle = 4f;
    /// <summary>Degrees of heading change the way of the indicator that count as the turn made (a long, gentle bend).</summary>
    public const float CancelHeadingDegrees = 60f;

    private float _since;
    private float _turned;
    private float? _lastYaw;

    public BusController? Bus { get; set; }
    public Indicator State { get; private set; }
    /// <summary>True while the side's lamps are lit (the blink's on half).</summary>
    public bool LampLit { get; private set; }
    /// <summary>True once the turn counts as made; the side goes off when the wheels are straight.</summary>
    public bool TurnMade { get; private set; }
    public List<GameObject> LeftLamps { get; } = new();
    public List<GameObject> RightLamps { get; } = new();
    /// <summary>The relay's tick, played as the lamps go on and off.</summary>
    public AudioSource? Tick { get; set; }
    /// <summary>Raised when the driver switches a side on or off (not when it cancels itself): the replays keep it.</summary>
    public event Action<Indicator>? Switched;

    /// <summary>Switches <paramref name="side"/> on, or off when it is on already.</summary>
    public void Toggle(Indicator side)
    {
        Set(State == side ? Indicator.Off : side);
        Switched?.Invoke(side);
    }

    public void Set(Indicator side)
    {
        if (!Enum.IsDefined(side)) throw new ArgumentOutOfRangeException(nameof(side), side, "not an indicator side");
        State = side;
        _since = 0;
        _turned = 0;
        _lastYaw = null;
        TurnMade = false;
        Light(side != Indicator.Off, tick: side != Indicator.Off);
    }

    public override void OnDisable()
    {
        State = Indicator.Off;
        Light(false, tick: false);
    }

    public override void Update()
    {
        var input = Engine.Input;
        var ui = UiSystem.For(Engine);
        // Not while a settings key waits for its new key, nor for the key that was just bound.
        bool locked = Bus is { } b && b.DrivingLocked || ui.IsCapturing || ui.KeyCapturedThisFrame;
        if (!locked)
        {
            if (input.Bindings.Pressed(input, InputAction.IndicateLeft) || input.GetPadButtonDown(LeftButton)) Toggle(Indicator.Left);
            else if (input.Bindings.Pressed(input, InputAction.IndicateRight) || input.GetPadButtonDown(RightButton)) Toggle(Indicator.Right);
        }
        if (State == Indicator.Off) return;
        _since += Time.DeltaTime;
        bool lit = _since % BlinkPeriod < BlinkPeriod / 2;
        if (lit != LampLit) Light(lit, tick: true);
    }

    public override void FixedUpdate()
    {
        if (Bus == null || Bus.IsDestroyed) return;
        var f = Bus.Transform.Forward;
        Track(Bus.SteerAngle, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    /// <summary>
    /// One step of the self-cancelling: the front wheels' angle (positive to the right) and the
    /// bus's heading in degrees (the yaw about the vertical, growing as the bus turns left).
    /// </summary>
    public void Track(float steerAngle, float yawDegrees)
    {
        float step = _lastYaw is { } last ? Wrap(yawDegrees - last) : 0f;
        _lastYaw = yawDegrees;
        if (State == Indicator.Off) return;
        float way = State == Indicator.Right ? 1f : -1f;
        _turned += -step * way;
        if (steerAngle * way >= CancelSteerAngle || _turned >= CancelHeadingDegrees) TurnMade = true;
        if (TurnMade && MathF.Abs(steerAngle) <= StraightSteerAngle) Set(Indicator.Off);
    }

    private void Light(bool lit, bool tick)
    {
        bool changed = lit != LampLit;
        LampLit = lit;
        foreach (var l in LeftLamps) l.SetActive(lit && State == Indicator.Left);
        foreach (var l in RightLamps) l.SetActive(lit && State == Indicator.Right);
        if (changed && tick && Tick is { IsDestroyed: false } t) t.Play();
    }

    private static float Wrap(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
