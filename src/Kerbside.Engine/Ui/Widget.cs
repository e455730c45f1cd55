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
