using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Waypoints;

/// <summary>A line of the path overlay.</summary>
public readonly record struct GizmoSegment(Vector3 From, Vector3 To, Color Color);

/// <summary>A waypoint marker of the path overlay: a solid sphere, and an icon name drawn above it when not empty.</summary>
public readonly record struct GizmoMarker(Vector3 Position, float Radius, Color Color, string IconName, Vector3 IconPosition);

/// <summary>
/// The path overlay for level authors: the lines between consecutive waypoints of every path in
/// the holder's colour and a sphere for each waypoint, with its icon name above. F3 shows and
/// hides it; it is off by default. This component only gathers the lines and markers each frame
/// while shown; the renderer draws <see cref="Segments"/> and <see cref="Markers"/>.
/// </summary>
public sealed class WaypointGizmos : Component
{
    public const Key ToggleKey = Key.F3;

    private readonly List<GizmoSegment> _segments = new();
    private readonly List<GizmoMarker> _markers = new();

    /// <summary>Whether the overlay is shown.</summary>
    public bool Visible { get; set; }

    public IReadOnlyList<GizmoSegment> Segments => _segments;
    public IReadOnlyList<GizmoMarker> Markers => _markers;

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) Visible = !Visible;
    }

    public override void LateUpdate()
    {
        _segments.Clear();
        _markers.Clear();
        if (Visible) Collect(Engine.Scene, _segments, _markers);
    }

    /// <summary>
    /// Gathers the overlay of every active path holder of the scene. With colorizeWaypoints, each
    /// waypoint after the first is drawn in the holder's colour; the waypoints' own settings are
    /// not changed.
    /// </summary>
    public static void Collect(Scene scene, List<GizmoSegment> segments, List<GizmoMarker> markers)
    {
        var drawn = new HashSet<Waypoint_M6>();
        foreach (var holder in scene.FindAll<WaypointsHolder_M6>())
        {
            var list = holder.waypoints;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                if (Waypoint_M6.IsMissing(w)) continue;
                var colour = holder.colorizeWaypoints && i > 0 ? holder.color : w!.color;
                if (drawn.Add(w!)) markers.Add(Marker(w!, colour));
                if (i + 1 < list.Count && !Waypoint_M6.IsMissing(list[i + 1]))
                    segments.Add(new GizmoSegment(w!.WorldPosition, list[i + 1]!.WorldPosition, holder.color));
            }
        }
        foreach (var w in scene.FindAll<Waypoint_M6>())
            if (drawn.Add(w)) markers.Add(Marker(w, w.color));
    }

    private static GizmoMarker Marker(Waypoint_M6 w, Color colour)
    {
        var p = w.WorldPosition;
        return new GizmoMarker(p, w.radius, colour, w.iconName, p + new Vector3(0, 1.5f * w.radius, 0));
    }
}
