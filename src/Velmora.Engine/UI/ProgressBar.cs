using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A bar filled from the left to <see cref="Value"/> (0 to 1) over its background.</summary>
public class ProgressBar : Widget
{
    public SpriteAtlas? Atlas;
    public string BackgroundSprite = "";
    public Color BackgroundColor = new(0, 0, 0, 0.5f);
    /// <summary>The fill's picture; its tint is <see cref="Widget.Color"/>.</summary>
    public string ForegroundSprite = "";

    [Serialized] private float value;

    public ProgressBar()
    {
        Width = 200;
        Height = 20;
    }

    /// <summary>Fill fraction, kept within 0 to 1.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value);
    }

    /// <summary>Sets the value and returns whether it changed.</summary>
    protected virtual bool SetValue(float v)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        if (v == value) return false;
        value = v;
        return true;
    }

    internal override void Draw(in WidgetDraw draw)
    {
        var atlas = Atlas ?? draw.Atlas;
        Sprite.DrawPicture(draw.Rect, atlas, BackgroundSprite, draw.Tint(BackgroundColor));
        Sprite.DrawPicture(draw.Rect, atlas, ForegroundSprite, draw.Tint(Color), value);
    }
}
