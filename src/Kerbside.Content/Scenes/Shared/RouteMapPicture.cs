using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The picture behind a route map: the streets or tracks of a place, seen from above with +z up,
/// drawn once from their centre-lines. The world's +x is to the left of a driver facing +z, so it
/// runs to the left here: row 0 is the edge of the largest z, column 0 the edge of the largest x.
/// </summary>
public sealed class RouteMapPicture
{
    public const int Size = 1024;

    public RouteMapPicture(Texture texture, Vector2 min, Vector2 max)
    {
        Texture = texture;
        Min = min;
        Max = max;
    }

    public Texture Texture { get; }
    /// <summary>The smallest world x and z the picture covers (its right and bottom edges).</summary>
    public Vector2 Min { get; }
    /// <summary>The largest world x and z the picture covers (its left and top edges).</summary>
    public Vector2 Max { get; }

    /// <summary>The share of the picture's width and height (from its top-left) where a world point lies.</summary>
    public Vector2 Uv(float x, float z) => new((Max.X - x) / (Max.X - Min.X), (Max.Y - z) / (Max.Y - Min.Y));

    /// <summary>
    /// Draws the lines (world x and z of both ends, and the width in metres) over plain ground,
    /// in a square covering <paramref name="min"/> to <paramref name="max"/>.
    /// </summary>
    public static RouteMapPicture Draw(string name, IEnumerable<(Vector2 A, Vector2 B, float Width)> lines, Vector2 min, Vector2 max, Color ground, Color road, Color edge)
    {
        var canvas = new PixelCanvas(Size, Size).Fill(ground);
        float sx = Size / (max.X - min.X), sz = Size / (max.Y - min.Y);
        Vector2 Px(Vector2 w) => new((max.X - w.X) * sx, (max.Y - w.Y) * sz);
        var list = lines.ToList();
        // An edge first, then the road over it, so that every crossing joins cleanly.
        foreach (var (a, b, w) in list) canvas.Line(Px(a), Px(b), MathF.Max(2.5f, w * sx) + 2.5f, edge);
        foreach (var (a, b, w) in list) canvas.Line(Px(a), Px(b), MathF.Max(1.5f, w * sx), road);
        return new RouteMapPicture(canvas.ToTexture(name, repeat: false), min, max);
    }
}
