/*
 * Drives the menus' navigation and checks which panels are active and what remains on MenuStack.
 * ShowMenu goes from one panel to another and remembers the one it left; Back hides the panel it
 * is given and shows the one on top of the stack. HideMenus and showMenu change what is visible
 * around a mission. Expected screens are compared with ShownScreens, which lists the active menu
 * screens in a fixed order, not in the order they were opened.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class MenuStackTests : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_menus_open_on_the_main_menu_alone_with_an_empty_stack()
    {
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());
        Assert.Empty(ui.Menus.MenuStack);
        Assert.True(ui.Menus.SceneObject.KeepAcrossLoads);
    }

    [Fact]
    public void Each_back_returns_one_step_through_modes_hangar_and_main_menu()
    {
        var m = ui.Menus;
        ui.Click(m.mainmenu, "Play");
        Assert.Equal([HangarPanel.Name], ui.ShownScreens());
        // The hangar's and the modes' own Play buttons step forward the same way.
        m.ShowMenu(m.vehiclemenu!, m.modesmenu!);
        // Three steps forward have now stacked the main menu, the hangar and the modes, which is
        // why exactly three Backs empty the stack below.
        m.ShowMenu(m.modesmenu!, m.levelsmenu!);
        Assert.Equal([LevelsPanel.Name], ui.ShownScreens());

        string[][] expected = [[ModesPanel.Name], [HangarPanel.Name], [MainMenuPanel.Name]];
        var current = m.levelsmenu!;
        foreach (var shown in expected)
        {
            m.Back(current);
            ui.Run.Frame();
            Assert.Equal(shown, ui.ShownScreens());
            // Back must be told which panel to hide, so the screen just shown becomes the argument
            // of the next round.
            current = Array.Find([m.modesmenu!, m.vehiclemenu!, m.mainmenu!], p => p.Name == shown[0])!;
        }
        Assert.Empty(m.MenuStack);

        // Past the bottom of the stack a Back hides its panel and shows nothing.
        m.Back(m.mainmenu!);
        Assert.Empty(ui.ShownScreens());
    }

    [Fact]
    public void Back_without_a_panel_shows_the_previous_one_and_hides_nothing()
    {
        var m = ui.Menus;
        m.ShowMenu(m.mainmenu!, m.settingmenu!);
        // Without an argument there is no panel to hide, so the settings stay active beside the
        // main menu.
        m.Back();
        Assert.Equal([MainMenuPanel.Name, SettingsPanel.Name], ui.ShownScreens());
    }

    [Fact]
    public void After_a_mission_the_hangar_shows_and_one_back_from_it_shows_the_main_menu()
    {
        var m = ui.Menus;
        m.ShowMenu(m.mainmenu!, m.vehiclemenu!);
        m.ShowMenu(m.vehiclemenu!, m.modesmenu!);
        m.HideMenus();
        // HideMenus does not touch the modes panel, so it is closed by hand to match the state
        // during a mission.
        m.modesmenu!.SetActive(false);
        m.gameplayui!.SetActive(true);
        var game = GameManager.Instance;
        game.isGamePlay = true;
        // A scene load alone would spare this object because of KeepAcrossLoads, so its end
        // further down shows that the return itself removes it.
        var map = new SceneObject("MapUIPanel") { KeepAcrossLoads = true };
        game.map = map;

        game.ReturnFromGame();
        Assert.False(game.isGamePlay);
        Assert.True(m.isReturnFromGamePlay);
        Assert.True(m.loadingmenu!.ActiveSelf);
        // The return is spread over frames behind the loading cover; the scene and the map are
        // checked only once the cover has gone.
        Assert.True(ui.Run.Until(() => !m.loadingmenu.ActiveSelf, 5));
        Assert.Equal(SceneNames.EmptyScene, Scenes.ActiveName);
        Assert.False(map.IsAlive);
        // The menus come back over the flying backdrop, with their music.
        ui.Run.Frame();
        Assert.NotNull(SceneObject.FindFirst<MenuFlyby>());
        Assert.True(Velmora.Game.Services.SoundManager.Instance.BackgroundSource is { IsPlaying: true, Clip.Name: Velmora.Game.Content.SoundNames.MenuMusic });

        Assert.Equal([HangarPanel.Name], ui.ShownScreens());
        // The two steps forward stacked the main menu and the hangar. The return took the hangar
        // off to show it, which leaves one Back to the main menu.
        Assert.Equal([m.mainmenu], m.MenuStack);
        m.Back(m.vehiclemenu!);
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());
    }

    [Fact]
    public void HideMenus_leaves_the_selection_covers_and_boxes_alone()
    {
        var m = ui.Menus;
        var untouched = new[] { m.modesmenu, m.episodemenu, m.loading, m.loadingmenu, m.PopupMsg, m.RatePopup, m.ConfirmationMessage };
        var hidden = new[] { m.mainmenu, m.vehiclemenu, m.settingmenu, m.gameplayui, m.pausemenu, m.levelsmenu, m.levelfail, m.levelcomplete };
        // Everything is switched on first, so a panel found active or hidden afterwards says
        // something about the calls below.
        foreach (var p in untouched.Concat(hidden)) p!.SetActive(true);
        m.ShowMenu(m.mainmenu!, m.vehiclemenu!);

        m.HideMenus();

        Assert.All(hidden, p => Assert.False(p!.ActiveSelf, p.Name));
        Assert.All(untouched, p => Assert.True(p!.ActiveSelf, p.Name));
        // The entry pushed by ShowMenu is still there: HideMenus hides panels but does not clear
        // the stack.
        Assert.Single(m.MenuStack);
    }

    [Theory]
    [InlineData(false, new[] { MainMenuPanel.Name, LevelsPanel.Name })]
    [InlineData(true, new[] { HangarPanel.Name, LevelsPanel.Name })]
    public void showMenu_opens_the_main_menu_or_after_a_mission_the_hangar(bool returned, string[] shown)
    {
        var m = ui.Menus;
        // The main menu is on after the load; switching it off means that only showMenu can bring
        // it back in the first row.
        m.mainmenu!.SetActive(false);
        // The level selection is the one screen the return leaves as it is.
        m.levelsmenu!.SetActive(true);
        m.pausemenu!.SetActive(true);
        m.isReturnFromGamePlay = returned;

        m.showMenu();

        Assert.Equal(shown, ui.ShownScreens());
        // The pause menu is closed only on the way back from a mission; otherwise showMenu leaves
        // it open.
        Assert.Equal(!returned, m.pausemenu.ActiveSelf);
    }

    [Fact]
    public void Loading_the_menu_scene_again_keeps_the_one_set_of_panels()
    {
        var first = ui.Menus.mainmenu;
        ui.Load();
        // The same reference shows that the panel outlived the second load, and the count below
        // that the load added no twin under the UI root.
        Assert.Same(first, ui.Menus.mainmenu);
        var root = Velmora.Engine.UI.UiRoot.Instance.Transform;
        Assert.Equal(1, Enumerable.Range(0, root.ChildCount).Count(i => root.GetChild(i).SceneObject.Name == MainMenuPanel.Name));
    }
}
