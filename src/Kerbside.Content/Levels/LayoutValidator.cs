using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// Checks city layouts before a scene is built from them. A malformed layout is refused with the
/// level, the entry and what is wrong. The route keeps to the streets (every leg along one
/// street's centre-line), and every stop stands at a kerb: its shelter on the sidewalk, between
/// the road and the buildings, clear of the junctions and the railway crossing.
/// </summary>
public static class LayoutValidator
{
    /// <summary>The tags each level's scene plays: its cut-scenes and the stop or finish that completes it.</summary>
    public static readonly IReadOnlyDictionary<int, string[]> Needs = new Dictionary<int, string[]>
    {
        [0] = new[] { "Finish2" },
        [1] = new[] { "Anim", "pick" },
        [2] = new[] { "Anim", "pick3", "Finish2" },
        [3] = new[] { "pick2", "pick3" },
        [4] = new[] { "Finish" },
    };

    /// <summary>How far a stop's bay reaches back from its trigger: where the bus pulls in.</summary>
    public const float BayBack = CityStreets.StopBack + 7f;

    public static void Validate(IReadOnlyList<LevelLayout> layouts, IReadOnlyCollection<string> tags, float gridMin, float gridMax, float block)
    {
        for (int n = 0; n < layouts.Count; n++)
        {
            var l = layouts[n];
            if (l.Number != n) throw new LayoutException(Name(l), "number", $"stands at position {n}");
            var problems = Problems(l, tags, gridMin, gridMax, block);
            if (problems.Count > 0) throw problems[0];
        }
    }

    public static string Name(LevelLayout l) => $"level {l.Number} \"{l.Title}\"";

