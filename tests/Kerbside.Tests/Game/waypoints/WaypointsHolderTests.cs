/*
 * Checks how WaypointsHolder_M6 fills and tidies its list: collecting children during the load,
 * adding waypoints afterwards, and dropping entries that are null or destroyed. Each test builds
 * its scene through Host and inspects the holder once the load has finished.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Waypoints;
using Xunit;

namespace Kerbside.Tests.Game.Waypoints;

public class WaypointsHolderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The build action has run by then, so
    /// variables it assigns can be used.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("Test", build));
        host.Load("Test");
        return host;
    }

    [Fact]
    public void An_empty_holder_collects_its_active_child_waypoints_in_child_order()
    {
        WaypointsHolder_M6 holder = null!;
        using var host = Host(s =>
        {
            var go = s.Create("Path");
            holder = go.AddComponent<WaypointsHolder_M6>();
            foreach (var name in new[] { "A", "B", "Hidden", "C" })
            {
                var c = go.CreateChild(name);
                c.AddComponent<Waypoint_M6>();
                // The inactive child sits between two active ones, so the test shows that it is
                // skipped without ending the search.
                if (name == "Hidden") c.SetActive(false);
            }
        });
        Assert.Equal(new[] { "A", "B", "C" }, holder.waypoints.Select(w => w!.Name));
        // A waypoint created later goes to the end of the list, at the given position and as a
        // child of the holder's object.
        holder.CreateWaypoint(new Vector3(1, 2, 3), "D");
        Assert.Equal(3, holder.waypoints.Count - 1);
        Assert.Equal("D", holder.waypoints[3]!.Name);
        Assert.Equal(new Vector3(1, 2, 3), holder.waypoints[3]!.Transform.Position);
        Assert.Same(holder.GameObject, holder.waypoints[3]!.GameObject.Parent);
    }

    [Fact]
    public void Clean_drops_missing_entries_including_consecutive_ones()
    {
        WaypointsHolder_M6 holder = null!;
        Waypoint_M6 kept = null!, gone = null!;
        using var host = Host(s =>
        {
            holder = s.Create("Path").AddComponent<WaypointsHolder_M6>();
            kept = s.Create("Kept").AddComponent<Waypoint_M6>();
            gone = s.Create("Gone").AddComponent<Waypoint_M6>();
            gone.GameObject.Destroy();
            // A list filled in advance is used as it is, although neither waypoint is a child of
            // the path. The destroyed entry must be gone once the load is over.
            holder.waypoints = new ObjList<Waypoint_M6?>("waypoints", kept, gone);
        });
        Assert.Equal(new[] { kept }, holder.waypoints);
        var a = host.Scene.Create("A").AddComponent<Waypoint_M6>();
        var b = host.Scene.Create("B").AddComponent<Waypoint_M6>();
        holder.AddWaypoint(a);
        holder.AddWaypoint(b);
        holder.waypoints.Add(null);
        holder.AddWaypoint(kept);
        a.GameObject.Destroy();
        b.GameObject.Destroy();
        // The list is now kept, a, b, null, kept, with a and b destroyed. Three missing entries in
        // a row would trip a loop that skips an index after removing one, and the second kept must
        // stay because duplicates are allowed.
        holder.Clean();
        Assert.Equal(new[] { kept, kept }, holder.waypoints);
    }
}
