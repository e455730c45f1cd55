using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>What a trigger on a route is for; the tag is what the bus reads.</summary>
public enum TriggerSide
{
    /// <summary>Across the bus's lane: the bus drives through it.</summary>
    Lane,
    /// <summary>Over the opposite lane: roadworks the bus must keep out of.</summary>
    Opposite,
}

/// <summary>One trigger of a level: its tag, how far along the route it stands, and where across the road.</summary>
public sealed record TriggerPlacement(string Tag, float Distance, TriggerSide Side = TriggerSide.Lane, float Length = 6f);

/// <summary>
/// A level's layout as plain data: the road centre-line the route follows (x, z points on the
/// street grid), the triggers in route order, the intro length, and traffic loops (street-grid
/// rectangles whose cars circle them).
/// </summary>
public sealed record LevelLayout(
    int Number,
    string Title,
    Vector2[] Route,
    TriggerPlacement[] Triggers,
    float IntroSeconds,
    (Vector2 Min, Vector2 Max)[] TrafficLoops);

/// <summary>A layout that fails validation: names the level, the entry and what is wrong.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string level, string entry, string problem) : base($"{level}: {entry}: {problem}")
    {
        Level = level;
        Entry = entry;
        Problem = problem;
    }

    public string Level { get; }
    public string Entry { get; }
    public string Problem { get; }
}
