/*
 * Boots the start scene in a headless runner and reads the star label after a single frame, once
 * on a clean start and once after a restart with saved stars. Registering and loading the scenes
 * sits in the helper because both starts need it.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The main menu's star count is right on the very first frame, before any other screen has been opened.</summary>
public sealed class StarCounterTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);

    public void Dispose() => run.Dispose();

    private string FirstFrameStars()
    {
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var main = AllMenus.Instance.mainmenu!;
        Assert.True(main.ActiveSelf);
        return main.Transform.Find("TopBar/Stars/Value")!.SceneObject.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void A_clean_start_shows_none_of_72_and_a_later_start_the_stars_earned()
    {
        Assert.Equal("0/72", FirstFrameStars());

        // The stars go into two different containers, so the later 3 + 2 = 5 proves the total
        // spans them and was read back from the save.
        var levels = AllMenus.Instance.levelsmenu!.GetComponent<LevelSelectionListener>()!.LevelsContainers;
        (levels[0].LevelsButtons[0].CollectedStars, levels[1].LevelsButtons[3].CollectedStars) = (3, 2);
        levels[0].LevelsButtons[0].Save();
        levels[1].LevelsButtons[3].Save();
        run.Frame();
        run.Restart();

        Assert.Equal("5/72", FirstFrameStars());
    }
}
