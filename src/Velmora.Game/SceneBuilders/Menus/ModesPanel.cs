/*
 * Builds the mode selection screen from MissionTables.Modes. Build creates the screen with its
 * ModeSelectionListener, has Card make one card per table entry, then hands the finished cards to
 * the listener and to CardRowLayout. The table, the level pages and Insignia are all indexed by
 * the same mode number, so their order must match. The level pages have to exist first, because
 * each card keeps a reference to its page and reads its mission count; MenusUi.Ensure builds them
 * before calling here.
 */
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
/// Mode selection: the three ranks of a career as large cards, each with its insignia, the stars earned in its
/// levels and a padlock until the rank before it is finished.
/// </summary>
public static class ModesPanel
{
    public const string Name = "ModesMenu";

    /// <summary>The rank insignia of each mode, in mode order.</summary>
    public static readonly string[] Insignia = [Pictures.RankLieutenant, Pictures.RankCommodore, Pictures.RankAce];

    /// <summary>
    /// With CardGap this gives a step of 380, so three cards span 3 * 350 + 2 * 30 = 1110.
    /// </summary>
    private static readonly Vector2 CardSize = new(350, 440);
    private const float CardGap = 30;

    /// <summary>Builds the panel; <paramref name="pages"/> are the level pages of the modes, in mode order.</summary>
    public static SceneObject Build(Levels[] pages)
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.FitWhole(screen);
        var o = screen.SceneObject;
        var listener = o.AddComponent<ModeSelectionListener>();

        var title = MenuKit.Title(o.Transform, new Vector2(-200, 280), "Choose your rank", 760);
        title.Alignment = TextAlign.MiddleLeft;
        var subtitle = MenuKit.Small(o.Transform, new Vector2(-200, 236), "Each rank is eight missions. Win the last one to be promoted.", 760,
            PaletteRole.Ink);
        subtitle.Alignment = TextAlign.MiddleLeft;

        var cards = Ui.Object("Cards", o.Transform, new Vector2(0, -18));
        // The cards hang under one container, so they slide in as a row while the title and Back
        // are not part of the movement.
        MenuKit.SlideIn(screen, cards.Transform);
        var modes = MissionTables.Modes;
        // Sized by the table, not by the pages: fewer pages or insignia than modes fails with an
        // index error in the loop, and surplus ones are ignored.
        listener.modes = new Mode[modes.Length];
        for (int m = 0; m < modes.Length; m++)
            listener.modes[m] = Card(cards.Transform, m, pages[m]);

        var back = MenuKit.Button(o.Transform, "Back", new Vector2(-500, -300), new Vector2(220, MenuKit.ButtonHeight - 8),
            Pictures.ArrowLeft, "Back", o, nameof(ModeSelectionListener.Back));
        screen.BackButton = back;
        // The first mode is the one card that starts unlocked, which makes it a usable default.
        // The table therefore needs at least one entry.
        screen.DefaultButton = listener.modes[0].GetComponent<Button>();

