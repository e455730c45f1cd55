using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// The watcher's free camera round the bus of a replay: dragged with the mouse (a drag that starts
/// off the watch bar's buttons), turned with the pad's right stick or W A S D, zoomed with the wheel,
/// the pad's triggers or ↑ ↓. It keeps between <see cref="MinDistance"/> and <see cref="MaxDistance"/>
/// from the bus's middle (always outside the bus) and between <see cref="MinPitch"/> and
/// <see cref="MaxPitch"/> above it; where the ground, a building or a tree stands between, it comes
/// in or rises over it, never through. It moves on real time, so it turns while the replay is paused,
/// and only reads the world: nothing of the simulation.
/// </summary>
public sealed class OrbitCamera : Component
{
    /// <summary>Drawn above the driving camera and the level's own cameras while on.</summary>
    public const float CameraDepth = 20f;
    /// <summary>Metres from the bus's middle: past its corners (12 × 2.5 × 3.2 m), and not so far that it is a speck.</summary>
    public const float MinDistance = 9f, MaxDistance = 60f, StartDistance = 20f;
    /// <summary>Degrees above the bus's middle.</summary>
    public const float MinPitch = 5f, MaxPitch = 80f, StartPitch = 18f;
    public const float DegreesPerPixel = 0.3f;
    /// <summary>Degrees a second with a key or the stick pushed all the way.</summary>
    public const float TurnRate = 100f;
    /// <summary>Each notch of the wheel brings the camera in (or out) by this factor.</summary>
    public const float ZoomPerNotch = 0.88f;
    /// <summary>The distance's factor a second with a trigger or key held.</summary>
    public const float ZoomRate = 2.5f;
    public const float CollisionRadius = 0.4f;
    /// <summary>The nearest it comes to the bus's middle over an obstacle, looking down (clear of the roof).</summary>
    public const float NearestOverhead = 4f;

    private Camera? _camera;
    private bool _dragging;
    private Vector2 _lastPointer;

    public BusController? Target { get; set; }
    /// <summary>The watcher's keys, pad and wheel.</summary>
    public WatchInput? Input { get; set; }

    /// <summary>Degrees about the vertical: 0 looks along +Z (the camera south of the bus).</summary>
    public float Yaw { get; private set; }
    public float Pitch { get; private set; } = StartPitch;
    public float Distance { get; private set; } = StartDistance;
    /// <summary>True when the last placement came in or rose over something.</summary>
    public bool Obstructed { get; private set; }

    public Camera Camera => _camera ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    /// <summary>Whether this camera draws (over the others).</summary>
    public bool On => Camera.Enabled;

    public override void Awake()
    {
        var cam = Camera;
        cam.Depth = CameraDepth;
        cam.Near = 0.15f;
        cam.FieldOfView = 60f;
        cam.Enabled = false;
    }

    /// <summary>Turns the camera on behind the bus (at the start distance and height) or off.</summary>
    public void Switch(bool on)
    {
        if (on && !Camera.Enabled && Target is { IsDestroyed: false } bus)
        {
            var f = bus.Transform.Forward;
            Yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            Pitch = StartPitch;
            Distance = StartDistance;
        }
        Camera.Enabled = on;
        _dragging = false;
        if (on) Place();
    }

    /// <summary>Turns round the bus and up or down, in degrees, within the limits.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>Multiplies the distance by <paramref name="factor"/> (under 1 comes in), within the limits.</summary>
    public void Zoom(float factor) => Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance);

    public override void LateUpdate()
    {
        if (!On) return;
        Steer();
        Place();
    }

    private void Steer()
    {
        float dt = Time.UnscaledDeltaTime;
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        if (input.PointerDown)
        {
            var ui = UiSystem.For(Engine);
            _dragging = UiSystem.SelectableOf(ui.HitTest(ui.PointerCanvasPosition)) == null;
        }
        else if (!input.PointerHeld) _dragging = false;
        if (_dragging && input.PointerHeld && !input.PointerDown)
        {
            var d = pointer - _lastPointer;
            Orbit(d.X * DegreesPerPixel, d.Y * DegreesPerPixel);
        }
        _lastPointer = pointer;
        if (Input is not { } keys) return;
        float turn = 0, tilt = 0;
        if (keys.KeyHeld(Key.A)) turn -= 1;
        if (keys.KeyHeld(Key.D)) turn += 1;
        if (keys.KeyHeld(Key.W)) tilt += 1;
        if (keys.KeyHeld(Key.S)) tilt -= 1;
        var stick = keys.RightStick;
        if (MathF.Abs(stick.X) > InputSystem.PadDeadZone) turn += stick.X;
        if (MathF.Abs(stick.Y) > InputSystem.PadDeadZone) tilt += stick.Y;
        Orbit(Math.Clamp(turn, -1, 1) * TurnRate * dt, Math.Clamp(tilt, -1, 1) * TurnRate * dt);
        float zoom = 0;
        if (keys.KeyHeld(Key.Up)) zoom -= 1;
        if (keys.KeyHeld(Key.Down)) zoom += 1;
        zoom += keys.LeftTrigger - keys.RightTrigger;
        if (zoom != 0) Zoom(MathF.Pow(ZoomRate, Math.Clamp(zoom, -1, 1) * dt));
        if (keys.Wheel != 0) Zoom(MathF.Pow(ZoomPerNotch, keys.Wheel));
    }

    /// <summary>The point the camera turns round and looks at: the bus's middle.</summary>
    public Vector3 Pivot => Target is { IsDestroyed: false } bus ? bus.Transform.TransformPoint(BusController.BodyCentre) : Transform.Position;

    private void Place()
    {
        if (Target is not { IsDestroyed: false } bus) return;
        var pivot = Pivot;
        var busCollider = bus.GetComponent<Collider>();
        Obstructed = false;
        float distance = Distance;
        var dir = Direction(Pitch);
        // Something between: come in to it, but not nearer than the least distance; nearer, rise over
        // it; where even the highest look is blocked, come in as far as clears it (over the roof).
        for (float pitch = Pitch; ; pitch += 5f)
        {
            dir = Direction(Math.Min(pitch, MaxPitch));
            if (!Engine.Physics.SphereCast(pivot, CollisionRadius, dir, out var hit, Distance, busCollider)) break;
            Obstructed = true;
            float clear = hit.Distance - 0.05f;
            if (clear >= MinDistance || pitch >= MaxPitch)
            {
                distance = pitch >= MaxPitch ? Math.Max(clear, NearestOverhead) : clear;
                break;
            }
        }
        var t = Transform;
        t.Position = pivot + dir * distance;
        t.Rotation = Transform.LookRotation(-dir, Vector3.UnitY);
    }

    private Vector3 Direction(float pitch)
    {
        float y = Yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        // From the bus to the camera: behind the bus when Yaw is its heading.
        return new Vector3(-MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p));
    }
}
