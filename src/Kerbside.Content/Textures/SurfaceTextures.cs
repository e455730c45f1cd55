/*
 * Builds each ground texture from a seed alone: a PixelCanvas is painted pixel by pixel from
 * ValueNoise, turned into a texture, and marked by Grazing on the way out. Grass and Dirt then
 * scatter small details from an Rng over the painted base, passing them through Wrapped so that
 * they carry on across the tile's border. No state is kept between calls, so the same seed gives
 * the same pattern.
 */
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
            // Coordinates run over 4 lattice cells and the period is 4, so the noise meets itself
            // at the border; Fractal doubles both for each octave, which keeps them matched.
            float big = n.Fractal(u * 4, v * 4, 4, 0.5f, 4, 4);
            float grain = n.Sample(x * 0.9f, y * 0.9f, (int)(Size * 0.9f), (int)(Size * 0.9f));
            // The two noises shift the shade by at most 0.09 and 0.11 either way.
            float k = (big - 0.5f) * 0.18f + (grain - 0.5f) * 0.22f;
            float h = n.Hash((int)x, (int)y, 5);
            // About 1.5% of pixels become light specks and 1% dark ones.
            if (h > 0.985f) k += 0.25f;
            else if (h < 0.01f) k -= 0.2f;
            return Palette.Shade(Palette.Asphalt, k);
        });
        return Grazing(c.ToTexture("Asphalt"));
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
            // The hash takes the slab's indexes, not the pixel's, so a whole slab shares one tint
            // of up to 0.05 either way.
            float tint = (n.Hash(sx, sy) - 0.5f) * 0.1f;
            float grain = (n.Fractal(x / Size * 16, y / Size * 16, 3, 0.5f, 16, 16) - 0.5f) * 0.14f;
            float fx = x - sx * slab, fy = y - sy * slab;
            // Distance to the nearest slab side: with 64-pixel slabs, x = 70 gives sx = 1 and fx =
            // 6, so edge is at most 6.
            float edge = MathF.Min(MathF.Min(fx, slab - fx), MathF.Min(fy, slab - fy));
            var col = Palette.Shade(Palette.Concrete, tint + grain);
            // The joint starts again from plain concrete, dropping tint and grain, so that it
            // looks alike between all slabs.
            if (edge < 1.6f) col = Palette.Shade(Palette.Concrete, -0.35f);
            else if (edge < 3.5f) col = Palette.Shade(col, -0.06f);
            return col;
        });
        return Grazing(c.ToTexture("Sidewalk"));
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
            // The order of the draws from rng is part of the result: an added or moved call
            // changes the blades that follow.
            float x = rng.Range(0, Size), y = rng.Range(0, Size);
            float len = rng.Range(3, 7), lean = rng.Range(-2, 2);
            var col = rng.NextFloat() < 0.5f ? Palette.Shade(Palette.Grass, 0.2f) : Palette.Shade(Palette.Grass, -0.25f);
            Wrapped(c, x, y, (cc, ox, oy) => cc.Line(new Vector2(ox, oy), new Vector2(ox + lean, oy - len), 1.1f, col.WithAlpha(0.7f)));
        }
        return Grazing(c.ToTexture("Grass"));
    }

    public static Texture Mud(int seed = 4)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size);
        c.Paint((x, y) =>
        {
            float u = x / Size, v = y / Size;
            float big = n.Fractal(u * 4, v * 4, 5, 0.55f, 4, 4);
            // Dry up to 0.55 and fully wet from about 0.72; a value of 0.7 gives 0.9.
            float wet = Math.Clamp((big - 0.55f) * 6, 0, 1);
            var col = Palette.Shade(Palette.Mud, (n.Fractal(u * 16, v * 16, 3, 0.5f, 16, 16) - 0.5f) * 0.3f);
            col = Color.Lerp(col, Color.FromHex("#3a2a1d"), wet * 0.8f);
            // Glints on the wettest patches.
            float glint = n.Sample(x * 0.35f, y * 0.35f, (int)(Size * 0.35f), (int)(Size * 0.35f));
            // The blend starts from zero at the 0.78 threshold, so glints fade in.
            if (wet > 0.8f && glint > 0.78f) col = Color.Lerp(col, Color.FromHex("#8b7a66"), (glint - 0.78f) * 3);
            return col;
        });
        return Grazing(c.ToTexture("Mud"));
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
                // The shadow goes down first, slightly offset, so the stone leaves only a rim of
                // it showing.
                cc.Circle(ox + 0.6f, oy + 0.8f, r, new Color(0.2f, 0.15f, 0.1f, 0.4f));
                cc.Circle(ox, oy, r, col);
            });
        }
        return Grazing(c.ToTexture("Dirt"));
    }

    // Draws near the edges a second time on the far side, so small details tile.
    private static void Wrapped(PixelCanvas c, float x, float y, Action<PixelCanvas, float, float> draw)
    {
        // With x = 5 the copies at 5 and 261 are drawn and -251 is skipped; near a corner there
        // are four. The margin of 12 must exceed the reach of a detail, now about 7 pixels for a
        // blade.
        foreach (float ox in new[] { x, x - Size, x + Size })
        foreach (float oy in new[] { y, y - Size, y + Size })
            if (ox > -12 && ox < Size + 12 && oy > -12 && oy < Size + 12) draw(c, ox, oy);
    }

    /// <summary>Ground is seen at grazing angles: the renderer filters it along the slant.</summary>
    private static Texture Grazing(Texture t)
    {
        t.Grazing = true;
        return t;
    }
}
