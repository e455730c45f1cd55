namespace Kerbside.Content.Levels;

/// <summary>
/// The town's streets as a city route is checked against them: a grid every 120 m from -240 to 240
/// both ways, country roads out to 700 m, a railway east-west through the southern half. The city
/// scene builds its streets from these same measures.
/// </summary>
public static class CityStreets
{
    public static readonly float[] Lines = { -240f, -120f, 0f, 120f, 240f };
    public const float HalfRoad = CityLayouts.RoadWidth / 2f;
    /// <summary>Distance from a street's centre-line to the back of its sidewalk, where the buildings start.</summary>
    public const float Frontage = 10.5f;
    /// <summary>The country roads run out to here.</summary>
    public const float CountryEnd = 700f;
    /// <summary>The railway's centre-line (it runs along x) and the half-width of its fenced corridor.</summary>
    public const float RailZ = -60f;
    public const float RailHalf = 9f;
    /// <summary>Where a bus stops for a stop trigger: this far before the trigger's centre.</summary>
    public const float StopBack = 7f;
    /// <summary>Shelters stand on the right-hand sidewalk by the bus's front door: this far right of the route, this far before the trigger.</summary>
    public const float ShelterOffset = 8.9f;
    public const float ShelterBack = 2f;
    /// <summary>The tags of the triggers where the bus stops for passengers.</summary>
    public static readonly string[] StopTags = { "pick", "pick2", "pick3", "Finish2", "Finish" };
}
