/*
 * Builds a tree of hidden panels by hand, so that selection code can be tested without loading the
 * menus scene. The constructor makes the menu owner and its panels first, then the pages of
 * levels, and last the modes, because each mode holds a reference to its page. Only level 0 of
 * mode 0 and mode 0 itself start open, and allLocked closes those too. Tests reach the parts
 * through Modes, Pages and Level, and must show a panel themselves before they rely on it being
 * active.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// The mode and level panels in their smallest working form: modes with lock images and star labels, pages of
/// level buttons with their lock looks and star images, under a menu owner with a message box and a yes/no box.
/// Every panel starts hidden, as the menus scene builds them.
/// </summary>
internal sealed class SelectionFixture
{
    public readonly AllMenus Menus;
    public readonly ModeSelectionListener ModeList;
    public readonly LevelSelectionListener LevelList;
    public readonly ScrollView Scroll;
    /// <summary>
    /// Reads the listener's own array, so a test and the code under test see the same modes.
    /// </summary>
    public Mode[] Modes => ModeList.modes;
    public Levels[] Pages => LevelList.LevelsContainers;

    public SelectionFixture(int pages = 3, int levelsPerPage = 8, bool allLocked = false)
    {
        var root = new SceneObject("UI Root");
        Menus = root.AddComponent<AllMenus>();
        Menus.modesmenu = Hidden("modesmenu", root);
        Menus.levelsmenu = Hidden("levelsmenu", root);
        Menus.loading = Hidden("loading", root);
        Menus.PopupMsg = Hidden("PopupMsg", root);
        Menus.PopupMsg.AddComponent<PopupMessage>();
        Menus.ConfirmationMessage = Hidden("ConfirmationMessage", root);
        Menus.ConfirmationMessage.AddComponent<ConfirmMessage>();

        LevelList = Menus.levelsmenu.AddComponent<LevelSelectionListener>();
        LevelList.LeftBtn = new SceneObject("Left", Menus.levelsmenu);
        LevelList.RightBtn = new SceneObject("Right", Menus.levelsmenu);
        // The grid object must exist before the pages are made, since Page parents each one to it.
        LevelList.ModesLevelGrid = new SceneObject("ModesLevelGrid", Menus.levelsmenu);
        var grid = LevelList.ModesLevelGrid.AddComponent<Grid>();
        grid.CellWidth = 1000;
        Scroll = LevelList.ModesLevelGrid.AddComponent<ScrollView>();
        LevelList.LevelsContainers = Enumerable.Range(0, pages).Select(p => Page(p, levelsPerPage, allLocked)).ToArray();

        ModeList = Menus.modesmenu.AddComponent<ModeSelectionListener>();
        ModeList.modes = Enumerable.Range(0, pages).Select(m =>
        {
            var button = new SceneObject("Mode" + m, Menus.modesmenu);
            var mode = button.AddComponent<Mode>();
            mode.ModeNo = m;
            // Types repeat after three, so a fixture with more pages stays within 0 to 2: mode 4
            // gets type 1.
            mode.Type = (Enums.ModeType)(m % 3);
            mode.Name = "Rank" + m;
            mode.IsLocked = allLocked || m > 0;
            mode.lockImage = new SceneObject("Lock", button);
            mode.starsLabel = new SceneObject("Stars", button).AddComponent<Label>();
            // Mode m owns page m; the pages array is already filled at this point.
            mode.levels = Pages[m];
            return mode;
        }).ToArray();
    }

    /// <summary>
    /// Both indexes count from 0 and match ModeNo and LevelNo; one outside the built sizes throws.
    /// </summary>
    public Level Level(int mode, int level) => Pages[mode].LevelsButtons[level];

    private Levels Page(int mode, int count, bool allLocked)
    {
        var page = new SceneObject("Page" + mode, LevelList.ModesLevelGrid).AddComponent<Levels>();
        page.starsStatus = new SceneObject("StarsStatus", page.SceneObject).AddComponent<Label>();
        page.LevelsButtons = Enumerable.Range(0, count).Select(i =>
        {
            var tile = new SceneObject("Level" + i, page.SceneObject);
            var level = tile.AddComponent<Level>();
            level.LevelNo = i;
            level.Name = "Sortie";
            level.modeType = (Enums.ModeType)(mode % 3);
            level.Type = Enums.LevelType.CIRCUIT;
            // With the defaults this leaves one open level out of 24.
            level.IsLocked = allLocked || mode > 0 || i > 0;
            // The need rises by one per level and by eight per mode: level 2 of mode 1 asks for 10
            // stars. The eight is fixed and does not follow levelsPerPage.
            level.RequiredStars = 8 * mode + i;
            level.titleLabel = new SceneObject("Title", tile).AddComponent<Label>();
            level.requiredStars = new SceneObject("Required", tile).AddComponent<Label>();
            level.lockObj = new SceneObject("Locked", tile);
            level.unlockObj = new SceneObject("Unlocked", tile);
            level.star1 = new SceneObject("Star1", tile);
            level.star2 = new SceneObject("Star2", tile);
            level.star3 = new SceneObject("Star3", tile);
            return level;
        }).ToArray();
        return page;
    }

    /// <summary>
    /// The object is made first and switched off afterwards, so components added by the constructor
    /// land on an inactive panel.
    /// </summary>
    private static SceneObject Hidden(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
