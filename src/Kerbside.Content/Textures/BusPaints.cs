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
