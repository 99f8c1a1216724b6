/*
 * Builds the level selection screen and its link to the episode panel. Build makes one page per
 * entry of MissionTables.Levels inside a scroll strip, and Page fills each with a header and a
 * grid made by Tile. LevelSelectionListener holds the pages, arrows and counter labels, and the
 * arrows and Back call it by method name, while each tile calls its own Level. LinkEpisodes must
 * run after Build, because it adds its button to the built screen and hands it to the LevelsLayout
 * made there.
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
/// Level selection: a strip of pages, one per mode, each a grid of eight mission tiles with the level's number,
/// name, stars and a padlock while locked; arrows beside the strip turn the pages, and a button opens the
/// episode panel to choose where the missions are flown.
/// </summary>
public static class LevelsPanel
{
    public const string Name = "LevelsMenu";

    /// <summary>Distance between two pages of the strip; wider than the view, so only one shows.</summary>
    public const float PageSpacing = 1200;

    private static readonly Vector2 ViewSize = new(1060, 560);
    private static readonly Vector2 TileSize = new(230, 188);
    /// <summary>
    /// A step is a tile plus its gap, 20 across and 18 down. Four columns take 3 × 250 + 230 = 980,
    /// which fits the view's width of 1060.
    /// </summary>
    private static readonly Vector2 TileStep = new(250, 206);

    /// <summary>The panel with its level pages, which the mode panel shares, so both show the same stored state.</summary>
    public static (SceneObject panel, LevelSelectionListener listener) Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.FitWhole(screen);
        var o = screen.SceneObject;
        var listener = o.AddComponent<LevelSelectionListener>();

        var scroll = Ui.ScrollStrip("Pages", o.Transform, new Vector2(0, -4), ViewSize, PageSpacing);
        MenuKit.SlideIn(screen, scroll.Transform.Parent!);
        listener.ModesLevelGrid = scroll.SceneObject;
        // The index m is the mode number throughout: Page also reads MissionTables.Modes and
        // ModesPanel.Insignia with it, so those need a matching entry in the same order. ToArray
        // makes the pages at once; Select alone would build nothing yet.
        listener.LevelsContainers = Enumerable.Range(0, MissionTables.Levels.Length).Select(m => Page(scroll.Transform, m)).ToArray();

        listener.LeftBtn = MenuKit.IconButton(o.Transform, "Left", new Vector2(-590, -20), 84, Pictures.ArrowLeft, o,
            nameof(LevelSelectionListener.LeftLevelsPress)).SceneObject;
        listener.RightBtn = MenuKit.IconButton(o.Transform, "Right", new Vector2(590, -20), 84, Pictures.ArrowRight, o,
            nameof(LevelSelectionListener.RightLevelsPress)).SceneObject;

        var back = MenuKit.Button(o.Transform, "Back", new Vector2(-500, -300), new Vector2(220, MenuKit.ButtonHeight - 8),
            Pictures.ArrowLeft, "Back", o, nameof(LevelSelectionListener.Back));
        screen.BackButton = back;
        MenuKit.Small(o.Transform, new Vector2(0, -300), "Q / E or LB / RB: change rank", 420);

        var bar = MenuKit.TopBar(o.Transform);
        (listener.coinsLabel, listener.gemsLabel, listener.starsLabel) = (bar.coinsLabel, bar.gemsLabel, bar.starsLabel);
        o.AddComponent<LevelPager>().listener = listener;
        var layout = o.AddComponent<LevelsLayout>();
        (layout.pages, layout.left, layout.right, layout.back) =
            (scroll.Transform.Parent, listener.LeftBtn.Transform, listener.RightBtn.Transform, back.Transform);
        return (o, listener);
    }

    /// <summary>
    /// Gives the level page its way to the episode panel: a button naming the episode flown, which swaps the page
    /// for the panel without a step on the menu stack.
    /// </summary>
    public static void LinkEpisodes(SceneObject levels, SceneObject episodes)
    {
        // PanelSwitch goes on the level screen itself because the button below finds Switch by
        // name on that object's components.
        var open = levels.AddComponent<PanelSwitch>();
        (open.from, open.to) = (levels, episodes);
        var button = MenuKit.Button(levels.Transform, "Episodes", new Vector2(450, -300), new Vector2(320, MenuKit.ButtonHeight - 8),
            Pictures.ArrowRight, "Episodes", levels, nameof(PanelSwitch.Switch));
        if (levels.GetComponent<LevelsLayout>() is { } layout) layout.episodes = button.Transform;
        // MenuKit.Button names its caption child "Label". Without that child the button still
        // switches panels but keeps the plain caption "Episodes", as no CurrentEpisode is added.
        var caption = button.Transform.Find("Label")?.SceneObject.GetComponent<Label>();
        if (caption == null) return;
        var named = levels.AddComponent<CurrentEpisode>();
        named.caption = caption;
        named.names = MissionTables.Episodes.Select(e => "Episode: " + e.Name).ToArray();
    }

    private static Levels Page(Transform strip, int modeNo)
    {
        var mode = MissionTables.Modes[modeNo];
        var o = Ui.Object("Page" + modeNo, strip);
        var page = o.AddComponent<Levels>();

        var header = Ui.Object("Header", o.Transform, new Vector2(0, 218));
        Ui.Sprite("Insignia", header.Transform, new Vector2(-480, 0), new Vector2(72, 72), ModesPanel.Insignia[modeNo], depth: 1);
        MenuKit.Text(header.Transform, "Mode", new Vector2(-170, 0), mode.Name, 40, PaletteRole.Ink, 540).Alignment = TextAlign.MiddleLeft;
        Ui.Sprite("StarIcon", header.Transform, new Vector2(380, 0), new Vector2(40, 40), Pictures.StarFull, depth: 1);
        page.starsStatus = MenuKit.Text(header.Transform, "Stars", new Vector2(456, 0), "0/24", MenuKit.BodySize, PaletteRole.Ink, 110);
        page.starsStatus.Alignment = TextAlign.MiddleLeft;

        var levels = MissionTables.Levels[modeNo];
        page.LevelsButtons = new Level[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // Columns are centred on zero and rows go down from 40; i / 4 is an integer division.
            // Tile 0 lands at (-375, 40) and tile 5, in column 1 of row 1, at (-125, -166). A
            // third row would be centred at -372, beyond the 280 that half the view's height
            // gives, so the grid holds eight.
            var cell = new Vector2((i % 4 - 1.5f) * TileStep.X, 40 - i / 4 * TileStep.Y);
            page.LevelsButtons[i] = Tile(o.Transform, cell, modeNo, i, levels[i]);
        }
        return page;
    }

    private static Level Tile(Transform page, Vector2 position, int modeNo, int levelNo, LevelEntry entry)
    {
        var button = Ui.Button("Level" + levelNo, page, position, TileSize, Pictures.Button, color: MenuPalette.Button, slice: Pictures.ButtonBorder);
        var tile = button.SceneObject;
        MenuKit.Tint(tile, PaletteRole.Button);

        var level = tile.AddComponent<Level>();
        level.LevelNo = levelNo;
        level.Name = entry.Name;
        level.Type = Enums.LevelType.CIRCUIT;
        // The cast relies on Enums.ModeType numbering its modes in the order of the tables.
        level.modeType = (Enums.ModeType)modeNo;
        // Just the first level of the first mode starts open: mode 0, level 0 gives false, while
        // mode 0, level 1 and mode 1, level 0 both give true.
        level.IsLocked = modeNo > 0 || levelNo > 0;
        level.RequiredStars = entry.RequiredStars;
        level.MissionStatement = entry.MissionStatement;
        level.ThreeStarsCriteria = MissionTables.ThreeStarsCriteria;
        level.TwoStarsCriteria = MissionTables.TwoStarsCriteria;
        level.OneStarCriteria = MissionTables.OneStarCriteria;
        level.totalRacers = entry.Quota;
        button.OnClick.Add(tile, nameof(Level.LevelClick));

        level.titleLabel = MenuKit.Text(tile.Transform, "Title", new Vector2(0, -10), entry.Name, 22, PaletteRole.Ink, TileSize.X - 20);

        var open = Ui.Object("Unlocked", tile.Transform);
        MenuKit.Text(open.Transform, "Number", new Vector2(0, 46), (levelNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            48, PaletteRole.Primary, 120);
        var stars = new SceneObject[3];
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector2((s - 1) * 44, -58 + (s == 1 ? 6 : 0));
            Ui.Sprite("Empty" + s, open.Transform, at, new Vector2(40, 40), Pictures.StarEmpty, depth: 1);
            // The full star lies over the empty one at the same spot, one depth higher, so showing
            // an earned star only takes activating it.
            stars[s] = Ui.Sprite("Star" + s, open.Transform, at, new Vector2(40, 40), Pictures.StarFull, depth: 2).SceneObject;
            stars[s].SetActive(false);
        }
        (level.star1, level.star2, level.star3) = (stars[0], stars[1], stars[2]);
        level.unlockObj = open;

        var locked = Ui.Object("Locked", tile.Transform);
        // At depth 3 the shade darkens the title, which belongs to neither group and so stays
        // visible on a locked tile; the padlock and the star lie above it at 4.
        Ui.Sprite("Shade", locked.Transform, Vector2.Zero, TileSize - new Vector2(6, 6), Pictures.Button, new Color(0, 0, 0, 0.5f),
            depth: 3, slice: Pictures.ButtonBorder);
        Ui.Sprite("Padlock", locked.Transform, new Vector2(0, 46), new Vector2(56, 56), Pictures.Lock, depth: 4);
        var required = Ui.Object("Required", locked.Transform, new Vector2(0, -58));
        Ui.Sprite("Star", required.Transform, new Vector2(-20, 0), new Vector2(28, 28), Pictures.StarFull, depth: 4);
        level.requiredStars = MenuKit.Text(required.Transform, "Count", new Vector2(24, 0), "0", MenuKit.SmallSize + 2, PaletteRole.Ink, 60);
        // MenuKit.Text makes its labels at depth 1, which would leave the count under the shade.
        level.requiredStars.Depth = 5;
        level.lockObj = locked;

        // Both groups follow IsLocked so that exactly one shows; code that unlocks a tile has to
        // switch both.
        open.SetActive(!level.IsLocked);
        locked.SetActive(level.IsLocked);
        return level;
    }
}
