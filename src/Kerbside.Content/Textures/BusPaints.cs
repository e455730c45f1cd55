using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// Bus liveries, 512 × 256, laid out as in <see cref="BusPaintLayout"/>: x along the bus from the rear (left edge)
/// to the front (right edge), y down the body side from the roof edge to the skirt.
/// </summary>
public static class BusPaints
{
    public const int Width = 512;
    public const int Height = 256;

    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "City", "Sunshine", "Two-Tone", "Racing Stripes", "Checker", "Sunset", "Tomato", "Ocean", "Metro",
    };

    public static int Count => Names.Count;

    /// <summary>The paint at an index (0 to <see cref="Count"/> - 1).</summary>
    public static Texture Create(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} bus paints");
        var c = new PixelCanvas(Width, Height);
        float winTop = BusPaintLayout.WindowTopV * Height, winBottom = BusPaintLayout.WindowBottomV * Height;
        switch (index)
        {
            case 0: // City: white with a red band that sweeps up at the front, blue skirt.
            {
                c.Fill(Color.FromHex("#f3f4f2"));
                var red = Color.FromHex("#d42a2a");
                var blue = Color.FromHex("#1f4fa0");
                c.Shape((x, y) =>
                {
                    float t = Math.Clamp((x - Width * 0.72f) / (Width * 0.28f), 0, 1);
                    float rise = t * t * (winBottom - winTop) * 0.9f;
                    float top = winBottom + 10 - rise, bottom = winBottom + 34 - rise * 0.4f;
                    return MathF.Max(top - y, y - bottom);
                }, red);
                c.Rect(0, winBottom + 40, Width, winBottom + 44, blue);
                c.Rect(0, Height * 0.86f, Width, Height, blue);
                break;
            }
            case 1: // Sunshine: plain yellow with a dark skirt line.
                c.Fill(Color.FromHex("#f2c21b"));
                c.Rect(0, Height * 0.93f, Width, Height, Color.FromHex("#3a3a3a"));
                break;
            case 2: // Two-tone: green over cream with a gold pinstripe.
                c.Fill(Color.FromHex("#efe6cc"));
                c.Rect(0, 0, Width, winBottom + 14, Color.FromHex("#1f6b45"));
                c.Rect(0, winBottom + 17, Width, winBottom + 21, Color.FromHex("#c9a23a"));
                c.Rect(0, Height * 0.9f, Width, Height, Color.FromHex("#1f6b45"));
                break;
            case 3: // Racing stripes: white with three stripes that kick up at the rear.
            {
                c.Fill(Color.FromHex("#f5f5f5"));
                var cols = new[] { Color.FromHex("#f28c1b"), Color.FromHex("#e0382b"), Color.FromHex("#8e1c2b") };
                for (int i = 0; i < 3; i++)
                {
                    float y0 = winBottom + 16 + i * 20;
                    int k = i;
                    c.Shape((x, y) =>
                    {
                        float kick = MathF.Max(0, (Width * 0.3f - x)) * 0.55f;
                        float top = y0 - kick + k * 4, bottom = y0 + 13 - kick + k * 4;
                        return MathF.Max(top - y, y - bottom);
                    }, cols[i]);
                }
                break;
            }
            case 4: // Checker: blue with a two-row checker band.
            {
                c.Fill(Color.FromHex("#1d5fbf"));
                float cell = 16, y0 = winBottom + 14;
                for (int row = 0; row < 2; row++)
                for (int col = 0; col * cell < Width; col++)
                    if ((row + col) % 2 == 0) c.Rect(col * cell, y0 + row * cell, (col + 1) * cell, y0 + (row + 1) * cell, Color.White, 0, 0.5f);
                c.Rect(0, y0 - 4, Width, y0 - 2, Color.White);
                c.Rect(0, y0 + 2 * cell + 2, Width, y0 + 2 * cell + 4, Color.White);
                break;
            }
            case 5: // Sunset: a gradient from orange at the rear to violet at the front.
            {
                var a = Color.FromHex("#ff9b2f");
                var b = Color.FromHex("#d83a6e");
                var d = Color.FromHex("#5a2a9a");
                c.Paint((x, y) =>
                {
                    float t = x / Width;
                    var col = t < 0.5f ? Color.Lerp(a, b, t * 2) : Color.Lerp(b, d, (t - 0.5f) * 2);
                    return Color.Lerp(col, Palette.Shade(col, -0.35f), Math.Clamp((y - Height * 0.55f) / (Height * 0.45f), 0, 1));
                });
                break;
            }
            case 6: // Tomato: plain red.
                c.Fill(Color.FromHex("#c9221f"));
                break;
            case 7: // Ocean: plain deep blue.
                c.Fill(Color.FromHex("#16407a"));
                break;
            default: // Metro: silver with a yellow band and diagonal hatching at the rear.
            {
                c.Fill(Color.FromHex("#b9bec5"));
                c.Rect(0, winBottom + 12, Width, winBottom + 40, Color.FromHex("#f5c400"));
                for (int i = 0; i < 6; i++)
                {
                    float x0 = 10 + i * 22;
                    c.Polygon(new[] { new Vector2(x0, winBottom + 12), new Vector2(x0 + 10, winBottom + 12), new Vector2(x0 + 24, winBottom + 40), new Vector2(x0 + 14, winBottom + 40) }, Color.FromHex("#222428"));
                }
                c.Rect(0, Height * 0.88f, Width, Height, Color.FromHex("#4a4f57"));
                break;
            }
        }
        // A little sheen: lighter towards the roof, darker towards the skirt.
        c.Map((x, y, col) => Palette.Shade(col, 0.06f - 0.14f * (y / Height)));
        return c.ToTexture($"BusPaint {Names[index]}", repeat: false);
    }
}

