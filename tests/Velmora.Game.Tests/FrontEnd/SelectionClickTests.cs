/*
 * Calls the click handlers of the mode and level buttons directly and checks what a click leaves
 * behind: the count of button sounds, the choice in UserData and the panel that is showing. xUnit
 * builds a new instance of the class for each test, so no test sees the panels of another. The
 * field initializer starts the headless run before the constructor builds the fixture, and Dispose
 * ends it. Locks are opened by writing the stored key first and then calling Load, which reads it
 * into the button.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class SelectionClickTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
    private readonly SelectionFixture f;

    public SelectionClickTests()
    {
        ButtonSound.Install();
        f = new SelectionFixture();
        // The fixture builds the loading panel bare; the Loading property at the end of the class
        // reads the component added here.
        f.Menus.loading!.AddComponent<LoadingScene>();
        // Empty builders let these two scene names be registered without putting any objects in
        // them.
        Scenes.Register(GameConstants.scenes[0], () => { });
        Scenes.Register(GameConstants.scenes[1], () => { });
        f.Menus.modesmenu!.SetActive(true);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_locked_mode_ignores_a_click_without_a_sound()
    {
        // The fixture locks each mode above 0, so mode 2 is closed without further setup.
        f.Modes[2].OnClick();

        Assert.Equal(0, ButtonSound.Count);
        Assert.Equal(0, UserData.currentMode);
        Assert.True(f.Menus.modesmenu!.ActiveSelf);
        Assert.False(f.Menus.levelsmenu!.ActiveSelf);
    }

    [Fact]
    public void An_open_mode_clicks_through_to_its_page_of_levels_and_back()
    {
        // The key joins the mode's type, name, number and "Lock": AirCommodore + Rank1 + 1. A
        // stored 0 means open, and Load puts it over the fixture's IsLocked = true.
        Prefs.SetInt("AirCommodoreRank11Lock", 0);
        f.Modes[1].Load();

        f.Modes[1].OnClick();
        Assert.Equal(1, ButtonSound.Count);
        Assert.Equal(1, UserData.currentMode);
        Assert.Equal((false, true), (f.Menus.modesmenu!.ActiveSelf, f.Menus.levelsmenu!.ActiveSelf));

        f.LevelList.Back();
        Assert.Equal(2, ButtonSound.Count);
        Assert.Equal((true, false), (f.Menus.modesmenu.ActiveSelf, f.Menus.levelsmenu.ActiveSelf));
    }

    [Fact]
    public void A_locked_level_ignores_a_click_without_a_sound()
    {
        UserData.currentLevel = 0;
        f.Menus.ShowMenu(f.Menus.modesmenu!, f.Menus.levelsmenu!);

        f.Level(0, 1).LevelClick();

        Assert.Equal(0, ButtonSound.Count);
        Assert.Equal(0, UserData.currentLevel);
        // Loading shows up in async after one frame, as the open level's test proves, so the frame
        // must pass before null means anything.
        run.Frame();
        Assert.Null(Loading.async);
        Assert.True(f.Menus.levelsmenu!.ActiveSelf);
    }

    [Fact]
    public void An_open_level_sets_the_choice_and_opens_its_loading_screen_one_step_deeper()
    {
        // Level keys carry one part more than mode keys, the level type: FlightLieutenant +
        // CIRCUIT + Sortie + 4. The page's Load then reads it.
        Prefs.SetInt("FlightLieutenantCIRCUITSortie4Lock", 0);
        f.Pages[0].Load();
        f.Menus.ShowMenu(f.Menus.modesmenu!, f.Menus.levelsmenu!);

        f.Level(0, 4).LevelClick();

        Assert.Equal(1, ButtonSound.Count);
        Assert.Equal(4, UserData.currentLevel);
        Assert.Equal("Classic", Loading.levelName);
        run.Frame();
        Assert.NotNull(Loading.async);
        Assert.Same(f.Level(0, 4), GameManager.Instance.currentLevel);
        Assert.Equal((false, true), (f.Menus.levelsmenu!.ActiveSelf, f.Menus.loading!.ActiveSelf));
        // Back from loading lands on the levels, which shows that the click stacked the loading
        // panel on top of them.
        f.Menus.Back(f.Menus.loading!);
        Assert.True(f.Menus.levelsmenu.ActiveSelf);
    }

    [Fact]
    public void The_mode_panel_shows_the_players_coins_gems_and_stars_when_it_opens()
    {
        // The labels are filled when the panel opens, so it is hidden while they are attached and
        // the player's figures are set.
        f.Menus.modesmenu!.SetActive(false);
        var host = new SceneObject("TopBar", f.Menus.modesmenu);
        f.ModeList.coinsLabel = host.AddComponent<Velmora.Engine.UI.Label>();
        f.ModeList.gemsLabel = host.AddComponent<Velmora.Engine.UI.Label>();
        f.ModeList.starsLabel = host.AddComponent<Velmora.Engine.UI.Label>();
        var player = UserData.Instance.PlayerData;
        (player.TotalCoins, player.TotalGems, player.CollectedStars, player.TotalStars) = (740, 3, 11, 72);

        f.Menus.modesmenu.SetActive(true);

        Assert.Equal(("740", "3", "11/72"), (f.ModeList.coinsLabel.Text, f.ModeList.gemsLabel.Text, f.ModeList.starsLabel.Text));
    }

    private LoadingScene Loading => f.Menus.loading!.GetComponent<LoadingScene>()!;
}
