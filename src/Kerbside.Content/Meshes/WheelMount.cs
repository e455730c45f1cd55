using System.Numerics;

namespace Kerbside.Content.Meshes;

/// <summary>Where a wheel sits on a vehicle: wheels with a yaw of 180 face their rim to -X.</summary>
public readonly record struct WheelMount(Vector3 Position, float YawDegrees, bool Steers);
