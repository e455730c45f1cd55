/*
 * Paints the driving controls' pictures in memory, pixel by pixel. The first read of a picture
 * runs its lazy initialiser, which hands a shading function to Draw; later reads return the same
 * texture. The shading functions depend only on position, so the pixel size changes sharpness and
 * not shape.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Packages.Driving;

/// <summary>The pictures of the on-screen controls, drawn in code once per run.</summary>
internal static class HudTextures
{
    private static readonly Lazy<Texture> s_wheel = new(() => Draw("HUD Steering Wheel", 192, WheelShade));
    private static readonly Lazy<Texture> s_left = new(() => Draw("HUD Arrow Left", 128, (p) => ArrowShade(p, -1)));
    private static readonly Lazy<Texture> s_right = new(() => Draw("HUD Arrow Right", 128, (p) => ArrowShade(p, 1)));

    public static Texture Wheel => s_wheel.Value;
    public static Texture ArrowLeft => s_left.Value;
    public static Texture ArrowRight => s_right.Value;

    /// <summary>Fills a square texture from a shader over -1..1 coordinates (y down), with 4× supersampling.</summary>
    private static Texture Draw(string name, int size, Func<Vector2, Color> shade)
    {
        var tex = new Texture(name, size, size) { Repeat = false };
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        // Samples sit a quarter and three quarters of the way across each pixel.
                        // At size 128 the first is 0.25 / 128 * 2 - 1, about -0.996.
                        var p = new Vector2((x + 0.25f + 0.5f * sx) / size * 2 - 1, (y + 0.25f + 0.5f * sy) / size * 2 - 1);
                        var c = shade(p);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int i = (y * size + x) * 4;
                // The sums are weighted by alpha, so dividing by it restores the colour and keeps
                // transparent samples from darkening edges. Two opaque and two clear samples keep
                // the opaque colour, with alpha 2 / 4, stored as 127.
                if (a > 0) { r /= a; g /= a; b /= a; }
                px[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
                px[i + 3] = (byte)(Math.Clamp(a / 4f, 0, 1) * 255);
            }
        return tex;
    }

    private static Color WheelShade(Vector2 p)
    {
        var rim = new Color(0.16f, 0.17f, 0.19f);
        var grip = new Color(0.26f, 0.27f, 0.3f);
        float d = p.Length();
        if (d > 0.98f) return Color.Clear;
        if (d > 0.78f) return d > 0.9f ? grip : rim;
        if (d < 0.2f) return d < 0.1f ? new Color(0.85f, 0.6f, 0.2f) : rim;
        // Three spokes: down, and up-left and up-right.
        foreach (var dir in new[] { new Vector2(0, 1), Vector2.Normalize(new Vector2(-1, -0.45f)), Vector2.Normalize(new Vector2(1, -0.45f)) })
        {
            float along = Vector2.Dot(p, dir);
            // With dir of unit length this is the distance from the spoke's centre line; along > 0
            // drops the half behind the hub.
            float across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
            if (along > 0 && across < 0.09f) return rim;
        }
        return Color.Clear;
    }

    private static Color ArrowShade(Vector2 p, int side)
    {
        float d = p.Length();
        if (d > 0.96f) return Color.Clear;
        var disc = new Color(0.08f, 0.1f, 0.13f, 0.8f);
        float x = p.X * side;
        // A triangle pointing to the side.
        bool inside = x > -0.35f && x < 0.5f && MathF.Abs(p.Y) < (0.5f - x) * 0.75f;
        return inside ? new Color(0.95f, 0.95f, 0.95f) : disc;
    }
}
