using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays the hangar out for the window's width at the player's UI size. Where it is narrower than the reference area,
/// the cards close in on the aircraft, the bottom buttons narrow, the arrows move beside the place card and the drawers
/// narrow with what they hold, so the screen fits a narrow window at a scale that keeps its captions readable instead
/// of shrinking whole. Each piece is handed over with its narrow place; its wide place is the one it was built at.
/// </summary>
public class HangarLayout : Behaviour
{
    /// <summary>The extent the narrow layout needs, reference pixels.</summary>
    public const float NarrowWidth = 1000;

    /// <summary>One per piece: puts it in its narrow (true) or wide (false) place. Built once, run only on a switch.</summary>
    private readonly List<Action<bool>> steps = [];
    private bool laid, laidNarrow;

    /// <summary>
    /// Moves <paramref name="t"/> (and scales it) in the narrow layout. An anchored piece keeps its anchor and
    /// <paramref name="narrow"/> is its offset from it; a fitted card's room is judged at its new place.
    /// </summary>
    public void Move(Transform t, Vector2 narrow, float narrowScale = 1)
    {
        var anchor = t.SceneObject.GetComponent<Anchor>();
        var fit = t.SceneObject.GetComponent<FitToCanvas>();
        var wide = anchor != null ? anchor.Offset : new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        float wideScale = t.LocalScale.X;
        steps.Add(n =>
        {
            var at = n ? narrow : wide;
            if (anchor != null) anchor.Offset = at;
            else t.LocalPosition = new Vector3(at, t.LocalPosition.Z);
            if (fit != null) fit.Home = at;
            else
            {
                float s = n ? narrowScale : wideScale;
                t.LocalScale = new Vector3(s, s, 1);
            }
        });
    }

    /// <summary>Lets go of <paramref name="t"/>'s anchor in the narrow layout and puts it at <paramref name="narrow"/> from the middle.</summary>
    public void Unanchor(Transform t, Vector2 narrow)
    {
        var anchor = t.SceneObject.GetComponent<Anchor>();
        var fit = t.SceneObject.GetComponent<FitToCanvas>();
        var wideHome = fit?.Home ?? Vector2.Zero;
        if (anchor == null) return;
        steps.Add(n =>
        {
            anchor.Enabled = !n;
            if (n) t.LocalPosition = new Vector3(narrow, t.LocalPosition.Z);
            if (fit != null) fit.Home = n ? narrow : wideHome;
        });
    }

    public void Resize(Widget w, Vector2 narrow)
    {
        var wide = w.Size;
        steps.Add(n => w.Size = n ? narrow : wide);
    }

    public void Clip(ScrollView view, Vector2 narrow)
    {
        var wide = view.ClipSize;
        steps.Add(n => view.ClipSize = n ? narrow : wide);
    }

    protected override void OnActivate() => Lay();

    protected override void OnFrame() => Lay();

    private void Lay()
    {
        bool narrow = UiCamera.CanvasSize.X < Overlay.ReferenceWidth;
        if (GetComponent<FitToCanvas>() is { } fit)
            fit.Size = new Vector2(narrow ? NarrowWidth : Overlay.ReferenceWidth, Overlay.ReferenceHeight);
        if (laid && narrow == laidNarrow) return;
        foreach (var step in steps) step(narrow);
        (laid, laidNarrow) = (true, narrow);
    }
}
