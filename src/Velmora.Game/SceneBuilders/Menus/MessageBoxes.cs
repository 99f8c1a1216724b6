/*
 * Builds the front end's modal boxes as scene objects. Each public method gets an empty box from
 * MenuKit.ModalBox, puts a message component on the box's own object, and wires the buttons to
 * that object by method name, so the component and its buttons have to stay on the same object.
 * Popup and Confirm share TextBox for heading and text label, while Rate lays out two pages of its
 * own. MenusUi.Ensure calls each method once and keeps the returned objects in AllMenus.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The three modal boxes the whole front end uses: the message box, the yes/no box and the rating request.</summary>
public static class MessageBoxes
{
    public const string PopupName = "PopupMessage";
    public const string ConfirmName = "ConfirmationMessage";
    public const string RateName = "RatePopup";

    /// <summary>
    /// At 220 wide, a pair centred on x = -130 and 130 has its inner edges at -20 and 20, a gap of
    /// 40.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(220, MenuKit.ButtonHeight - 8);

    public static SceneObject Popup()
    {
        var (box, card, text) = TextBox(PopupName, "Notice");
        var o = box.SceneObject;
        o.AddComponent<PopupMessage>().messageLbl = text;
        var ok = MenuKit.Button(card, "Ok", new Vector2(0, -100), ButtonSize, Pictures.IconCheck, "OK", o, nameof(PopupMessage.Ok), PaletteRole.Primary);
        // The box has a single button, so confirming and backing out both end in PopupMessage.Ok.
        box.DefaultButton = ok;
        box.BackButton = ok;
        MenuKit.ScrollWhenTall(card.SceneObject);
        return o;
    }

    public static SceneObject Confirm()
    {
        var (box, card, text) = TextBox(ConfirmName, "Please confirm");
        var o = box.SceneObject;
        o.AddComponent<ConfirmMessage>().messageLbl = text;
        MenuKit.Button(card, "Yes", new Vector2(-130, -100), ButtonSize, Pictures.IconCheck, "Yes", o, nameof(ConfirmMessage.Yes), PaletteRole.Primary);
        var no = MenuKit.Button(card, "No", new Vector2(130, -100), ButtonSize, Pictures.IconClose, "No", o, nameof(ConfirmMessage.No));
        // Enter alone never buys or quits: the safe answer is the default.
        box.DefaultButton = no;
        // Backing out counts as an answer too: it runs ConfirmMessage.No, never Yes.
        box.BackButton = no;
        MenuKit.ScrollWhenTall(card.SceneObject);
        return o;
    }

    /// <summary>A modal box with a heading and a label for its text, room left at the bottom for its buttons.</summary>
    private static (Panel box, Transform card, Label text) TextBox(string name, string heading)
    {
        var (box, card) = MenuKit.ModalBox(name, new Vector2(620, 300));
        MenuKit.Body(card.Transform, new Vector2(0, 104), heading, 560, PaletteRole.Primary);
        // Starts empty; the callers hand this label to their message component as messageLbl,
        // which is how the text gets in later.
        var text = MenuKit.Body(card.Transform, new Vector2(0, 20), "", 540);
        text.Size = new Vector2(540, 110);
        return (box, card.Transform, text);
    }

    public static SceneObject Rate()
    {
        var (box, card) = MenuKit.ModalBox(RateName, new Vector2(660, 360));
        var o = box.SceneObject;
        var rate = o.AddComponent<RateMessage>();

        // The first page (asked before the rating) is not reached on this platform's flow: the box opens on the second.
        var step1 = Ui.Object("Step1", card.Transform);
        MenuKit.Body(step1.Transform, new Vector2(0, 40), "Enjoying Velmora?", 560, PaletteRole.Primary);
        MenuKit.Button(step1.Transform, "YES", new Vector2(0, -60), ButtonSize, Pictures.IconCheck, "Yes!", o, nameof(RateMessage.YES), PaletteRole.Primary);
        // Both pages sit around the card's centre and would overlap if shown together. Neither is
        // switched on or off here; RateMessage receives both.
        rate.step1 = step1;

        var step2 = Ui.Object("Step2", card.Transform);
        MenuKit.Body(step2.Transform, new Vector2(0, 130), "Rate Velmora", 600, PaletteRole.Primary);
        // Centres run -120, -60, 0, 60, 120, so the row is centred on the card with 8 between
        // stars 52 wide. They are plain pictures without a click handler.
        for (int i = 0; i < 5; i++)
            Ui.Sprite("Star" + i, step2.Transform, new Vector2(-120 + i * 60, 70), new Vector2(52, 52), Pictures.StarFull, depth: 1);
        MenuKit.Small(step2.Transform, new Vector2(0, 10), "If you like the game, a rating helps other pilots find it.", 600);
        var rateButton = MenuKit.Button(step2.Transform, "RateUs", new Vector2(0, -60), new Vector2(300, MenuKit.ButtonHeight - 8), Pictures.StarFull,
            "Rate now", o, nameof(RateMessage.RateUs), PaletteRole.Primary);
        var later = MenuKit.Button(step2.Transform, "Later", new Vector2(-160, -132), ButtonSize, Pictures.ArrowRight, "Later", o, nameof(RateMessage.Later));
        MenuKit.Button(step2.Transform, "NO", new Vector2(160, -132), ButtonSize, Pictures.IconClose, "No, thanks", o, nameof(RateMessage.NO));
        rate.step2 = step2;

        // Both shortcuts point at buttons of the second page. Backing out runs Later, not NO, so
        // closing the box that way is not taken as a refusal.
        box.DefaultButton = rateButton;
        box.BackButton = later;
        MenuKit.ScrollWhenTall(card);
        return o;
    }
}
