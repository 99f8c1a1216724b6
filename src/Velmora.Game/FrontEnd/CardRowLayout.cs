using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays a screen of a heading over a row of large cards (the ranks, the episodes) out for the window's width at the
/// player's UI size. Where it is narrower than the reference area, the cards may narrow and close up (their hints
/// wrap) and the heading and Back button move in beside them, so the screen fits a narrow window at a scale that keeps
/// its captions readable instead of shrinking whole.
/// </summary>
public class CardRowLayout : Behaviour
{
    public Sprite[] cards = [];
    public Label[] hints = [];
    public Transform? title, subtitle, back;
    public float CardWidth, CardStep, NarrowCard, NarrowStep;

    private const float NarrowWidth = 1000, HintMargin = 20, ShadeMargin = 8, TitleHalf = 380, BackHalf = 110;
    private const float WideLeft = -580;

    protected override void OnActivate() => Lay();

    protected override void OnFrame() => Lay();

    private void Lay()
    {
        var fit = GetComponent<FitToCanvas>();
        if (fit == null) return;
        bool narrow = UiCamera.CanvasSize.X < Overlay.ReferenceWidth;
        fit.Size = new Vector2(narrow ? NarrowWidth : Overlay.ReferenceWidth, Overlay.ReferenceHeight);
        float width = narrow ? NarrowCard : CardWidth, step = narrow ? NarrowStep : CardStep, middle = (cards.Length - 1) / 2f;
        for (int i = 0; i < cards.Length; i++)
        {
            var t = cards[i].Transform;
            t.LocalPosition = new Vector3((i - middle) * step, t.LocalPosition.Y, t.LocalPosition.Z);
            cards[i].Width = width;
            if (t.Find("Lock/Shade")?.SceneObject.GetComponent<Sprite>() is { } shade) shade.Width = width - ShadeMargin;
        }
        foreach (var hint in hints) hint.Width = width - HintMargin;
        // The heading's left edge and the Back button's keep in line with the first card's.
        float left = narrow ? -(middle * step + width / 2) : WideLeft;
        foreach (var t in new[] { title, subtitle })
            if (t != null) t.LocalPosition = new Vector3(left + TitleHalf, t.LocalPosition.Y, t.LocalPosition.Z);
        if (back != null) back.LocalPosition = new Vector3(left + BackHalf, back.LocalPosition.Y, back.LocalPosition.Z);
    }
}
