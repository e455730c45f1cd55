/*
 * Tests the rules for off-road routes, which may run at any angle but limit bends, mud, bridges
 * and the finish. The shipped layouts must pass with every tag in use. Each broken row then
 * changes a valid level 3, and At puts real levels in front of it so that its number matches its
 * index. The exception must name the level, the entry and the problem.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Xunit;

namespace Kerbside.Tests.Content.Levels;

public class OffroadLayoutValidatorTests
{
    private static void Check(params LevelLayout[] layouts) => OffroadLayoutValidator.Validate(layouts, OffroadLayouts.Tags);

    /// <summary>
    /// The legs are 200 and about 141, so the route is about 341 long with its bend at 200. The
    /// distances in the broken rows are chosen against these figures and the triggers at 50, 120
    /// and 300.
    /// </summary>
    private static LevelLayout Good(int n = 3) => new(n, "Test",
        new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(100, 100) },
        new[] { new TriggerPlacement("pick", 50), new TriggerPlacement("chek", 120), new TriggerPlacement("Finish2", 300) }, 5, Array.Empty<(Vector2, Vector2)>());

    /// <summary>Four good levels before the one under test, so that it stands at its own number.</summary>
    private static LevelLayout[] At(LevelLayout l) => OffroadLayouts.All.Take(l.Number).Append(l).ToArray();

    [Fact]
    public void The_off_road_layouts_pass_use_every_tag_put_mud_in_three_levels_and_keep_the_shared_roles_apart()
    {
        Check(OffroadLayouts.All);
        Assert.Equal(5, OffroadLayouts.All.Length);
        // A null Bridges counts as an empty list here, so a level without bridges fails either
        // way.
        Assert.All(OffroadLayouts.All, l => Assert.NotEmpty(l.Bridges ?? Array.Empty<float>()));
        // At 160 the bridge is 40 from both the checkpoint at 120 and the bend at 200.
        Check(At(Good() with { Bridges = new[] { 160f } })); // on the straight, clear of the stop, the checkpoint and the bend
        var used = OffroadLayouts.All.SelectMany(l => l.Triggers.Select(t => t.Tag)).ToHashSet();
        Assert.True(used.SetEquals(OffroadLayouts.Tags), string.Join(",", used));
        Assert.True(OffroadLayouts.All.Count(l => l.Triggers.Any(t => t.Tag is "Mud1" or "Mud2")) >= 3);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.Contains(OffroadLayouts.All[n].Triggers, t => t.Tag == "Anim"));
        Assert.Equal(50.3f, OffroadLayouts.All[0].IntroSeconds);
        foreach (var l in OffroadLayouts.All)
        {
            Assert.InRange(RouteGeometry.Length(l.Route), 550, 1200);
            Assert.Equal("Finish2", l.Triggers[^1].Tag);
        }
    }

    public static IEnumerable<object[]> Broken()
    {
        var g = Good();
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0) } }, "route", "at least two points" };
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(0, 490) } }, "route point 1", "outside the farmland" };
        // The second leg runs almost straight back, a turn of about 177 degrees.
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(0, 200), new Vector2(10, 0) } }, "route point 1", "more than a bus can take" };
        // Points need not be equal to count as repeated: these are 0.5 apart.
        yield return new object[] { g with { Route = new[] { new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(0, 300) } }, "route point 1", "repeats" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("stop", 10), new TriggerPlacement("Finish2", 300) } }, "trigger 0 \"stop\"", "tag the bus does not know" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("Finish2", 900) } }, "trigger 0 \"Finish2\"", "outside the route" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("chek", 100), new TriggerPlacement("Finish2", 90) } }, "trigger 1 \"Finish2\"", "not after" };
        // 195 is 5 short of the bend at 200.
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("chek", 195), new TriggerPlacement("Finish2", 300) } }, "trigger 0 \"chek\"", "in the bend" };
        // The distances rise correctly, so this row fails only because a trigger follows Finish2.
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("Finish2", 100), new TriggerPlacement("chek", 300) } }, "trigger 1 \"chek\"", "after the finish" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("chek", 100) } }, "finish", "no \"Finish2\"" };
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("Mud1", 100, TriggerSide.Opposite), new TriggerPlacement("Finish2", 300) } }, "trigger 0 \"Mud1\"", "beside the track" };
        // Each trigger is valid alone, but pick and a mud tag may not share a level. The entry is
        // therefore the bare tag, without a trigger index.
        yield return new object[] { g with { Triggers = new[] { new TriggerPlacement("pick", 50), new TriggerPlacement("Mud2", 120), new TriggerPlacement("Finish2", 300) } }, "\"pick\"", "mud splatter" };
        // The triggers are those that pass in level 3; only the level number makes pick
        // unacceptable. At puts no levels in front of number 0.
        yield return new object[] { g with { Number = 0 }, "\"pick\"", "finish scene" };
        yield return new object[] { g with { Bridges = new[] { 20f } }, "bridge 0", "not 40 m inside" };
        // The route ends near 341, so the last allowed place is about 301.
        yield return new object[] { g with { Bridges = new[] { 310f } }, "bridge 0", "not 40 m inside" };
        yield return new object[] { g with { Bridges = new[] { 185f } }, "bridge 0", "in the bend at 200 m" };
        // 134 is 14 past the checkpoint at 120; in the next row, 79 is 29 past the stop at 50.
        yield return new object[] { g with { Bridges = new[] { 134f } }, "bridge 0", "too near trigger 1 \"chek\"" };
        yield return new object[] { g with { Bridges = new[] { 79f } }, "bridge 0", "too near trigger 0 \"pick\"" };
        yield return new object[] { g with { Bridges = new[] { 160f, 150f } }, "bridge 1", "not well after the bridge at 160 m" };
        // Here pick clashes with Anim in level 1, so both the number and the triggers must change
        // to reach this rule.
        yield return new object[] { g with { Number = 1, Triggers = new[] { new TriggerPlacement("pick", 50), new TriggerPlacement("Anim", 120), new TriggerPlacement("Finish2", 300) } }, "\"pick\"", "flock" };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_layout_is_refused_with_the_level_the_entry_and_the_problem(LevelLayout layout, string entry, string problem)
    {
        var e = Assert.Throws<LayoutException>(() => Check(At(layout)));
        Assert.Contains($"level {layout.Number}", e.Level);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
    }
}
