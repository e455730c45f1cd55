/*
 * Tests the city route rules and the geometry built on them. The shipped layouts must pass the
 * validator, and then one small valid layout is broken in one way per row to check which entry and
 * problem the exception reports. The last test works through lane offset, position and heading on
 * a route with a single corner.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Xunit;

namespace Kerbside.Tests.Content.Levels;

public class LayoutTests
{
    private static void Check(params LevelLayout[] layouts) =>
        LayoutValidator.Validate(layouts, CityLayouts.Tags, CityLayouts.GridMin, CityLayouts.GridMax, CityLayouts.Block);

    /// <summary>
    /// The legs are 200 and 120 long, so the route is 320 and both triggers fit. Number 0 matches
    /// the layout's index when it is validated alone.
    /// </summary>
    private static LevelLayout Good(int n = 0) => new(n, "Test",
        new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(120, 0) },
        new[] { new TriggerPlacement("chek", 50), new TriggerPlacement("pick", 250) }, 5, Array.Empty<(Vector2, Vector2)>());

    [Fact]
    public void The_city_layouts_pass_and_every_trigger_row_of_the_bus_is_used()
    {
        Check(CityLayouts.All);
        Assert.Equal(5, CityLayouts.All.Length);
        var used = CityLayouts.All.SelectMany(l => l.Triggers.Select(t => t.Tag)).ToHashSet();
        // SetEquals fails both ways: on a tag that no layout uses and on a used tag missing from
        // Tags.
        Assert.True(used.SetEquals(CityLayouts.Tags), string.Join(",", used));
        foreach (var l in CityLayouts.All)
            Assert.InRange(RouteGeometry.Length(l.Route), 500, 1200);
    }

    public static IEnumerable<object[]> Broken()
    {
        var g = Good();
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0) } }, "route", "at least two points" };
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(0, 400) } }, "route point 1", "outside the city" };
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(60, 60) } }, "route point 1", "not on a street" };
        // Both points lie on streets, but the leg between them is diagonal, so the leg is blamed
        // and not a point.
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(120, 120) } }, "route leg 1", "not along a street" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("stop", 10) } }, "trigger 0 \"stop\"", "tag the bus does not know" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("pick", 900) } }, "trigger 0 \"pick\"", "outside the route" };
        // Both distances fit within 320, which leaves the falling order, 100 then 90, as the only
        // fault.
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("pick", 100), new TriggerPlacement("chek", 90) } }, "trigger 1 \"chek\"", "not after" };
        yield return new object[] { g with { Number = 3 }, "number", "position 0" };
        // The two corners share x = 0, so the loop would have no width.
        yield return new object[] { g with { TrafficLoops = new[] { (new Vector2(0, 0), new Vector2(0, 120)) } }, "traffic loop", "not a rectangle" };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_layout_is_refused_with_the_level_the_entry_and_the_problem(LevelLayout layout, string entry, string problem)
    {
        var e = Assert.Throws<LayoutException>(() => Check(layout));
        Assert.Contains("level", e.Level);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void The_lane_keeps_to_the_right_of_the_centre_line()
    {
        var route = new[] { new Vector2(0, 0), new Vector2(0, 100), new Vector2(100, 100) };
        var lane = RouteGeometry.LanePath(route);
        Assert.Equal(new Vector3(-3, 0, 0), lane[0]); // heading +Z, the right is -X
        Assert.Equal(new Vector3(100, 0, 103), lane[^1]); // heading +X, the right is +Z
        // Of the 150, the first leg uses 100 and the second 50, which gives (50, 100) heading +X.
        // Yaw counts from +Z, hence 90 degrees.
        var (p, h) = RouteGeometry.At(route, 150);
        Assert.Equal(new Vector2(50, 100), p);
        Assert.Equal(Vector2.UnitX, h);
        Assert.Equal(90f, RouteGeometry.Yaw(h), 3);
    }
}
