namespace Kerbside.Content.Levels;

/// <summary>
/// The city's street grid and its levels. Streets run on a grid every 120 m from -240 to 240 in x and z; routes
/// follow their centre-lines and the bus keeps to the right-hand lane. Triggers stand clear of the
/// junctions and of the railway that crosses the north-south streets at z = -60.
/// </summary>
public static class CityLayouts
{
    /// <summary>
    /// The grid spans 480 m, four blocks, which gives streets at -240, -120, 0, 120 and 240. The
    /// points below are plain numbers, so they do not follow a change here.
    /// </summary>
    public const float Block = 120f;
    public const float GridMin = -240f;
    public const float GridMax = 240f;
    public const float RoadWidth = 12f;

    /// <summary>The tags a city trigger may carry.</summary>
    public static readonly string[] Tags = { "fail", "Anim", "Finish2", "Finish", "pick3", "pick2", "pick", "chek" };

    /// <summary>The five city levels, read from their route files (routes/city-*.json beside the game).</summary>
    public static readonly LevelLayout[] All = RouteLoader.BuiltIn("city");
}
