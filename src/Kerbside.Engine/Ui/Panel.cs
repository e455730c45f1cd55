using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>A filled rectangle (a window, a bar, a backdrop), optionally textured. It blocks the pointer by default.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.6f);
    /// <summary>Drawn stretched over the rectangle and tinted by <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }
}
