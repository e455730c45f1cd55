using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Packages.Driving;

/// <summary>
/// The steering wheel in the cab: it turns about its column with the bus's front wheels,
/// <see cref="Ratio"/> degrees of wheel for each degree of the road wheels (a turn and a half
/// each way at full lock), clockwise as the bus steers right.
/// </summary>
public sealed class CabSteeringWheel : Component
{
    /// <summary>Degrees of the steering wheel per degree of the road wheels.</summary>
    public const float Ratio = 540f / BusController.MaxSteerAngle;

    private Quaternion _rest = Quaternion.Identity;
    private bool _restTaken;

    public BusController? Bus { get; set; }

    /// <summary>The wheel's turn from straight ahead, in degrees, positive clockwise (to the right) as the driver sees it.</summary>
    public float WheelAngle { get; private set; }

    public override void Awake() => TakeRest();

    private void TakeRest()
    {
        if (_restTaken) return;
        _rest = Transform.LocalRotation;
        _restTaken = true;
    }

    public override void LateUpdate()
    {
        if (Bus == null || Bus.IsDestroyed) return;
        TakeRest();
        WheelAngle = Bus.SteerAngle * Ratio;
        // The wheel's face looks back at the driver along its local -Z: clockwise for the driver is a turn about +Z.
        Transform.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WheelAngle * MathF.PI / 180f), _rest);
    }
}
