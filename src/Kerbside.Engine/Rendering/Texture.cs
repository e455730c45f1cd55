namespace Kerbside.Engine.Rendering;

/// <summary>An RGBA8 image made in code; the renderer uploads it on first use and when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, four bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    /// <summary>Tile the texture rather than clamp it.</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Smooth (trilinear, mipmapped) rather than nearest sampling.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>
    /// Seen at a grazing angle (a floor, a road, the ground): sampled with trilinear and anisotropic
    /// filtering as the quality allows, so that it neither blurs nor shimmers into rings far off.
    /// </summary>
    public bool Grazing { get; set; }
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after editing <see cref="Pixels"/> so the renderer uploads again.</summary>
    public void MarkChanged() => Version++;
}
