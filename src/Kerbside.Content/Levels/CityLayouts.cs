/*
 * Holds the city levels as fixed data: each entry gives its route as corner points and places its
 * triggers by metres travelled along that route, not by coordinates. Moving a corner therefore
 * also moves the triggers beyond it. GameScenes.PrepareLevel takes the length of All as the number
 * of city levels, so adding an entry widens the range of levels it accepts.
 */
using System.Numerics;

namespace Kerbside.Content.Levels;

/// <summary>
/// The five city levels. Streets run on a grid every 120 m from -240 to 240 in x and z; routes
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

    /// <summary>
    /// World z is stored in Vector2.Y, so a Y in code that reads these points means z.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// An entry's Number must equal its index. Level 0's legs of 228, 120, 240 and 108 m make 696
    /// m, so its "Finish2" at 650 lies 62 m into the last leg, at (182, 240).
    /// </summary>
    public static readonly LevelLayout[] All =
    {
        new(0, "Morning Run",
            new[] { P(0, -228), P(0, 0), P(120, 0), P(120, 240), P(228, 240) },
            new TriggerPlacement[]
            {
                new("chek", 90),
                new("chek", 300),
                new("pick", 420),
                new("fail", 520, TriggerSide.Opposite, 14),
                new("Finish2", 650),
            },
            22.2f,
            new[] { (P(-240, -120), P(-120, 0)), (P(0, 120), P(120, 240)), (P(-120, 120), P(0, 240)) }),
        new(1, "The Old Quarter",
            new[] { P(-240, -228), P(-240, 120), P(0, 120), P(0, 228) },
            new TriggerPlacement[]
            {
                new("Anim", 195),
                new("chek", 420),
                new("pick", 640),
            },
            25f,
            new[] { (P(0, -240), P(120, -120)), (P(120, 0), P(240, 120)), (P(-120, -120), P(0, 0)) }),
        new(2, "Over the Line",
            new[] { P(240, -228), P(240, 0), P(0, 0), P(0, -120), P(-108, -120) },
            new TriggerPlacement[]
            {
                new("Anim", 150),
                new("pick3", 330),
                new("chek", 500),
                new("Finish2", 670),
            },
            13.3f,
            new[] { (P(-240, 0), P(-120, 120)), (P(0, 120), P(120, 240)), (P(120, -240), P(240, -120)) }),
        new(3, "Two Stops",
            new[] { P(-120, -228), P(-120, 120), P(120, 120), P(120, -108) },
            new TriggerPlacement[]
            {
                new("pick2", 150),
                new("chek", 430),
                new("pick3", 800),
            },
            18.3f,
            new[] { (P(-240, -240), P(-120, -120)), (P(0, -120), P(120, 0)), (P(120, 120), P(240, 240)) }),
        new(4, "Rush Hour",
            new[] { P(120, -228), P(120, -120), P(-120, -120), P(-120, 228) },
            new TriggerPlacement[]
            {
                new("pick", 150),
                new("fail", 290, TriggerSide.Opposite, 14),
                new("chek", 380),
                new("fail", 560, TriggerSide.Opposite, 14),
                new("Finish", 668),
            },
            0f,
            new[] { (P(0, 0), P(120, 120)), (P(120, -240), P(240, -120)), (P(-240, 0), P(-120, 120)) }),
    };

    /// <summary>The tags a city trigger may carry.</summary>
    public static readonly string[] Tags = { "fail", "Anim", "Finish2", "Finish", "pick3", "pick2", "pick", "chek" };
}
