using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays the rank screen out for the window's width at the player's UI size. Where it is narrower than the reference
/// area, the three cards narrow and close up (their lock hints wrap) and the heading and Back button move in beside
/// them, so the screen fits a narrow window at a scale that keeps its captions readable instead of shrinking whole.
/// </summary>
public class RanksLayout : Behaviour
{
    public Sprite[] cards = [];
    public Label[] hints = [];
    public Transform? title, subtitle, back;
    public float CardWidth = 350, CardStep = 380;

    private const float NarrowWidth = 1000, NarrowCard = 316, NarrowStep = 326, HintMargin = 20, ShadeMargin = 8;

    protected override void OnActivate() => Lay();

    protected override void OnFrame() => Lay();

    private void Lay()
    {
        var fit = GetComponent<FitToCanvas>();
        if (fit == null) return;
        bool narrow = UiCamera.CanvasSize.X < Overlay.ReferenceWidth;
        fit.Size = new Vector2(narrow ? NarrowWidth : Overlay.ReferenceWidth, Overlay.ReferenceHeight);
        float width = narrow ? NarrowCard : CardWidth, step = narrow ? NarrowStep : CardStep;
        for (int i = 0; i < cards.Length; i++)
        {
            var t = cards[i].Transform;
            t.LocalPosition = new Vector3((i - 1) * step, t.LocalPosition.Y, t.LocalPosition.Z);
            cards[i].Width = width;
            if (t.Find("Lock/Shade")?.SceneObject.GetComponent<Sprite>() is { } shade) shade.Width = width - ShadeMargin;
        }
        foreach (var hint in hints) hint.Width = width - HintMargin;
        // The heading's left edge and the Back button's keep in line with the first card's.
        float left = narrow ? -(step + width / 2) : -580, backX = narrow ? left + 110 : -500;
        foreach (var t in new[] { title, subtitle })
            if (t != null) t.LocalPosition = new Vector3(left + 380, t.LocalPosition.Y, t.LocalPosition.Z);
        if (back != null) back.LocalPosition = new Vector3(backX, back.LocalPosition.Y, back.LocalPosition.Z);
    }
}
