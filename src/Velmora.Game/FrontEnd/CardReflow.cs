using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays a card out two ways: its parts side by side where the whole card fits across the window at full size (at the
/// player's UI size), and in one narrower column where it does not. A larger UI size then keeps the card's text large,
/// its column scrolling where it is taller than the window, instead of shrinking the card back to the window.
/// </summary>
public class CardReflow : Behaviour
{
    public FitToCanvas? card;
    public Widget[] backings = [];
    public Vector2 WideSize, NarrowSize;
    /// <summary>Room the side-by-side layout wants free on each side of the card (for it to move aside), reference pixels.</summary>
    public float Spare;
    public Transform[] parts = [];
    public Vector2[] wide = [], narrow = [];
    /// <summary>Texts that wrap to the column's width in one layout and run wider in the other.</summary>
    public Label[] texts = [];
    public float[] wideWidths = [], narrowWidths = [];

    private bool laid, laidNarrow;

    public bool Narrow => laid && laidNarrow;

    protected override void OnActivate() => Lay();

    protected override void OnFrame() => Lay();

    /// <summary>Lays the card out for the window as it is now (the UI size may have changed this frame).</summary>
    public void Lay()
    {
        if (card == null) return;
        var canvas = UiCamera.CanvasSize;
        bool narrowNow = canvas.X / 2 - card.Margin - MathF.Abs(card.Home.X) < WideSize.X / 2 + Spare;
        if (laid && narrowNow == laidNarrow) return;
        (laid, laidNarrow) = (true, narrowNow);
        card.Size = narrowNow ? NarrowSize : WideSize;
        foreach (var b in backings) b.Width = card.Size.X;
        var at = narrowNow ? narrow : wide;
        for (int i = 0; i < parts.Length; i++) parts[i].LocalPosition = new Vector3(at[i], parts[i].LocalPosition.Z);
        var widths = narrowNow ? narrowWidths : wideWidths;
        for (int i = 0; i < texts.Length; i++) texts[i].Width = widths[i];
    }
}
