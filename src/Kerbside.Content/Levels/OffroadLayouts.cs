namespace Kerbside.Content.Levels;

/// <summary>
/// The farmland and its five off-road levels: country tracks over the hills, each in its own corner of the
/// 1 km square of farmland, the bus driving down the middle of the track. Triggers stand clear
/// of the bends; "fail" zones lie beside the track (a river bank, a quarry edge) and the bus only
/// meets them when it leaves the track. Narrow bridges carry the tracks over brooks in deep
/// gullies, on straight stretches away from the stops and the other triggers.
/// </summary>
public static class OffroadLayouts
{
    /// <summary>The farmland: a square from -Extent to Extent in x and z.</summary>
    public const float Extent = 500f;
    /// <summary>Keep routes this far inside the edge of the land.</summary>
    public const float Margin = 25f;
    /// <summary>A trigger keeps this far from a bend of its route.</summary>
    public const float BendClearance = 22f;
    /// <summary>Sharpest bend a bus takes on a track, in degrees.</summary>
    public const float SharpestBend = 70f;
    public const float TrackWidth = 8f;
    /// <summary>Half the length of a bridge's deck, from its middle to either bank.</summary>
    public const float BridgeHalfLength = 8.5f;
    /// <summary>A bridge keeps this far (beyond its half length) from the bends and the triggers of its route.</summary>
    public const float BridgeClearance = 6f;
    /// <summary>A bridge's middle keeps this far from a stop, whose village fills the land round it.</summary>
    public const float BridgeStopClearance = 30f;
    /// <summary>A bridge's middle keeps this far from the start and the end of its route.</summary>
    public const float BridgeEndClearance = 40f;

    /// <summary>The tags of the stops, where a village stands by the track.</summary>
    public static readonly string[] StopTags = { "pick", "pick3", "Finish2" };

    /// <summary>The tags an off-road trigger may carry, in the order the bus tests them.</summary>
    public static readonly string[] Tags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek" };

    /// <summary>The five off-road levels, read from their route files (routes/offroad-*.json beside the game).</summary>
    public static readonly LevelLayout[] All = RouteLoader.BuiltIn("offroad");
}
