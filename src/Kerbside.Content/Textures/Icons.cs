/*
 * Draws interface icons as white shapes, and a bus-stop sign that reuses one of them. Create works
 * in fractions of the icon's side, scaled to pixels by s, so one set of numbers serves each size.
 * Shapes go down in order and holes are cut by lowering alpha, so a cut removes only what is
 * already drawn. BusStopSign uses the alpha of a small Bus icon as a stencil over its own artwork.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// Interface icons: white shapes on a transparent background (tint them with the image colour), square,
/// a power of two from 64 to 512 pixels.
/// </summary>
public static class Icons
{
    public static IReadOnlyList<IconKind> All { get; } = Enum.GetValues<IconKind>();

    public static Texture Create(IconKind kind, int size = 128)
    {
        // size & (size - 1) clears the lowest set bit, so it is zero only for a power of two: 128
        // & 127 = 0, but 96 & 95 = 64.
        if (size < 64 || size > 512 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), "icons are 64 to 512 pixels, a power of two");
        var c = new PixelCanvas(size, size);
        float s = size;
        var w = Color.White;
        Vector2 P(float x, float y) => new(x * s, y * s);
        // Reads x, y pairs as fractions of the side; an odd number left at the end is dropped.
        Vector2[] Pts(params float[] xy)
        {
            var r = new Vector2[xy.Length / 2];
            for (int i = 0; i < r.Length; i++) r[i] = P(xy[i * 2], xy[i * 2 + 1]);
            return r;
        }
        // Turns points about the icon's centre. As y runs down, a positive angle turns clockwise
        // on screen: π / 2 takes the right arrow to down.
        Vector2[] Rotate(Vector2[] pts, float angle)
        {
            var centre = new Vector2(s / 2);
            var m = Matrix3x2.CreateRotation(angle, centre);
            return pts.Select(p => Vector2.Transform(p, m)).ToArray();
        }
        var arrowRight = Pts(0.16f, 0.4f, 0.52f, 0.4f, 0.52f, 0.2f, 0.86f, 0.5f, 0.52f, 0.8f, 0.52f, 0.6f, 0.16f, 0.6f);
        switch (kind)
        {
            case IconKind.ArrowRight: c.Polygon(arrowRight, w); break;
            case IconKind.ArrowLeft: c.Polygon(Rotate(arrowRight, MathF.PI), w); break;
            case IconKind.ArrowUp: c.Polygon(Rotate(arrowRight, -MathF.PI / 2), w); break;
            case IconKind.ArrowDown: c.Polygon(Rotate(arrowRight, MathF.PI / 2), w); break;
            case IconKind.Pause:
                c.Rect(0.26f * s, 0.2f * s, 0.43f * s, 0.8f * s, w, 0.04f * s);
                c.Rect(0.57f * s, 0.2f * s, 0.74f * s, 0.8f * s, w, 0.04f * s);
                break;
            case IconKind.Play: c.Polygon(Pts(0.3f, 0.18f, 0.82f, 0.5f, 0.3f, 0.82f), w); break;
            case IconKind.MusicNote:
                // The note's head is tilted by -0.35 radians, about 20 degrees, which raises its
                // right side because y runs down.
                c.Shape((x, y) => Ellipse(x, y, 0.34f * s, 0.72f * s, 0.13f * s, 0.095f * s, -0.35f), w);
                c.Rect(0.43f * s, 0.18f * s, 0.49f * s, 0.72f * s, w);
                c.Polygon(Pts(0.43f, 0.16f, 0.49f, 0.16f, 0.76f, 0.3f, 0.76f, 0.46f, 0.49f, 0.32f), w);
                break;
            case IconKind.Headlight:
                c.Shape((x, y) => MathF.Max(Sdf.Circle(new Vector2(x, y), P(0.42f, 0.5f), 0.26f * s), 0.42f * s - x), w);
                c.Rect(0.38f * s, 0.24f * s, 0.44f * s, 0.76f * s, w);
                for (int i = 0; i < 4; i++)
                {
                    float y = 0.3f + i * 0.135f;
                    c.Line(P(0.12f, y), P(0.3f, y + 0.04f), 0.055f * s, w);
                }
                break;
            case IconKind.SteeringWheel:
                c.Ring(s / 2, s / 2, 0.34f * s, 0.09f * s, w);
                c.Circle(s / 2, s / 2, 0.1f * s, w);
                c.Line(P(0.5f, 0.5f), P(0.5f, 0.84f), 0.09f * s, w);
                c.Line(P(0.5f, 0.5f), P(0.17f, 0.46f), 0.09f * s, w);
                c.Line(P(0.5f, 0.5f), P(0.83f, 0.46f), 0.09f * s, w);
                break;
            case IconKind.Home:
                c.Polygon(Pts(0.5f, 0.14f, 0.88f, 0.5f, 0.77f, 0.5f, 0.77f, 0.86f, 0.58f, 0.86f, 0.58f, 0.64f, 0.42f, 0.64f, 0.42f, 0.86f, 0.23f, 0.86f, 0.23f, 0.5f, 0.12f, 0.5f), w);
                break;
            case IconKind.Coin:
                c.Ring(s / 2, s / 2, 0.36f * s, 0.07f * s, w);
                c.Polygon(Sdf.Star(P(0.5f, 0.51f), 0.22f * s, 0.09f * s), w);
                break;
            case IconKind.Lock:
                c.Ring(s / 2, 0.38f * s, 0.17f * s, 0.08f * s, w);
                c.Rect(0.24f * s, 0.42f * s, 0.76f * s, 0.86f * s, w, 0.06f * s);
                CutCircle(c, s / 2, 0.6f * s, 0.06f * s);
                break;
            case IconKind.Star: c.Polygon(Sdf.Star(P(0.5f, 0.54f), 0.4f * s, 0.17f * s), w); break;
            case IconKind.Replay:
                c.Shape((x, y) =>
                {
                    // Atan2 gives 0 to the right and -π / 2 straight up, since y runs down, so the
                    // gap runs from the top round to just short of the right. There the distance
                    // is raised to at least 6, which counts as outside.
                    float a = MathF.Atan2(y - s / 2, x - s / 2);
                    float ring = MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(s / 2)) - 0.3f * s) - 0.05f * s;
                    // Leave a gap at the top right for the arrow head.
                    return a > -MathF.PI / 2 && a < -0.2f ? MathF.Max(ring, 6) : ring;
                }, w);
                c.Polygon(Pts(0.5f, 0.06f, 0.68f, 0.2f, 0.5f, 0.34f), w);
                break;
            case IconKind.SoundOn:
            case IconKind.SoundOff:
                c.Polygon(Pts(0.14f, 0.38f, 0.3f, 0.38f, 0.5f, 0.2f, 0.5f, 0.8f, 0.3f, 0.62f, 0.14f, 0.62f), w);
                if (kind == IconKind.SoundOn)
                {
                    // Each wave is a ring of radius r * s, intersected with a wedge reaching 0.8
                    // radians, about 46 degrees, above and below the direction to the right.
                    foreach (float r in new[] { 0.14f, 0.27f })
                        c.Shape((x, y) => MathF.Max(MathF.Abs(Vector2.Distance(new Vector2(x, y), P(0.5f, 0.5f)) - r * s) - 0.035f * s, MathF.Abs(MathF.Atan2(y - s / 2, x - s / 2)) - 0.8f), w);
                }
                else
                {
                    c.Line(P(0.6f, 0.36f), P(0.86f, 0.64f), 0.07f * s, w);
                    c.Line(P(0.6f, 0.64f), P(0.86f, 0.36f), 0.07f * s, w);
                }
                break;
            case IconKind.Settings:
                c.Shape((x, y) =>
                {
                    var p = new Vector2(x, y) - new Vector2(s / 2);
                    float a = MathF.Atan2(p.Y, p.X);
                    // cos(8a) goes through eight cycles in a turn, which makes eight teeth: the
                    // rim is at 0.38 where it exceeds 0.2, and at 0.3 between them.
                    float teeth = MathF.Cos(a * 8) > 0.2f ? 0.38f : 0.3f;
                    return p.Length() - teeth * s;
                }, w);
                CutCircle(c, s / 2, s / 2, 0.13f * s);
                break;
            default: // Bus: a side view
                c.Rect(0.1f * s, 0.28f * s, 0.9f * s, 0.72f * s, w, 0.06f * s);
                for (int i = 0; i < 4; i++) CutRect(c, (0.16f + i * 0.15f) * s, 0.34f * s, (0.28f + i * 0.15f) * s, 0.5f * s);
                CutRect(c, 0.76f * s, 0.34f * s, 0.84f * s, 0.66f * s);
                foreach (float x in new[] { 0.28f, 0.7f })
                {
                    // The hole makes the wheel arch and the smaller disc goes back inside it,
                    // leaving a clear gap of 0.035 * s. In the other order the cut would erase the
                    // wheel.
                    CutCircle(c, x * s, 0.72f * s, 0.11f * s);
                    c.Circle(x * s, 0.72f * s, 0.075f * s, w);
                }
                break;
        }
        return c.ToTexture($"Icon {kind}", repeat: false);
    }

    /// <summary>The bus-stop sign face: a green disc with a white bus, 128 × 128.</summary>
    public static Texture BusStopSign()
    {
        var c = new PixelCanvas(128, 128);
        c.Rect(0, 0, 128, 128, Color.FromHex("#f2f2ee"), 10);
        c.Circle(64, 58, 44, Color.FromHex("#1f8a4c"));
        // Only the icon's alpha is used, as the strength of white. The offsets 32 and 26 put its
        // centre at (64, 58), the centre of the green disc.
        var bus = Create(IconKind.Bus, 64);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            var p = bus.GetPixel(x, y);
            c.Blend(x + 32, y + 26, Color.White, p.A);
        }
        c.Rect(14, 108, 114, 118, Color.FromHex("#f2c230"), 3);
        return c.ToTexture("BusStop Sign", repeat: false);
    }

    /// <summary>
    /// Approximate signed distance: the point is turned into the ellipse's own axes and scaled so
    /// the outline lies at 1, then the smaller radius brings it back to pixels. It is exact for a
    /// circle and too small along the longer axis.
    /// </summary>
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry, float angle)
    {
        float dx = x - cx, dy = y - cy;
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        float u = (dx * ca + dy * sa) / rx, v = (-dx * sa + dy * ca) / ry;
        return (MathF.Sqrt(u * u + v * v) - 1) * MathF.Min(rx, ry);
    }

    // Punches a transparent hole.
    private static void CutCircle(PixelCanvas c, float cx, float cy, float r) =>
        Cut(c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    private static void CutRect(PixelCanvas c, float x0, float y0, float x1, float y1) =>
        Cut(c, (x, y) => Sdf.RoundedBox(x - (x0 + x1) / 2, y - (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, 1.5f));

    /// <summary>
    /// Lowers alpha where the distance is negative, sampling at pixel centres. An edge through a
    /// centre gives a coverage of 0.5 and halves the alpha, which keeps the hole's rim smooth.
    /// Multiplying leaves the colour alone, and overlapping cuts can only remove more.
    /// </summary>
    private static void Cut(PixelCanvas c, Func<float, float, float> sdf)
    {
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            float cov = Math.Clamp(0.5f - sdf(x + 0.5f, y + 0.5f), 0, 1);
            if (cov <= 0) continue;
            var p = c.Get(x, y);
            c.Set(x, y, p.WithAlpha(p.A * (1 - cov)));
        }
    }
}
