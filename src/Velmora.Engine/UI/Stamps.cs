using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// One atlas picture, <see cref="Widget.Width"/> × <see cref="Widget.Height"/> and tinted with <see cref="Widget.Color"/>,
/// drawn at every shown child of <see cref="Points"/> that holds no widget of its own, in hierarchy order, turned and
/// scaled as a sprite on that child would be: a radar's blips by the hundred with no widget of their own to lay out.
/// </summary>
public sealed class Stamps : Widget
{
    public Transform? Points;
    /// <summary>Atlas to take the picture from; empty means the UI root's atlas.</summary>
    public SpriteAtlas? Atlas;
    public string SpriteName = "";

    internal override void Draw(in WidgetDraw draw) =>
        Sprite.DrawPicture(draw.Rect, Atlas ?? draw.Atlas, SpriteName, draw.Tint(Color), scale: draw.Scale);

    /// <summary>Whether a child of <see cref="Points"/> gets the picture: shown, and showing nothing itself.</summary>
    internal static bool IsPoint(SceneObject o)
    {
        if (!o.IsAlive || !o.ActiveSelf) return false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget) return false;
        return true;
    }
}
