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
                c.Rect(34, 0, 54, h, H("#ffffff")).Rect(0, 22, w, 42, H("#ffffff"));
                c.Rect(38, 0, 50, h, H("#f5c400")).Rect(0, 26, w, 38, H("#f5c400"));
                break;
            case 3: // diagonal bicolour with a white band
                c.Fill(H("#3a9bd9"));
                c.Polygon(new[] { new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h) }, H("#2e8b3e"));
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
                var cols = new[] { H("#f2a900"), H("#8a1538"), H("#f2a900"), H("#8a1538"), H("#f2a900") };
                for (int i = 0; i < 5; i++) c.Rect(i * w / 5, 0, (i + 1) * w / 5, h, cols[i]);
                c.Circle(w / 2, h / 2, 9, H("#ffffff"));
                break;
        }
        return c.ToTexture($"Flag {Names[index]}", repeat: false);
    }
}

/// <summary>Profile pictures, 128 × 128: friendly faces on round coloured badges (transparent outside the badge).</summary>
public static class Avatars
{
    public const int Size = 128;

    private static readonly (string Background, int Skin, int Hair, int Style, string Shirt, int Extra)[] Looks =
    {
        ("#3a78c9", 0, 1, 0, "#f2f2f2", 0), ("#e5b731", 2, 0, 1, "#d9463b", 1), ("#47a35a", 4, 4, 2, "#2c3e63", 0),
        ("#d9463b", 1, 2, 3, "#3a3a3a", 2), ("#8a4fc2", 3, 3, 1, "#e5b731", 0), ("#2aa7a3", 5, 0, 0, "#ef7d2d", 1),
        ("#ef7d2d", 2, 5, 4, "#2aa7a3", 0), ("#2c3e63", 0, 4, 2, "#47a35a", 2), ("#e86aa6", 1, 1, 3, "#ffffff", 0),
        ("#6d7a88", 4, 0, 4, "#f2c21b", 1),
    };

    public static int Count => Looks.Length;

    public static Texture Create(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} avatars");
        var (bg, skinI, hairI, style, shirtHex, extra) = Looks[index];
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
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cx) * (y + 0.5f - cx)) - inner;
            float cov = Math.Clamp(0.5f - d, 0, 1);
            var f = face.Get(x, y);
            if (cov > 0 && f.A > 0) c.Blend(x, y, f, cov);
        }
        c.Ring(cx, cx, inner + 1, 2.5f, Color.White);
        return c.ToTexture($"Avatar {index}", repeat: false);
    }
}
