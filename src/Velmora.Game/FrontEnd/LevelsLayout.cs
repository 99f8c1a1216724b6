using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays the level screen out for the window's width at the player's UI size. Where it is narrower than the reference
/// area, the tiles close up a little, the page arrows shrink in beside them and the bottom buttons move in, so the
/// screen fits a narrow window at a scale that keeps its captions readable instead of shrinking whole.
/// </summary>
public class LevelsLayout : Behaviour
{
    public Transform? pages, left, right, back, episodes;

    private const float NarrowWidth = 1018, PageScale = 0.9f, ArrowScale = 64f / 84, ArrowX = 477, BackX = -399, EpisodesX = 349;
    private const float WideArrowX = 590, WideBackX = -500, WideEpisodesX = 450;

    protected override void OnActivate() => Lay();

    protected override void OnFrame() => Lay();

    private void Lay()
    {
        var fit = GetComponent<FitToCanvas>();
        if (fit == null || pages == null) return;
        bool narrow = UiCamera.CanvasSize.X < Overlay.ReferenceWidth;
        fit.Size = new Vector2(narrow ? NarrowWidth : Overlay.ReferenceWidth, Overlay.ReferenceHeight);
        float p = narrow ? PageScale : 1, a = narrow ? ArrowScale : 1, ax = narrow ? ArrowX : WideArrowX;
        pages.LocalScale = new Vector3(p, p, 1);
        Place(left, -ax, a);
        Place(right, ax, a);
        Place(back, narrow ? BackX : WideBackX, 1);
        Place(episodes, narrow ? EpisodesX : WideEpisodesX, 1);
    }

    private static void Place(Transform? t, float x, float scale)
    {
        if (t == null) return;
        t.LocalPosition = new Vector3(x, t.LocalPosition.Y, t.LocalPosition.Z);
        t.LocalScale = new Vector3(scale, scale, 1);
    }
}
