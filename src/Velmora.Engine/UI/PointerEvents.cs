using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>One pointer event. Positions are in UI root space: reference pixels, origin at the screen centre, y up.</summary>
public readonly struct PointerEvent
{
    public readonly int PointerId;
    public readonly Vector2 Position;
    /// <summary>Movement since the previous event of this pointer.</summary>
    public readonly Vector2 Delta;
    public readonly Vector2 PressPosition;
    /// <summary>The pointer in camera screen points: window pixels, origin bottom left, y up.</summary>
    public readonly Vector2 ScreenPosition;

    public PointerEvent(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition, Vector2 screenPosition)
    {
        PointerId = pointerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        ScreenPosition = screenPosition;
    }
}

/// <summary>The pointer went down on this object's click area.</summary>
public interface IPointerPressHandler { void OnPointerPress(in PointerEvent e); }

/// <summary>The pointer that went down here came up again (wherever it is now).</summary>
public interface IPointerReleaseHandler { void OnPointerRelease(in PointerEvent e); }

/// <summary>Pressed and released over this object's click area without scrolling away.</summary>
public interface IPointerClickHandler { void OnPointerClick(in PointerEvent e); }

/// <summary>
/// The pointer moved while held. An object with a drag handler gets its own drags from the first
/// movement; drags starting on an object without one go, past a small threshold, to the nearest
/// ancestor that has one (so a scroll strip can be dragged by its buttons) and cancel the click.
/// </summary>
public interface IDragHandler { void OnDrag(in PointerEvent e); }

/// <summary>The pointer that was dragging this object came up.</summary>
public interface IDragEndHandler { void OnDragEnd(in PointerEvent e); }
