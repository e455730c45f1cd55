using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary>
/// Something the user interface draws and the pointer can hit: a component beside a
/// <see cref="Ui.RectTransform"/> (one is added when the object has none) under a
/// <see cref="Ui.Canvas"/>. Widgets draw in hierarchy order, later siblings on top; on one
/// object, in component order.
/// </summary>
public abstract class Widget : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The rectangle in canvas units.</summary>
    public Rect CanvasRect => RectTransform.CanvasRect;

    /// <summary>Whether the pointer can hit this widget (a hit widget also blocks what lies under it).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The root canvas the widget belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas => Canvas.RootOf(GameObject);

    /// <summary>Enabled, active in the hierarchy and under enabled canvases: drawn and reachable.</summary>
    public bool IsVisible => IsActiveAndEnabled && Canvas.Shows(GameObject);

    /// <summary>Calls every handler of an event through the engine's containment: one failing handler stops only itself.</summary>
    protected void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers == null) return;
        Safe? safe = TryEngine()?.Safe;
        foreach (var d in handlers.GetInvocationList())
        {
            var h = (Action<T>)d;
            if (safe == null) h(value);
            else safe.Run(() => h(value), $"{GetType().Name} '{GameObjectName()}' {what}", GameObjectOrNull());
        }
    }

    private GameEngine? TryEngine()
    {
        try { return Engine; }
        catch (InvalidOperationException) { return null; }
    }

    private GameObject? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    private string GameObjectName() => GameObjectOrNull()?.Name ?? "(unattached)";
}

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
