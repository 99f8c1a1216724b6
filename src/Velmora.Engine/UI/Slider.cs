using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A progress bar the player drags: pressing or dragging sets <see cref="ProgressBar.Value"/> from the
/// pointer's place along the bar. Every change of value, by the player or by code, raises
/// <see cref="OnChange"/> (by name) and <see cref="Changed"/>.
/// </summary>
public sealed class Slider : ProgressBar, IPointerPressHandler, IDragHandler
{
    public string ThumbSprite = "";
    public Color ThumbColor = Color.White;
    /// <summary>Thumb size in reference pixels; 0 × 0 draws no thumb.</summary>
    public Vector2 ThumbSize = new(24, 32);
    public UiEvent OnChange = new();

    public event Action<float>? Changed;

    protected override void OnCreate() => ClickArea.Require(SceneObject);

    protected override bool SetValue(float v)
    {
        if (!base.SetValue(v)) return false;
        OnChange.Invoke();
        Changed?.Invoke(Value);
        return true;
    }

    public void OnPointerPress(in PointerEvent e) => Follow(e.Position);

    public void OnDrag(in PointerEvent e) => Follow(e.Position);

    private void Follow(Vector2 pointer)
    {
        if (Width <= 0) return;
        var local = Transform.InverseTransformPoint(new Vector3(pointer, 0));
        Value = local.X / Width + 0.5f;
    }

    internal override void Draw(in WidgetDraw draw)
    {
        base.Draw(draw);
        if (ThumbSize.X <= 0 || ThumbSize.Y <= 0) return;
        var r = draw.Rect;
        var size = ThumbSize * draw.Scale;
        var centre = new Vector2(r.X + r.Width * Value, r.Y + r.Height / 2);
        Sprite.DrawPicture(new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y),
            Atlas ?? draw.Atlas, ThumbSprite, draw.Tint(ThumbColor));
    }
}
