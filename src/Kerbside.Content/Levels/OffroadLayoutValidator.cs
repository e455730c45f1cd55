using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// Checks the off-road layouts before the scene is built from them. A malformed layout is
/// refused with the level, the entry and what is wrong. Besides the shape of the route and the
/// order of its triggers it keeps the shared positions of the level's effect list apart: the
/// passengers seated after a "pick" stop take the selected bus's position (0 to 3), which in
/// level 0 (the finish scene at 1), in levels with mud (the splatter at 2) and in level 1's
/// cut-scene (the flock at 3) has a role of its own, so those levels have no "pick". A bridge
/// stands on a straight stretch of its route, clear of the bends, the triggers and the stops.
/// </summary>
public static class OffroadLayoutValidator
{
    /// <summary>The tags each level's scene plays: level 1's flock crosses at its "Anim".</summary>
    public static readonly IReadOnlyDictionary<int, string[]> Needs = new Dictionary<int, string[]> { [1] = new[] { "Anim" } };

    /// <summary>How often a route's path is sampled for drivable ground, in metres.</summary>
    public const float GroundStep = 4f;

    public static void Validate(IReadOnlyList<LevelLayout> layouts, IReadOnlyCollection<string> tags)
    {
        for (int n = 0; n < layouts.Count; n++)
        {
            var l = layouts[n];
            if (l.Number != n) throw new LayoutException(LayoutValidator.Name(l), "number", $"stands at position {n}");
            var problems = Problems(l, tags);
            if (problems.Count > 0) throw problems[0];
        }
    }

    /// <summary>
    /// Every problem of one layout. <paramref name="ground"/>, when given, says why the bus could not
    /// drive at a point of the land (null where it can): the path is sampled along its length.
    /// </summary>
    public static List<LayoutException> Problems(LevelLayout l, IReadOnlyCollection<string> tags, Func<Vector2, string?>? ground = null)
    {
        string level = LayoutValidator.Name(l);
        var problems = new List<LayoutException>();
        void Add(string entry, string problem) => problems.Add(new LayoutException(level, entry, problem));
        if (l.Route.Length < 2)
        {
            Add("route", "needs at least two points");
            return problems;
        }
        float limit = OffroadLayouts.Extent - OffroadLayouts.Margin;
        var bends = new List<float>();
        float along = 0;
        bool shapeOk = true;
        for (int i = 0; i < l.Route.Length; i++)
        {
            var p = l.Route[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
            {
                Add($"route point {i}", $"({p.X}, {p.Y}) is outside the farmland");
                shapeOk = false;
                continue;
            }
            if (i == 0) continue;
            float leg = Vector2.Distance(l.Route[i - 1], p);
            if (!(leg >= 1f))
            {
                if (float.IsFinite(leg)) Add($"route point {i}", "repeats the point before it");
                shapeOk = false;
                continue;
            }
            along += leg;
            if (i < l.Route.Length - 1 && float.IsFinite(l.Route[i + 1].X) && float.IsFinite(l.Route[i + 1].Y) && l.Route[i + 1] != p)
            {
                var a = Vector2.Normalize(p - l.Route[i - 1]);
                var b = Vector2.Normalize(l.Route[i + 1] - p);
                float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
                if (turn > OffroadLayouts.SharpestBend) Add($"route point {i}", $"bends {turn:0} degrees, more than a bus can take");
                bends.Add(along);
            }
        }
        float length = along;
        if (shapeOk && ground != null) Ground(l, level, ground, problems);
        float last = -1;
        bool pick = false, mud = false, finish = false;
        for (int t = 0; t < l.Triggers.Length; t++)
        {
            var tr = l.Triggers[t];
            string entry = TriggerOrder.Check(level, t, tr, last, tags, length, problems);
            if (finish) Add(entry, "comes after the finish");
            foreach (float bend in bends)
                if (MathF.Abs(bend - tr.Distance) < OffroadLayouts.BendClearance + tr.Length / 2)
                    Add(entry, $"stands in the bend at {bend:0} m");
            if (tr.Side == TriggerSide.Opposite && tr.Tag != "fail") Add(entry, "only a failure zone lies beside the track");
            if (float.IsFinite(tr.Distance)) last = Math.Max(last, tr.Distance);
            pick |= tr.Tag == "pick";
            mud |= tr.Tag is "Mud1" or "Mud2";
            finish |= tr.Tag == "Finish2";
        }
        if (!finish) Add("finish", "the level has no \"Finish2\"");
        Bridges(l, level, length, bends, problems);
        if (!float.IsFinite(l.IntroSeconds) || l.IntroSeconds < 0) Add("intro", "lasts less than nothing");
        if (pick && l.Number == 0) Add("\"pick\"", "its seated passengers would share the finish scene's place");
        if (pick && mud) Add("\"pick\"", "its seated passengers would share the mud splatter's place");
        if (pick && l.Number == 1 && l.Triggers.Any(t => t.Tag == "Anim")) Add("\"pick\"", "its seated passengers would share the flock's place");
        TriggerOrder.Needs(level, l, Needs, problems);
        return problems;
    }

    /// <summary>The path keeps to the tracks or to ground a bus can drive: one problem per leg, at its first bad point.</summary>
    private static void Ground(LevelLayout l, string level, Func<Vector2, string?> ground, List<LayoutException> problems)
    {
        for (int i = 1; i < l.Route.Length; i++)
        {
            var a = l.Route[i - 1];
            var b = l.Route[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / GroundStep));
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)steps);
                string? why = ground(p);
                if (why == null) continue;
                problems.Add(new LayoutException(level, $"route leg {i}", $"leaves the drivable ground at ({p.X:0}, {p.Y:0}): {why}"));
                break;
            }
        }
    }

    private static void Bridges(LevelLayout l, string level, float length, List<float> bends, List<LayoutException> problems)
    {
        var bridges = l.Bridges ?? Array.Empty<float>();
        const float half = OffroadLayouts.BridgeHalfLength, clear = OffroadLayouts.BridgeClearance;
        for (int b = 0; b < bridges.Length; b++)
        {
            float c = bridges[b];
            string entry = $"bridge {b}";
            void Add(string problem) => problems.Add(new LayoutException(level, entry, problem));
            if (!float.IsFinite(c) || c < OffroadLayouts.BridgeEndClearance || c > length - OffroadLayouts.BridgeEndClearance)
            {
                Add($"stands at {c} m, not {OffroadLayouts.BridgeEndClearance:0} m inside the route of {length:F0} m");
                continue;
            }
            if (b > 0 && c - bridges[b - 1] < 2 * half + OffroadLayouts.BridgeStopClearance)
                Add($"is not well after the bridge at {bridges[b - 1]} m");
            foreach (float bend in bends)
                if (MathF.Abs(bend - c) < half + 2 * clear)
                    Add($"stands in the bend at {bend:0} m");
            for (int t = 0; t < l.Triggers.Length; t++)
            {
                var tr = l.Triggers[t];
                bool stop = OffroadLayouts.StopTags.Contains(tr.Tag);
                float need = stop ? OffroadLayouts.BridgeStopClearance : half + tr.Length / 2 + clear;
                if (MathF.Abs(tr.Distance - c) < need)
                    Add($"is too near trigger {t} \"{tr.Tag}\" at {tr.Distance} m");
            }
        }
    }
}
