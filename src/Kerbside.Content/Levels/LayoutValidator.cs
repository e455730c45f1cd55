using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// Checks level layouts before a scene is built from them. A malformed layout is refused with
/// the level, the entry and what is wrong.
/// </summary>
public static class LayoutValidator
{
    public static void Validate(IReadOnlyList<LevelLayout> layouts, IReadOnlyCollection<string> tags, float gridMin, float gridMax, float block)
    {
        for (int n = 0; n < layouts.Count; n++)
        {
            var l = layouts[n];
            string level = $"level {l.Number} \"{l.Title}\"";
            if (l.Number != n) throw new LayoutException(level, "number", $"stands at position {n}");
            if (l.Route.Length < 2) throw new LayoutException(level, "route", "needs at least two points");
            for (int i = 0; i < l.Route.Length; i++)
            {
                var p = l.Route[i];
                if (p.X < gridMin || p.X > gridMax || p.Y < gridMin || p.Y > gridMax)
                    throw new LayoutException(level, $"route point {i}", $"({p.X}, {p.Y}) is outside the city");
                if (!OnGridLine(p.X, gridMin, block) && !OnGridLine(p.Y, gridMin, block))
                    throw new LayoutException(level, $"route point {i}", $"({p.X}, {p.Y}) is not on a street");
                if (i > 0)
                {
                    var a = l.Route[i - 1];
                    if (a == p) throw new LayoutException(level, $"route point {i}", "repeats the point before it");
                    if (a.X != p.X && a.Y != p.Y) throw new LayoutException(level, $"route leg {i}", "is not along a street");
                }
            }
            float length = RouteGeometry.Length(l.Route);
            float last = -1;
            for (int t = 0; t < l.Triggers.Length; t++)
            {
                var tr = l.Triggers[t];
                TriggerOrder.Check(level, t, tr, last, tags, length);
                last = tr.Distance;
            }
            if (l.IntroSeconds < 0) throw new LayoutException(level, "intro", "lasts less than nothing");
            foreach (var (min, max) in l.TrafficLoops)
                if (min.X >= max.X || min.Y >= max.Y)
                    throw new LayoutException(level, "traffic loop", $"({min}, {max}) is not a rectangle");
        }
    }

    private static bool OnGridLine(float v, float min, float block)
    {
        float k = (v - min) / block;
        return MathF.Abs(k - MathF.Round(k)) < 1e-3f;
    }
}
