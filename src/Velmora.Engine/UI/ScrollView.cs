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

    public void OnDrag(in PointerEvent e)
    {
        springing = false;
        var parent = Transform.Parent;
        var delta = parent != null ? parent.InverseTransformVector(new Vector3(e.Delta, 0)) : new Vector3(e.Delta, 0);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Axis == ScrollAxis.Horizontal ? p with { X = p.X + delta.X } : p with { Y = p.Y + delta.Y };
    }

    public void OnDragEnd(in PointerEvent e)
    {
        if (CenterOnRelease) CenterOnNearest();
    }

    protected override void OnFrame()
    {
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
}
