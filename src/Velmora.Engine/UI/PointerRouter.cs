/*
 * Keeps one record per finger from press to release and turns changes in the touch list into
 * handler calls on scene objects. Route matches each touch to its record by finger id: an unknown
 * finger goes to Press, a known one to Move and, once ended, to Release. Press fixes the hit area
 * and the drag target for the whole hold, so later events go there wherever the pointer moves.
 * Every event passes through Send, which calls the live, enabled components of the object that
 * implement the interface.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>
/// Turns the touches (the mouse is touch 0) into press, drag, drag-end, release and click events on
/// the components of the click area's object. A pointer belongs to the area it went down on until it
/// comes up.
/// </summary>
internal sealed class PointerRouter
{
    private sealed class Pointer
    {
        public int Id;
        /// <summary>
        /// Cleared at the start of each Route and set when the finger is found in the touch list; a
        /// record left false is released.
        /// </summary>
        public bool Seen;
        public ClickArea? Area;
        /// <summary>Object whose drag handlers get this pointer's drags.</summary>
        public SceneObject? DragTarget;
        /// <summary>The drag target is an ancestor; it takes over only past the threshold, and then no click.</summary>
        public bool Bubbling;
        public bool Dragging;
        /// <summary>
        /// LastSent is the position at the press or the last drag sent, so movement held back by
        /// the threshold is not lost.
        /// </summary>
        public Vector2 PressPosition, Position, LastSent, Screen;
    }

    private readonly List<Pointer> pointers = [];
    /// <summary>
    /// Released records wait here for reuse; Press must therefore reset every field that a new hold
    /// reads.
    /// </summary>
    private readonly Stack<Pointer> spare = new();

    public void Route(UiRoot root, UiLayout layout)
    {
        foreach (var p in pointers) p.Seen = false;

        var touches = UiInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var position = UiCamera.ScreenToRoot(touch.Position);
            var p = Find(touch.FingerId);
            if (p == null)
            {
                // A touch first seen as already ended never had a press, so it produces no events.
                if (touch.Phase == TouchPhase.Ended) continue;
                Press(touch.FingerId, position, touch.Position, layout);
                continue;
            }
            p.Seen = true;
            p.Screen = touch.Position;
            // Moving before releasing lets the final position count, both as a last drag and for
            // the click's hit test.
            Move(p, position, root.DragThreshold);
            if (touch.Phase == TouchPhase.Ended) Release(p, layout);
        }

        // A pointer that vanished without an end (focus lost) is released where it was last.
        for (int i = pointers.Count - 1; i >= 0; i--)
            if (!pointers[i].Seen) Release(pointers[i], layout);
    }

    private Pointer? Find(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id) return p;
        return null;
    }

    private void Press(int id, Vector2 position, Vector2 screen, UiLayout layout)
    {
        var p = spare.Count > 0 ? spare.Pop() : new Pointer();
        p.Id = id;
        p.Seen = true;
        p.Area = layout.HitTest(position);
        p.PressPosition = p.Position = p.LastSent = position;
        p.Screen = screen;
        p.Dragging = false;
        p.DragTarget = null;
        p.Bubbling = false;
        pointers.Add(p);
        // A press on empty space is still recorded, so sliding onto a button later does not press
        // it.
        if (p.Area == null) return;

        var obj = p.Area.SceneObject;
        if (Has<IDragHandler>(obj)) p.DragTarget = obj;
        else
        {
            for (var up = obj.Parent; up != null; up = up.Parent)
            {
                if (!Has<IDragHandler>(up)) continue;
                p.DragTarget = up;
                p.Bubbling = true;
                break;
            }
        }
        var e = Event(p, Vector2.Zero);
        Send<IPointerPressHandler>(obj, e, press);
    }

    private static void Move(Pointer p, Vector2 position, float threshold)
    {
        p.Position = position;
        if (p.DragTarget == null || position == p.LastSent) return;
        // With a threshold of 10, a move to 6 sends nothing and a move to 12 sends one drag with a
        // delta of 12. Once dragging, the distance no longer matters.
        if (p.Bubbling && !p.Dragging && Vector2.Distance(position, p.PressPosition) < threshold) return;
        if (!p.DragTarget.IsAlive) return;
        var e = Event(p, position - p.LastSent);
        p.LastSent = position;
        p.Dragging = true;
        Send<IDragHandler>(p.DragTarget, e, drag);
    }

    private void Release(Pointer p, UiLayout layout)
    {
        pointers.Remove(p);
        spare.Push(p);
        var area = p.Area;
        p.Area = null;
        if (area == null || !area.IsAlive) return;

        var e = Event(p, Vector2.Zero);
        var obj = area.SceneObject;
        Send<IPointerReleaseHandler>(obj, e, release);
        if (p.Dragging && p.DragTarget != null && p.DragTarget.IsAlive) Send<IDragEndHandler>(p.DragTarget, e, dragEnd);
        bool scrolled = p.Bubbling && p.Dragging;
        // A click needs the release over the same area. Only a drag taken by an ancestor cancels
        // it; an object dragging itself can still be clicked.
        if (!scrolled && area.IsClickable && layout.HitTest(p.Position) == area) Send<IPointerClickHandler>(obj, e, click);
        p.DragTarget = null;
    }

    private static PointerEvent Event(Pointer p, Vector2 delta) => new(p.Id, p.Position, delta, p.PressPosition, p.Screen);

    private static bool Has<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && Takes(components[i])) return true;
        return false;
    }

    /// <summary>
    /// Components that are not behaviours have no enabled switch to check, so being alive is
    /// enough.
    /// </summary>
    private static bool Takes(Component c) => c.IsAlive && (c is not Behaviour b || b.Enabled);

    private delegate void Dispatch(Component c, in PointerEvent e);

    private static readonly Dispatch press = static (Component c, in PointerEvent e) => ((IPointerPressHandler)c).OnPointerPress(e);
    private static readonly Dispatch release = static (Component c, in PointerEvent e) => ((IPointerReleaseHandler)c).OnPointerRelease(e);
    private static readonly Dispatch click = static (Component c, in PointerEvent e) => ((IPointerClickHandler)c).OnPointerClick(e);
    private static readonly Dispatch drag = static (Component c, in PointerEvent e) => ((IDragHandler)c).OnDrag(e);
    private static readonly Dispatch dragEnd = static (Component c, in PointerEvent e) => ((IDragEndHandler)c).OnDragEnd(e);

    /// <summary>
    /// T must be the interface that the dispatch delegate casts to.
    /// </summary>
    private static void Send<T>(SceneObject obj, in PointerEvent e, Dispatch dispatch) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T || !Takes(c)) continue;
            // Caught per component, so one failing handler stops neither the object's other
            // handlers nor the routing of the remaining pointers.
            try
            {
                dispatch(c, e);
            }
            catch (Exception ex)
            {
                Log.Error($"UI event on \"{obj.Name}\" failed: {ex}");
            }
        }
    }
}
