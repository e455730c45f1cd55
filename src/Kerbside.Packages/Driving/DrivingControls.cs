using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Packages.Driving;

/// <summary>The three on-screen control schemes of the driving view.</summary>
public enum MobileControlMode
{
    /// <summary>A steering wheel turned by dragging it, with pedal buttons.</summary>
    SteeringWheel = 0,
    /// <summary>Left and right buttons with pedal buttons.</summary>
    TouchButtons = 1,
    /// <summary>Tilt (a gamepad stick, or the mouse's offset from the screen centre), with pedal buttons.</summary>
    Tilt = 2,
}

/// <summary>
/// The player's controls of the driving package, one per game (<see cref="Of"/>). The keyboard
/// (the input system's key bindings: arrows and WASD, Space for the hand brake, until the player changes them) and the gamepad (left stick to steer, triggers or
/// the stick's up and down for the pedals, B for the hand brake) always work; on top of them
/// the current <see cref="Mode"/>'s on-screen controls add their input. Setting the mode takes
/// effect at once and keeps it for the rest of the run, across scene loads.
/// </summary>
public sealed class DrivingControls
{
    /// <summary>How fast held steering keys (or the left and right buttons) turn the wheel, per second.</summary>
    public const float SteerInRate = 2.2f;
    /// <summary>How fast the wheel returns to the centre once they are released, per second.</summary>
    public const float SteerReturnRate = 4f;
    /// <summary>Mouse offset from the screen centre, as a share of half the width, that tilt ignores.</summary>
    public const float TiltDeadZone = 0.08f;
    /// <summary>Mouse offset, as a share of half the width, that gives full tilt.</summary>
    public const float TiltFull = 0.65f;
    /// <summary>How fast the tilt reading follows the mouse, per second.</summary>
    public const float TiltRate = 5f;
    public const float PadDeadZone = 0.15f;

    private readonly GameEngine _engine;
    private float _digitalSteer;
    private float _tilt;
    private bool _tiltPointerKnown;
    private bool _tiltFollowing;
    private Vector2 _tiltAnchor;

    private DrivingControls(GameEngine engine) => _engine = engine;

    /// <summary>The game's driving controls (made and registered on first use).</summary>
    public static DrivingControls Of(GameEngine engine)
    {
        var c = engine.Services.TryGet<DrivingControls>();
        if (c == null)
        {
            c = new DrivingControls(engine);
            engine.Services.Register(c);
        }
        return c;
    }

    /// <summary>The mobile control mode set last (the steering wheel until one is set).</summary>
    public MobileControlMode Mode { get; private set; } = MobileControlMode.SteeringWheel;

    /// <summary>The view a driving camera starts in (the chase view until one is set).</summary>
    public DrivingView StartView { get; set; } = DrivingView.Chase;

    /// <summary>Raised inside <see cref="SetMode"/> so that the on-screen controls switch at once.</summary>
    public event Action<MobileControlMode>? ModeChanged;

    /// <summary>The steering wheel's turn, -1 to 1, as its on-screen wheel sets it.</summary>
    public float WheelSteer { get; set; }
    /// <summary>The on-screen left and right buttons (touch-button mode).</summary>
    public bool LeftHeld { get; set; }
    public bool RightHeld { get; set; }
    /// <summary>The on-screen pedal buttons (every mode has a pair).</summary>
    public bool GasHeld { get; set; }
    public bool BrakeHeld { get; set; }
    public bool HandbrakeHeld { get; set; }

    /// <summary>The eased steering of the keys and the left and right buttons, -1 to 1.</summary>
    public float DigitalSteer => _digitalSteer;
    /// <summary>The steering of the keys, the left and right buttons and the pad in the last sample, -1 to 1 (what the on-screen wheel shows on top of its own turn).</summary>
    public float KeysSteer { get; private set; }
    /// <summary>The current tilt reading, -1 to 1 (tilt mode).</summary>
    public float Tilt => _tilt;

