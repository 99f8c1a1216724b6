using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>Text in its box: size in reference pixels, aligned within <see cref="Widget.Width"/> × <see cref="Widget.Height"/>.</summary>
public sealed class Label : Widget
{
    public string Text = "";
    public float FontSize = 24;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap;

    public Label()
    {
        Width = 200;
        Height = 40;
    }

    internal override void Draw(in WidgetDraw draw)
    {
        if (Text.Length == 0) return;
        Overlay.Label(draw.Rect, Text, FontSize * draw.Scale, Alignment, draw.Tint(Color), Wrap);
    }
}
