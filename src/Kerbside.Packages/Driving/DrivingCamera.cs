using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Packages.Driving;

/// <summary>The driving camera's views, in the order the view button and the C key cycle them.</summary>
public enum DrivingView
{
    /// <summary>Behind and above the bus, following it smoothly.</summary>
    Chase,
    /// <summary>From the driver's seat.</summary>
    Cab,
    /// <summary>High above and behind, looking down on the bus.</summary>
    High,
}

/// <summary>
/// The driving camera: it places the <see cref="Camera"/> of its object behind, inside or above
/// the <see cref="Target"/> bus. Its enabled flag is the driving view's switch: enabling it turns
/// the camera on (placed behind the bus at once), disabling it turns the camera off, so that the
/// scene's other cameras (intros, stops) draw. The chase and high views follow the bus's heading
/// smoothly and pull in where a sphere sweep from above the bus meets a building or wall, so the
/// camera never clips into them. It starts in the driving controls' start view. The camera key (C until rebound), the gamepad's Back button (Y puts the bus back on the road) and <see cref="CycleView"/>
/// (the view button) step through chase, cab and high.
/// </summary>
public sealed class DrivingCamera : Component
{
    /// <summary>Drawn above the scene's other cameras while on.</summary>
    public const float CameraDepth = 10f;
    public const float CollisionRadius = 0.4f;

    private Camera? _camera;
    private float _yaw;
    private float _distanceScale = 1f;
    private bool _placed;

    /// <summary>The bus to follow.</summary>
    public BusController? Target { get; set; }

    public DrivingView View { get; private set; } = DrivingView.Chase;

    /// <summary>How quickly the chase and high views catch up with the bus, per second.</summary>
    public float FollowRate { get; set; } = 6f;
    /// <summary>How quickly they turn after the bus's heading, per second.</summary>
    public float TurnRate { get; set; } = 3.5f;

    /// <summary>The camera this component drives (added to its object when missing).</summary>
    public Camera Camera => _camera ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    /// <summary>True when the last placement was pulled in by something between the bus and the camera.</summary>
    public bool Obstructed { get; private set; }

    public event Action<DrivingView>? ViewChanged;

    /// <summary>Steps to the next view: chase, cab, high, chase...</summary>
    public void CycleView() => SetView((DrivingView)(((int)View + 1) % 3));

    public void SetView(DrivingView view)
    {
        if (!Enum.IsDefined(view)) throw new ArgumentOutOfRangeException(nameof(view), view, "not a driving view");
        View = view;
        _placed = false;
        ViewChanged?.Invoke(view);
    }

    /// <summary>Takes its place behind the bus at once in the next frame instead of swinging round to it (after the bus was put elsewhere).</summary>
    public void Snap() => _placed = false;

    public override void Awake()
    {
        View = DrivingControls.Of(Engine).StartView;
        var cam = Camera;
        cam.Depth = CameraDepth;
        cam.Near = 0.15f;
        cam.FieldOfView = 60f;
        cam.Enabled = Enabled;
    }

    public override void OnEnable()
    {
        Camera.Enabled = true;
        _placed = false;
        Place(0);
    }

    public override void OnDisable()
    {
        if (_camera is { IsDestroyed: false }) _camera.Enabled = false;
        ShowMirrors(null);
    }

    /// <summary>The cab view's field of view: wider than the others, so that both side mirrors are in sight.</summary>
    public const float CabFieldOfView = 70f;
    public const float OutsideFieldOfView = 60f;

    /// <summary>Let the cab view's side mirrors draw (on; the window bench turns them off to weigh them).</summary>
    public bool Mirrors { get; set; } = true;

    private BusController? _mirrorsOf;
    private readonly List<CabMirror> _mirrors = new();

    /// <summary>The side mirrors that draw now: the followed bus's, in the cab view, above the Low quality.</summary>
    public IReadOnlyList<CabMirror> MirrorsShowing => _mirrors.Where(m => m.Showing).ToList();

