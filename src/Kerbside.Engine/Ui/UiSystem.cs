using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary>What <see cref="UiSystem.FindButton"/> found: the button, and why it cannot be clicked when it cannot.</summary>
public readonly record struct ButtonLookup(Button? Button, string? Problem)
{
    /// <summary>A button was found and it is visible and interactable.</summary>
    public bool IsClickable => Button != null && Problem == null;
}

/// <summary>
/// The user interface of one engine: the canvases, what the pointer is over, presses, clicks,
/// drags and the keyboard focus. Each frame, after the physics steps and before <c>Update</c>,
/// it maps the pointer from window pixels to the canvas, hit-tests the visible widgets topmost
/// first and delivers the events. Hidden UI gets no events.
/// <para>
/// Keys: Tab and Shift+Tab move the focus through the usable buttons, fields, sliders and
/// toggles in draw order (those covered at their centre by another widget are skipped); Enter
/// clicks the focused button, flips a toggle, or starts and ends editing a field, unless something
/// has covered it since it took the focus; Escape ends an
/// edit, or else clears the focus and raises <see cref="EscapePressed"/>. A gamepad does the
/// same: the pad moves the focus, A presses the focused widget (or focuses the first), B is Escape.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();

    private Selectable? _focused;
    private Selectable? _hovered;

    private bool _pressing;
    private Widget? _pressWidget;
    private Selectable? _pressed;
    private GameObject? _upObject;
    private GameObject? _dragObject;
    private bool _dragging;
    private Vector2 _pressPos;

    private bool _hasLast;
    private Vector2 _lastCanvas;
    private Vector2 _lastWindow;

    public UiSystem(GameEngine engine)
    {
        _engine = engine;
        engine.BeforeUpdate += Process;
    }

    /// <summary>The engine's user interface, made and registered as a service on first use.</summary>
    public static UiSystem For(GameEngine engine)
    {
        var ui = engine.Services.TryGet<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(engine);
            engine.Services.Register(ui);
        }
        return ui;
    }

    public GameEngine Engine => _engine;

    /// <summary>How far, in canvas units, the held pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Escape was pressed while no field was being edited (the game may treat it as Back).</summary>
    public event Action? EscapePressed;

    /// <summary>Raised for every click of a button, by pointer, key or script, before its bindings run.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The widget with the keyboard focus, if any.</summary>
    public Selectable? Focused => _focused is { IsVisible: true } ? _focused : null;

    /// <summary>
    /// The widget to draw a focus ring round: the focused one, while the keyboard or a gamepad
    /// moved the focus last (a pointer press hides the ring) and nothing covers it; else null.
    /// </summary>
    public Selectable? FocusRingTarget =>
        _focusByKeys && Focused is { IsUsable: true } f && CoveringWidget(f) == null ? f : null;

    /// <summary>The colour of the focus ring (the game sets its accent colour).</summary>
    public Rendering.Color FocusRingColor { get; set; } = new(1f, 1f, 1f);

    private bool _focusByKeys;

    /// <summary>The field being edited (typed text goes there), if any.</summary>
    public InputField? EditingField => Focused as InputField is { IsFocused: true } f ? f : null;

    /// <summary>The usable widget under the pointer, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The pointer in canvas units, as of this frame's processing.</summary>
    public Vector2 PointerCanvasPosition { get; private set; }

    /// <summary>The window-to-canvas mapping of this frame.</summary>
    public CanvasMapping Mapping { get; private set; } = Canvas.MappingFor(Canvas.ReferenceSize);

    /// <summary>A drag is in progress.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The pointer is over a widget that takes it (so a click there is the interface's, not the world's).</summary>
    public bool PointerOverUi => HitTest(PointerCanvasPosition) != null;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>The root canvases that draw, in draw order (sort order, then hierarchy order).</summary>
    public IReadOnlyList<Canvas> Canvases()
    {
        var roots = _canvases.Where(c => c.IsActiveAndEnabled && c.IsRoot).ToList();
        if (roots.Count < 2) return roots;
        var keys = roots.ToDictionary(c => c, c => HierarchyPath(c.GameObject));
        roots.Sort((a, b) =>
        {
            int s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : ComparePaths(keys[a], keys[b]);
        });
        return roots;
    }

    /// <summary>Every visible widget in draw order: first drawn first, so the last is on top.</summary>
    public IEnumerable<Widget> DrawList() => Entries().Select(e => e.Widget).ToList();

    /// <summary>Every visible widget in draw order with its rectangle in canvas units (laid out in one pass).</summary>
    public IReadOnlyList<(Widget Widget, Rect Rect)> DrawListWithRects() => Entries();

    private List<(Widget Widget, Rect Rect)> Entries()
    {
        var list = new List<(Widget, Rect)>();
        foreach (var c in Canvases()) Collect(c.GameObject, Canvas.ReferenceRect, true, list);
        return list;
    }

    private static void Collect(GameObject go, Rect parentRect, bool isRoot, List<(Widget, Rect)> list)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        foreach (var comp in go.Components)
        {
            if (comp is Canvas { Enabled: false }) return;
            if (comp is RectTransform { IsDestroyed: false } r && rt == null) rt = r;
        }
        var rect = isRoot || rt == null ? parentRect : rt.Layout(parentRect);
        foreach (var comp in go.Components)
            if (comp is Widget { Enabled: true, IsDestroyed: false } w) list.Add((w, rect));
        foreach (var child in go.Transform.Children) Collect(child.GameObject, rect, false, list);
    }

    /// <summary>The topmost visible widget that takes the pointer at a canvas point, or null.</summary>
    public Widget? HitTest(Vector2 canvasPoint) => HitTest(Entries(), canvasPoint);

    private static Widget? HitTest(List<(Widget Widget, Rect Rect)> entries, Vector2 p)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var (w, r) = entries[i];
            if (w.RaycastTarget && r.Contains(p)) return w;
        }
        return null;
    }

    /// <summary>The selectable a hit on this widget acts on: on its object or the nearest parent, up to the canvas.</summary>
    public static Selectable? SelectableOf(Widget? hit)
    {
        if (hit == null) return null;
        for (var g = hit.GameObject; g != null; g = g.Parent)
        {
            foreach (var c in g.Components)
                if (c is Selectable { Enabled: true, IsDestroyed: false } s) return s.IsVisible ? s : null;
            if (g.GetComponent<Canvas>() is { } canvas && canvas.IsRoot) break;
        }
        return null;
    }

    /// <summary>
    /// The widget that lies over the selectable's centre and takes the pointer there, or null
    /// when a press at its centre would reach it.
    /// </summary>
    public Widget? CoveringWidget(Selectable s)
    {
        var hit = HitTest(s.CanvasRect.Center);
        if (hit == null || SelectableOf(hit) == s) return null;
        return hit;
    }

    /// <summary>The widgets Tab moves through, in draw order: usable and not covered at their centre.</summary>
    public IReadOnlyList<Selectable> FocusOrder()
    {
        var list = Entries();
        var order = new List<Selectable>();
        foreach (var (w, rect) in list)
        {
            if (w is not Selectable { IsUsable: true } s) continue;
            var hit = HitTest(list, rect.Center);
            if (hit != null && SelectableOf(hit) != s) continue;
            order.Add(s);
        }
        return order;
    }

    /// <summary>Gives the keyboard focus to a widget (a field starts editing); null clears it.</summary>
    public void Focus(Selectable? s)
    {
        if (s != null && !s.IsUsable) return;
        if (s == _focused)
        {
            if (s is InputField f0) f0.BeginEdit();
            return;
        }
        if (_focused is InputField old) old.EndEdit();
        _focused = s;
        if (s is InputField f) f.BeginEdit();
    }

    /// <summary>Ends any edit and takes the keyboard focus away.</summary>
    public void ClearFocus() => Focus(null);

    /// <summary>
    /// Clicks a button as the pointer would: when it is visible and interactable, calls its bound
    /// operations in order, each on its own (a failing one is logged and the rest still run).
    /// Returns false, calling nothing, when the button cannot be clicked.
    /// </summary>
    public bool Click(Button button)
    {
        if (!button.IsUsable) return false;
        if (ButtonClicked != null) _engine.Safe.Run(() => ButtonClicked(button), "UiSystem.ButtonClicked", button.GameObject);
        foreach (var b in button.OnClick.Snapshot())
            _engine.Safe.Run(b.Action, $"button '{button.Name}' ({b.Describe})", button.GameObject);
        return true;
    }

    /// <summary>
    /// The button of that object name, or else of that label, in the loaded scene: the first
    /// visible, interactable one; else the first match with the reason it cannot be clicked;
    /// else no button and a reason.
    /// </summary>
    public ButtonLookup FindButton(string nameOrLabel)
    {
        var all = _engine.Scene.FindAll<Button>(includeInactive: true);
        var byName = all.Where(b => b.Name == nameOrLabel).ToList();
        var byLabel = all.Where(b => b.Name != nameOrLabel && b.Label == nameOrLabel).ToList();
        var usable = byName.FirstOrDefault(b => b.IsUsable) ?? byLabel.FirstOrDefault(b => b.IsUsable);
        if (usable != null) return new ButtonLookup(usable, null);
        var first = byName.FirstOrDefault() ?? byLabel.FirstOrDefault();
        if (first == null) return new ButtonLookup(null, $"no button is named or labelled \"{nameOrLabel}\"");
        return new ButtonLookup(first, WhyNotUsable(first));
    }

    /// <summary>Why a selectable cannot be used now, or null when it can.</summary>
    public static string? WhyNotUsable(Selectable s)
    {
        string what = $"{(s is Button ? "button" : s.GetType().Name)} \"{s.Name}\"";
        if (s.IsDestroyed || s.GameObject.IsDestroyed) return $"{what} is destroyed";
        if (!s.GameObject.ActiveInHierarchy)
        {
            for (var g = s.GameObject; g != null; g = g.Parent)
                if (!g.ActiveSelf)
                    return g == s.GameObject ? $"{what} is hidden (its object is inactive)" : $"{what} is hidden ('{g.Name}' is inactive)";
            return $"{what} is hidden";
        }
        if (!s.Enabled) return $"{what} is hidden (its {s.GetType().Name} component is disabled)";
        if (Canvas.RootOf(s.GameObject) == null) return $"{what} is not on a canvas";
        if (!Canvas.Shows(s.GameObject))
        {
            for (var g = s.GameObject; g != null; g = g.Parent)
                if (g.GetComponent<Canvas>() is { Enabled: false }) return $"{what} is hidden (canvas '{g.Name}' is disabled)";
        }
        if (!s.Interactable) return $"{what} is not interactable";
        return null;
    }

    private static List<int> HierarchyPath(GameObject go)
    {
        var path = new List<int>();
        for (var g = go; g != null; g = g.Parent) path.Add(g.Transform.SiblingIndex);
        path.Reverse();
        return path;
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            int c = a[i].CompareTo(b[i]);
            if (c != 0) return c;
        }
        return a.Count.CompareTo(b.Count);
    }
}
