using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

public enum ScrollAxis { Horizontal, Vertical }

/// <summary>
/// Sits on the object whose children are the items (often a <see cref="Grid"/>) and slides that object
/// inside its parent, which is the view: the view's centre is the parent's origin. Dragging an item
/// (or a click area on this object) moves the strip along <see cref="Axis"/>; on release the strip
/// centres the nearest item. Every centring is reported to <see cref="OnCenter"/> at once, then a short
/// spring on unscaled time brings the item to the centre. <see cref="ClipSize"/>, when set, hides what
/// lies outside a rectangle of that size around the view's centre.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IDragEndHandler
{
    public ScrollAxis Axis = ScrollAxis.Horizontal;
    /// <summary>How quickly the spring closes the gap, per second (about 8/strength seconds to settle).</summary>
    public float SpringStrength = 14;
    public Vector2 ClipSize;
    public bool CenterOnRelease = true;
    /// <summary>Reference pixels a notch of the mouse wheel moves a bounded view.</summary>
    public float WheelStep = 60;
    /// <summary>
    /// Room a bounded view keeps between the focused button and its ends while the keys or the pad move the focus, so
    /// the next row already shows and the focus can reach it.
    /// </summary>
    public float FocusRoom = 110;

    /// <summary>
    /// How far a bounded view (one that <see cref="Show"/> sizes) lets its content travel each way from the middle; the
    /// content starts at its top each time it is shown.
    /// </summary>
    public float Travel { get; private set; }
    /// <summary>How far a bounded view has scrolled from its content's top, 0 to twice <see cref="Travel"/>.</summary>
    public float FromTop => fromTop;

    /// <summary>
    /// A bounded view's scroll bar, when it has one: a slim track at the view's right edge (beside the content, so it
    /// neither moves nor is cut with it) and on it a thumb whose length is the shown part's share of the content and whose
    /// place is the shown part's place in it. It shows only while the view has somewhere to scroll.
    /// </summary>
    public Sprite? Track, Thumb;
    /// <summary>Room between the track and the view's right edge and ends, reference pixels.</summary>
    public float TrackInset = 10;
    private bool bounded, rewind = true;
    private float fromTop;

    /// <summary>Told the centred item each time a centring begins. Set by code; not copied with templates.</summary>
    [NonSerialized] public Action<SceneObject>? OnCenter;

    private bool springing;
    private Vector3 springTarget;

    /// <summary>The item last centred, if any.</summary>
    public SceneObject? CenteredObject { get; private set; }
    public bool IsSpringing => springing;

    /// <summary>Centres the strip on one of its own children and reports it.</summary>
    public void CenterOn(Transform? child)
    {
        if (child == null || child.Parent != Transform || !child.SceneObject.IsAlive) return;
        var p = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        springTarget = Axis == ScrollAxis.Horizontal
            ? new Vector3(-child.LocalPosition.X * scale.X, p.Y, p.Z)
            : new Vector3(p.X, -child.LocalPosition.Y * scale.Y, p.Z);
        springing = true;
        CenteredObject = child.SceneObject;
        OnCenter?.Invoke(child.SceneObject);
    }

    /// <summary>Centres the shown child nearest to the view's centre.</summary>
    public void CenterOnNearest()
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var p = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (Grid.IsGoing(child.SceneObject) || !child.SceneObject.ActiveSelf) continue;
            float along = Axis == ScrollAxis.Horizontal
                ? p.X + child.LocalPosition.X * scale.X
                : p.Y + child.LocalPosition.Y * scale.Y;
            if (MathF.Abs(along) < bestDistance)
            {
                bestDistance = MathF.Abs(along);
                best = child;
            }
        }
        CenterOn(best);
    }

    /// <summary>
    /// Makes this a bounded vertical view of <paramref name="view"/>'s size over content that travels <paramref name="travel"/>
    /// each way; what shows keeps its distance from the content's top as the view changes size.
    /// </summary>
    public void Show(Vector2 view, float travel)
    {
        ClipSize = view;
        Travel = MathF.Max(0, travel);
        bounded = true;
        if (rewind) fromTop = 0;
        rewind = false;
        ScrollBy(0);
    }

    /// <summary>Moves a bounded view's content up by <paramref name="delta"/> reference pixels of the view, as far as it travels.</summary>
    public void ScrollBy(float delta)
    {
        fromTop = Math.Clamp(fromTop + delta, 0, 2 * Travel);
        Transform.LocalPosition = Transform.LocalPosition with { Y = fromTop - Travel };
        PlaceBar();
    }

    /// <summary>Every scroll (wheel, drag, focus, a new view size) comes through here, so the bar is never a frame behind.</summary>
    private void PlaceBar()
    {
        if (Track == null || Thumb == null) return;
        bool shows = Travel > 0;
        if (Track.SceneObject.ActiveSelf != shows) Track.SceneObject.SetActive(shows);
        if (!shows) return;
        float length = ClipSize.Y - 2 * TrackInset, content = ClipSize.Y + 2 * Travel;
        // Never shorter than a few times its width, so a long content's thumb is still a bar to see.
        float thumb = MathF.Min(length, MathF.Max(Thumb.Width * 4, length * ClipSize.Y / content));
        Track.Height = length;
        Track.Transform.LocalPosition = new Vector3(ClipSize.X / 2 - TrackInset - Track.Width / 2, 0, Track.Transform.LocalPosition.Z);
        Thumb.Height = thumb;
        float down = (length - thumb) * fromTop / (2 * Travel);
        Thumb.Transform.LocalPosition = new Vector3(0, length / 2 - thumb / 2 - down, Thumb.Transform.LocalPosition.Z);
    }

    protected override void OnActivate() => rewind = true;

    /// <summary>Whether <paramref name="t"/> lies in a bounded view that scrolls to the focus, so it can be focused out of sight.</summary>
    internal static bool FollowsFocusOf(Transform t)
    {
        for (var up = t.Parent; up != null; up = up.Parent)
            if (up.SceneObject.GetComponent<ScrollView>() is { } view) return view.bounded && view.Travel > 0 && view.Axis == ScrollAxis.Vertical;
        return false;
    }

    public void OnDrag(in PointerEvent e)
    {
        springing = false;
        var parent = Transform.Parent;
        var delta = parent != null ? parent.InverseTransformVector(new Vector3(e.Delta, 0)) : new Vector3(e.Delta, 0);
        if (bounded)
        {
            ScrollBy(delta.Y);
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Axis == ScrollAxis.Horizontal ? p with { X = p.X + delta.X } : p with { Y = p.Y + delta.Y };
    }

    public void OnDragEnd(in PointerEvent e)
    {
        if (CenterOnRelease) CenterOnNearest();
    }

    protected override void OnFrame()
    {
        if (bounded && Travel > 0 && Axis == ScrollAxis.Vertical) FollowWheelAndFocus();
        if (!springing) return;
        var p = Transform.LocalPosition;
        float k = 1 - MathF.Exp(-SpringStrength * GameTime.UnscaledFrameTime);
        var next = Vector3.Lerp(p, springTarget, k);
        if (Vector3.Distance(next, springTarget) < 0.5f)
        {
            next = springTarget;
            springing = false;
        }
        Transform.LocalPosition = next;
    }

    /// <summary>The wheel over the view scrolls it; a focus moved by the keys or the pad is kept in sight with room beyond it.</summary>
    private void FollowWheelAndFocus()
    {
        var view = Transform.Parent;
        if (view == null) return;
        float half = ClipSize.Y / 2;
        float wheel = UiInput.Wheel;
        if (wheel != 0)
        {
            var at = view.InverseTransformPoint(new Vector3(UiCamera.ScreenToRoot(UiInput.PointerScreen), 0));
            if (MathF.Abs(at.X) <= ClipSize.X / 2 && MathF.Abs(at.Y) <= half) ScrollBy(-wheel * WheelStep);
        }
        var root = UiRoot.Instance;
        var focused = root.FocusVisible ? root.FocusedButton : null;
        if (focused == null || !focused.Transform.IsChildOf(Transform)) return;
        float y = view.InverseTransformPoint(focused.Transform.Position).Y, room = MathF.Min(FocusRoom, half);
        if (y > half - room) ScrollBy(half - room - y);
        else if (y < room - half) ScrollBy(room - half - y);
    }
}
