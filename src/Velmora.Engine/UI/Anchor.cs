using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

public enum AnchorPoint { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Keeps its object at a corner, an edge or the centre of its parent's rectangle, plus
/// <see cref="Offset"/>: the parent's widget size, or the whole window (in reference pixels, in the parent's own
/// units when the parent is scaled) when the parent has no size. Applied every frame before input and drawing, so
/// it wins over moves of the object.
/// </summary>
public sealed class Anchor : Behaviour
{
    public AnchorPoint Point = AnchorPoint.Center;
    public Vector2 Offset;

    internal void Apply(Vector2 canvas)
    {
        var parent = Transform.Parent;
        var size = parent != null ? ParentSize(parent.SceneObject, canvas / Scale(parent)) : canvas;
        int column = (int)Point % 3, row = (int)Point / 3;
        var p = new Vector2((column - 1) * size.X / 2, (1 - row) * size.Y / 2) + Offset;
        var old = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p, old.Z);
    }

    /// <summary>How many root-space pixels one of <paramref name="t"/>'s local pixels covers (its uniform scale).</summary>
    internal static float Scale(Transform t)
    {
        float s = t.LossyScale.X;
        return s > 1e-6f ? s : 1;
    }

    private static Vector2 ParentSize(SceneObject parent, Vector2 canvas)
    {
        var components = parent.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { Width: > 0, Height: > 0 } w and not ClickArea) return w.Size;
        return canvas;
    }
}
