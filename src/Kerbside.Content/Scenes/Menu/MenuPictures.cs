/*
 * Paints the menu's pictures in code on a pixel canvas and keeps the finished textures in static
 * fields, so later readers share the same objects. The first read of a property runs its Paint
 * method inside the lock. Each painter works back to front: background first, then scenery, then
 * whatever stands before it, because later drawing covers earlier drawing. Bus is the shared
 * figure in the city, off-road and workshop pictures. The skylines draw from fixed seeds, so they
 * come out the same on each run.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using PaintCanvas = Kerbside.Content.Textures.PixelCanvas;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>The menu's painted pictures: the two modes and the garage showcase's workshop, each made once.</summary>
public static class MenuPictures
{
    private static Texture? s_city, s_offroad, s_workshop, s_title;
    /// <summary>
    /// One lock guards all four fields: two threads asking at once can't paint a picture twice, but
    /// a first read also holds up readers of the other pictures.
    /// </summary>
    private static readonly object s_lock = new();

    public static Texture City { get { lock (s_lock) return s_city ??= PaintCity(); } }
    public static Texture Offroad { get { lock (s_lock) return s_offroad ??= PaintOffroad(); } }
    public static Texture Workshop { get { lock (s_lock) return s_workshop ??= PaintWorkshop(); } }
    /// <summary>The start-up scenes' background: a town skyline at dusk over an empty road.</summary>
    public static Texture Title { get { lock (s_lock) return s_title ??= PaintTitle(); } }

    private const int W = 384, H = 256;

    /// <summary>
    /// Blends linearly, a at t = 0 and b at t = 1, and forces alpha to 1. It doesn't limit t, so a
    /// caller whose t can leave 0 to 1 must clamp it first.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A street at dusk: a skyline of lit windows, a road and a red bus.</summary>
    private static Texture PaintCity()
    {
        var c = new PaintCanvas(W, H);
        var top = Color.FromHex("#2b3d78"); var low = Color.FromHex("#f39a5b");
        // The gradient reaches the low colour at y = 179.2 (256 * 0.7); the clamp holds that
        // colour from there down.
        c.Paint((x, y) => Mix(top, low, Math.Clamp(y / (H * 0.7f), 0, 1)));
        // The order of draws matters: width, height and tone, then one per window. An extra draw
        // anywhere changes every building after it.
        var rng = new Random(3);
        float bx = -10;
        while (bx < W)
        {
            // Widths run from 30 to just under 70 and heights from 60 to just under 170, so roofs
            // lie between y = 20 and y = 130.
            float w = 30 + (float)rng.NextDouble() * 40, h = 60 + (float)rng.NextDouble() * 110;
            var tone = Mix(Color.FromHex("#1c2238"), Color.FromHex("#30385a"), (float)rng.NextDouble());
            c.Rect(bx, 190 - h, bx + w, 190, tone);
            // The limits keep windows inside the walls. With bx = -10 and w = 40, columns start at
            // -4, 8 and 20, and the last ends at 26, short of the wall at 30. The last row ends
            // above 188, clear of the road at 190.
            for (float wy = 190 - h + 10; wy < 180; wy += 16)
                for (float wx = bx + 6; wx < bx + w - 8; wx += 12)
                    if (rng.NextDouble() < 0.55) c.Rect(wx, wy, wx + 6, wy + 8, Color.FromHex("#ffd37a"));
            bx += w + 4;
        }
        c.Rect(0, 190, W, H, Color.FromHex("#3d3f44"));
        for (float x = 10; x < W; x += 46) c.Rect(x, 220, x + 24, 224, Color.FromHex("#eeeeea"));
        Bus(c, 120, 150, Color.FromHex("#d42a2a"));
        return c.ToTexture("Mode City", repeat: false);
    }

    /// <summary>Green hills, a muddy track and a yellow bus climbing it.</summary>
    private static Texture PaintOffroad()
    {
        var c = new PaintCanvas(W, H);
        var top = Color.FromHex("#6fb6ea"); var low = Color.FromHex("#d8eefc");
        c.Paint((x, y) => Mix(top, low, Math.Clamp(y / (H * 0.6f), 0, 1)));
        c.Circle(320, 50, 26, Color.FromHex("#fff2b0"));
        // The function is negative inside the shape, here below the wavy ridge, since y grows
        // downwards. This ridge swings between y = 90 and y = 150; the nearer one is drawn after
        // it and overlaps it.
        c.Shape((x, y) => 120 + 30 * MathF.Sin(x * 0.018f + 1f) - y, Color.FromHex("#5f9442"));
        c.Shape((x, y) => 160 + 22 * MathF.Sin(x * 0.027f + 3f) - y, Color.FromHex("#4b7f35"));
        // A band reaching 18 above and below a sloping centre line, which passes y = 205 at x =
        // 190 and climbs to the right: about 228 at x = 0 and 182 at x = 384.
        c.Shape((x, y) => MathF.Abs(y - (205 + (x - 190) * -0.12f)) - 18, Color.FromHex("#6b4f35"));
        for (int i = 0; i < 5; i++) c.Circle(40 + i * 80, 214 + (i % 2) * 8, 7, Color.FromHex("#4c3824"));
        Bus(c, 130, 152, Color.FromHex("#f2c21b"));
        return c.ToTexture("Mode Offroad", repeat: false);
    }

    /// <summary>Inside the workshop: tool wall, a lifted bus in primer and a spanner sign.</summary>
    private static Texture PaintWorkshop()
    {
        var c = new PaintCanvas(W, H);
        c.Paint((x, y) => Mix(Color.FromHex("#2a3142"), Color.FromHex("#151a24"), y / H));
        for (float x = 0; x < W; x += 64) c.Rect(x, 0, x + 4, 170, Color.FromHex("#39425a"));
        c.Rect(0, 170, W, H, Color.FromHex("#4a4f57"));
        // The lift's beam goes in before the bus, whose tyres reach down to y = 169 and so cover
        // parts of it.
        c.Rect(90, 160, 300, 168, Color.FromHex("#f2a81d"));
        Bus(c, 110, 104, Color.FromHex("#9aa0a8"));
        c.Line(new Vector2(30, 40), new Vector2(70, 80), 8, Color.FromHex("#c9ced6"));
        c.Circle(30, 40, 10, Color.FromHex("#c9ced6"));
        return c.ToTexture("Showcase Workshop", repeat: false);
    }

    private static Texture PaintTitle()
    {
        // This picture has its own size, so its coordinates don't match those of the W by H
        // pictures.
        const int tw = 640, th = 360;
        var c = new PaintCanvas(tw, th);
        var top = Color.FromHex("#141c3a"); var mid = Color.FromHex("#5a3d78"); var low = Color.FromHex("#f08a4b");
        c.Paint((x, y) =>
        {
            // Two blends joined at t = 0.5 (y = 129.6), where both give mid, so no seam shows. The
            // low colour is reached at y = 259.2, just above the road.
            float t = y / (th * 0.72f);
            return t < 0.5f ? Mix(top, mid, Math.Clamp(t * 2, 0, 1)) : Mix(mid, low, Math.Clamp(t * 2 - 1, 0, 1));
        });
        // Drawn before the skyline and road, so buildings can hide the sun and the road cuts off
        // its lowest edge at y = 262.
        c.Circle(470, 230, 34, Color.FromHex("#ffd58a"));
        var rng = new Random(11);
        float bx = -12;
        while (bx < tw)
        {
            float w = 34 + (float)rng.NextDouble() * 50, h = 50 + (float)rng.NextDouble() * 140;
            c.Rect(bx, 262 - h, bx + w, 262, Mix(Color.FromHex("#161a2c"), Color.FromHex("#262b45"), (float)rng.NextDouble()));
            for (float wy = 262 - h + 10; wy < 252; wy += 15)
                for (float wx = bx + 6; wx < bx + w - 8; wx += 11)
                    if (rng.NextDouble() < 0.4) c.Rect(wx, wy, wx + 5, wy + 7, Color.FromHex("#ffcf6e"));
            bx += w + 3;
        }
        c.Rect(0, 262, tw, th, Color.FromHex("#2c2e34"));
        // The pale strip must follow the road, which would otherwise paint over it.
        c.Rect(0, 262, tw, 268, Color.FromHex("#a7a49d"));
        for (float x = 8; x < tw; x += 60) c.Rect(x, 312, x + 32, 317, Color.FromHex("#f2c230"));
        return c.ToTexture("Title Background", repeat: false);
    }

    /// <summary>A side-on bus: body, window band, door and wheels, its rear at (x, y).</summary>
    private static void Bus(PaintCanvas c, float x, float y, Color paint)
    {
        c.Rect(x, y, x + 170, y + 52, paint, radius: 8);
        c.Rect(x + 8, y + 8, x + 150, y + 26, Color.FromHex("#1c2a38"), radius: 3);
        c.Rect(x + 152, y + 8, x + 166, y + 40, Color.FromHex("#1c2a38"), radius: 3);
        c.Rect(x + 120, y + 28, x + 146, y + 52, Color.FromHex("#2e3136"));
        // Tyres are centred 2 below the body's bottom edge and reach y + 65, so a bus meant to
        // stand at ground height g needs y = g - 65. The hubs come after the tyres to stay
        // visible.
        c.Circle(x + 34, y + 54, 11, Color.FromHex("#26272b"));
        c.Circle(x + 134, y + 54, 11, Color.FromHex("#26272b"));
        c.Circle(x + 34, y + 54, 5, Color.FromHex("#c9ced6"));
        c.Circle(x + 134, y + 54, 5, Color.FromHex("#c9ced6"));
    }
}