/// <summary>Rim designs, 256 × 256, projected flat onto the rim's face: texture centre on the hub, edge at the rim's lip.</summary>
public static class RimTextures
{
    public const int Size = 256;

    public static IReadOnlyList<string> Names { get; } = new[] { "Chrome", "Black Sport", "Gold", "White Steel", "Blue Turbo" };

    public static int Count => Names.Count;

    public static Texture Create(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"there are {Count} rim styles");
        var (spoke, dish, lip, hub, accent, painted) = index switch
        {
            0 => (Color.FromHex("#d9dde2"), Color.FromHex("#3a3d42"), Color.FromHex("#eef0f2"), Color.FromHex("#c4c9cf"), Color.FromHex("#9aa1a9"), 0),
            1 => (Color.FromHex("#222326"), Color.FromHex("#0f1012"), Color.FromHex("#d32424"), Color.FromHex("#2e2f33"), Color.FromHex("#d32424"), 0),
            2 => (Color.FromHex("#d6a93a"), Color.FromHex("#1a1a1a"), Color.FromHex("#e8c25a"), Color.FromHex("#b88a24"), Color.FromHex("#7a5a12"), 0),
            3 => (Color.FromHex("#f2f2ef"), Color.FromHex("#f2f2ef"), Color.FromHex("#e2e2de"), Color.FromHex("#cfcfca"), Color.FromHex("#27292d"), 1),
            _ => (Color.FromHex("#2a62c9"), Color.FromHex("#0e1c36"), Color.FromHex("#c9d4e6"), Color.FromHex("#dfe6f2"), Color.FromHex("#8fb0ea"), 2),
        };
        var c = new PixelCanvas(Size, Size);
        float cx = Size / 2f, cy = Size / 2f, R = Size / 2f;
        c.Fill(lip);
        c.Circle(cx, cy, R * 0.88f, dish);
        const int spokes = 5;
        if (painted == 1)
        {
            // Steel wheel: solid disc with round holes between the spoke positions.
            for (int i = 0; i < spokes; i++)
            {
                float a = WheelGenerator.SpokeAngle(i, spokes) + MathF.PI / spokes;
                c.Circle(cx + MathF.Cos(a) * R * 0.58f, cy - MathF.Sin(a) * R * 0.58f, R * 0.12f, accent);
            }
        }
        else
        {
            int count = painted == 2 ? spokes * 2 : spokes;
            for (int i = 0; i < count; i++)
            {
                float a = WheelGenerator.SpokeAngle(i, count);
                var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                float w = painted == 2 && i % 2 == 1 ? R * 0.06f : R * 0.15f;
                c.Line(new Vector2(cx, cy) + dir * R * 0.25f, new Vector2(cx, cy) + dir * R * 0.86f, w, spoke);
                c.Line(new Vector2(cx, cy) + dir * R * 0.3f, new Vector2(cx, cy) + dir * R * 0.8f, w * 0.25f, accent);
            }
        }
        c.Ring(cx, cy, R * 0.9f, R * 0.04f, accent);
        c.Circle(cx, cy, R * 0.27f, hub);
        c.Ring(cx, cy, R * 0.2f, R * 0.03f, accent);
        for (int i = 0; i < 5; i++)
        {
            float a = WheelGenerator.SpokeAngle(i, 5) + MathF.PI / 5;
            c.Circle(cx + MathF.Cos(a) * R * 0.15f, cy - MathF.Sin(a) * R * 0.15f, R * 0.035f, Palette.Shade(hub, -0.3f));
        }
        c.Circle(cx, cy, R * 0.07f, accent);
        return c.ToTexture($"Rim {Names[index]}", repeat: false);
    }
}
