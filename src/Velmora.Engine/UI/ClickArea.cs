using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// The part of an object that takes the pointer. Press, release, click, drag and drag-end reach the
/// components of its object (buttons, toggles, sliders, the game's own handlers). Disabled, it is as
/// if it were not there: it neither takes the pointer nor hides what lies under it. A size of 0 × 0
/// takes the size of the other widget on its object.
/// </summary>
public sealed class ClickArea : Widget
{
    public ClickArea()
    {
        Width = 0;
        Height = 0;
    }

    /// <summary>True when the area can take the pointer now.</summary>
    public bool IsClickable => IsActiveAndEnabled;

    internal System.Numerics.Vector2 EffectiveSize
    {
        get
        {
            if (Width > 0 || Height > 0) return Size;
            var components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget w && w != this && w is not Panel) return w.Size;
            return Size;
        }
    }

    internal override void Draw(in WidgetDraw draw) { }

    /// <summary>Makes sure the object has a click area (controls call this when they are created).</summary>
    internal static ClickArea Require(SceneObject obj) => obj.GetComponent<ClickArea>() ?? obj.AddComponent<ClickArea>();
}
