using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Shrinks its object (a menu card) when the window, at the player's UI size, holds less than <see cref="Size"/>
/// plus <see cref="Margin"/> on each side, but never below the size it has with the whole reference area fitted,
/// so a larger UI size never makes it smaller. Applied every frame before input and drawing, like an anchor.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>The object's extent at scale 1, reference pixels.</summary>
    public Vector2 Size;
    public float Margin = 12;

    internal void Apply(Vector2 canvas)
    {
        if (Size.X <= 0 || Size.Y <= 0) return;
        float room = MathF.Min((canvas.X - 2 * Margin) / Size.X, (canvas.Y - 2 * Margin) / Size.Y);
        float least = Overlay.WholeAreaScale / Overlay.ReferenceScale;
        float f = Math.Clamp(room, MathF.Min(least, 1), 1);
        Transform.LocalScale = new Vector3(f, f, 1);
    }

    /// <summary>
    /// How far <paramref name="o"/>'s fitted extent reaches past the canvas's edges, root space: zero when it lies
    /// inside; subtracting it from the object's position brings it back in.
    /// </summary>
    public static Vector2 OffCanvas(SceneObject o)
    {
        var fit = o.GetComponent<FitToCanvas>();
        if (fit == null) return Vector2.Zero;
        var half = UiCamera.CanvasSize / 2 - new Vector2(fit.Margin);
        var scale = o.Transform.LossyScale;
        var extent = fit.Size * new Vector2(scale.X, scale.Y) / 2;
        var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(Past(at.X, extent.X, half.X), Past(at.Y, extent.Y, half.Y));
    }

    private static float Past(float centre, float extent, float half)
    {
        if (extent >= half) return centre;
        if (centre + extent > half) return centre + extent - half;
        if (centre - extent < -half) return centre - extent + half;
        return 0;
    }
}
