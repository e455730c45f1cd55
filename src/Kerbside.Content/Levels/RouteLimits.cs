namespace Kerbside.Content.Levels;

/// <summary>How big a route file may be: a file past these is refused before it is read further.</summary>
public static class RouteLimits
{
    public const int FileBytes = 64 * 1024;
    public const int Points = 200;
    public const int Triggers = 64;
    public const int TrafficLoops = 16;
    public const int Bridges = 8;
    /// <summary>Blocks and lists inside one another: a route needs three (the file, a list, a point).</summary>
    public const int Nesting = 6;
    public const int TitleLength = 60;
}
