using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Seamless ground textures, 256 × 256, for world-tiled roads, sidewalks and off-road ground.</summary>
public static class SurfaceTextures
{
    public const int Size = 256;

    public static Texture Asphalt(int seed = 1)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size);
        c.Paint((x, y) =>
        {
            float u = x / Size, v = y / Size;
            float big = n.Fractal(u * 4, v * 4, 4, 0.5f, 4, 4);
            float grain = n.Sample(x * 0.9f, y * 0.9f, (int)(Size * 0.9f), (int)(Size * 0.9f));
            float k = (big - 0.5f) * 0.18f + (grain - 0.5f) * 0.22f;
            float h = n.Hash((int)x, (int)y, 5);
            if (h > 0.985f) k += 0.25f;
            else if (h < 0.01f) k -= 0.2f;
            return Palette.Shade(Palette.Asphalt, k);
        });
        return c.ToTexture("Asphalt");
    }

    public static Texture Sidewalk(int seed = 2)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size);
        const int slabs = 4;
        float slab = Size / (float)slabs;
        c.Paint((x, y) =>
        {
            int sx = (int)(x / slab), sy = (int)(y / slab);
            float tint = (n.Hash(sx, sy) - 0.5f) * 0.1f;
            float grain = (n.Fractal(x / Size * 16, y / Size * 16, 3, 0.5f, 16, 16) - 0.5f) * 0.14f;
            float fx = x - sx * slab, fy = y - sy * slab;
            float edge = MathF.Min(MathF.Min(fx, slab - fx), MathF.Min(fy, slab - fy));
            var col = Palette.Shade(Palette.Concrete, tint + grain);
            if (edge < 1.6f) col = Palette.Shade(Palette.Concrete, -0.35f);
            else if (edge < 3.5f) col = Palette.Shade(col, -0.06f);
            return col;
        });
        return c.ToTexture("Sidewalk");
    }

    public static Texture Grass(int seed = 3)
    {
        var n = new ValueNoise(seed);
        var rng = new Rng(seed);
        var c = new PixelCanvas(Size, Size);
        c.Paint((x, y) =>
        {
            float big = n.Fractal(x / Size * 4, y / Size * 4, 4, 0.5f, 4, 4);
            var col = Color.Lerp(Palette.Grass, Palette.GrassDry, Math.Clamp((big - 0.45f) * 2.2f, 0, 1));
            return Palette.Shade(col, (n.Sample(x * 0.5f, y * 0.5f, Size / 2, Size / 2) - 0.5f) * 0.2f);
        });
        // Blades: short strokes, wrapped so the tile stays seamless.
        for (int i = 0; i < 900; i++)
        {
            float x = rng.Range(0, Size), y = rng.Range(0, Size);
            float len = rng.Range(3, 7), lean = rng.Range(-2, 2);
            var col = rng.NextFloat() < 0.5f ? Palette.Shade(Palette.Grass, 0.2f) : Palette.Shade(Palette.Grass, -0.25f);
            Wrapped(c, x, y, (cc, ox, oy) => cc.Line(new Vector2(ox, oy), new Vector2(ox + lean, oy - len), 1.1f, col.WithAlpha(0.7f)));
        }
        return c.ToTexture("Grass");
    }

    public static Texture Mud(int seed = 4)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size);
        c.Paint((x, y) =>
        {
            float u = x / Size, v = y / Size;
            float big = n.Fractal(u * 4, v * 4, 5, 0.55f, 4, 4);
            float wet = Math.Clamp((big - 0.55f) * 6, 0, 1);
            var col = Palette.Shade(Palette.Mud, (n.Fractal(u * 16, v * 16, 3, 0.5f, 16, 16) - 0.5f) * 0.3f);
            col = Color.Lerp(col, Color.FromHex("#3a2a1d"), wet * 0.8f);
            // Glints on the wettest patches.
            float glint = n.Sample(x * 0.35f, y * 0.35f, (int)(Size * 0.35f), (int)(Size * 0.35f));
            if (wet > 0.8f && glint > 0.78f) col = Color.Lerp(col, Color.FromHex("#8b7a66"), (glint - 0.78f) * 3);
            return col;
        });
        return c.ToTexture("Mud");
    }

    public static Texture Dirt(int seed = 5)
    {
        var n = new ValueNoise(seed);
        var rng = new Rng(seed);
        var c = new PixelCanvas(Size, Size);
        c.Paint((x, y) =>
        {
            float u = x / Size, v = y / Size;
            float k = (n.Fractal(u * 8, v * 8, 4, 0.5f, 8, 8) - 0.5f) * 0.3f + (n.Hash((int)x, (int)y) - 0.5f) * 0.08f;
            return Palette.Shade(Palette.Dirt, k);
        });
        for (int i = 0; i < 140; i++)
        {
            float x = rng.Range(0, Size), y = rng.Range(0, Size), r = rng.Range(1.2f, 3.2f);
            var col = Palette.Shade(Palette.Rock[rng.Next(Palette.Rock.Length)], rng.Range(-0.2f, 0.15f));
            Wrapped(c, x, y, (cc, ox, oy) =>
            {
                cc.Circle(ox + 0.6f, oy + 0.8f, r, new Color(0.2f, 0.15f, 0.1f, 0.4f));
                cc.Circle(ox, oy, r, col);
            });
        }
        return c.ToTexture("Dirt");
    }

    // Draws near the edges a second time on the far side, so small details tile.
    private static void Wrapped(PixelCanvas c, float x, float y, Action<PixelCanvas, float, float> draw)
    {
        foreach (float ox in new[] { x, x - Size, x + Size })
        foreach (float oy in new[] { y, y - Size, y + Size })
            if (ox > -12 && ox < Size + 12 && oy > -12 && oy < Size + 12) draw(c, ox, oy);
    }
}

/// <summary>
/// Building facades, 256 × 256: one tile is 4 window bays by 4 floors (see <see cref="Meshes.BuildingGenerator"/>).
/// The night variant has dark walls and a scatter of lit windows; draw it with emission.
/// </summary>
public static class FacadeTextures
{
    public const int Size = 256;
    public const int StyleCount = 4;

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
            wall = Palette.Shade(wall, -0.78f);
            frame = Palette.Shade(frame, -0.75f);
        }
        for (int fy = 0; fy < 4; fy++)
        for (int bx = 0; bx < 4; bx++)
        {
            float x0 = bx * cell, y0 = fy * cell;
            float wx0, wx1, wy0, wy1;
            if (style == 2) { wx0 = x0 + 3; wx1 = x0 + cell - 3; wy0 = y0 + 6; wy1 = y0 + cell - 10; }
            else { wx0 = x0 + 14; wx1 = x0 + cell - 14; wy0 = y0 + 12; wy1 = y0 + cell - 14; }
            bool lit = n.Hash(bx, fy, 9) < 0.45f;
            float warmth = n.Hash(bx, fy, 13);
            Color pane;
            if (night)
                pane = lit ? Color.Lerp(Color.FromHex("#ffd98a"), Color.FromHex("#fff3cf"), warmth) : Color.FromHex("#111a2a");
            else
                pane = glass;
            c.Rect(wx0 - 2, wy0 - 2, wx1 + 2, wy1 + 2, frame);
            c.Rect(wx0, wy0, wx1, wy1, pane);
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
