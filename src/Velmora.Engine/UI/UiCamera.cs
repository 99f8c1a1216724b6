using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Maps UI root space (reference pixels, origin at the window's centre, y up) to the window and back.
/// The 1280 × 720 reference area is fitted into the window whole and centred; the window's extra
/// width or height stays usable, so anchored widgets reach the real corners.
/// </summary>
public sealed class UiCamera : Behaviour
{
    public const float ReferenceWidth = Overlay.ReferenceWidth;
    public const float ReferenceHeight = Overlay.ReferenceHeight;

    /// <summary>The whole window in reference pixels (at least 1280 wide or 720 high).</summary>
    public static Vector2 CanvasSize
    {
        get
        {
            float scale = Overlay.ReferenceScale;
            return scale > 0 ? new Vector2(Overlay.ScreenWidth / scale, Overlay.ScreenHeight / scale) : new Vector2(ReferenceWidth, ReferenceHeight);
        }
    }

    /// <summary>Root space to the overlay's reference space (origin top left, y down).</summary>
    internal static Vector2 RootToReference(Vector2 p) => new(ReferenceWidth / 2 + p.X, ReferenceHeight / 2 - p.Y);

    internal static Vector2 ReferenceToRoot(Vector2 r) => new(r.X - ReferenceWidth / 2, ReferenceHeight / 2 - r.Y);

    /// <summary>Camera screen point (pixels, origin bottom left, y up) to root space.</summary>
    public static Vector2 ScreenToRoot(Vector2 screen) =>
        ReferenceToRoot(Overlay.ScreenToReference(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y)));

    /// <summary>Root space to a camera screen point (pixels, origin bottom left, y up).</summary>
    public static Vector2 RootToScreen(Vector2 root)
    {
        var overlay = Overlay.ReferenceToScreen(RootToReference(root));
        return new Vector2(overlay.X, Overlay.ScreenHeight - overlay.Y);
    }

    /// <summary>Where a point of the UI's world (a widget's position) shows on the screen, y up; z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var root = Transform.InverseTransformPoint(world);
        var s = RootToScreen(new Vector2(root.X, root.Y));
        return new Vector3(s, world.Z);
    }

    /// <summary>The UI world point under a screen point (y up), at the UI's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var root = ScreenToRoot(new Vector2(screen.X, screen.Y));
        return Transform.TransformPoint(new Vector3(root, 0));
    }
}
