using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A named picture of the sprite atlas, tinted with <see cref="Widget.Color"/>. With no picture name
/// it is a plain rectangle of its colour. <see cref="FillAmount"/> below 1 shows only the left part.
/// </summary>
public sealed class Sprite : Widget
{
    /// <summary>Atlas to take the picture from; empty means the UI root's atlas.</summary>
    public SpriteAtlas? Atlas;
    public string SpriteName = "";
    public float FillAmount = 1;

    internal override void Draw(in WidgetDraw draw) =>
        DrawPicture(draw.Rect, Atlas ?? draw.Atlas, SpriteName, draw.Tint(Color), FillAmount);

    /// <summary>Shared by every widget that shows atlas pictures (bars, sliders, the stick).</summary>
    internal static void DrawPicture(Rect rect, SpriteAtlas? atlas, string name, Color color, float fill = 1)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || color.a <= 0) return;
        var dest = fill < 1 ? rect with { Width = rect.Width * fill } : rect;
        if (name.Length == 0)
        {
            Overlay.FillRect(dest, color);
            return;
        }
        if (fill < 1 && atlas != null && atlas.TryGet(name, out var source))
            Overlay.DrawTexture(dest, atlas.Texture, source with { Width = Math.Max(1, (int)MathF.Round(source.Width * fill)) }, color);
        else
            Overlay.DrawSprite(dest, atlas, name, color);
    }
}
