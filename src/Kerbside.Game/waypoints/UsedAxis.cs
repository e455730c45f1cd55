using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Waypoints;

/// <summary>Axes on which a target keeps the mover's own coordinate.</summary>
public struct UsedAxis
{
    public bool x;
    public bool y;
    public bool z;

    public UsedAxis(bool x, bool y, bool z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}
