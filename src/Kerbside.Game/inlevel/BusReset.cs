using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.InLevel;

/// <summary>
/// Back on the road, the same in both modes: the reset key (R until the player binds another), the
/// pad's Y and the pause panel's "Back on the road" button put the bus back on its route, standing,
/// upright and facing along it, at the route point nearest to where it was that is still short of
/// the next trigger to run, on a spot clear of cars. It obeys the driving's gates: nothing while
/// the driving view is off (an intro, a cut-scene, a stop's scene), while the game holds the bus
/// (a stop, the finish), or while an outcome is on its way. From the pause panel it resumes the
/// level too: the button says "back on the road", and a player who chose it wants to drive on.
/// One per level scene; <see cref="Reset_Bus"/> is what every way of asking calls.
/// <para>
/// Whoever asks (the key in Update, the button among the pointer events, a replay before a step),
/// the bus is put back at one point: just before the next physics step, with the gates weighed
/// again there. What runs between the asking and that step (the rest of Update, the sequences,
/// LateUpdate, a frame of 0.1 s holding five steps) then never sees a different bus, so a run
/// with resets plays back exactly at any frame rate.
/// </para>
/// </summary>
public sealed class BusReset : Component
{
    /// <summary>How far the bus's middle stays short of the next trigger's middle: half the bus, half a trigger and a margin.</summary>
    public const float TriggerClearance = BusController.BusLength / 2 + 3f + 3f;
    /// <summary>Room kept round the bus's outline for a car: about half a car's length.</summary>
    public const float CarClearance = 3f;
    /// <summary>How far a spot moves back along the route at a time when a car stands on it.</summary>
    public const float SpotStep = 4f;
    /// <summary>How far back along the route a free spot is looked for.</summary>
    public const float MostBack = 160f;
    /// <summary>How high over the ground the bus is set down (it settles on its springs).</summary>
    public const float SetDownHeight = 0.05f;

    public Func<BusController?>? Bus { get; set; }
    public RouteCourse? Course { get; set; }
    /// <summary>Whether the driving view is on (the gameplay interface and the driving camera).</summary>
    public Func<bool>? Driving { get; set; }
    /// <summary>True while an outcome or its break is on its way, or a screen lies over the pause panel.</summary>
    public Func<bool>? OutcomeOn { get; set; }
    /// <summary>Whether the pause panel shows (a reset from it resumes).</summary>
    public Func<bool>? PausePanelShown { get; set; }
    public Action? Resume { get; set; }
    /// <summary>Where the cars stand now.</summary>
    public Func<IEnumerable<Vector3>>? Cars { get; set; }
    /// <summary>The pause panel's "Back on the road" button: clickable only while a reset may run.</summary>
    public Button? PanelButton { get; set; }
    /// <summary>Told after each reset (the camera comes round behind the bus, the ride meter skips the jump).</summary>
    public event Action? Done;

    /// <summary>How many times the bus was put back in this level.</summary>
    public int Resets { get; private set; }

    /// <summary>True from a granted ask until the next physics step puts the bus back.</summary>
    public bool Pending { get; private set; }

    private bool _listening;

    private BusController? Vehicle => Bus?.Invoke() is { IsDestroyed: false } b && b.GameObject.ActiveInHierarchy ? b : null;

    /// <summary>The first reset of a scene (replays call <see cref="Reset_Bus"/> on it).</summary>
    public static BusReset? Find(Scene scene) => scene.FindFirst<BusReset>();

    /// <summary>Whether a reset may run now: the gates of the driving.</summary>
    public bool CanReset
    {
        get
        {
            var bus = Vehicle;
            if (bus == null || Course == null) return false;
            if (!(Driving?.Invoke() ?? false) || (OutcomeOn?.Invoke() ?? false)) return false;
            var body = bus.Body;
            if (body.IsKinematic) return false;
            var hold = bus.GetComponent<PauseHold>();
            bool paused = hold is { Holding: true };
            // A stop, a cut-scene or the finish brakes the bus; a pause keeps that drag aside for Resume.
            float drag = hold?.WantedDrag ?? body.Drag;
            if (drag >= Autopilot.HoldDrag) return false;
            if (!paused && bus.HeldByGame) return false;
            return !paused || (PausePanelShown?.Invoke() ?? false);
        }
    }

    public override void OnEnable()
    {
        if (_listening) return;
        Engine.BeforeFixedStep += BeforeStep;
        _listening = true;
    }

    public override void OnDisable()
    {
        if (!_listening) return;
        Engine.BeforeFixedStep -= BeforeStep;
        _listening = false;
        Pending = false;
    }

    private void BeforeStep(long step)
    {
        if (!Pending) return;
        Pending = false;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Engine.Safe.Run(PutBack, "BusReset.PutBack", GameObject);
    }

