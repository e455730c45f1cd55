using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>The showroom of the garage: a round hall with a polished floor, ribbed walls, a lit ceiling and the turntable deck.</summary>
public static class GarageStageArt
{
    public const float HallRadius = 24f;
    public const float HallHeight = 10f;
    public const float DeckRadius = 8.6f;
    public const float DeckHeight = 0.3f;

    private static readonly Color s_accent = Color.FromHex("#f2a81d");

    /// <summary>Dark polished concrete with a faint tile grid (2 m tiles at a texture scale of 24).</summary>
    public static Texture Floor()
    {
        var n = new ValueNoise(71);
        var c = new PixelCanvas(256, 256);
        c.Paint((x, y) =>
        {
            float big = n.Fractal(x / 256f * 3, y / 256f * 3, 3, 0.5f, 3, 3);
            var col = Palette.Shade(Color.FromHex("#3a3f47"), (big - 0.5f) * 0.18f + (n.Hash((int)x, (int)y) - 0.5f) * 0.04f);
            float fx = x % 128, fy = y % 128;
            if (fx < 2 || fy < 2) col = Palette.Shade(col, -0.28f);
            return col;
        });
        var floor = c.ToTexture("Garage Floor");
        floor.Grazing = true;
        return floor;
    }

    /// <summary>Wall panels: vertical ribs over a blue-grey wall, one panel per tile.</summary>
    public static Texture Wall()
    {
        var c = new PixelCanvas(128, 256);
        c.Paint((x, y) =>
        {
            var col = Color.FromHex("#2b3340");
            float rib = x % 64;
            if (rib < 6) col = Color.FromHex("#434d5c");
            else if (rib < 9) col = Color.FromHex("#1b2029");
            if (y > 232) col = Color.FromHex("#1a1e25");
            return Palette.Shade(col, 0.05f - 0.1f * (y / 256f));
        });
        return c.ToTexture("Garage Wall");
    }

    /// <summary>
    /// The deck of the turntable: brushed metal in rings and spokes, an accent ring near the edge.
    /// The brushed rings are of uneven width and faint (noise along the radius rather than one
    /// spacing), and the spokes and the inner ring a few texels wide: rings of one fine spacing
    /// beat against the screen's pixels and the texture's smaller copies when the deck is seen
    /// from low down, and showed as moiré.
    /// </summary>
    public static Texture Deck()
    {
        var c = new PixelCanvas(256, 256);
        var n = new ValueNoise(23);
        float cx = 128, cy = 128, r = 128;
        c.Paint((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            float a = MathF.Atan2(dy, dx);
            var col = Color.FromHex("#5f6670");
            col = Palette.Shade(col, 0.07f * (n.Fractal(d * 14f, 0.5f, 2, 0.5f) - 0.5f));
            // Texels from the nearest of the twelve spokes.
            float spoke = MathF.Abs(MathF.Sin(a * 6)) * d * r / 6f;
            if (spoke < 1.6f && d > 0.2f && d < 0.86f) col = Palette.Shade(col, -0.18f * (1f - spoke / 1.6f));
            float ring = MathF.Abs(d - 0.55f) * r;
            if (ring < 1.8f) col = Palette.Shade(col, -0.2f * (1f - ring / 1.8f));
            if (d > 0.88f && d < 0.93f) col = s_accent;
            if (d >= 0.93f) col = Color.FromHex("#5c636d");
            return col;
        });
        var deck = c.ToTexture("Garage Deck", repeat: false);
        deck.Grazing = true;
        return deck;
    }

