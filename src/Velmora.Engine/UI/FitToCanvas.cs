using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Shrinks its object (a menu card, or a whole screen laid out for the reference area) when the window, at the
/// player's UI size, has less room around <see cref="Home"/> than <see cref="Size"/> needs: <see cref="Margin"/> from the
/// window's edges and <see cref="TopRoom"/> along the top (more where a top bar needs it free). Applied every frame before
/// input and drawing, like an anchor.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>The object's extent at scale 1, reference pixels.</summary>
    public Vector2 Size;
    public float Margin = 12;
    public float TopRoom = 12;
    /// <summary>The object's resting place in its parent: the room is judged there, so a slide or a nudge never resizes it.</summary>
    public Vector2 Home;
    /// <summary>
    /// When set (a vertical view of the object's content), the object shrinks only to fit across: where it is then
    /// taller than its room, it shows as much as the room holds and its content scrolls, its <see cref="Backings"/>
    /// cut to that height. A larger UI size keeps its text larger instead of shrinking it back to the window.
    /// </summary>
    public ScrollView? Scroll;
    public Widget[] Backings = [];

    /// <summary>The height shown, at scale 1: <see cref="Size"/>'s, or less where the content scrolls.</summary>
    public float ShownHeight { get; private set; }

    internal void Apply(Vector2 canvas)
    {
        if (Size.X <= 0 || Size.Y <= 0) return;
        var room = canvas / (Transform.Parent != null ? Anchor.Scale(Transform.Parent) : 1);
        float f = Factor(room, Size, Home, Margin, TopRoom);
        ShownHeight = Size.Y;
        if (Scroll != null)
        {
            f = Math.Clamp((room.X / 2 - Margin - MathF.Abs(Home.X)) / (Size.X / 2), 0.05f, 1);
            float half = room.Y / 2;
            ShownHeight = Math.Clamp(2 * MathF.Min(half - TopRoom - Home.Y, half - Margin + Home.Y) / f, 1, Size.Y);
            Scroll.Show(new Vector2(Size.X, ShownHeight), (Size.Y - ShownHeight) / 2);
            foreach (var w in Backings) w.Height = ShownHeight;
        }
        Transform.LocalScale = new Vector3(f, f, 1);
    }

    /// <summary>
    /// The scale (at most 1) at which <paramref name="size"/>, centred at <paramref name="home"/>, fits a canvas with
    /// <paramref name="margin"/> from its edges and <paramref name="topRoom"/> free along its top.
    /// </summary>
    public static float Factor(Vector2 canvas, Vector2 size, Vector2 home = default, float margin = 0, float topRoom = 0)
    {
        var half = canvas / 2;
        float across = (half.X - margin - MathF.Abs(home.X)) / (size.X / 2);
        float up = (half.Y - topRoom - home.Y) / (size.Y / 2), down = (half.Y - margin + home.Y) / (size.Y / 2);
        return Math.Clamp(MathF.Min(across, MathF.Min(up, down)), 0.05f, 1);
    }

    /// <summary>
    /// How far <paramref name="o"/>'s fitted extent reaches past its room in the window, root space: zero when it lies
    /// inside; subtracting it from the object's position brings it back in.
    /// </summary>
    public static Vector2 OffCanvas(SceneObject o)
    {
        var fit = o.GetComponent<FitToCanvas>();
        if (fit == null) return Vector2.Zero;
        var half = UiCamera.CanvasSize / 2;
        var scale = o.Transform.LossyScale;
        var extent = new Vector2(fit.Size.X, fit.ShownHeight > 0 ? fit.ShownHeight : fit.Size.Y) * new Vector2(scale.X, scale.Y) / 2;
        var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(Past(at.X, extent.X, -half.X + fit.Margin, half.X - fit.Margin),
            Past(at.Y, extent.Y, -half.Y + fit.Margin, half.Y - fit.TopRoom));
    }

    private static float Past(float centre, float extent, float min, float max)
    {
        if (2 * extent >= max - min) return centre - (min + max) / 2;
        if (centre + extent > max) return centre + extent - max;
        if (centre - extent < min) return centre - extent - min;
        return 0;
    }
}
