using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary>
/// The root of a user-interface tree. Everything below it is laid out on the 1280 x 720
/// reference canvas (origin top-left, y down), which is scaled uniformly to fit the window and
/// centred with letterbox bars. Canvases draw in <see cref="SortOrder"/> (higher on top), ties
/// in hierarchy order. A canvas inside another canvas is laid out and drawn as part of the outer one.
/// Disabling the component hides its whole tree.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);
    public static readonly Rect ReferenceRect = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public override void OnEnable() => UiSystem.For(Engine).Register(this);

    public override void OnDisable() => UiSystem.For(Engine).Unregister(this);

    /// <summary>The outermost canvas on the object or its ancestors, or null when it is not UI.</summary>
    public static Canvas? RootOf(GameObject go)
    {
        Canvas? found = null;
        for (var g = go; g != null; g = g.Parent)
        {
            var c = g.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>
    /// True when the object is under a canvas and every canvas from it up to the root is
    /// enabled (the object's own active state is not looked at).
    /// </summary>
    public static bool Shows(GameObject go)
    {
        bool any = false;
        for (var g = go; g != null; g = g.Parent)
        {
            var c = g.GetComponent<Canvas>();
            if (c == null) continue;
            if (!c.Enabled) return false;
            any = true;
        }
        return any;
    }

    /// <summary>How the reference canvas sits in a window of that size.</summary>
    public static CanvasMapping MappingFor(Vector2 windowSize)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0 || float.IsNaN(windowSize.X) || float.IsNaN(windowSize.Y))
            return new CanvasMapping(1f, Vector2.Zero);
        float scale = MathF.Min(windowSize.X / ReferenceWidth, windowSize.Y / ReferenceHeight);
        var offset = (windowSize - ReferenceSize * scale) * 0.5f;
        return new CanvasMapping(scale, offset);
    }

    /// <summary>Window pixels to canvas units (points in the letterbox bars fall outside 0..1280 x 0..720).</summary>
    public static Vector2 WindowToCanvas(Vector2 windowPoint, Vector2 windowSize) => MappingFor(windowSize).ToCanvas(windowPoint);

    public static Vector2 CanvasToWindow(Vector2 canvasPoint, Vector2 windowSize) => MappingFor(windowSize).ToWindow(canvasPoint);

    public static Rect CanvasToWindow(Rect canvasRect, Vector2 windowSize) => MappingFor(windowSize).ToWindow(canvasRect);
}

/// <summary>
/// Uniform scale-to-fit of the reference canvas in a window: window = canvas × <see cref="Scale"/> + <see cref="Offset"/>.
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset)
{
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Rect ToWindow(Rect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    public Rect ToCanvas(Rect r) => new((r.X - Offset.X) / Scale, (r.Y - Offset.Y) / Scale, r.Width / Scale, r.Height / Scale);

    /// <summary>The part of the window the canvas covers (the rest is letterbox).</summary>
    public Rect Viewport => ToWindow(Canvas.ReferenceRect);
}
