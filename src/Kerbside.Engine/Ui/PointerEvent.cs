using System.Numerics;

namespace Kerbside.Engine.Ui;

/// <summary>What the pointer did, delivered to the handler interfaces below.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 CanvasPosition { get; init; }
    /// <summary>Movement since the previous frame, in canvas units.</summary>
    public Vector2 Delta { get; init; }
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 WindowPosition { get; init; }
    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 WindowDelta { get; init; }
    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressPosition { get; init; }
    /// <summary>The widget the press began on.</summary>
    public Widget? PressTarget { get; init; }
}

/// <summary>
/// Gets the press of the pointer on a widget of its object. The event goes to the nearest object,
/// from the hit widget up through its parents, that has a component with this interface; every
/// enabled component of that object with it is called.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Gets the release of a press that began on its object (found as for <see cref="IPointerDownHandler"/>), wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>
/// Gets drags that begin on its object (found as for <see cref="IPointerDownHandler"/>). A drag
/// begins once the held pointer has moved <see cref="UiSystem.DragThreshold"/> canvas units from
/// the press: then <see cref="OnBeginDrag"/>, then <see cref="OnDrag"/> in that frame and in every
/// later frame in which the pointer moves, and <see cref="OnEndDrag"/> on release (after the
/// pointer-up handlers). A tap without movement is no drag.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
