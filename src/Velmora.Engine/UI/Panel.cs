namespace Velmora.Engine.UI;

/// <summary>
/// A screen or a group: its widgets are drawn together, ordered by their depths, at the panel's own
/// <see cref="Widget.Depth"/> among its siblings. A size of 0 × 0 stands for the whole screen when
/// children anchor to it. Enter and Escape reach the topmost visible panel's
/// <see cref="DefaultButton"/> and <see cref="BackButton"/>.
/// </summary>
public sealed class Panel : Widget
{
    /// <summary>Multiplies the alpha of everything drawn inside the panel.</summary>
    public float Alpha = 1;
    public Button? DefaultButton;
    public Button? BackButton;

    public Panel()
    {
        Width = 0;
        Height = 0;
    }

    internal override void Draw(in WidgetDraw draw) { }
}
