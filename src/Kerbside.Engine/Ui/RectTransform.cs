using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary>
/// The rectangle of a user-interface object, anchored in its parent's rectangle (or the whole
/// reference canvas at the top of a tree). All values are in canvas units with y growing
/// downward: an anchor or pivot of (0, 0) is the top-left corner, (1, 1) the bottom-right.
/// <para>
/// The anchors mark two points of the parent rectangle; <see cref="SizeDelta"/> is the size
/// added to the distance between them; <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> away from its place between the anchors. With both anchors at one point,
/// <see cref="SizeDelta"/> is simply the size.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    /// <summary>Turn in degrees, clockwise on screen, about the pivot. Drawing only: hit tests use the unturned rectangle.</summary>
    public float Rotation { get; set; }

    /// <summary>The rectangle this one is laid out in: the nearest ancestor's, or the reference canvas.</summary>
    public Rect ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } c && c.IsRoot) return Canvas.ReferenceRect;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
            {
                var rt = p.GetComponent<RectTransform>();
                if (rt != null) return rt.CanvasRect;
                if (p.GetComponent<Canvas>() is { } pc && pc.IsRoot) return Canvas.ReferenceRect;
            }
            return Canvas.ReferenceRect;
        }
    }

    /// <summary>The rectangle in canvas units. The rectangle of a root canvas's own object is the whole canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } c && c.IsRoot) return Canvas.ReferenceRect;
            return Layout(ParentRect);
        }
    }

    /// <summary>The pivot point in canvas units (where a turn is centred).</summary>
    public Vector2 CanvasPivot
    {
        get
        {
            var r = CanvasRect;
            return r.Min + r.Size * Pivot;
        }
    }

    /// <summary>Lays this rectangle out inside a given parent rectangle.</summary>
    public Rect Layout(Rect parent)
    {
        var a0 = parent.Min + parent.Size * AnchorMin;
        var a1 = parent.Min + parent.Size * AnchorMax;
        var size = a1 - a0 + SizeDelta;
        var pivotAt = a0 + (a1 - a0) * Pivot + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Places the rectangle at a position and size measured from the parent's top-left corner.</summary>
    public RectTransform Place(Vector2 topLeft, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = topLeft;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent rectangle, less an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>
    /// Anchors the rectangle to one point of the parent (e.g. (1, 0) for top-right), with its
    /// pivot (by default the same point of itself) moved by <paramref name="offset"/>.
    /// </summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }
}
