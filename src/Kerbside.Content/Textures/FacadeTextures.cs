/*
 * Paints a building facade tile by day or by night. Create paints the wall, darkens it for night,
 * then lays the sixteen windows over it, so lit panes escape the darkening. The noise is seeded
 * from the style alone, so the day and night versions of a style share one wall pattern, and the
 * same windows light up each time.
 */
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// Building facades, 256 × 256: one tile is 4 window bays by 4 floors (see <see cref="Meshes.BuildingGenerator"/>).
/// The night variant has dark walls and a scatter of lit windows; draw it with emission.
/// </summary>
public static class FacadeTextures
{
    public const int Size = 256;
    public const int StyleCount = 4;

    /// <summary>
    /// Positions match the style numbers. Create reads Names[style], so a new style needs an entry
    /// here as well as a higher StyleCount and its own colours.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Brick", "Concrete", "Glass", "Plaster" };

    public static Texture Day(int style) => Create(style, night: false);

    public static Texture Night(int style) => Create(style, night: true);

    public static Texture Create(int style, bool night)
    {
        if (style < 0 || style >= StyleCount) throw new ArgumentOutOfRangeException(nameof(style), $"there are {StyleCount} facade styles");
        var n = new ValueNoise(style + 40);
        var c = new PixelCanvas(Size, Size);
        const int cell = Size / 4;
        var (wall, frame, glass) = style switch
        {
            0 => (Color.FromHex("#9c4a36"), Color.FromHex("#e6dfd2"), Color.FromHex("#3b5670")),
            1 => (Color.FromHex("#a9a7a1"), Color.FromHex("#5d6066"), Color.FromHex("#2f4a60")),
            2 => (Color.FromHex("#7e8a96"), Color.FromHex("#c6ccd3"), Color.FromHex("#4d7ea6")),
            _ => (Color.FromHex("#e7d6b3"), Color.FromHex("#f7f2e6"), Color.FromHex("#3e5a6f")),
        };
        c.Paint((x, y) =>
        {
            var col = Palette.Shade(wall, (n.Fractal(x / Size * 8, y / Size * 8, 3, 0.5f, 8, 8) - 0.5f) * 0.12f);
            if (style == 0)
            {
                // Brick courses.
                int row = (int)(y / 4);
                // Odd rows shift by 6, half of a 12-pixel brick, to stagger the joints. The first
                // 0.9 pixel of each brick and course is mortar; hashing column and row gives a
                // whole brick one tint.
                float bx = (x + (row % 2) * 6) % 12, by = y % 4;
                if (by < 0.9f || bx < 0.9f) col = Palette.Shade(wall, 0.35f);
                else col = Palette.Shade(col, (n.Hash((int)((x + (row % 2) * 6) / 12), row) - 0.5f) * 0.16f);
            }
            else if (style == 1 && (x % cell < 1.2f || y % cell < 1.2f)) col = Palette.Shade(wall, -0.25f);
            return col;
        });
        if (night)
        {
            c.Map((x, y, col) => Palette.Shade(col, -0.78f));
            // Map darkened only the pixels already painted. These two colours are used again for
            // the windows below, so they are darkened separately to match.
            wall = Palette.Shade(wall, -0.78f);
            frame = Palette.Shade(frame, -0.75f);
        }
        for (int fy = 0; fy < 4; fy++)
        for (int bx = 0; bx < 4; bx++)
        {
            float x0 = bx * cell, y0 = fy * cell;
            float wx0, wx1, wy0, wy1;
            // Style 2 gets panes 58 wide by 48 high; the others get 36 by 38.
            if (style == 2) { wx0 = x0 + 3; wx1 = x0 + cell - 3; wy0 = y0 + 6; wy1 = y0 + cell - 10; }
            else { wx0 = x0 + 14; wx1 = x0 + cell - 14; wy0 = y0 + 12; wy1 = y0 + cell - 14; }
            // The last argument separates two draws for the same window: 9 decides whether it is
            // lit, 13 its warmth. By day neither changes the picture.
            bool lit = n.Hash(bx, fy, 9) < 0.45f;
            float warmth = n.Hash(bx, fy, 13);
            Color pane;
            if (night)
                pane = lit ? Color.Lerp(Color.FromHex("#ffd98a"), Color.FromHex("#fff3cf"), warmth) : Color.FromHex("#111a2a");
            else
                pane = glass;
            c.Rect(wx0 - 2, wy0 - 2, wx1 + 2, wy1 + 2, frame);
            c.Rect(wx0, wy0, wx1, wy1, pane);
            // The reflection is the pane intersected with a slanting band, where the x and y
            // offsets add up to within 5 of 0.9 times the pane's width: 32.4 on a 36-pixel pane.
            if (!night || !lit)
            {
                // Sky reflection: a lighter diagonal band.
                c.Shape((x, y) => MathF.Max(MathF.Max(wx0 - x, x - wx1), MathF.Max(MathF.Max(wy0 - y, y - wy1), MathF.Abs((x - wx0) + (y - wy0) - (wx1 - wx0) * 0.9f) - 5)),
                    new Color(1, 1, 1, night ? 0.05f : 0.16f));
            }
            else
            {
                // A lit room: a curtain edge or a lamp.
                if (warmth > 0.5f) c.Rect(wx0, wy0, wx0 + (wx1 - wx0) * 0.3f, wy1, Color.FromHex("#d9a35a"));
                else c.Circle((wx0 + wx1) / 2, wy0 + 6, 3, Color.White);
            }
            // Mullions and a sill.
            c.Rect((wx0 + wx1) / 2 - 1, wy0, (wx0 + wx1) / 2 + 1, wy1, frame);
            if (style != 2) c.Rect(wx0 - 4, wy1 + 2, wx1 + 4, wy1 + 5, Palette.Shade(frame, -0.15f));
            else c.Rect(x0, y0 + cell - 6, x0 + cell, y0 + cell, Palette.Shade(wall, -0.2f));
        }
        return c.ToTexture($"Facade {Names[style]}{(night ? " Night" : "")}");
    }
}
