using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Packages.Vehicles;

/// <summary>
/// One wheel of a raycast vehicle (the bus, a traffic car) as it was in the last physics step:
/// a ray from the suspension's mount straight down the body finds the ground, and the vehicle
/// turns what the ray found into its own spring and tyre forces.
/// </summary>
public struct WheelState
{
    /// <summary>Where the suspension is mounted, in the vehicle's own space.</summary>
    public Vector3 Mount;
    public bool Steered;
    public bool Driven;
    public bool Grounded;
    /// <summary>How far the spring is compressed, in metres (0 in the air).</summary>
    public float Compression;
    /// <summary>Steering angle in degrees (positive to the right).</summary>
    public float SteerAngle;
    /// <summary>Total turn of the wheel about its axle, in degrees (for the wheel's picture).</summary>
    public float Spin;
    /// <summary>Where the tyre last touched the ground, in the world.</summary>
    public Vector3 Contact;
    /// <summary>The suspension's push on the body in the last step, in newtons (0 in the air; the bus).</summary>
    public float Load;
    /// <summary>The wheel's centre in the vehicle's own space (traffic cars).</summary>
    public Vector3 LocalCenter;

    /// <summary>
    /// Casts the wheel's ray of length <paramref name="reach"/> from its mount along -<paramref name="up"/>,
    /// past the vehicle's own body, and notes the result: <see cref="Grounded"/>, <see cref="Compression"/>
    /// (the part of the reach the ground takes away) and, on the ground, <see cref="Contact"/>.
    /// </summary>
    /// <param name="mount">The mount in the world, where the ray starts.</param>
    public bool CastRay(PhysicsWorld physics, Transform vehicle, Vector3 up, float reach, Rigidbody body, out Vector3 mount, out RaycastHit hit)
    {
        mount = vehicle.TransformPoint(Mount);
        Grounded = physics.Raycast(mount, -up, out hit, reach, body);
        Compression = Grounded ? reach - hit.Distance : 0f;
        if (Grounded) Contact = hit.Point;
        return Grounded;
    }
}