    /// <summary>Turns the side mirrors of <paramref name="bus"/> on and those of any other bus off (null: all off).</summary>
    private void ShowMirrors(BusController? bus)
    {
        if (!ReferenceEquals(bus, _mirrorsOf))
        {
            foreach (var m in _mirrors) if (!m.IsDestroyed) m.Show(false);
            _mirrors.Clear();
            _mirrorsOf = bus;
            if (bus != null && !bus.IsDestroyed) _mirrors.AddRange(bus.GameObject.GetComponentsInChildren<CabMirror>(includeInactive: true));
        }
        foreach (var m in _mirrors) if (!m.IsDestroyed && m.Showing != (bus != null)) m.Show(bus != null);
    }

    public override void Update()
    {
        var input = Engine.Input;
        if (input.Bindings.Pressed(input, InputAction.Camera) || PadLayout.Pressed(input, InputAction.Camera)) CycleView();
    }

    public override void LateUpdate()
    {
        Place(Time.DeltaTime);
        var bus = Target;
        bool mirrors = Mirrors && View == DrivingView.Cab && bus is { IsDestroyed: false } && bus.GameObject.ActiveInHierarchy
            && RenderQuality.Of(Engine).Level != QualityLevel.Low;
        ShowMirrors(mirrors ? bus : null);
    }

    private void Place(float dt)
    {
        var bus = Target;
        if (bus == null || bus.IsDestroyed || !bus.GameObject.ActiveInHierarchy) return;
        var bt = bus.Transform;
        var busPos = bt.Position;
        var busRot = bt.Rotation;
        var fwd = bt.Forward;
        float busYaw = MathF.Atan2(fwd.X, fwd.Z);
        bool snap = !_placed || dt <= 0;
        _yaw = snap ? busYaw : _yaw + WrapAngle(busYaw - _yaw) * Smooth(TurnRate, dt);
        var yawRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);

        var t = Transform;
        if (View == DrivingView.Cab)
        {
            // The driver's seat: front left, looking ahead and a little down; fixed to the bus.
            t.Position = bt.TransformPoint(bus.CabSeat);
            Camera.FieldOfView = CabFieldOfView;
            t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * MathF.PI / 180f), busRot);
            Obstructed = false;
            _placed = true;
            return;
        }

        Camera.FieldOfView = OutsideFieldOfView;
        Vector3 offset, look;
        if (View == DrivingView.Chase)
        {
            offset = new Vector3(0, 5.2f, -14.5f);
            look = new Vector3(0, 2.2f, 4f);
        }
        else
        {
            offset = new Vector3(0, 24f, -17f);
            look = new Vector3(0, 0.5f, 6f);
        }
        var pivot = busPos + Vector3.UnitY * (BusController.BusHeight + 0.6f);
        var desired = busPos + Vector3.Transform(offset, yawRot);
        var target = busPos + Vector3.Transform(look, yawRot);

        // Pull in where something stands between the bus and the camera; ease back out.
        var toCam = desired - pivot;
        float full = toCam.Length();
        float allowed = 1f;
        Obstructed = false;
        if (full > 1e-3f)
        {
            var busCollider = bus.GetComponent<Collider>();
            if (Engine.Physics.SphereCast(pivot, CollisionRadius, toCam, out var hit, full, busCollider))
            {
                allowed = Math.Clamp((hit.Distance - 0.05f) / full, 0.05f, 1f);
                Obstructed = true;
            }
        }
        _distanceScale = snap || allowed < _distanceScale ? allowed : _distanceScale + (allowed - _distanceScale) * Smooth(2f, dt);
        var goal = pivot + toCam * _distanceScale;

        var pos = snap ? goal : Vector3.Lerp(t.Position, goal, Smooth(FollowRate, dt));
        // Never further out than the sweep allows, even while catching up.
        var rel = pos - pivot;
        float relLen = rel.Length();
        if (relLen > full * _distanceScale + 1e-3f) pos = pivot + rel / relLen * (full * _distanceScale);
        t.Position = pos;
        var dir = target - pos;
        if (dir.LengthSquared() > 1e-6f) t.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
        _placed = true;
    }

    private static float Smooth(float rate, float dt) => 1f - MathF.Exp(-rate * Math.Max(dt, 0));

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
