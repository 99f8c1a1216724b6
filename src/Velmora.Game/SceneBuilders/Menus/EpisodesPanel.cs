using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// Episode selection: where the missions are flown. The first episode is open; the second is bought once with
/// the campaign funds. Reached from the level page and left back to it, beside the menu stack.
/// </summary>
public static class EpisodesPanel
{
    public const string Name = "EpisodeMenu";

    private static readonly Vector2 CardSize = new(420, 330);
    private const float CardGap = 40;

    /// <summary>Builds the panel; choosing an episode or Back returns to <paramref name="levels"/>.</summary>
    public static SceneObject Build(SceneObject levels)
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.FitWhole(screen);
        var o = screen.SceneObject;
        var data = o.AddComponent<EpisodeMenuData>();
        o.AddComponent<EpisodeMenuListener>();

        var title = MenuKit.Title(o.Transform, new Vector2(-200, 280), "Choose your episode", 760);
        title.Alignment = TextAlign.MiddleLeft;
        var subtitle = MenuKit.Small(o.Transform, new Vector2(-200, 236), "The missions of every rank can be flown in either episode.", 760,
            PaletteRole.Ink);
        subtitle.Alignment = TextAlign.MiddleLeft;
        // On a plate: the sky behind it runs from white haze to dusk.
        float line = Overlay.MeasureText(subtitle.Text, subtitle.FontSize).X;
        MenuKit.Plate(subtitle.Transform, new Vector2((line - subtitle.Width) / 2, 0), new Vector2(line + 28, subtitle.FontSize + 14));

        // The campaign's own funds pay for episodes, not the hangar's coins: only that purse shows here, by name.
        var purse = Ui.Object("Coins", o.Transform);
        var corner = purse.AddComponent<Anchor>();
        corner.Point = AnchorPoint.TopRight;
        corner.Offset = new Vector2(-190, -42);
        var back = Ui.Sprite("Backdrop", purse.Transform, Vector2.Zero, new Vector2(340, 48), Pictures.Button, MenuPalette.Card, slice: Pictures.ButtonBorder);
        MenuKit.Tint(back.SceneObject, PaletteRole.Card);
        MenuKit.Small(purse.Transform, new Vector2(-78, 0), "Campaign funds", 160);
        Ui.Sprite("Icon", purse.Transform, new Vector2(30, 0), new Vector2(34, 34), Pictures.CampaignFunds, depth: 1);
        data.coinsLbl = MenuKit.Text(purse.Transform, "Value", new Vector2(106, 0), "0", MenuKit.BodySize, PaletteRole.Ink, 100);
        data.coinsLbl.Alignment = TextAlign.MiddleLeft;

        var cards = Ui.Object("Cards", o.Transform, new Vector2(0, -10));
        MenuKit.SlideIn(screen, cards.Transform);
        var first = Card(cards.Transform, o, 0, nameof(EpisodeMenuListener.Episode1));
        var second = Card(cards.Transform, o, 1, nameof(EpisodeMenuListener.Episode2));
        var current = o.AddComponent<CurrentEpisode>();
        current.marks = [first.mark, second.mark];
        data.episode1unlockedlevel = first.progress;
        data.episode2unlockedlevel = second.progress;

        var locked = Ui.Object("Lock", second.card.Transform);
        Ui.Sprite("Shade", locked.Transform, Vector2.Zero, CardSize - new Vector2(8, 8), Pictures.Panel, new Color(0, 0, 0, 0.45f),
            depth: 3, slice: Pictures.PanelBorder);
        var price = Ui.Object("Price", second.card.Transform, new Vector2(0, -92));
        Ui.Sprite("Padlock", locked.Transform, new Vector2(-96, -92), new Vector2(56, 56), Pictures.Lock, depth: 4);
        Ui.Sprite("Icon", price.Transform, new Vector2(-38, 0), new Vector2(36, 36), Pictures.CampaignFunds, depth: 5);
        data.episode2PriceLbl = MenuKit.Text(price.Transform, "Value", new Vector2(42, 0), "", 32, PaletteRole.Primary, 120);
        data.episode2PriceLbl.Depth = 5;

        // Back and a choice both lead to the level page; the choice's own step shows it, Back swaps it in here.
        var leave = o.AddComponent<PanelSwitch>();
        (leave.from, leave.to) = (o, levels);
        var backButton = MenuKit.Button(o.Transform, "Back", new Vector2(-500, -300), new Vector2(220, MenuKit.ButtonHeight - 8),
            Pictures.ArrowLeft, "Back", o, nameof(EpisodeMenuListener.Back));
        backButton.OnClick.Add(o, nameof(PanelSwitch.Switch));
        screen.BackButton = backButton;
        screen.DefaultButton = first.card.GetComponent<Button>();
        // The two cards already fit a narrow window; only the heading and Back move in beside them.
        var layout = o.AddComponent<CardRowLayout>();
        layout.cards = [first.card.GetComponent<Sprite>()!, second.card.GetComponent<Sprite>()!];
        (layout.title, layout.subtitle, layout.back) = (title.Transform, subtitle.Transform, backButton.Transform);
        (layout.CardWidth, layout.CardStep) = (layout.NarrowCard, layout.NarrowStep) = (CardSize.X, CardSize.X + CardGap);
        return o;
    }

    private static (SceneObject card, Label progress, SceneObject mark) Card(Transform parent, SceneObject panel, int episode, string method)
    {
        var entry = MissionTables.Episodes[episode];
        float x = (episode - 0.5f) * (CardSize.X + CardGap);
        var button = Ui.Button("Episode" + (episode + 1), parent, new Vector2(x, 0), CardSize, Pictures.Panel, color: MenuPalette.Card,
            slice: Pictures.PanelBorder);
        MenuKit.Tint(button.SceneObject, PaletteRole.Card);
        button.OnClick.Add(panel, method);
        var t = button.Transform;
        MenuKit.Small(t, new Vector2(0, 136), "EPISODE " + (episode + 1), 360, PaletteRole.Primary);
        MenuKit.Text(t, "Name", new Vector2(0, 88), entry.Name, 44, PaletteRole.Ink, 380);
        MenuKit.Small(t, new Vector2(0, 30), entry.Description, 360);
        var times = GameConstants.timeForLevels;
        MenuKit.Small(t, new Vector2(0, -16), $"Missions of {times[episode, 0]:0} to {times[episode, times.GetLength(1) - 1]:0} seconds", 360);
        var progress = MenuKit.Body(t, new Vector2(0, -70), "", 360);
        var mark = Ui.Object("Current", t, new Vector2(0, -128));
        Ui.Sprite("Icon", mark.Transform, new Vector2(-96, 0), new Vector2(28, 28), Pictures.IconCheck, MenuPalette.Primary, depth: 1);
        MenuKit.Small(mark.Transform, new Vector2(10, 0), "Flying here now", 200, PaletteRole.Primary);
        return (button.SceneObject, progress, mark);
    }
}
