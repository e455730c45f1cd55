using System.Numerics;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Ads;

/// <summary>
/// Where a banner may sit on the 1280 × 720 canvas: the first spot, from its own corner along its
/// edge, then up or down its side, then along the far edge, that overlaps none of the game's
/// widgets (its buttons, texts, pictures such as the route map) nor a banner placed before it.
/// A widget that covers most of the canvas (a veil, a loading screen) is a backdrop and does not
/// count. No free spot: the banner is not drawn.
/// </summary>
public static class BannerPlaces
{
    /// <summary>The distance between the spots tried.</summary>
    public const float Step = 20f;
    /// <summary>A widget at least this share of the canvas is a backdrop.</summary>
    public const float BackdropShare = 0.75f;

    public static bool IsBackdrop(Rect r) =>
        Overlap(r, Canvas.ReferenceRect) is var o && o.Width * o.Height >= BackdropShare * Canvas.ReferenceWidth * Canvas.ReferenceHeight;

    /// <summary>The free spot of a banner of <paramref name="size"/> whose own corner is <paramref name="corner"/> ((0, 0) top-left, (1, 1) bottom-right), or null.</summary>
    public static Rect? Find(Vector2 size, Vector2 corner, IReadOnlyList<Rect> obstacles, IReadOnlyList<Rect> taken)
    {
        foreach (var spot in Spots(size, corner))
            if (!Hits(spot, obstacles) && !Hits(spot, taken)) return spot;
        return null;
    }

    /// <summary>The spots in the order they are tried.</summary>
    public static IEnumerable<Rect> Spots(Vector2 size, Vector2 corner)
    {
        float maxX = Canvas.ReferenceWidth - size.X, maxY = Canvas.ReferenceHeight - size.Y;
        float homeX = corner.X > 0.5f ? maxX : 0f, homeY = corner.Y > 0.5f ? maxY : 0f;
        float dirX = corner.X > 0.5f ? -1f : 1f, dirY = corner.Y > 0.5f ? -1f : 1f;
        for (float d = 0; d <= maxX; d += Step) yield return new Rect(homeX + dirX * d, homeY, size.X, size.Y);
        for (float d = Step; d <= maxY; d += Step) yield return new Rect(homeX, homeY + dirY * d, size.X, size.Y);
        float farY = maxY - homeY;
        for (float d = 0; d <= maxX; d += Step) yield return new Rect(homeX + dirX * d, farY, size.X, size.Y);
    }

    private static bool Hits(Rect spot, IReadOnlyList<Rect> rects)
    {
        for (int i = 0; i < rects.Count; i++)
            if (Overlaps(spot, rects[i])) return true;
        return false;
    }

    public static bool Overlaps(Rect a, Rect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom && a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0;

    private static Rect Overlap(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y), x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
