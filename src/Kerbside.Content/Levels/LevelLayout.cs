using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// A level's layout as plain data: the road centre-line the route follows (x, z points on the
/// street grid), the triggers in route order, the intro length, traffic loops (street-grid
/// rectangles whose cars circle them), and the narrow bridges of a country track (the distance
/// along the route of each bridge's middle, in route order).
/// </summary>
public sealed record LevelLayout(
    int Number,
    string Title,
    Vector2[] Route,
    TriggerPlacement[] Triggers,
    float IntroSeconds,
    (Vector2 Min, Vector2 Max)[] TrafficLoops,
    float[]? Bridges = null);
