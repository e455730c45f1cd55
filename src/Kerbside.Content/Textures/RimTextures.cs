/*
 * Draws a wheel rim's face as a flat picture by painting layers from back to front on a
 * PixelCanvas, since later shapes cover earlier ones. Create picks a colour set and a layout by
 * index, lays down lip and dish, then holes or spokes, and finishes with the hub, its bolts and
 * the centre cap. Sizes are fractions of the 128-pixel radius, so the design scales with Size.
 * Angles come from WheelGenerator.SpokeAngle, with y negated because canvas y points down.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Rim designs, 256 × 256, projected flat onto the rim's face: texture centre on the hub, edge at the rim's lip.</summary>
public static class RimTextures
{
    public const int Size = 256;

    /// <summary>
    /// The order is tied to the switch in Create. Count follows this list, so a sixth name without
    /// its own case would pass the range check and get the look of index 4.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Chrome", "Black Sport", "Gold", "White Steel", "Blue Turbo" };

    public static int Count => Names.Count;

    public static Texture Create(int index)
    {
        // Checked first because the switch ends in a catch-all that would accept a bad index, and
        // the name lookup would then fail only after all the drawing.
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} rim styles");
        // The last value selects the layout: 0 draws five equal spokes, 1 a disc with round holes,
        // 2 ten spokes alternating wide and narrow.
        var (spoke, dish, lip, hub, accent, painted) = index switch
        {
            0 => (Color.FromHex("#d9dde2"), Color.FromHex("#3a3d42"), Color.FromHex("#eef0f2"), Color.FromHex("#c4c9cf"), Color.FromHex("#9aa1a9"), 0),
            1 => (Color.FromHex("#222326"), Color.FromHex("#0f1012"), Color.FromHex("#d32424"), Color.FromHex("#2e2f33"), Color.FromHex("#d32424"), 0),
            2 => (Color.FromHex("#d6a93a"), Color.FromHex("#1a1a1a"), Color.FromHex("#e8c25a"), Color.FromHex("#b88a24"), Color.FromHex("#7a5a12"), 0),
            3 => (Color.FromHex("#f2f2ef"), Color.FromHex("#f2f2ef"), Color.FromHex("#e2e2de"), Color.FromHex("#cfcfca"), Color.FromHex("#27292d"), 1),
            _ => (Color.FromHex("#2a62c9"), Color.FromHex("#0e1c36"), Color.FromHex("#c9d4e6"), Color.FromHex("#dfe6f2"), Color.FromHex("#8fb0ea"), 2),
        };
        var c = new PixelCanvas(Size, Size);
        float cx = Size / 2f, cy = Size / 2f, radius = Size / 2f;
        c.Fill(lip);
        // Covers the lip colour out to 112.64 pixels, leaving the lip visible as a band towards
        // the edge.
        c.Circle(cx, cy, radius * 0.88f, dish);
        const int spokes = 5;
        if (painted == 1)
        {
            // Steel wheel: solid disc with round holes between the spoke positions.
            for (int i = 0; i < spokes; i++)
            {
                // Half a step of 72 degrees, that is 36, moves the hole from the spoke's angle to
                // the gap beside it.
                float a = WheelGenerator.SpokeAngle(i, spokes) + MathF.PI / spokes;
                c.Circle(cx + MathF.Cos(a) * radius * 0.58f, cy - MathF.Sin(a) * radius * 0.58f, radius * 0.12f, accent);
            }
        }
        else
        {
            int count = painted == 2 ? spokes * 2 : spokes;
            for (int i = 0; i < count; i++)
            {
                float a = WheelGenerator.SpokeAngle(i, count);
                var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                // Odd spokes in the ten-spoke layout are 7.68 pixels wide, the others 19.2.
                float w = painted == 2 && i % 2 == 1 ? radius * 0.06f : radius * 0.15f;
                // Starts at 32 pixels from the centre so that the hub, drawn later with a radius
                // of 34.56, hides the inner end.
                c.Line(new Vector2(cx, cy) + dir * radius * 0.25f, new Vector2(cx, cy) + dir * radius * 0.86f, w, spoke);
                c.Line(new Vector2(cx, cy) + dir * radius * 0.3f, new Vector2(cx, cy) + dir * radius * 0.8f, w * 0.25f, accent);
            }
        }
        // Spans 112.64 to 117.76 pixels, so its inner edge lies exactly on the border between dish
        // and lip.
        c.Ring(cx, cy, radius * 0.9f, radius * 0.04f, accent);
        c.Circle(cx, cy, radius * 0.27f, hub);
        c.Ring(cx, cy, radius * 0.2f, radius * 0.03f, accent);
        for (int i = 0; i < 5; i++)
        {
            // Bolts sit 19.2 pixels out with a radius of 4.48, which fits them between the centre
            // cap (8.96) and the inner edge of the hub ring (23.68).
            float a = WheelGenerator.SpokeAngle(i, 5) + MathF.PI / 5;
            c.Circle(cx + MathF.Cos(a) * radius * 0.15f, cy - MathF.Sin(a) * radius * 0.15f, radius * 0.035f, Palette.Shade(hub, -0.3f));
        }
        c.Circle(cx, cy, radius * 0.07f, accent);
        return c.ToTexture($"Rim {Names[index]}", repeat: false);
    }
}
