using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>
/// The on-screen steering wheel: dragging it round its centre turns it (up to
/// <see cref="MaxTurn"/> degrees either way); let go, it spins back to the centre. The picture
/// also shows the steering of the keys and the pad on top of its own turn.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float MaxTurn = 270f;
    public const float ReturnSpeed = 540f;

    private bool _held;
    private float _lastPointerAngle;

    public Image? Image { get; set; }
    /// <summary>The wheel's turn in degrees, clockwise positive (to the right).</summary>
    public float Angle { get; private set; }
    /// <summary>The turn the picture shows: its own and the keys' and the pad's steering, in degrees.</summary>
    public float ShownAngle { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        _held = true;
        _lastPointerAngle = PointerAngle(e.CanvasPosition);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (!_held) return;
        float a = PointerAngle(e.CanvasPosition);
        float d = a - _lastPointerAngle;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        _lastPointerAngle = a;
        SetAngle(Angle + d);
    }

    public void OnEndDrag(PointerEvent e) => _held = false;

    public void OnPointerUp(PointerEvent e) => _held = false;

    public override void OnDisable()
    {
        _held = false;
        SetAngle(0);
    }

    public override void Update()
    {
        if (!_held && Angle != 0) SetAngle(DrivingControls.Approach(Angle, 0, ReturnSpeed * Time.UnscaledDeltaTime));
    }

    public override void LateUpdate()
    {
        ShownAngle = Math.Clamp(Angle + DrivingControls.Of(Engine).KeysSteer * MaxTurn, -MaxTurn, MaxTurn);
        if (Image != null) Image.RectTransform.Rotation = ShownAngle;
    }

    private void SetAngle(float a)
    {
        Angle = Math.Clamp(a, -MaxTurn, MaxTurn);
        DrivingControls.Of(Engine).WheelSteer = Angle / MaxTurn;
    }

    private float PointerAngle(Vector2 p)
    {
        var centre = (Image?.RectTransform ?? GameObject.GetComponent<RectTransform>())?.CanvasRect.Center ?? p;
        var d = p - centre;
        // Screen y grows downward, so this angle grows clockwise.
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}
