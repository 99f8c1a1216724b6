using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The pieces both result screens share: the dimmed mission behind, and the caption-and-amount rows of a reward table.</summary>
internal static class ResultRows
{
    public const float Width = 460;

    /// <summary>Dims the mission behind the screen and keeps its clicks from reaching the display.</summary>
    public static void Shade(SceneObject screen) =>
        Ui.Sprite("Shade", screen.Transform, Vector2.Zero, new Vector2(6000, 6000), "", MenuPalette.Shade, depth: -5)
            .SceneObject.AddComponent<ClickArea>();

    /// <summary>A caption on the left, its amount with the picture of the purse it goes to on the right; returns the amount's label.</summary>
    public static Label Row(Transform parent, string name, float y, string caption, string purse, bool total = false)
    {
        var row = Ui.Object(name, parent, new Vector2(0, y));
        var size = total ? MenuKit.BodySize + 6 : MenuKit.BodySize;
        var left = MenuKit.Text(row.Transform, "Caption", new Vector2(-Width / 4, 0), caption, size, total ? PaletteRole.Ink : PaletteRole.Soft, Width / 2);
        left.Alignment = TextAlign.MiddleLeft;
        var amount = MenuKit.Text(row.Transform, "Amount", new Vector2(Width / 4 - 20, 0), "0", size, total ? PaletteRole.Primary : PaletteRole.Ink, Width / 2 - 40);
        amount.Alignment = TextAlign.MiddleRight;
        Ui.Sprite("Purse", row.Transform, new Vector2(Width / 2 - 14, 0), new Vector2(28, 28), purse, depth: 1);
        return amount;
    }

    /// <summary>The line under the total that says which purse the money went to and what that purse buys.</summary>
    public static Label Destination(Transform parent, float y, float width) =>
        MenuKit.Text(parent, "Destination", new Vector2(0, y), "", MenuKit.SmallSize, PaletteRole.Ink, width);

    public static void Rule(Transform parent, float y) =>
        Ui.Sprite("Rule", parent, new Vector2(0, y), new Vector2(Width, 2), "", MenuPalette.Soft.WithAlpha(0.5f), depth: 1);
}
