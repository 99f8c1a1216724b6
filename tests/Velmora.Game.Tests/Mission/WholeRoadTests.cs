using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Mission after mission in one run of the game, played through the screen's own buttons as a player would:
/// a win, a loss by crashing and its restart, a mission ended by the clock, and one left from the pause screen.
/// </summary>
[Collection(WholeMissions.Name)]
public class WholeRoadTests
{
    private const float Frame = 1 / 60f;

    private sealed class Road
    {
        public readonly HeadlessRunner Run;
        public readonly PlayerHands Hands;
        public readonly AllMenus Menus;

        public Road(HeadlessRunner run)
        {
            Run = run;
            Hands = new PlayerHands(run);
            GameScenes.RegisterAll();
            Scenes.Load(GameScenes.StartScene);
            run.Frames(3);
            Menus = AllMenus.Instance;
        }

        public void Click(SceneObject screen, string name)
        {
            Assert.True(screen.ActiveInHierarchy, $"{screen.Name} is not on screen to click {name}");
            Hands.Click(FindButton(screen.Transform, name) ?? throw new InvalidOperationException($"{screen.Name} has no button {name}"));
        }

        private static Button? FindButton(Transform t, string name)
        {
            if (t.SceneObject.Name == name && t.SceneObject.GetComponent<Button>() is { } found) return found;
            for (int i = 0; i < t.ChildCount; i++)
                if (FindButton(t.GetChild(i), name) is { } inner) return inner;
            return null;
        }

        /// <summary>From the hangar through the mode and level screens to the loading screen, and on into the mission.</summary>
        public LoadingScene FlyFromHangar(int level)
        {
            Click(Menus.vehiclemenu!, "Play");
            Assert.True(Run.Until(() => Menus.modesmenu!.ActiveInHierarchy, 2));
            Run.Frames(20);
            Click(Menus.modesmenu!, "Mode0");
            Assert.True(Run.Until(() => Menus.levelsmenu!.ActiveInHierarchy, 2));
            Run.Frames(20);
            Click(Menus.levelsmenu!, "Level" + level);
            var loading = Menus.loading!.GetComponent<LoadingScene>()!;
            Assert.True(Menus.loading.ActiveSelf);
            TakeOff(loading);
            return loading;
        }

        public void TakeOff(LoadingScene loading)
        {
            Assert.True(Run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10), "the loading screen never became ready");
            Click(Menus.loading!, "Touch");
            Assert.True(GameManager.Instance.isGamePlay);
            Assert.True(Menus.gameplayui!.ActiveSelf);
        }

