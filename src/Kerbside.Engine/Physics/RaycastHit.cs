using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>What a ray or sweep hit: the point on the collider, the distance travelled, the surface normal and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public float Distance;
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Core.Transform? Transform => Collider?.Transform;
}
