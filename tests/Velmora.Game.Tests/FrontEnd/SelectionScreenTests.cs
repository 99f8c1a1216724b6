/*
 * Plays the selection screens of the full menus scene with mouse, keys and gamepad, from the main
 * menu to the ranks, their level pages and the episodes. The nested Menus class loads the scene
 * and walks to the mode screen, and each test goes on from there. One test wins a mission and
 * carries the save files into a second run to prove that progress survives a restart; the others
 * cover focus, paging, dragging and buying an episode. The class belongs to the WholeMissions
 * collection, and xUnit runs the tests of one collection one after another.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Tests.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The mode, level and episode screens of the menus scene, played through the screen as a player would.</summary>
[Collection(WholeMissions.Name)]
public class SelectionScreenTests
{
    /// <summary>
    /// Holds the scene's menu owner and the simulated player for one run. A new one is needed for
    /// each HeadlessRunner, since it loads the scene into that run.
    /// </summary>
    private sealed class Menus
    {
        public readonly AllMenus All;
        public readonly PlayerHands Hands;
        private readonly HeadlessRunner run;

        public Menus(HeadlessRunner run)
        {
            this.run = run;
            // Scenes must be registered before one can be loaded by name, and a frame must pass
            // before AllMenus.Instance is read.
            GameScenes.RegisterAll();
            Scenes.Load(GameScenes.StartScene);
            run.Frame();
            All = AllMenus.Instance;
            Hands = new PlayerHands(run);
        }

        public LevelSelectionListener Levels => All.levelsmenu!.GetComponent<LevelSelectionListener>()!;
        public Mode[] Modes => All.modesmenu!.GetComponent<ModeSelectionListener>()!.modes;

        /// <summary>Main menu → Play → hangar → Play: the mode screen.</summary>
        public void ToModes()
        {
            Settle();
            Hands.Click(All.mainmenu!, "Content/Buttons/Play");
            Settle();
            Hands.Click(All.vehiclemenu!, "Play");
            Settle();
            Assert.True(All.modesmenu!.ActiveSelf);
        }

        /// <summary>The tile of a level as the level page shows it.</summary>
        public Level Tile(int mode, int level) => Levels.LevelsContainers[mode].LevelsButtons[level];

        /// <summary>
        /// At the 1/60 s frame time of these tests this is about 36 frames, given to a screen
        /// change before the next input or check.
        /// </summary>
        public void Settle() => run.Seconds(0.6f);
    }

    [Fact]
    public void A_won_mission_shows_its_stars_and_the_next_level_open_after_a_restart()
    {
        // The save has to outlive the first runner, so it is parked in a temp folder of its own;
        // the GUID keeps parallel or repeated runs apart.
        string saved = Path.Combine(Path.GetTempPath(), "velmora-career-" + Guid.NewGuid().ToString("N"));
        int stars;
        try
        {
            using (var run = HeadlessRunner.Start(seed: 21, frameTime: 1 / 60f))
            {
                var menus = new Menus(run);
                menus.ToModes();
                menus.Hands.Click(menus.Modes[0].Button());
                menus.Settle();
                menus.Hands.Click(menus.Tile(0, 0).Button());
                var loading = menus.All.loading!.GetComponent<LoadingScene>()!;
                // A dogfight is chaotic: a pilot shot down or out of time tries again from the failed screen, as a player would.
                Input.SetGamepad(true);
                // Up to three attempts. The condition looks at the result panel first, so a win
                // ends the loop without another restart.
                for (int attempt = 0; attempt < 3 && !menus.All.levelcomplete!.ActiveSelf; attempt++)
                {
                    if (attempt > 0)
                    {
                        run.Frames(20);
                        menus.Hands.Click(menus.All.levelfail!, "Card/Content/Restart");
                    }
                    // A restart passes through the loading screen too, so each attempt waits up to
                    // 10 seconds for the start label before it touches the screen.
                    Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
                    menus.Hands.Click(menus.All.loading, "Touch");
                    // The pilot is added inside the loop because it is attached to the player's
                    // vehicle of the current attempt.
                    GameStartManager.PlayerVehicle!.AddComponent<ScriptedPilot>().FireCone = ScriptedPilot.CrosshairCone;
                    // The missiles are chosen once the mission has settled: a choice in its very first frame does not hold.
                    run.Frames(5);
                    Input.AddKeyPress(Key.Digit3);
                    // Waits for either result for the level's time limit plus 3 seconds. The
                    // outcome is not asserted here: a lost attempt is allowed, and the check after
                    // the loop decides.
                    run.Until(() => menus.All.levelcomplete!.ActiveSelf || menus.All.levelfail!.ActiveSelf, GameConstants.timeForLevels[0, 0] + 3);
                    // Lets go of the button whatever the attempt ended on, so a press is not still
                    // held on the result screen.
                    Input.SetGamepadButton(GamepadButton.South, false);
                }
                Assert.True(menus.All.levelcomplete!.ActiveSelf, "the first mission was not won in three tries");
                // The result screen rated the mission; what it stored must come back.
                stars = menus.Tile(0, 0).CollectedStars;
                Assert.InRange(stars, 1, 3);
                run.Frames(2);
                // Taken inside the using block, while the first run and its data folder are still
                // in use.
                Copy(run.DataFolder, saved);
            }

            using (var run = HeadlessRunner.Start(seed: 22, frameTime: 1 / 60f))
            {
                // The order matters: the files go in first, then the preferences are read again,
                // and only then is the scene built that shows them.
                Copy(saved, run.DataFolder);
                run.RestartPrefs();
                var menus = new Menus(run);
                menus.ToModes();
                // Eight levels of three stars make 24 for a rank; the three ranks together make
                // the 72 checked further down.
                Assert.Equal(stars + "/24", menus.Modes[0].starsLabel!.Text);
                // One win opens the next level but not the next rank.
                Assert.True(menus.Modes[1].IsLocked);
                menus.Hands.Click(menus.Modes[0].Button());
                menus.Settle();

                var first = menus.Tile(0, 0);
                Assert.Equal(stars, first.CollectedStars);
                // The first star is certain because at least one was earned. Two stars, for
                // example, expect true, true, false.
                Assert.Equal([true, stars >= 2, stars == 3], new[] { first.star1!, first.star2!, first.star3! }.Select(s => s.ActiveInHierarchy));
                Assert.True(menus.Tile(0, 1).unlockObj!.ActiveInHierarchy);
                Assert.False(menus.Tile(0, 1).lockObj!.ActiveInHierarchy);
                Assert.True(menus.Tile(0, 2).lockObj!.ActiveInHierarchy);
                Assert.Equal(stars + "/24", menus.Levels.LevelsContainers[0].starsStatus!.Text);
                Assert.Equal(stars + "/72", menus.Levels.starsLabel!.Text);
                Assert.True(menus.Hands.CanClick(menus.Tile(0, 1).Button()));
            }
        }
        finally
        {
            // Runs after a failed assertion as well. The folder may not exist if the first run
            // failed before the copy.
            if (Directory.Exists(saved)) Directory.Delete(saved, recursive: true);
        }
    }

    [Fact]
    public void The_keys_alone_pick_a_rank_turn_the_pages_and_come_back()
    {
        using var run = HeadlessRunner.Start(seed: 4, frameTime: 1 / 60f);
        var menus = new Menus(run);
        menus.ToModes();
        var root = UiRoot.Instance;

        // A locked rank takes Enter without a sound and without moving on.
        menus.Hands.Tap(Key.Right);
        // The second press brings the focus to the second rank, which is locked in a fresh run.
        menus.Hands.Tap(Key.Right);
        Assert.Same(menus.Modes[1].Button(), root.FocusedButton);
        menus.Hands.Tap(Key.Enter);
        Assert.True(menus.All.modesmenu!.ActiveSelf);
        // One step left is the open first rank, where the same Enter does move on.
        menus.Hands.Tap(Key.Left);
        menus.Hands.Tap(Key.Enter);
        Assert.True(menus.All.levelsmenu!.ActiveSelf);
        menus.Settle();

        // The focus stays on the centred page; Q / E and the bumpers turn it and the focus follows.
        menus.Hands.Tap(Key.Down);
        // Buttons grouped by page, so the checks can tell which page holds the focus without
        // depending on the exact tile.
        var tiles = menus.Levels.LevelsContainers.Select(p => p.LevelsButtons.Select(l => l.Button()).ToArray()).ToArray();
        Assert.Contains(root.FocusedButton, tiles[0]);
        menus.Hands.Tap(Key.E);
        menus.Settle();
        Assert.Equal(1, UserData.currentMode);
        Assert.Contains(root.FocusedButton, tiles[1]);
        Input.SetGamepad(true);
        // The bumper is held for one frame and then released, so it counts as a single press and
        // turns one page.
        Input.SetGamepadButton(GamepadButton.RightBumper, true);
        run.Frame();
        Input.SetGamepadButton(GamepadButton.RightBumper, false);
        menus.Settle();
        Assert.Equal(2, UserData.currentMode);
        Assert.False(menus.Levels.RightBtn!.ActiveSelf);
        // Eight presses try to push the focus off the last page; it must not land on a tile of the
        // pages scrolled away.
        for (int i = 0; i < 8; i++) menus.Hands.Tap(Key.Right);
        Assert.DoesNotContain(root.FocusedButton, tiles[0].Concat(tiles[1]));
        Assert.All(tiles[1], t => Assert.False(t.IsClickable));

        // Two presses with no settling between them still turn two pages, from 2 to 0.
        menus.Hands.Tap(Key.Q);
        menus.Hands.Tap(Key.Q);
        menus.Settle();
        Assert.Equal(0, UserData.currentMode);
        Assert.False(menus.Levels.LeftBtn!.ActiveSelf);

        // Escape goes back to the ranks, and from there to the hangar.
        menus.Hands.Tap(Key.Escape);
        Assert.True(menus.All.modesmenu.ActiveSelf);
        menus.Hands.Tap(Key.Escape);
        Assert.True(menus.All.vehiclemenu!.ActiveSelf);
    }

    [Fact]
    public void A_page_dragged_to_the_middle_becomes_the_current_mode()
    {
        using var run = HeadlessRunner.Start(seed: 4, frameTime: 1 / 60f);
        var menus = new Menus(run);
        menus.ToModes();
        menus.Hands.Click(menus.Modes[0].Button());
        menus.Settle();
        var scroll = menus.Levels.ModesLevelGrid!.GetComponent<ScrollView>()!;

        // The mouse takes the first page by a tile and drags it most of a page to the left, then lets go.
        Input.SetPointerPosition(new System.Numerics.Vector2(1000, 300));
        // Gives the pointer a frame at its starting place before the button goes down.
        run.Frame();
        Input.SetMouseButton(0, true);
        run.Frame();
        // Sixteen moves of 50 units, one per frame, make a drag of 800. The first pass repeats the
        // starting position.
        for (int x = 1000; x >= 200; x -= 50)
        {
            Input.SetPointerPosition(new System.Numerics.Vector2(x, 300));
            run.Frame();
        }
        Input.SetMouseButton(0, false);
        run.Frame();
        // After the release the scroll needs time to bring the nearest page to the centre.
        menus.Settle();

        Assert.Equal(1, UserData.currentMode);
        Assert.Same(menus.Levels.LevelsContainers[1].SceneObject, scroll.CenteredObject);
        // The middle one of three pages has a neighbour on both sides, so both arrows show.
        Assert.Equal((true, true), (menus.Levels.LeftBtn!.ActiveSelf, menus.Levels.RightBtn!.ActiveSelf));
        Assert.True(menus.All.levelsmenu!.ActiveSelf, "the drag was taken for a click on a tile");
        Assert.True(menus.Hands.CanClick(menus.Tile(1, 0).Button()));
        Assert.False(menus.Hands.CanClick(menus.Tile(0, 0).Button()));

        // The key turns on from the page that was dragged in: the result is 2, where a count still
        // at page 0 would give 1.
        menus.Hands.Tap(Key.E);
        Assert.Equal(2, UserData.currentMode);
    }

    [Fact]
    public void The_episode_panel_is_reached_from_the_level_page_and_sells_the_second_episode()
    {
        using var run = HeadlessRunner.Start(seed: 4, frameTime: 1 / 60f);
        var menus = new Menus(run);
        menus.ToModes();
        menus.Hands.Click(menus.Modes[0].Button());
        menus.Settle();
        var episodes = menus.All.episodemenu!;
        // The depth of the menu stack before the detour to the episodes, compared again once an
        // episode is chosen.
        int stacked = menus.All.MenuStack.Count;

        menus.Hands.Click(menus.All.levelsmenu!, "Episodes");
        Assert.True(episodes.ActiveSelf);
        Assert.False(menus.All.levelsmenu!.ActiveSelf);
        Assert.Equal("$1500", episodes.GetComponent<EpisodeMenuData>()!.episode2PriceLbl!.Text);
        Assert.Equal((true, false), (Marked(episodes, 1), Marked(episodes, 2)));

        // Exactly the price, so the purchase must leave 0 and not be refused at the limit.
        UserData.totalCoins = 1500;
        menus.Hands.Click(episodes, "Cards/Episode2");
        Assert.True(menus.All.ConfirmationMessage!.ActiveSelf);
        menus.Hands.Click(menus.All.ConfirmationMessage, "Card/Content/Yes");
        Assert.Equal((0, true), (UserData.totalCoins, UserData.unlockedEpisodes[1]));
        // Buying unlocks the episode and stays on the panel; a second click on the same card
        // selects it.
        Assert.True(episodes.ActiveSelf);

        menus.Hands.Click(episodes, "Cards/Episode2");
        // Cards are numbered from 1 and the stored episode from 0, so card 2 is episode 1.
        Assert.Equal(1, UserData.currentEpisode);
        Assert.True(menus.All.levelsmenu.ActiveSelf);
        Assert.False(episodes.ActiveSelf);
        Assert.Equal("Episode: Canyons", menus.All.levelsmenu.Transform.Find("Episodes/Label")!.SceneObject.GetComponent<Label>()!.Text);
        // Choosing an episode returns to the level page at its old depth. A leftover entry would
        // make the later Back lead somewhere other than the ranks.
        Assert.Equal(stacked, menus.All.MenuStack.Count);

        menus.Hands.Click(menus.All.levelsmenu, "Episodes");
        Assert.Equal((false, true), (Marked(episodes, 1), Marked(episodes, 2)));
        menus.Hands.Click(episodes, "Back");
        Assert.True(menus.All.levelsmenu.ActiveSelf);

        // Back from the level page still returns to the ranks it came from.
        menus.Hands.Click(menus.All.levelsmenu, "Back");
        Assert.True(menus.All.modesmenu!.ActiveSelf);
    }

    /// <summary>
    /// A card shows that it is current through a child object, and ActiveInHierarchy also requires
    /// the panel itself to be open. The answer is therefore false for both cards while the episodes
    /// are hidden.
    /// </summary>
    private static bool Marked(SceneObject episodes, int episode) =>
        episodes.Transform.Find($"Cards/Episode{episode}/Current")!.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Copies the files directly inside the folder and not its subfolders. Files of the same name
    /// in the target are replaced, which the second run needs if it has already written its own.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}

/// <summary>
/// Lets a Mode or Level be handed to the simulated player as the button on the same object. A
/// component whose object has no Button yields null in spite of the "!", and the failure then shows
/// at the caller.
/// </summary>
internal static class SelectionButtons
{
    public static Button Button(this Component c) => c.GetComponent<Button>()!;
}