        /// <summary>Back in the hangar, with the main menu beneath it on the stack.</summary>
        public void AssertInHangar()
        {
            Assert.True(Run.Until(() => Menus.vehiclemenu!.ActiveInHierarchy, 5), "the hangar did not come back");
            Assert.Equal(SceneNames.EmptyScene, Scenes.ActiveName);
            Assert.Same(Menus.mainmenu, Menus.MenuStack.Peek());
            Assert.False(Menus.gameplayui!.ActiveSelf);
            Assert.Null(SceneObject.Find(GameStartManager.MapPanelName));
            Assert.Equal(1, GameTime.TimeScale);
        }
    }

    [Fact]
    public void Win_lose_restart_run_out_of_time_and_leave_from_the_pause_screen()
    {
        using var run = HeadlessRunner.Start(seed: 5, frameTime: Frame);
        var road = new Road(run);
        var menus = road.Menus;

        // Main menu, Play: the hangar.
        road.Click(menus.mainmenu!, "Play");
        Assert.True(menus.vehiclemenu!.ActiveInHierarchy);
        run.Frames(20);

        // The first level, won by flying at the enemies with the missiles and the trigger held.
        var loading = road.FlyFromHangar(level: 0);
        var first = loading.levelNameLabel!.Text;
        Assert.Equal(MissionTables.Levels[0][0].Name, first);
        int quota = GameManager.Instance.currentLevel!.totalRacers;
        Assert.Equal(MissionTables.Levels[0][0].Quota, quota);
        Assert.Equal("0/" + quota, menus.flightInput!.killedLabel!.Text);
        int coinsBefore = UserData.Instance.PlayerData.TotalCoins;
        // A dogfight is chaotic: a pilot shot down tries again from the failed screen, as a player would.
        Input.SetGamepad(true);
        for (int attempt = 0; attempt < 3 && !menus.levelcomplete!.ActiveSelf; attempt++)
        {
            if (attempt > 0)
            {
                run.Frames(20);
                road.Click(menus.levelfail!, "Restart");
                road.TakeOff(loading);
            }
            GameStartManager.PlayerVehicle!.AddComponent<ScriptedPilot>().FireCone = ScriptedPilot.CrosshairCone;
            // The missiles are chosen once the mission has settled: a choice in its very first frame does not hold.
            run.Frames(5);
            road.Hands.Tap(Key.Digit3);
            run.Until(() => menus.levelcomplete!.ActiveSelf || menus.levelfail!.ActiveSelf, GameConstants.timeForLevels[0, 0] + 3);
            Input.SetGamepadButton(GamepadButton.South, false);
            Input.SetGamepadAxis(GamepadAxis.LeftX, 0);
            Input.SetGamepadAxis(GamepadAxis.LeftY, 0);
        }
        Assert.True(menus.levelcomplete!.ActiveSelf, "the first mission was not won in three tries");
        run.Frames(10);

        var won = menus.levelcomplete!.GetComponent<LevelCompleteData>()!;
        var level0 = LoadingScene.CurrentLevel(menus)!;
        int stars = LevelCompleteData.Stars(menus.flightInput.healthBar!.Value);
        Assert.InRange(stars, 1, 3);
        Assert.Equal([stars >= 1, stars >= 2, stars == 3], [won.star1!.ActiveSelf, won.star2!.ActiveSelf, won.star3!.ActiveSelf]);
        int total = int.Parse(won.ParticipationLabel!.Text) + int.Parse(won.TimeBonusLabel!.Text) + int.Parse(won.RaceRewardLabel!.Text);
        Assert.Equal(coinsBefore + total, UserData.Instance.PlayerData.TotalCoins);
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.SettingsFilePath), out UserData.Player_Data? settings, out _));
        Assert.Equal(coinsBefore + total, settings!.TotalCoins);
        Assert.Equal(stars, Prefs.GetInt(level0.KEY + level0.CollectedStarsKey, -1));
        var level1 = menus.levelsmenu!.GetComponent<LevelSelectionListener>()!.LevelsContainers[0].LevelsButtons[1];
        Assert.False(Utility.LoadLockStatus(level1.KEY, true));
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? progress, out _));
        Assert.Equal(1, progress!.unlockedLevel[0]);

        // Continue: back to the hangar, the main menu beneath it.
        Assert.True(run.Until(() => won.nextBtn!.ActiveSelf, 3));
        road.Click(menus.levelcomplete, "Continue");
        road.AssertInHangar();
        run.Frames(20);

        // The second level, lost by diving into the ground.
        road.FlyFromHangar(level: 1);
        int progressCoins = UserData.totalCoins;
        GameStartManager.PlayerVehicle!.AddComponent<Diver>();
        Assert.True(run.Until(() => menus.levelfail!.ActiveSelf, 60), "the aircraft never hit the ground");
        Assert.False(GameStartManager.PlayerVehicle.IsAlive);
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0);
        float left = UserData.remainingTimeForLevel;
        int bonus = GameConstants.LevelfailBonus + (int)MathF.Ceiling(left * 0.5f);
        Assert.True(left > 0);
        Assert.Equal(progressCoins + bonus, UserData.totalCoins);
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out progress, out _));
        Assert.Equal(progressCoins + bonus, progress!.totalCoins);
        Assert.Equal("$" + bonus, menus.levelfail!.GetComponent<LevelFailData>()!.totalLbl!.Text);
        var reason = menus.levelfail.GetComponent<FailReason>()!.title!;
        Assert.Equal(FailReason.LostTitle, reason.Text);

        // Restart: the loading screen again, the same level's texts, the bar from 0.
        run.Frames(20);
        var second = loading.levelNameLabel.Text;
        road.Click(menus.levelfail, "Restart");
        Assert.True(menus.loading!.ActiveSelf);
        Assert.Equal(0, loading.progressBar!.Value);
        Assert.Equal(second, loading.levelNameLabel.Text);
        Assert.Equal(MissionTables.Levels[0][1].Name, second);

        // The same mission again, flown idle with no shot fired until its clock runs out.
        road.TakeOff(loading);
        GameStartManager.PlayerVehicle!.AddComponent<ScriptedPilot>();
        var clock = menus.gameplayui!.GetComponent<GameplayData>()!;
        Assert.Equal(GameConstants.timeForLevels[0, 1], clock.timer, 1);
        Assert.True(run.Until(() => menus.levelfail!.ActiveSelf, GameConstants.timeForLevels[0, 1] + 3), "the clock never ran out");
        Assert.Equal("0", clock.timeLbl!.Text);
        Assert.Equal(FailReason.TimeUpTitle, reason.Text);
        Assert.True(GameStartManager.PlayerVehicle!.IsAlive, "the aircraft was lost before the clock ran out");
        run.Frames(20);
        road.Click(menus.levelfail, "Continue");
        road.AssertInHangar();
        run.Frames(20);

        // A mission left from the pause screen.
        road.FlyFromHangar(level: 0);
        run.Frames(30);
        road.Click(menus.gameplayui, "Pause");
        Assert.True(menus.pausemenu!.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        road.Click(menus.pausemenu, "Home");
        road.AssertInHangar();
        Assert.False(GameManager.Instance.isGamePlay);
    }

    /// <summary>Pushes the nose down to a steep dive and holds it there, wings level, until the ground.</summary>
    private sealed class Diver : Behaviour
    {
        protected override void OnFrame()
        {
            float pitch = Transform.EulerAngles.X;
            if (pitch > 180) pitch -= 360;
            Input.SetGamepadAxis(GamepadAxis.LeftY, -Math.Clamp((70 - pitch) / 30, -1, 1));
            Input.SetGamepadAxis(GamepadAxis.LeftX, 0);
        }
    }
}
