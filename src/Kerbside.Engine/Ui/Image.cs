using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>A picture, or a plain colour when it has no texture.</summary>
public sealed class Image : Widget
{
    public Texture? Texture { get; set; }
    /// <summary>Tint of the texture, or the fill colour without one.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Keep the texture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>How much of the image is drawn, from the left, 0 to 1 (progress bars).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>
    /// The part of the texture drawn, in shares of its width and height from its top-left corner
    /// (the whole texture by default): a window onto a large picture, such as a map.
    /// </summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    private float _fill = 1f;
}
