using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Waypoints;

/// <summary>
/// One point of a waypoint path. Its position is its object's position at the time a mover
/// reads it. The settings apply when a mover reaches or leaves it.
/// </summary>
public sealed class Waypoint_M6 : Component
{
    /// <summary>Marker colour in the path overlay.</summary>
    public Color color = new(0, 0, 0, 0);
    /// <summary>Marker radius in the path overlay.</summary>
    public float radius = 0.25f;
    /// <summary>Icon drawn above the marker in the path overlay; empty means none.</summary>
    public string iconName = "";
    /// <summary>Seconds a mover waits here; 0 or less means no wait.</summary>
    public float delay;
    /// <summary>Roll (local z angle, degrees) of a mover at this waypoint.</summary>
    public float angle;
    /// <summary>Message sent to the moving object when it reaches this waypoint; empty means none.</summary>
    public string callFunction = "";
    /// <summary>Message sent to the moving object when it leaves this waypoint; empty means none.</summary>
    public string callExitFunction = "";
    /// <summary>When above 0, a mover reaching this waypoint takes it as its new unobstructed speed.</summary>
    public float newMoverSpeed;

    /// <summary>True while the waypoint and its object exist.</summary>
    public bool Exists => !IsDestroyed && !GameObject.IsDestroyed;

    /// <summary>Where the waypoint is now.</summary>
    public System.Numerics.Vector3 WorldPosition => Transform.Position;

    internal static bool IsMissing(Waypoint_M6? w) => w == null || !w.Exists;
}
