using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Something the UI draws or hit-tests: a rectangle of <see cref="Width"/> × <see cref="Height"/>
/// reference pixels centred on its object's position, turned and scaled with its transform.
/// Within a panel, widgets draw in ascending <see cref="Depth"/>; equal depths in hierarchy order.
/// </summary>
public abstract class Widget : Behaviour
{
    public float Width = 100;
    public float Height = 100;
    public int Depth;
    public Color Color = Color.White;

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>Records this widget's overlay commands; <paramref name="rect"/> is in reference space.</summary>
    internal abstract void Draw(in WidgetDraw draw);
}

/// <summary>What a widget needs to draw itself: its rectangle in reference space (y down), before its rotation.</summary>
internal readonly struct WidgetDraw
{
    public readonly Rect Rect;
    public readonly float Alpha;
    public readonly float Scale;
    public readonly SpriteAtlas? Atlas;
    /// <summary>0 normally; above 0 the colours move that far towards white (hover and focus).</summary>
    public readonly float Highlight;

    public WidgetDraw(Rect rect, float alpha, float scale, SpriteAtlas? atlas, float highlight = 0)
    {
        Rect = rect;
        Alpha = alpha;
        Scale = scale;
        Atlas = atlas;
        Highlight = highlight;
    }

    public Color Tint(Color c)
    {
        if (Highlight > 0)
            c = new Color(c.r + (1 - c.r) * Highlight, c.g + (1 - c.g) * Highlight, c.b + (1 - c.b) * Highlight, c.a);
        return c.WithAlpha(c.a * Alpha);
    }
}