    /// <summary>Every problem of one layout, in file order.</summary>
    public static List<LayoutException> Problems(LevelLayout l, IReadOnlyCollection<string> tags, float gridMin, float gridMax, float block)
    {
        string level = Name(l);
        var problems = new List<LayoutException>();
        void Add(string entry, string problem) => problems.Add(new LayoutException(level, entry, problem));
        if (l.Route.Length < 2)
        {
            Add("route", "needs at least two points");
            return problems;
        }
        bool roadOk = true;
        for (int i = 0; i < l.Route.Length; i++)
        {
            var p = l.Route[i];
            int before = problems.Count;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) Add($"route point {i}", $"({p.X}, {p.Y}) is not a place");
            else if (p.X < gridMin || p.X > gridMax || p.Y < gridMin || p.Y > gridMax)
                Add($"route point {i}", $"({p.X}, {p.Y}) is outside the city");
            else if (!OnGridLine(p.X, gridMin, block) && !OnGridLine(p.Y, gridMin, block))
                Add($"route point {i}", $"({p.X}, {p.Y}) is not on a street");
            else if (i > 0)
            {
                var a = l.Route[i - 1];
                if (a == p) Add($"route point {i}", "repeats the point before it");
                else if (a.X != p.X && a.Y != p.Y) Add($"route leg {i}", "is not along a street");
                else if (a.X == p.X ? !OnGridLine(p.X, gridMin, block) : !OnGridLine(p.Y, gridMin, block))
                    Add($"route leg {i}", $"from ({a.X}, {a.Y}) to ({p.X}, {p.Y}) runs off the road, through the blocks between the streets");
            }
            roadOk &= problems.Count == before;
        }
        float length = RouteGeometry.Length(l.Route);
        float last = -1;
        for (int t = 0; t < l.Triggers.Length; t++)
        {
            var tr = l.Triggers[t];
            int before = problems.Count;
            string entry = TriggerOrder.Check(level, t, tr, last, tags, length, problems);
            if (roadOk && problems.Count == before && CityStreets.StopTags.Contains(tr.Tag)) Kerb(l, tr, entry, gridMin, gridMax, block, problems);
            if (float.IsFinite(tr.Distance)) last = Math.Max(last, tr.Distance);
        }
        TriggerOrder.AfterFinish(level, l.Triggers, problems);
        if (!float.IsFinite(l.IntroSeconds) || l.IntroSeconds < 0) Add("intro", "lasts less than nothing");
        foreach (var (min, max) in l.TrafficLoops)
        {
            if (min.X >= max.X || min.Y >= max.Y) Add("traffic loop", $"({min}, {max}) is not a rectangle");
            else if (new[] { min.X, min.Y, max.X, max.Y }.Any(v => !float.IsFinite(v) || v < gridMin || v > gridMax || !OnGridLine(v, gridMin, block)))
                Add("traffic loop", $"({min}, {max}) does not run along the streets");
        }
        TriggerOrder.Needs(level, l, Needs, problems);
        return problems;
    }

    /// <summary>
    /// A stop stands at a kerb: its bay and its trigger on one straight stretch of street, the
    /// shelter on the sidewalk (not in a crossing street nor back among the buildings), off the railway.
    /// </summary>
    private static void Kerb(LevelLayout l, TriggerPlacement t, string entry, float gridMin, float gridMax, float block, List<LayoutException> problems)
    {
        string level = Name(l);
        var (atShelter, heading) = RouteGeometry.At(l.Route, t.Distance - CityStreets.ShelterBack);
        var spot = atShelter + RouteGeometry.RightOf(heading) * CityStreets.ShelterOffset;
        var (bayStart, h0) = RouteGeometry.At(l.Route, t.Distance - BayBack);
        var (_, h1) = RouteGeometry.At(l.Route, t.Distance + t.Length / 2);
        if (t.Distance - BayBack < 0 || Vector2.Dot(h0, h1) < 0.999f)
        {
            problems.Add(new LayoutException(level, entry, $"is a stop within {BayBack:0} m of a corner or the start, away from a straight kerb"));
            return;
        }
        float nearest = float.MaxValue;
        bool inRoad = false;
        for (float line = gridMin; line <= gridMax + 0.01f; line += block)
        {
            float dx = MathF.Abs(spot.X - line), dz = MathF.Abs(spot.Y - line);
            // Every street runs on out of town as a country road.
            if (MathF.Abs(spot.Y) <= CityStreets.CountryEnd) { nearest = MathF.Min(nearest, dx); inRoad |= dx < CityStreets.HalfRoad; }
            if (MathF.Abs(spot.X) <= CityStreets.CountryEnd) { nearest = MathF.Min(nearest, dz); inRoad |= dz < CityStreets.HalfRoad; }
        }
        var junction = new Vector2(Snap(spot.X, gridMin, block), Snap(spot.Y, gridMin, block));
        if (inRoad) problems.Add(new LayoutException(level, entry, $"is a stop whose shelter stands in the junction at ({junction.X}, {junction.Y}), away from the kerb"));
        else if (nearest > CityStreets.Frontage) problems.Add(new LayoutException(level, entry, $"is a stop whose shelter stands inside a building at ({spot.X:0}, {spot.Y:0})"));
        else
        {
            // The railway runs along x: only a stop on a north-south street can stand on its crossing.
            var (stop, _) = RouteGeometry.At(l.Route, t.Distance);
            float z0 = MathF.Min(bayStart.Y, stop.Y), z1 = MathF.Max(bayStart.Y, stop.Y);
            if (MathF.Abs(h0.Y) > 0.5f && z0 < CityStreets.RailZ + CityStreets.RailHalf && z1 > CityStreets.RailZ - CityStreets.RailHalf)
                problems.Add(new LayoutException(level, entry, "is a stop on the railway crossing"));
        }
    }

    private static float Snap(float v, float min, float block) => min + MathF.Round((v - min) / block) * block;

    private static bool OnGridLine(float v, float min, float block)
    {
        // With a 120 m block from -240, 120 gives 3 and passes, while -108 gives 1.1 and fails.
        // The tolerance amounts to 0.12 m.
        float k = (v - min) / block;
        return MathF.Abs(k - MathF.Round(k)) < 1e-3f;
    }
}
