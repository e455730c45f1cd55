using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>Base of the physics shapes an object can carry.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger { get; set; }
}
