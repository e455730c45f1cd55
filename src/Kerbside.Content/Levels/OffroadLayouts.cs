using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// The five off-road levels: country tracks over the hills, each in its own corner of the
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

    private static Vector2 P(float x, float z) => new(x, z);

    public static readonly LevelLayout[] All =
    {
        new(0, "Down the Valley",
            new[] { P(-470, -460), P(-420, -360), P(-330, -300), P(-300, -200), P(-200, -140), P(-160, -40), P(-60, -20) },
            new TriggerPlacement[]
            {
                new("chek", 70),
                new("Mud1", 165, Length: 18),
                new("pick3", 270),
                new("chek", 380),
                new("Mud2", 495, Length: 14),
                new("Finish2", 615),
            },
            50.3f, Array.Empty<(Vector2, Vector2)>(), new[] { 352f }),
        new(1, "Sheep on the Hill",
            new[] { P(-460, 60), P(-380, 120), P(-360, 220), P(-260, 270), P(-230, 370), P(-120, 420), P(-40, 470) },
            new TriggerPlacement[]
            {
                new("chek", 60),
                new("Anim", 150),
                new("Mud1", 255, Length: 18),
                new("fail", 365, TriggerSide.Opposite, 20),
                new("pick3", 480),
                new("Finish2", 600),
            },
            10f, Array.Empty<(Vector2, Vector2)>(), new[] { 285f }),
        new(2, "The Muddy Farm",
            new[] { P(40, 460), P(130, 400), P(230, 420), P(300, 330), P(400, 300), P(430, 200), P(470, 110) },
            new TriggerPlacement[]
            {
                new("Mud2", 55, Length: 14),
                new("chek", 160),
                new("Anim", 265),
                new("Mud1", 375, Length: 18),
                new("pick3", 480),
                new("Finish2", 595),
            },
            12f, Array.Empty<(Vector2, Vector2)>(), new[] { 295f }),
        new(3, "Cows Crossing",
            new[] { P(460, -40), P(380, -110), P(380, -210), P(280, -260), P(250, -360), P(150, -400), P(60, -470) },
            new TriggerPlacement[]
            {
                new("pick", 60),
                new("chek", 155),
                new("Anim", 260),
                new("fail", 370, TriggerSide.Opposite, 20),
                new("chek", 480),
                new("Finish2", 600),
            },
            12f, Array.Empty<(Vector2, Vector2)>(), new[] { 290f }),
        new(4, "Market Day",
            new[] { P(-40, -330), P(10, -240), P(-20, -140), P(40, -40), P(20, 60), P(90, 150), P(60, 250), P(120, 320) },
            new TriggerPlacement[]
            {
                new("pick", 60),
                new("chek", 155),
                new("fail", 265, TriggerSide.Opposite, 20),
                new("pick3", 375),
                new("chek", 480),
                new("fail", 590, TriggerSide.Opposite, 20),
                new("Finish2", 700),
            },
            10f, Array.Empty<(Vector2, Vector2)>(), new[] { 130f, 455f }),
    };

    /// <summary>The tags of the stops, where a village stands by the track.</summary>
    public static readonly string[] StopTags = { "pick", "pick3", "Finish2" };

    /// <summary>The tags an off-road trigger may carry, in the order the bus tests them.</summary>
    public static readonly string[] Tags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek" };
}
