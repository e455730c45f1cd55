using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Waypoints;

/// <summary>
/// A waypoint path: the waypoints in travel order, index 0 first. When its object is loaded, an
/// empty list is filled with the waypoints of the holder's object and its active descendants.
/// </summary>
public sealed class WaypointsHolder_M6 : Component
{
    /// <summary>Colour of the path lines in the overlay.</summary>
    public Color color = new(0, 1, 0, 0.5f);
    /// <summary>The path, in travel order. Entries can be missing (never set, or destroyed since).</summary>
    public ObjList<Waypoint_M6?> waypoints = new("waypoints");
    /// <summary>In the overlay, give the waypoints after the first the holder's colour.</summary>
    public bool colorizeWaypoints = true;

    public override void Awake()
    {
        if (waypoints.Count == 0)
        {
            var found = GameObject.GetComponentsInChildren<Waypoint_M6>();
            waypoints = new ObjList<Waypoint_M6?>("waypoints", found);
        }
        Clean();
    }

    /// <summary>Removes every entry that is not set or whose object was destroyed, keeping the order of the rest.</summary>
    public void Clean()
    {
        var kept = new List<Waypoint_M6?>();
        for (int i = 0; i < waypoints.Count; i++)
            if (!Waypoint_M6.IsMissing(waypoints[i])) kept.Add(waypoints[i]);
        if (kept.Count != waypoints.Count) waypoints = new ObjList<Waypoint_M6?>("waypoints", kept);
    }

    /// <summary>Appends a waypoint to the path.</summary>
    public void AddWaypoint(Waypoint_M6 _newWaypoint) => waypoints.Add(_newWaypoint);

    /// <summary>Makes a new waypoint object under the holder at a world position and appends it.</summary>
    public Waypoint_M6 CreateWaypoint(Vector3 position, string name)
    {
        var go = GameObject.CreateChild(name);
        go.Transform.Position = position;
        var w = go.AddComponent<Waypoint_M6>();
        waypoints.Add(w);
        return w;
    }
}