    /// <summary>
    /// Sets the mobile control mode; it takes effect at once: the on-screen controls of the new
    /// mode are shown (and those of the others hidden) inside this call, and the next step reads it.
    /// </summary>
    public void SetMode(MobileControlMode mode)
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "not a mobile control mode");
        Mode = mode;
        // Buttons of a hidden group never see their release: start the new mode with nothing held.
        WheelSteer = 0;
        KeysSteer = 0;
        LeftHeld = RightHeld = GasHeld = BrakeHeld = HandbrakeHeld = false;
        _tilt = 0;
        _tiltPointerKnown = false;
        _engine.Log.Info($"Driving: mobile control mode {mode}");
        ModeChanged?.Invoke(mode);
    }

    /// <summary>Reads every control for one step of <paramref name="dt"/> seconds.</summary>
    public DriverInput Sample(float dt)
    {
        var input = _engine.Input;
        dt = Math.Max(dt, 0);

        // Steering keys and the left and right buttons: ease in, re-centre when released.
        float digital = 0;
        var keys = input.Bindings;
        if (keys.Held(input, InputAction.SteerRight)) digital += 1;
        if (keys.Held(input, InputAction.SteerLeft)) digital -= 1;
        if (Mode == MobileControlMode.TouchButtons)
        {
            if (RightHeld) digital += 1;
            if (LeftHeld) digital -= 1;
            digital = Math.Clamp(digital, -1, 1);
        }
        _digitalSteer = EaseSteer(_digitalSteer, digital, dt);

        float steer = _digitalSteer;
        float throttle = 0, brake = 0;
        bool handbrake = keys.Held(input, InputAction.Handbrake) || HandbrakeHeld;

        if (keys.Held(input, InputAction.Throttle)) throttle = 1;
        if (keys.Held(input, InputAction.Brake)) brake = 1;
        if (GasHeld) throttle = 1;
        if (BrakeHeld) brake = 1;

        if (input.PadConnected)
        {
            var stick = input.PadLeftStick;
            steer += DeadZone(stick.X);
            float forward = -DeadZone(stick.Y); // stick up reads negative
            throttle = Math.Max(throttle, Math.Max(forward, Math.Clamp(input.PadRightTrigger, 0, 1)));
            brake = Math.Max(brake, Math.Max(-forward, Math.Clamp(input.PadLeftTrigger, 0, 1)));
            handbrake |= PadLayout.Held(input, InputAction.Handbrake);
        }
        KeysSteer = Math.Clamp(steer, -1, 1);

        switch (Mode)
        {
            case MobileControlMode.SteeringWheel:
                steer += WheelSteer;
                break;
            case MobileControlMode.Tilt:
                _tilt = Approach(_tilt, ReadMouseTilt(input), TiltRate * dt);
                steer += _tilt;
                break;
        }

        return new DriverInput(Math.Clamp(throttle, 0, 1), Math.Clamp(brake, 0, 1), Math.Clamp(steer, -1, 1), handbrake);
    }

    /// <summary>
    /// The mouse's horizontal offset from the screen centre as a tilt, with a dead zone. It counts
    /// once the pointer has moved since the mode was set, and holds while a button is pressed
    /// (the pointer is then on a pedal, not tilting).
    /// </summary>
    private float ReadMouseTilt(InputSystem input)
    {
        var p = input.PointerPosition;
        if (!_tiltPointerKnown)
        {
            _tiltPointerKnown = true;
            _tiltFollowing = false;
            _tiltAnchor = p;
        }
        if (!_tiltFollowing)
        {
            if (p == _tiltAnchor) return 0;
            _tiltFollowing = true;
        }
        if (input.PointerHeld) return _tilt;
        float half = Math.Max(input.WindowSize.X * 0.5f, 1);
        float off = (p.X - half) / half;
        float a = MathF.Abs(off);
        if (a <= TiltDeadZone) return 0;
        return MathF.Sign(off) * Math.Clamp((a - TiltDeadZone) / (TiltFull - TiltDeadZone), 0, 1);
    }

    private static float EaseSteer(float current, float target, float dt)
    {
        if (target == 0) return Approach(current, 0, SteerReturnRate * dt);
        // Turning against the current lock first brings the wheel back at the return rate.
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target))
            return Approach(current, 0, (SteerReturnRate + SteerInRate) * dt);
        return Approach(current, target, SteerInRate * dt);
    }

    internal static float Approach(float current, float target, float step)
    {
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < PadDeadZone ? 0 : (v - MathF.Sign(v) * PadDeadZone) / (1 - PadDeadZone);
}
