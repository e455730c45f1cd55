/*
 * Builds the chain in two passes over the same sequence of sizes: the first counts levels and
 * bytes so one buffer can be allocated, the second filters each level from the one just written
 * there.
 */
namespace Kerbside.Engine.Raylib;

/// <summary>
/// A texture's mipmap levels, each a 2 × 2 box filter of the one before (halving each side, down
/// to 1 × 1), one after the other in a single RGBA8 buffer, as raylib uploads them.
/// </summary>
public static class MipChain
{
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width} × {height} texture needs {Math.Max(0, width * height * 4)} bytes of pixels, not {rgba.Length}", nameof(rgba));
        levels = 1;
        long total = (long)width * height * 4;
        // Must halve exactly as the filling loop does, or the offsets there miss the buffer's end:
        // 5 × 2 goes to 2 × 1 and 1 × 1, so 3 levels and 40 + 8 + 4 bytes.
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        Array.Copy(rgba, chain, width * height * 4);
        int src = 0, sw = width, sh = height;
        int dst = width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                // The clamp matters once a side is 1: its single row is read twice. An odd height
                // drops its last row, so 5 rows give 2, from rows 0 to 3.
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    // Adding 2 rounds to nearest; four 255s give 1022 >> 2 = 255, so the byte
                    // cannot overflow.
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }
}