    public override void Update()
    {
        if (PanelButton is { IsDestroyed: false } button && button.GameObject.ActiveInHierarchy) button.Interactable = CanReset;
        var input = Engine.Input;
        bool pressed = input.Bindings.Pressed(input, InputAction.Reset) || PadLayout.Pressed(input, InputAction.Reset);
        if (!pressed) return;
        var ui = UiSystem.For(Engine);
        if (ui.IsCapturing || ui.KeyCapturedThisFrame) return;
        // A replay does the same before the same physics step (the button is recorded by its click).
        Replays.RunRecorder.Of(Engine)?.Note(Replays.RunAction.Reset);
        Reset_Bus();
    }

    /// <summary>
    /// Asks for the bus to be put back on its route when the gates allow it: false when they do not.
    /// From the pause panel the level resumes at once; the bus is put back just before the next
    /// physics step (see the class's remarks).
    /// </summary>
    public bool Reset_Bus()
    {
        if (!CanReset) return false;
        if (Vehicle!.GetComponent<PauseHold>() is { Holding: true }) Resume?.Invoke();
        Pending = true;
        return true;
    }

    private void PutBack()
    {
        if (!CanReset) return;
        var bus = Vehicle!;
        var (position, rotation, along) = Spot();
        var body = bus.Body;
        bus.Transform.Position = position;
        bus.Transform.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        bus.StandStill();
        Resets++;
        Log.Info($"Reset: the bus is back on the road at {along:0} m ({Resets} so far)");
        Done?.Invoke();
    }

    /// <summary>Where a reset puts the bus now: its position, its rotation and how far along the route it stands.</summary>
    public (Vector3 Position, Quaternion Rotation, float Along) Spot()
    {
        var bus = Vehicle ?? throw new InvalidOperationException("there is no bus to put back");
        var course = Course ?? throw new InvalidOperationException("BusReset.Course is not set");
        var path = course.Path;
        float limit = course.NextAlong is { } next ? next - TriggerClearance : path.Length - BusController.BusLength / 2;
        limit = Math.Clamp(limit, 0, path.Length);
        float along = course.Nearest(bus.Transform.Position, limit).Along;
        var cars = Cars?.Invoke().ToList() ?? new List<Vector3>();
        float chosen = along;
        for (float back = 0; back <= MostBack; back += SpotStep)
        {
            float at = along - back;
            if (at < 0) break;
            if (Clear(path.PointAt(at), course.DirectionAt(at), cars)) { chosen = at; goto found; }
        }
        // Nothing clear behind: look ahead, never past the trigger.
        for (float at = along + SpotStep; at <= limit; at += SpotStep)
            if (Clear(path.PointAt(at), course.DirectionAt(at), cars)) { chosen = at; goto found; }
        Log.Warning("Reset: no spot clear of cars near the bus; it goes back where it left the route");
    found:
        var (position, rotation) = Stand(bus, path.PointAt(chosen), course.DirectionAt(chosen));
        return (position, rotation, chosen);
    }

    /// <summary>Whether no car stands on or next to a bus standing at a point facing a direction.</summary>
    public static bool Clear(Vector3 at, Vector3 facing, IReadOnlyList<Vector3> cars)
    {
        var side = new Vector3(facing.Z, 0, -facing.X);
        float halfLength = BusController.BusLength / 2 + CarClearance, halfWidth = BusController.BusWidth / 2 + CarClearance * 0.6f;
        foreach (var c in cars)
        {
            var d = c - at;
            if (MathF.Abs(Vector3.Dot(d, facing)) < halfLength && MathF.Abs(Vector3.Dot(d, side)) < halfWidth && MathF.Abs(d.Y) < 4f) return false;
        }
        return true;
    }

    /// <summary>The bus on the ground at a point: its nose along the route, pitched and rolled with the ground under it.</summary>
    private (Vector3, Quaternion) Stand(BusController bus, Vector3 point, Vector3 facing)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        float Ground(Vector3 p)
        {
            var from = new Vector3(p.X, point.Y + 6f, p.Z);
            return Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f, bus.Body) ? hit.Point.Y : point.Y;
        }
        float front = Ground(point + facing * 4f), back = Ground(point - facing * 4f);
        float left = Ground(point + side * 1.2f), right = Ground(point - side * 1.2f);
        var forward = Vector3.Normalize(facing * 8f + Vector3.UnitY * (front - back));
        var across = Vector3.Normalize(side * 2.4f + Vector3.UnitY * (left - right));
        var up = Vector3.Normalize(Vector3.Cross(forward, across));
        if (up.Y < 0) up = -up;
        float y = MathF.Max(MathF.Max(front, back), MathF.Max(left, right)) * 0.5f + MathF.Min(MathF.Min(front, back), MathF.Min(left, right)) * 0.5f;
        var position = new Vector3(point.X, y + SetDownHeight, point.Z);
        return (position, Transform.LookRotation(forward, up));
    }
}
