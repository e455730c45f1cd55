using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>
/// A float RGBA drawing surface for making textures: shapes are blended with soft (anti-aliased) edges.
/// Coordinates are pixels, x to the right, y down, (0, 0) the top-left corner of the top-left pixel.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        _px[i] = c.R;
        _px[i + 1] = c.G;
        _px[i + 2] = c.B;
        _px[i + 3] = c.A;
    }

    /// <summary>Source-over blend of a colour with a coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        float oa = a + da * (1 - a);
        if (oa <= 1e-6f)
        {
            _px[i] = _px[i + 1] = _px[i + 2] = _px[i + 3] = 0;
            return;
        }
        _px[i] = (c.R * a + _px[i] * da * (1 - a)) / oa;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1 - a)) / oa;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1 - a)) / oa;
        _px[i + 3] = oa;
    }

    public PixelCanvas Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++) Set(x, y, c);
        return this;
    }

    /// <summary>Sets every pixel from a function of its centre (x + 0.5, y + 0.5).</summary>
    public PixelCanvas Paint(Func<float, float, Color> f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++) Set(x, y, f(x + 0.5f, y + 0.5f));
        return this;
    }

    /// <summary>Changes every pixel by a function of its centre and its colour.</summary>
    public PixelCanvas Map(Func<float, float, Color, Color> f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++) Set(x, y, f(x + 0.5f, y + 0.5f, Get(x, y)));
        return this;
    }

    /// <summary>
    /// Blends a shape given by a signed distance in pixels (negative inside) over a bounding box.
    /// The edge is softened over about one pixel (more with <paramref name="soft"/>).
    /// </summary>
    public PixelCanvas Shape(Func<float, float, float> distance, Color c, float minX = float.NegativeInfinity, float minY = float.NegativeInfinity,
        float maxX = float.PositiveInfinity, float maxY = float.PositiveInfinity, float soft = 1f)
    {
        int x0 = (int)MathF.Max(0, MathF.Floor(minX - soft - 1)), y0 = (int)MathF.Max(0, MathF.Floor(minY - soft - 1));
        int x1 = (int)MathF.Min(Width - 1, MathF.Ceiling(maxX + soft + 1)), y1 = (int)MathF.Min(Height - 1, MathF.Ceiling(maxY + soft + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = distance(x + 0.5f, y + 0.5f);
            float cov = Math.Clamp(0.5f - d / soft, 0f, 1f);
            if (cov > 0) Blend(x, y, c, cov);
        }
        return this;
    }

    public PixelCanvas Rect(float x0, float y0, float x1, float y1, Color c, float radius = 0f, float soft = 1f)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        return Shape((x, y) => Sdf.RoundedBox(x - cx, y - cy, hx, hy, radius), c, x0, y0, x1, y1, soft);
    }

    public PixelCanvas Circle(float cx, float cy, float r, Color c, float soft = 1f) =>
        Shape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c, cx - r, cy - r, cx + r, cy + r, soft);

    public PixelCanvas Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2, c,
            cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness);

    public PixelCanvas Line(Vector2 a, Vector2 b, float width, Color c) =>
        Shape((x, y) => Sdf.Segment(new Vector2(x, y), a, b) - width / 2, c,
            MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);

    /// <summary>A polygon (any shape, even-odd rule) with soft edges.</summary>
    public PixelCanvas Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        var pts = points.ToArray();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        return Shape((x, y) => Sdf.Polygon(new Vector2(x, y), pts), c, minX, minY, maxX, maxY);
    }

    public Texture ToTexture(string name, bool repeat = true, bool smooth = true)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            float v = _px[i];
            bytes[i] = (byte)Math.Clamp((int)MathF.Round((float.IsFinite(v) ? v : 0) * 255f), 0, 255);
        }
        return new Texture(name, Width, Height, bytes) { Repeat = repeat, Smooth = smooth };
    }
}
