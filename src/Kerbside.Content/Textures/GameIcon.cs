using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// The game's own icon (the window's, the desktop entry's): a yellow bus pulled in at a kerb beside
/// its stop, on a rounded square of sky over a street. Drawn at any power-of-two size from 16 to 512
/// pixels; outside the rounded square it is transparent.
/// </summary>
public static class GameIcon
{
    public static readonly Color SkyTop = Color.FromHex("#3f8fd8");
    public static readonly Color SkyLow = Color.FromHex("#b9e0f6");
    public static readonly Color BusBody = Color.FromHex("#f2c21b");
    public static readonly Color StopGreen = Color.FromHex("#1f8a4c");

    /// <summary>Blank margin round the rounded square, as a share of the size (desktops expect a little air).</summary>
    public const float Margin = 0.04f;

    public static Texture Create(int size)
    {
        if (size < 16 || size > 512 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), "the icon is 16 to 512 pixels, a power of two");
        float s = size;
        var c = new PixelCanvas(size, size);
        float Px(float u) => u * s;
        void Box(float x0, float y0, float x1, float y1, Color col, float r = 0f) => c.Rect(Px(x0), Px(y0), Px(x1), Px(y1), col, Px(r));

        // Sky, darker overhead, paler towards the street.
        c.Paint((x, y) => Color.Lerp(SkyTop, SkyLow, Math.Clamp((y / s - 0.05f) / 0.6f, 0f, 1f)));
        // Far blocks of the town along the horizon.
        var town = Color.FromHex("#7fa6c6");
        Box(0.00f, 0.44f, 0.18f, 0.72f, town);
        Box(0.16f, 0.34f, 0.30f, 0.72f, town);
        Box(0.46f, 0.40f, 0.62f, 0.72f, town);
        Box(0.60f, 0.28f, 0.74f, 0.72f, town);
        Box(0.80f, 0.46f, 1.00f, 0.72f, town);

        // The pavement, the kerb's edge and the road with its centre line.
        Box(0.00f, 0.70f, 1.00f, 0.79f, Palette.Concrete);
        Box(0.00f, 0.785f, 1.00f, 0.815f, Palette.Kerb * 0.8f);
        Box(0.00f, 0.815f, 1.00f, 1.00f, Palette.Asphalt);
        for (int i = 0; i < 4; i++) Box(0.04f + i * 0.27f, 0.915f, 0.19f + i * 0.27f, 0.94f, Palette.LaneYellow, 0.01f);

        // The stop: a post with a green disc and its white H, on the pavement ahead of the bus.
        const float sx = 0.87f, sy = 0.30f;
        Box(sx - 0.01f, 0.33f, sx + 0.01f, 0.76f, Palette.Metal);
        c.Circle(Px(sx), Px(sy), Px(0.068f), Color.White);
        c.Circle(Px(sx), Px(sy), Px(0.055f), StopGreen);
        Box(sx - 0.03f, sy - 0.032f, sx - 0.015f, sy + 0.032f, Color.White);
        Box(sx + 0.015f, sy - 0.032f, sx + 0.03f, sy + 0.032f, Color.White);
        Box(sx - 0.02f, sy - 0.007f, sx + 0.02f, sy + 0.007f, Color.White);

        // The bus, side on, facing right, its wheels against the kerb.
        Box(0.08f, 0.80f, 0.80f, 0.84f, Color.Black.WithAlpha(0.3f), 0.02f); // its shadow on the road
        Box(0.08f, 0.34f, 0.82f, 0.79f, BusBody, 0.06f);
        Box(0.08f, 0.71f, 0.82f, 0.79f, Palette.DarkTrim, 0.03f); // skirt
        Box(0.08f, 0.63f, 0.82f, 0.665f, Color.FromHex("#d42a2a")); // band
        // Side windows with pillars, and the tall windscreen at the front.
        for (int i = 0; i < 4; i++) Box(0.12f + i * 0.125f, 0.40f, 0.225f + i * 0.125f, 0.57f, Palette.GlassLight, 0.015f);
        Box(0.76f, 0.40f, 0.815f, 0.62f, Palette.GlassLight, 0.015f);
        // The front door, open to the kerb: two dark leaves with a bright gap.
        Box(0.625f, 0.40f, 0.745f, 0.70f, Palette.Glass, 0.01f);
        Box(0.679f, 0.40f, 0.691f, 0.70f, Palette.Headlight);
        c.Circle(Px(0.80f), Px(0.69f), Px(0.018f), Palette.Headlight);
        // A glint along the roof.
        Box(0.12f, 0.355f, 0.70f, 0.37f, Color.White.WithAlpha(0.55f), 0.007f);
        // Wheels.
        foreach (float wx in new[] { 0.23f, 0.64f })
        {
            c.Circle(Px(wx), Px(0.79f), Px(0.085f), Palette.Tyre);
            c.Circle(Px(wx), Px(0.79f), Px(0.04f), Palette.Chrome);
            c.Circle(Px(wx), Px(0.79f), Px(0.014f), Palette.DarkMetal);
        }

        // Everything outside the rounded square is cut away, with a soft edge.
        float half = (0.5f - Margin) * s, radius = 0.2f * s;
        c.Map((x, y, col) =>
        {
            float d = Sdf.RoundedBox(x - s / 2, y - s / 2, half, half, radius);
            return col.WithAlpha(col.A * Math.Clamp(0.5f - d, 0f, 1f));
        });
        return c.ToTexture($"Game Icon {size}", repeat: false);
    }
}
