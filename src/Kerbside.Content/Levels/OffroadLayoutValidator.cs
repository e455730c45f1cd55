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
    public static void Validate(IReadOnlyList<LevelLayout> layouts, IReadOnlyCollection<string> tags)
    {
        for (int n = 0; n < layouts.Count; n++)
        {
            var l = layouts[n];
            string level = $"level {l.Number} \"{l.Title}\"";
            if (l.Number != n) throw new LayoutException(level, "number", $"stands at position {n}");
            if (l.Route.Length < 2) throw new LayoutException(level, "route", "needs at least two points");
            float limit = OffroadLayouts.Extent - OffroadLayouts.Margin;
            var bends = new List<float>();
            float along = 0;
            for (int i = 0; i < l.Route.Length; i++)
            {
                var p = l.Route[i];
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
                    throw new LayoutException(level, $"route point {i}", $"({p.X}, {p.Y}) is outside the farmland");
                if (i == 0) continue;
                float leg = Vector2.Distance(l.Route[i - 1], p);
                if (leg < 1f) throw new LayoutException(level, $"route point {i}", "repeats the point before it");
                along += leg;
                if (i < l.Route.Length - 1)
                {
                    var a = Vector2.Normalize(p - l.Route[i - 1]);
                    var b = Vector2.Normalize(l.Route[i + 1] - p);
                    float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
                    if (turn > OffroadLayouts.SharpestBend) throw new LayoutException(level, $"route point {i}", $"bends {turn:0} degrees, more than a bus can take");
                    bends.Add(along);
                }
            }
            float length = along;
            float last = -1;
            bool pick = false, mud = false, finish = false;
            for (int t = 0; t < l.Triggers.Length; t++)
            {
                var tr = l.Triggers[t];
                string entry = TriggerOrder.Check(level, t, tr, last, tags, length);
                if (finish) throw new LayoutException(level, entry, "comes after the finish");
                foreach (float bend in bends)
                    if (MathF.Abs(bend - tr.Distance) < OffroadLayouts.BendClearance + tr.Length / 2)
                        throw new LayoutException(level, entry, $"stands in the bend at {bend:0} m");
                if (tr.Side == TriggerSide.Opposite && tr.Tag != "fail") throw new LayoutException(level, entry, "only a failure zone lies beside the track");
                last = tr.Distance;
                pick |= tr.Tag == "pick";
                mud |= tr.Tag is "Mud1" or "Mud2";
                finish |= tr.Tag == "Finish2";
            }
            if (!finish) throw new LayoutException(level, "finish", "the level has no \"Finish2\"");
            Bridges(l, level, length, bends);
            if (l.IntroSeconds < 0) throw new LayoutException(level, "intro", "lasts less than nothing");
            if (pick && l.Number == 0) throw new LayoutException(level, "\"pick\"", "its seated passengers would share the finish scene's place");
            if (pick && mud) throw new LayoutException(level, "\"pick\"", "its seated passengers would share the mud splatter's place");
            if (pick && l.Number == 1 && l.Triggers.Any(t => t.Tag == "Anim")) throw new LayoutException(level, "\"pick\"", "its seated passengers would share the flock's place");
        }
    }

    private static void Bridges(LevelLayout l, string level, float length, List<float> bends)
    {
        var bridges = l.Bridges ?? Array.Empty<float>();
        const float half = OffroadLayouts.BridgeHalfLength, clear = OffroadLayouts.BridgeClearance;
        for (int b = 0; b < bridges.Length; b++)
        {
            float c = bridges[b];
            string entry = $"bridge {b}";
            if (!float.IsFinite(c) || c < OffroadLayouts.BridgeEndClearance || c > length - OffroadLayouts.BridgeEndClearance)
                throw new LayoutException(level, entry, $"stands at {c} m, not {OffroadLayouts.BridgeEndClearance:0} m inside the route of {length:F0} m");
            if (b > 0 && c - bridges[b - 1] < 2 * half + OffroadLayouts.BridgeStopClearance)
                throw new LayoutException(level, entry, $"is not well after the bridge at {bridges[b - 1]} m");
            foreach (float bend in bends)
                if (MathF.Abs(bend - c) < half + 2 * clear)
                    throw new LayoutException(level, entry, $"stands in the bend at {bend:0} m");
            for (int t = 0; t < l.Triggers.Length; t++)
            {
                var tr = l.Triggers[t];
                bool stop = OffroadLayouts.StopTags.Contains(tr.Tag);
                float need = stop ? OffroadLayouts.BridgeStopClearance : half + tr.Length / 2 + clear;
                if (MathF.Abs(tr.Distance - c) < need)
                    throw new LayoutException(level, entry, $"is too near trigger {t} \"{tr.Tag}\" at {tr.Distance} m");
            }
        }
    }
}
