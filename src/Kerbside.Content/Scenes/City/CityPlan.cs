using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Game.State;
using Kerbside.Content.Scenes.Shared;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The measures of the town: a grid of streets every 120 m from -240 to 240 both ways, a railway
/// running east-west through the middle of the southern half, country roads leading out.
/// </summary>
public static class CityPlan
{
    public static readonly float[] Lines = CityStreets.Lines;
    public const float HalfRoad = CityStreets.HalfRoad;
    /// <summary>Distance from a street's centre-line to the back of its sidewalk, where the buildings start.</summary>
    public const float Frontage = CityStreets.Frontage;
    public const float KerbHeight = LevelMeasures.KerbHeight;
    /// <summary>The country roads run out to here.</summary>
    public const float CountryEnd = CityStreets.CountryEnd;
    public const float GroundHalf = 800f;
    /// <summary>The railway's centre-line (it runs along x) and the half-width of its fenced corridor.</summary>
    public const float RailZ = CityStreets.RailZ;
    public const float RailHalf = CityStreets.RailHalf;
    public const float RailGauge = 1.435f;
    public const float LampSpacing = 36f;

    private static (IReadOnlyList<LevelLayout> Levels, Vector3[] Spots)? s_shelters;

    /// <summary>
    /// Where the stop shelters of every level stand (on the sidewalk by the bus's door), and of a
    /// player's route being driven; street furniture keeps clear of them.
    /// </summary>
    public static IReadOnlyList<Vector3> ShelterSpots
    {
        get
        {
            var levels = LevelsInPlay.WorldLevels(PlayMode.City);
            if (s_shelters is { } known && known.Levels.SequenceEqual(levels, ReferenceEqualityComparer.Instance)) return known.Spots;
            var spots = levels
                .SelectMany(l => l.Triggers.Where(t => CityLevels.StopTags.Contains(t.Tag))
                    .Select(t => CityLevels.Frame(l, t.Distance - CityLevels.ShelterBack, CityLevels.ShelterOffset).Position))
                .ToArray();
            s_shelters = (levels, spots);
            return spots;
        }
    }

    public static bool NearShelter(Vector3 p, float distance = 7f) => ShelterSpots.Any(s => Vector2.Distance(new(s.X, s.Z), new(p.X, p.Z)) < distance);

    public static bool IsLine(float v) => Lines.Any(l => MathF.Abs(l - v) < 0.01f);

    /// <summary>The street stretches between junctions (and out of town), as (fixed coordinate, from, to, along x).</summary>
    public static IEnumerable<Segment> Segments()
    {
        var stops = new List<float> { -CountryEnd };
        stops.AddRange(Lines);
        stops.Add(CountryEnd);
        foreach (bool alongX in new[] { false, true })
            foreach (var line in Lines)
                for (int i = 0; i + 1 < stops.Count; i++)
                {
                    float a = stops[i], b = stops[i + 1];
                    float from = IsLine(a) ? a + HalfRoad : a;
                    float to = IsLine(b) ? b - HalfRoad : b;
                    yield return new Segment(line, from, to, alongX, !IsLine(a) || !IsLine(b));
                }
    }

    /// <summary>
    /// Which street stretches the levels drive (in any direction), so that nothing is parked in
    /// the bus's way: keyed by (line, along x, index of the block the stretch borders).
    /// </summary>
    public static HashSet<(float Line, bool AlongX, int Block)> DrivenStretches()
    {
        var set = new HashSet<(float, bool, int)>();
        foreach (var level in LevelsInPlay.WorldLevels(PlayMode.City))
        {
            var r = level.Route;
            for (int i = 1; i < r.Length; i++)
            {
                var a = r[i - 1];
                var b = r[i];
                bool alongX = a.Y == b.Y;
                float line = alongX ? a.Y : a.X;
                float lo = MathF.Min(alongX ? a.X : a.Y, alongX ? b.X : b.Y);
                float hi = MathF.Max(alongX ? a.X : a.Y, alongX ? b.X : b.Y);
                for (float s = lo + 1; s < hi; s += 10) set.Add((line, alongX, BlockIndex(s)));
            }
        }
        return set;
    }

    /// <summary>The block a coordinate along a street falls in: -1 below the grid, 0..3 inside, 4 above.</summary>
    public static int BlockIndex(float v)
    {
        if (v < Lines[0]) return -1;
        for (int i = 0; i + 1 < Lines.Length; i++) if (v < Lines[i + 1]) return i;
        return Lines.Length - 1;
    }

    /// <summary>True where the railway's corridor crosses a coordinate range along z.</summary>
    public static bool CrossesRail(float z0, float z1) => z0 < RailZ + RailHalf && z1 > RailZ - RailHalf;
}
