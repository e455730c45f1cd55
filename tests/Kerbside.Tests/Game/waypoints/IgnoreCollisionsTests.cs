/*
 * Checks that IgnoreCollisions_M6 makes physics ignore the pair of its own collider and a listed
 * one once the scene is loaded, and that a missing collider or an empty list leaves the pair
 * alone.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Waypoints;
using Xunit;

namespace Kerbside.Tests.Game.Waypoints;

public class IgnoreCollisionsTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // no collider of its own
    [InlineData(true, false, false)]   // empty list
    public void IgnoreCollisions_tells_physics_only_with_a_collider_and_a_list(bool ownCollider, bool listed, bool ignored)
    {
        Collider other = null!;
        GameObject me = null!;
        using var host = TestScenes.Loaded(s =>
        {
            other = s.Create("Other").AddComponent<BoxCollider>();
            me = s.Create("Me");
            if (ownCollider) me.AddComponent<BoxCollider>();
            var ic = me.AddComponent<IgnoreCollisions_M6>();
            if (listed) ic.ignoreCollisionWith.Add(other);
        });
        var mine = me.GetComponent<Collider>();
        // Without a collider there is no pair to ask about, so the null test yields false and the
        // case shows that the load does not throw.
        Assert.Equal(ignored, mine != null && host.Engine.Physics.IsIgnoringCollision(mine, other));
    }
}