        var bar = MenuKit.TopBar(o.Transform);
        (listener.coinsLabel, listener.gemsLabel, listener.starsLabel) = (bar.coinsLabel, bar.gemsLabel, bar.starsLabel);
        // The wide layout repeats the card size and step used here, 350 and 380; the narrow one
        // uses 316 and 326, which leaves 10 between cards.
        var layout = o.AddComponent<CardRowLayout>();
        layout.cards = listener.modes.Select(m => m.GetComponent<Sprite>()!).ToArray();
        // Looks the hints up by object name, so renaming "Lock" or the hint label drops them
        // without an error. The first card has no hint and OfType removes its null: with three
        // modes, hints[0] belongs to cards[1].
        layout.hints = listener.modes.Select(m => m.Transform.Find("Lock/Small")?.SceneObject.GetComponent<Label>()).OfType<Label>().ToArray();
        (layout.title, layout.subtitle, layout.back) = (title.Transform, subtitle.Transform, back.Transform);
        (layout.CardWidth, layout.CardStep, layout.NarrowCard, layout.NarrowStep) = (CardSize.X, CardSize.X + CardGap, 316, 326);
        return o;
    }

    private static Mode Card(Transform parent, int modeNo, Levels page)
    {
        var entry = MissionTables.Modes[modeNo];
        // Index 1 is the middle of three cards, giving x = -380, 0 and 380. A fourth would land at
        // 760 and leave the row off centre.
        float x = (modeNo - 1) * (CardSize.X + CardGap);
        var button = Ui.Button("Mode" + modeNo, parent, new Vector2(x, 0), CardSize, Pictures.Panel, color: MenuPalette.Card, slice: Pictures.PanelBorder);
        var card = button.SceneObject;
        MenuKit.Tint(card, PaletteRole.Card);

        var mode = card.AddComponent<Mode>();
        mode.ModeNo = modeNo;
        mode.Name = entry.Name;
        // A plain numeric cast, so the values of ModeType have to follow the order of the mode
        // table.
        mode.Type = (Enums.ModeType)modeNo;
        // Only the starting state: mode 0 is open and the later ones are locked.
        mode.IsLocked = modeNo > 0;
        mode.RequiredStars = entry.RequiredStars;
        mode.levels = page;
        // Attached whatever IsLocked says; the button is not disabled on a locked card.
        button.OnClick.Add(card, nameof(Mode.OnClick));

        MenuKit.Small(card.Transform, new Vector2(0, 188), "RANK " + (modeNo + 1), 300, PaletteRole.Primary);
        Ui.Sprite("Insignia", card.Transform, new Vector2(0, 78), new Vector2(168, 168), Insignia[modeNo], depth: 1);
        MenuKit.Text(card.Transform, "Name", new Vector2(0, -42), entry.Name, 34, PaletteRole.Ink, 320);
        // The count is read once, while the card is built: a page with 8 buttons gives "Missions 1
        // to 8".
        MenuKit.Small(card.Transform, new Vector2(0, -84), "Missions 1 to " + page.LevelsButtons.Length, 320);

        var stars = Ui.Object("Stars", card.Transform, new Vector2(0, -150));
        Ui.Sprite("Icon", stars.Transform, new Vector2(-52, 0), new Vector2(40, 40), Pictures.StarFull, depth: 1);
        mode.starsLabel = MenuKit.Text(stars.Transform, "Count", new Vector2(26, 0), "0/0", MenuKit.BodySize, PaletteRole.Ink, 110);
        mode.starsLabel.Alignment = TextAlign.MiddleLeft;

        // The lock covers the whole card: dimmed, a padlock and what opens it.
        var lockImage = Ui.Object("Lock", card.Transform);
        // Depth 3 puts the shade over the card's pictures at depth 1, with the padlock at 4 and
        // the hint at 5 above it. Taking 8 off the size leaves a rim of 4 on each side.
        Ui.Sprite("Shade", lockImage.Transform, Vector2.Zero, CardSize - new Vector2(8, 8), Pictures.Panel, new Color(0, 0, 0, 0.55f),
            depth: 3, slice: Pictures.PanelBorder);
        Ui.Sprite("Padlock", lockImage.Transform, new Vector2(0, 70), new Vector2(84, 84), Pictures.Lock, depth: 4);
        if (modeNo > 0)
        {
            // Names the mode before this one, so card 1 shows the name of mode 0. The first card
            // has no predecessor, hence the guard against index -1.
            var hint = MenuKit.Small(lockImage.Transform, new Vector2(0, -192), "Win the last mission of " + MissionTables.Modes[modeNo - 1].Name, 330,
                PaletteRole.Ink);
            hint.Depth = 5;
        }
        mode.lockImage = lockImage;
        // Matches the overlay to the starting state once; a later change of IsLocked does not move
        // it by itself, so Mode is given the reference.
        lockImage.SetActive(mode.IsLocked);
        return mode;
    }
}
