using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A named picture of the sprite atlas, tinted with <see cref="Widget.Color"/>. With no picture name
/// it is a plain rectangle of its colour. <see cref="FillAmount"/> below 1 shows only the left part.
/// <see cref="Slice"/> keeps that many picture pixels at each edge unstretched, so one rounded picture
/// serves boxes of every size.
/// </summary>
public sealed class Sprite : Widget
{
    /// <summary>Atlas to take the picture from; empty means the UI root's atlas.</summary>
    public SpriteAtlas? Atlas;
    public string SpriteName = "";
    public float FillAmount = 1;
    public int Slice;

    internal override void Draw(in WidgetDraw draw) =>
        DrawPicture(draw.Rect, Atlas ?? draw.Atlas, SpriteName, draw.Tint(Color), FillAmount, Slice, draw.Scale);

    /// <summary>Shared by every widget that shows atlas pictures (bars, sliders, the stick).</summary>
    internal static void DrawPicture(Rect rect, SpriteAtlas? atlas, string name, Color color, float fill = 1, int slice = 0, float scale = 1)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || color.a <= 0) return;
        var dest = fill < 1 ? rect with { Width = rect.Width * fill } : rect;
        if (name.Length == 0)
        {
            Overlay.FillRect(dest, color);
            return;
        }
        if (atlas == null || !atlas.TryGet(name, out var source))
        {
            Overlay.DrawSprite(dest, atlas, name, color);
            return;
        }
        if (slice > 0)
            DrawSliced(dest, atlas.Texture, source, slice, scale, color);
        else if (fill < 1)
            Overlay.DrawTexture(dest, atlas.Texture, source with { Width = Math.Max(1, (int)MathF.Round(source.Width * fill)) }, color);
        else
            Overlay.DrawTexture(dest, atlas.Texture, source, color);
    }

    /// <summary>Nine pieces: fixed corners, edges stretched one way, the middle both ways.</summary>
    private static void DrawSliced(Rect dest, Texture texture, PixelRect source, int slice, float scale, Color color)
    {
        int b = Math.Min(slice, Math.Min(source.Width, source.Height) / 2);
        float d = Math.Min(b * scale, Math.Min(dest.Width, dest.Height) / 2);
        Span<int> sx = [source.X, source.X + b, source.X + source.Width - b, source.X + source.Width];
        Span<int> sy = [source.Y, source.Y + b, source.Y + source.Height - b, source.Y + source.Height];
        Span<float> dx = [dest.X, dest.X + d, dest.XMax - d, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + d, dest.YMax - d, dest.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float w = dx[column + 1] - dx[column], h = dy[row + 1] - dy[row];
                int pw = sx[column + 1] - sx[column], ph = sy[row + 1] - sy[row];
                if (w <= 0 || h <= 0 || pw <= 0 || ph <= 0) continue;
                Overlay.DrawTexture(new Rect(dx[column], dy[row], w, h), texture, new PixelRect(sx[column], sy[row], pw, ph), color);
            }
        }
    }
}
