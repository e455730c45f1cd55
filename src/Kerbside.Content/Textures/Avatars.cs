/*
 * Draws one of a fixed table of portraits in code. Create paints the badge on one canvas and the
 * figure, back to front, on a second, then blends the figure across through a circular mask, so
 * shoulders and hair can't spill past the rim. The white ring is drawn last, along the mask's
 * edge. Many offsets from the centre are plain pixels, so they would not scale with a different
 * Size.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Profile pictures, 128 × 128: friendly faces on round coloured badges (transparent outside the badge).</summary>
public static class Avatars
{
    public const int Size = 128;

    /// <summary>
    /// Skin and Hair index the Palette tables. Style picks the hair case in Create, and 1 also puts
    /// hair behind the head. Extra 1 adds glasses, 2 headphones, 0 nothing. An avatar's index is
    /// its row here, so reordering rows changes which face an index gives.
    /// </summary>
    private static readonly (string Background, int Skin, int Hair, int Style, string Shirt, int Extra)[] s_looks =
    {
        ("#3a78c9", 0, 1, 0, "#f2f2f2", 0), ("#e5b731", 2, 0, 1, "#d9463b", 1), ("#47a35a", 4, 4, 2, "#2c3e63", 0),
        ("#d9463b", 1, 2, 3, "#3a3a3a", 2), ("#8a4fc2", 3, 3, 1, "#e5b731", 0), ("#2aa7a3", 5, 0, 0, "#ef7d2d", 1),
        ("#ef7d2d", 2, 5, 4, "#2aa7a3", 0), ("#2c3e63", 0, 4, 2, "#47a35a", 2), ("#e86aa6", 1, 1, 3, "#ffffff", 0),
        ("#6d7a88", 4, 0, 4, "#f2c21b", 1),
    };

    public static int Count => s_looks.Length;

    public static Texture Create(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} avatars");
        var (bg, skinI, hairI, style, shirtHex, extra) = s_looks[index];
        var skin = Palette.Skin[skinI];
        var hair = Palette.Hair[hairI];
        var shirt = Color.FromHex(shirtHex);
        var c = new PixelCanvas(Size, Size);
        const float s = Size, cx = s / 2;
        var back = Color.FromHex(bg);
        c.Circle(cx, cx, s / 2 - 1, back);
        c.Circle(cx, cx, s / 2 - 7, Palette.Shade(back, 0.12f));

        // Everything else is clipped to the badge.
        var face = new PixelCanvas(Size, Size);
        // Shoulders.
        face.Shape((x, y) => Sdf.RoundedBox(x - cx, y - (s * 0.98f), s * 0.34f, s * 0.2f, s * 0.14f), shirt);
        // The neck goes over the shirt and before the head, which then overlaps its top.
        face.Rect(cx - 9, s * 0.62f, cx + 9, s * 0.8f, Palette.Shade(skin, -0.1f), 4);
        // Long hair behind the head.
        if (style == 1) face.Rect(cx - 30, s * 0.3f, cx + 30, s * 0.78f, hair, 14);
        // Head, ears.
        face.Circle(cx - 27, s * 0.47f, 7, Palette.Shade(skin, -0.05f));
        face.Circle(cx + 27, s * 0.47f, 7, Palette.Shade(skin, -0.05f));
        face.Shape((x, y) => Sdf.RoundedBox(x - cx, y - s * 0.45f, 26, 30, 22), skin);
        // Hair on top.
        switch (style)
        {
            case 0:
            case 1:
                // The larger of two signed distances is their intersection: the rounded box is
                // kept only above y = 0.33 * 128, about 42, which leaves the face clear.
                face.Shape((x, y) => MathF.Max(Sdf.RoundedBox(x - cx, y - s * 0.3f, 29, 16, 14), y - s * 0.33f), hair);
                break;
            case 2: // cap
                face.Shape((x, y) => MathF.Max(Sdf.RoundedBox(x - cx, y - s * 0.27f, 29, 18, 16), y - s * 0.3f), shirt);
                face.Rect(cx - 6, s * 0.28f, cx + 36, s * 0.32f, Palette.Shade(shirt, -0.2f), 2);
                break;
            case 3: // bun
                face.Circle(cx, s * 0.14f, 11, hair);
                face.Shape((x, y) => MathF.Max(Sdf.RoundedBox(x - cx, y - s * 0.3f, 28, 15, 14), y - s * 0.32f), hair);
                break;
            default: // bald with a little beard
                // The same cut turned over: only the part below y = 72 or so is kept, so the hair
                // colour lands on the chin.
                face.Shape((x, y) => MathF.Max(Sdf.RoundedBox(x - cx, y - s * 0.58f, 22, 12, 10), s * 0.56f - y), hair);
                break;
        }
        // Eyes, brows, cheeks, smile.
        var ink = Color.FromHex("#2a211c");
        foreach (int side in new[] { -1, 1 })
        {
            face.Circle(cx + side * 10, s * 0.46f, 3.6f, ink);
            face.Circle(cx + side * 10 + 1.2f, s * 0.46f - 1.2f, 1.1f, Color.White);
            face.Line(new Vector2(cx + side * 6, s * 0.39f), new Vector2(cx + side * 14, s * 0.385f), 2.2f, Palette.Shade(hair, -0.2f));
            face.Circle(cx + side * 16, s * 0.53f, 4.5f, new Color(0.95f, 0.45f, 0.45f, 0.35f));
        }
        // The smile is a ring of radius 10 and half-width 1.6 centred near y = 67, cut to the part
        // below about y = 70, so only its lower arc remains.
        face.Shape((x, y) =>
        {
            float dx = x - cx, dy = y - s * 0.52f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            return MathF.Max(MathF.Abs(r - 10) - 1.6f, s * 0.55f - y);
        }, ink);
        if (extra == 1) // glasses
        {
            foreach (int side in new[] { -1, 1 }) face.Ring(cx + side * 10, s * 0.46f, 7, 2, Color.FromHex("#1f1f22"));
            face.Line(new Vector2(cx - 3, s * 0.46f), new Vector2(cx + 3, s * 0.46f), 2, Color.FromHex("#1f1f22"));
        }
        else if (extra == 2) // headphones
        {
            face.Ring(cx, s * 0.42f, 32, 5, Color.FromHex("#1f1f22"));
            foreach (int side in new[] { -1, 1 }) face.Rect(cx + side * 32 - 6, s * 0.4f, cx + side * 32 + 6, s * 0.56f, Color.FromHex("#e2473b"), 4);
        }
        float inner = s / 2 - 7;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Signed distance from the pixel's centre to the rim at radius 57. The next line makes
            // it coverage: -0.5 or less gives 1, 0 gives 0.5, and 0.5 or more gives 0.
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cx) * (y + 0.5f - cx)) - inner;
            float cov = Math.Clamp(0.5f - d, 0, 1);
            var f = face.Get(x, y);
            if (cov > 0 && f.A > 0) c.Blend(x, y, f, cov);
        }
        c.Ring(cx, cx, inner + 1, 2.5f, Color.White);
        return c.ToTexture($"Avatar {index}", repeat: false);
    }
}
