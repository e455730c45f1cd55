using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Waypoints;

/// <summary>Lets chosen colliders pass through this object's collider.</summary>
public sealed class IgnoreCollisions_M6 : Component
{
    /// <summary>Colliders that must not collide with this object's collider.</summary>
    public ObjList<Collider> ignoreCollisionWith = new("ignoreCollisionWith");

    public override void Start()
    {
        if (ignoreCollisionWith.Count == 0) return;
        var own = GetComponent<Collider>();
        if (own == null) return;
        for (int i = 0; i < ignoreCollisionWith.Count; i++)
            Engine.Physics.IgnoreCollision(own, ignoreCollisionWith[i]);
    }
}
