using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label. It does not take the pointer by default, so a label never blocks its button.</summary>
public sealed class Text : Widget
{
    /// <summary>The words shown.</summary>
    public string Value { get; set; } = "";
    /// <summary>Height of the font in canvas units.</summary>
    public int FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>
    /// When above 0, the text keeps to one line that fits its rectangle's width: drawn smaller, down
    /// to this size, and cut with an ellipsis if it is still too wide.
    /// </summary>
    public int MinFontSize { get; set; }

    public override bool RaycastTarget { get; set; }

    public override string ToString() => $"{Name}: \"{Value}\"";
}