    /// <summary>The floor of the hall: a disc of the hall's radius, texture in world metres.</summary>
    public static Mesh FloorMesh()
    {
        var b = new MeshBuilder("Garage Floor");
        const int n = 48;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = -i * MathF.Tau / n;
            pts[i] = new Vector3(MathF.Cos(t) * HallRadius, 0, MathF.Sin(t) * HallRadius);
        }
        b.AddPolygon(pts, Color.White, p => new Vector2(p.X / 4f, p.Z / 4f));
        return b.Build();
    }

    /// <summary>The wall of the hall, facing in, with a lit strip along its foot and its top.</summary>
    public static Mesh WallMesh()
    {
        var b = new MeshBuilder("Garage Wall");
        const int n = 48;
        float h = HallHeight;
        for (int i = 0; i < n; i++)
        {
            float t0 = i * MathF.Tau / n, t1 = (i + 1) * MathF.Tau / n;
            var a = new Vector3(MathF.Cos(t0) * HallRadius, 0, MathF.Sin(t0) * HallRadius);
            var c = new Vector3(MathF.Cos(t1) * HallRadius, 0, MathF.Sin(t1) * HallRadius);
            float u0 = i * 2f, u1 = (i + 1) * 2f;
            // Counter-clockwise seen from the middle of the hall: the wall faces in.
            b.AddQuad(a, c, c + new Vector3(0, h, 0), a + new Vector3(0, h, 0), Color.White, new(u0, 1), new(u1, 1), new(u1, 0), new(u0, 0));
        }
        return b.Build();
    }

    /// <summary>The ceiling, facing down, with a ring of light panels in <see cref="CeilingLights"/>.</summary>
    public static Mesh CeilingMesh()
    {
        var b = new MeshBuilder("Garage Ceiling");
        const int n = 48;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            pts[i] = new Vector3(MathF.Cos(t) * HallRadius, HallHeight, MathF.Sin(t) * HallRadius);
        }
        b.AddPolygon(pts, Color.FromHex("#1d222a"));
        return b.Build();
    }

    /// <summary>Glowing strips: a ring of panels over the turntable and a band along the foot of the wall.</summary>
    public static Mesh CeilingLights()
    {
        var b = new MeshBuilder("Garage Light Panels");
        var warm = Color.FromHex("#fff4de");
        for (int i = 0; i < 12; i++)
        {
            float t = i * MathF.Tau / 12;
            var at = new Vector3(MathF.Cos(t) * 9.5f, HallHeight - 0.06f, MathF.Sin(t) * 9.5f);
            var mark = b.Here();
            b.AddBox(at, new Vector3(0.5f, 0.1f, 2.6f), warm);
            b.Transform(Matrix4x4.CreateTranslation(-at) * Matrix4x4.CreateRotationY(-t) * Matrix4x4.CreateTranslation(at), mark);
        }
        const int n = 48;
        for (int i = 0; i < n; i++)
        {
            float t0 = i * MathF.Tau / n, t1 = (i + 1) * MathF.Tau / n;
            float r = HallRadius - 0.05f;
            var a = new Vector3(MathF.Cos(t0) * r, 0.35f, MathF.Sin(t0) * r);
            var c = new Vector3(MathF.Cos(t1) * r, 0.35f, MathF.Sin(t1) * r);
            b.AddQuad(a, c, c + new Vector3(0, 0.12f, 0), a + new Vector3(0, 0.12f, 0), s_accent);
        }
        return b.Build();
    }

    /// <summary>The turntable: a low drum whose top takes <see cref="Deck"/> flat, its side a dark skirt.</summary>
    public static Mesh DeckMesh()
    {
        var b = new MeshBuilder("Garage Deck");
        const int n = 64;
        var top = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = -i * MathF.Tau / n;
            top[i] = new Vector3(MathF.Cos(t) * DeckRadius, DeckHeight, MathF.Sin(t) * DeckRadius);
        }
        b.AddPolygon(top, Color.White, p => new Vector2(0.5f + p.X / (2 * DeckRadius), 0.5f - p.Z / (2 * DeckRadius)));
        var skirt = new MeshBuilder("Deck Skirt");
        skirt.AddCylinder(Vector3.Zero, new Vector3(0, DeckHeight - 0.01f, 0), DeckRadius, n, Color.FromHex("#5c636d"), caps: false, smooth: true);
        b.Append(skirt.Build(), Matrix4x4.Identity);
        return b.Build();
    }
}
