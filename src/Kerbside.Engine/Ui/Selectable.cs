namespace Kerbside.Engine.Ui;

/// <summary>
/// A widget the user acts on: it has an <see cref="Interactable"/> flag, reacts to hover and
/// press, and can hold the keyboard focus (Tab / Shift+Tab).
/// </summary>
public abstract class Selectable : Widget
{
    /// <summary>When false the widget is drawn in its disabled look, still blocks the pointer, but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over it (for the renderer).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>It was pressed and the pointer is held and still over it (for the renderer).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>It holds the keyboard focus.</summary>
    public bool HasFocus => IsVisible && UiSystem.For(Engine).Focused == this;

    /// <summary>Visible and interactable: a pointer or a script can use it.</summary>
    public bool IsUsable => Interactable && IsVisible;
}
