using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>The showcase's lamp glow texture.</summary>
public static class SoftGlow
{
    /// <summary>A soft round glow, white in the middle and clear at the edge.</summary>
    public static Texture Make(int size = 64)
    {
        var t = new Texture("Glow", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Max(0f, 1f - d);
                a = a * a * (0.35f + 0.65f * MathF.Exp(-d * 6f));
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(a * 1.6f, 0f, 1f)));
            }
        return t;
    }
}
