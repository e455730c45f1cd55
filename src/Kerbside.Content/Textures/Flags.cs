/*
 * Draws a flag by index from plain shapes, each case first covering the canvas with a fill or
 * bands and then laying any emblem on top. Index, Names entry and switch case have to agree: Count
 * comes from Names and bounds the index, while the default case draws the last one, 9. A name
 * added without its own case would pass the check and draw the five bands.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Profile flags, 128 × 64: simple invented tricolours, crosses and emblems in the style of national flags.</summary>
public static class Flags
{
    public const int Width = 128;
    public const int Height = 64;

    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Tidewater", "Highland", "Northmark", "Diagonia", "Sunrise", "Chevronne", "Starfield", "Coralia", "Saltmoor", "Banded",
    };

    public static int Count => Names.Count;

    public static Texture Create(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} flags");
        var c = new PixelCanvas(Width, Height);
        const float w = Width, h = Height;
        static Color H(string s) => Color.FromHex(s);
        switch (index)
        {
            case 0: // vertical tricolour
                c.Rect(0, 0, w / 3, h, H("#17867f")).Rect(w / 3, 0, 2 * w / 3, h, H("#f7f4ea")).Rect(2 * w / 3, 0, w, h, H("#f06a4f"));
                break;
            case 1: // horizontal tricolour
                c.Rect(0, 0, w, h / 3, H("#1d2f6b")).Rect(0, h / 3, w, 2 * h / 3, H("#f2c230")).Rect(0, 2 * h / 3, w, h, H("#b5262f"));
                break;
            case 2: // nordic cross
                c.Fill(H("#5b2d8e"));
                // The white cross goes first, 20 pixels wide, then a yellow one 12 wide on the
                // same centre lines, x = 44 and y = 32, which leaves a 4-pixel white border on
                // each side.
                c.Rect(34, 0, 54, h, H("#ffffff")).Rect(0, 22, w, 42, H("#ffffff"));
                c.Rect(38, 0, 50, h, H("#f5c400")).Rect(0, 26, w, 38, H("#f5c400"));
                break;
            case 3: // diagonal bicolour with a white band
                c.Fill(H("#3a9bd9"));
                c.Polygon(new[] { new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h) }, H("#2e8b3e"));
                // The ends overshoot the canvas so the band runs off the corners instead of
                // stopping at them. It follows the polygon's slanting edge and covers the join
                // between the two colours.
                c.Line(new Vector2(-4, h + 2), new Vector2(w + 4, -2), 9, H("#ffffff"));
                break;
            case 4: // disc over a bottom band
                c.Fill(H("#fbfbf6"));
                c.Rect(0, h * 0.78f, w, h, H("#2f8f4e"));
                c.Circle(w / 2, h * 0.42f, 15, H("#f08a1c"));
                break;
            case 5: // hoist chevron on two bands
                c.Rect(0, 0, w, h / 2, H("#d7263d")).Rect(0, h / 2, w, h, H("#ffffff"));
                c.Polygon(new[] { new Vector2(0, 0), new Vector2(w * 0.42f, h / 2), new Vector2(0, h) }, H("#1b1b1f"));
                c.Polygon(Sdf.Star(new Vector2(w * 0.14f, h / 2), 8, 3.4f), H("#f5c400"));
                break;
            case 6: // canton with a star
                c.Fill(H("#f4f4f4"));
                // Stripes are 12.8 pixels high: 0, 2 and 4 are blue and the others show the fill.
                // The canton drawn next ends at 0.6 * h = 38.4, exactly the foot of the third
                // stripe.
                for (int i = 0; i < 5; i++) if (i % 2 == 0) c.Rect(0, i * h / 5, w, (i + 1) * h / 5, H("#1f5fae"));
                c.Rect(0, 0, w * 0.42f, h * 0.6f, H("#133c73"));
                c.Polygon(Sdf.Star(new Vector2(w * 0.21f, h * 0.3f), 13, 5.3f), H("#ffffff"));
                break;
            case 7: // bicolour with a star
                c.Rect(0, 0, w, h / 2, H("#e2473b")).Rect(0, h / 2, w, h, H("#1a8a8a"));
                c.Polygon(Sdf.Star(new Vector2(w / 2, h / 2), 16, 6.5f), H("#ffffff"));
                break;
            case 8: // saltire
                c.Fill(H("#235e3a"));
                c.Line(new Vector2(0, 0), new Vector2(w, h), 11, H("#ffffff"));
                c.Line(new Vector2(0, h), new Vector2(w, 0), 11, H("#ffffff"));
                break;
            default: // five vertical bands
                // Each band is 25.6 pixels wide, so the disc of radius 9 stays within the middle
                // one, which reaches 12.8 either side of the centre.
                var cols = new[] { H("#f2a900"), H("#8a1538"), H("#f2a900"), H("#8a1538"), H("#f2a900") };
                for (int i = 0; i < 5; i++) c.Rect(i * w / 5, 0, (i + 1) * w / 5, h, cols[i]);
                c.Circle(w / 2, h / 2, 9, H("#ffffff"));
                break;
        }
        return c.ToTexture($"Flag {Names[index]}", repeat: false);
    }
}
