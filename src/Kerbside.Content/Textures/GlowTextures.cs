using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>Soft light shapes for additive materials: lamp halos and headlight beams.</summary>
public static class GlowTextures
{
    /// <summary>A round soft glow, white, bright in the middle.</summary>
    public static Texture Glow(string name)
    {
        var c = new PixelCanvas(64, 64);
        c.Paint((x, y) =>
        {
            float dx = (x - 32) / 32f, dy = (y - 32) / 32f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0, 1 - d);
            return new Color(1, 1, 1, a * a);
        });
        return c.ToTexture(name, repeat: false);
    }

    /// <summary>A beam that fades along v (0 at the lamp) and towards its edges along u.</summary>
    public static Texture Beam(string name)
    {
        var c = new PixelCanvas(32, 64);
        c.Paint((x, y) =>
        {
            float u = (x + 0.5f) / 32f * 2 - 1, v = (y + 0.5f) / 64f;
            float a = (1 - v) * (1 - v) * MathF.Max(0, 1 - MathF.Abs(u));
            return new Color(1, 1, 1, a);
        });
        return c.ToTexture(name, repeat: false);
    }
}
