/*
 * Checks what the win and failure screens pay, store and unlock when they are activated. For a
 * win, the nested Won class builds the selection panels, a health bar, the current level record
 * and an inactive LevelCompleteData screen; Open then triggers the scoring at once, without a
 * frame having to pass. The tests read the result from the labels and stars, from UserData and
 * Prefs, and from the save files on disk. UserData and GameManager are shared static state, so
 * each test starts a HeadlessRunner before it sets up a screen. The failure test wires its own
 * LevelFailData screen in the same order.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.Tests.FrontEnd;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// The scoring of the result screens over the selection panels in their smallest form: stars from the health bar,
/// the stored stars and unlocks, the coin rewards and where they are credited.
/// </summary>
public class ResultScreenTests
{
    private sealed class Won
    {
        public readonly SelectionFixture Selection = new(pages: 2, levelsPerPage: 3);
        public readonly LevelCompleteData Data;
        public readonly SceneObject Screen;
        public readonly ProgressBar Health;

        /// <summary>
        /// Health is the bar's fill, from 0 to 1, and quota is the level's totalRacers, which pays
        /// 10 coins apiece. The mode and level go into UserData, and the matching record into
        /// GameManager, so that both point at the same level.
        /// </summary>
        public Won(float health, int quota, int mode = 0, int level = 0)
        {
            UserData.currentMode = mode;
            UserData.currentLevel = level;
            var menus = Selection.Menus;
            var hud = new SceneObject("gameplayui");
            menus.flightInput = hud.AddComponent<FlightInput>();
            Health = menus.flightInput.healthBar = new SceneObject("Health", hud).AddComponent<ProgressBar>();
            Health.Value = health;
            var record = Selection.Level(mode, level);
            record.totalRacers = quota;
            GameManager.Instance.currentLevel = record;

            Screen = new SceneObject("levelcomplete");
            // The screen stays inactive while it is wired, because activating it runs the scoring,
            // which needs the stars and labels in place.
            Screen.SetActive(false);
            Data = Screen.AddComponent<LevelCompleteData>();
            Data.nextBtn = new SceneObject("Next", Screen);
            Data.star1 = new SceneObject("Star1", Screen);
            Data.star2 = new SceneObject("Star2", Screen);
            Data.star3 = new SceneObject("Star3", Screen);
            Data.ParticipationLabel = Label("Participation");
            Data.TimeBonusLabel = Label("HealthBonus");
            Data.RaceRewardLabel = Label("Kills");
            Data.TotalLabel = Label("Total");
            menus.levelcomplete = Screen;
        }

        private Label Label(string name) => new SceneObject(name, Screen).AddComponent<Label>();

        /// <summary>
        /// To score a second win, set the screen inactive first; activating it again then runs the
        /// scoring once more.
        /// </summary>
        public void Open() => Screen.SetActive(true);

        public bool[] Stars => [Data.star1!.ActiveSelf, Data.star2!.ActiveSelf, Data.star3!.ActiveSelf];

        public string[] Coins => [Data.ParticipationLabel!.Text, Data.TimeBonusLabel!.Text, Data.RaceRewardLabel!.Text, Data.TotalLabel!.Text];
    }

    /// <summary>
    /// The total is 10 for taking part, plus 10 for each full tenth of health, plus 10 per kill of
    /// the quota. Health 0.75 with quota 4 gives 10 + 70 + 40 = 120, while health 0.05 earns no
    /// bonus but still one star.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 4, 3, 70, 40, 120)]
    [InlineData(0.5f, 4, 2, 50, 40, 100)]
    [InlineData(0.4f, 2, 1, 40, 20, 70)]
    [InlineData(0.05f, 1, 1, 0, 10, 20)]
    [InlineData(0f, 3, 0, 0, 30, 40)]
    public void Health_and_kills_give_the_stars_and_coins(float health, int quota, int stars, int healthBonus, int killReward, int total)
    {
        using var run = HeadlessRunner.Start();
        var won = new Won(health, quota);
        int coinsBefore = UserData.Instance.PlayerData.TotalCoins;

        won.Open();

        Assert.Equal([stars >= 1, stars >= 2, stars == 3], won.Stars);
        Assert.Equal(["10", healthBonus.ToString(), killReward.ToString(), total.ToString()], won.Coins);
        Assert.Equal(coinsBefore + total, UserData.Instance.PlayerData.TotalCoins);
        // The file is decoded as well, since the coins must be on disk and not only in memory once
        // the screen has opened.
        var stored = SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.SettingsFilePath), out UserData.Player_Data? file, out _);
        Assert.True(stored);
        Assert.Equal(coinsBefore + total, file!.TotalCoins);

        // The level's stars and the next level's lock reach the stored preferences.
        var level = won.Selection.Level(0, 0);
        // The fallback of -1 keeps a missing entry from passing as the 0 stars of the last row.
        Assert.Equal(stars, Prefs.GetInt(level.KEY + level.CollectedStarsKey, -1));
        var next = won.Selection.Level(0, 1);
        // This holds for the row with 0 stars too: opening the win screen unlocks the next level
        // whatever the rating.
        Assert.False(next.IsLocked);
        Assert.False(Utility.LoadLockStatus(next.KEY, true));
        Assert.Equal(stars, UserData.Instance.PlayerData.CollectedStars);
    }

    [Fact]
    public void A_replay_stores_the_new_stars_even_when_fewer()
    {
        using var run = HeadlessRunner.Start();
        var won = new Won(health: 0.2f, quota: 2);
        // A better earlier result, which the one star for health 0.2 must overwrite in both the
        // record and the preferences.
        won.Selection.Level(0, 0).CollectedStars = 3;
        won.Open();
        var level = won.Selection.Level(0, 0);
        Assert.Equal(1, level.CollectedStars);
        Assert.Equal(1, Prefs.GetInt(level.KEY + level.CollectedStarsKey, -1));
    }

    [Fact]
    public void The_last_level_of_a_mode_unlocks_the_next_mode_and_its_first_level_and_the_last_mode_unlocks_nothing()
    {
        using var run = HeadlessRunner.Start();
        // Level 2 is the last of the three on each page, so the win has to carry over to mode 1.
        var won = new Won(health: 0.9f, quota: 1, mode: 0, level: 2);
        Assert.True(won.Selection.Modes[1].IsLocked);
        won.Open();
        Assert.False(won.Selection.Modes[1].IsLocked);
        Assert.False(Utility.LoadLockStatus(won.Selection.Modes[1].KEY, true));
        Assert.False(won.Selection.Level(1, 0).IsLocked);
        Assert.True(won.Selection.Level(1, 1).IsLocked);

        won.Screen.SetActive(false);
        // Only the mode changes, which makes this the last level of the last mode, with nothing
        // left to unlock.
        UserData.currentMode = 1;
        int coins = UserData.Instance.PlayerData.TotalCoins;
        won.Open();
        // Taking part pays 10, health 0.9 pays 90 and the quota of one pays 10, so the coins are
        // credited even without an unlock.
        Assert.Equal(coins + 10 + 90 + 10, UserData.Instance.PlayerData.TotalCoins);
        // The first level is skipped because the win in mode 0 has already unlocked it.
        Assert.All(won.Selection.Pages[1].LevelsButtons.Skip(1), l => Assert.True(l.IsLocked));
    }

    [Fact]
    public void Next_shows_two_seconds_after_the_screen_opens_and_the_rating_is_asked_every_third_win()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var won = new Won(health: 0.9f, quota: 1);
        var rate = new SceneObject("RatePopup");
        rate.SetActive(false);
        won.Selection.Menus.RatePopup = rate;
        // Starting from 1, the first win raises the count to 2 and asks nothing; the second raises
        // it to 3 and shows the popup.
        UserData.countForRate = 1;

        won.Open();
        Assert.False(won.Data.nextBtn!.ActiveSelf);
        // Stops just short of two seconds; the 0.2 s that follow cross the mark.
        run.Seconds(1.9f);
        Assert.False(won.Data.nextBtn.ActiveSelf);
        Assert.False(rate.ActiveSelf);
        run.Seconds(0.2f);
        Assert.True(won.Data.nextBtn.ActiveSelf);
        Assert.Equal(2, UserData.countForRate);
        Assert.False(rate.ActiveSelf);

        won.Screen.SetActive(false);
        won.Open();
        run.Seconds(2.1f);
        Assert.Equal(3, UserData.countForRate);
        Assert.True(rate.ActiveSelf);
    }

    [Fact]
    public void The_total_counts_up_to_the_credited_amount_and_the_stars_pop_in_one_after_another()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var won = new Won(health: 0.75f, quota: 4);
        // Added while the screen is still inactive, so its stars and total are assigned before the
        // reveal starts.
        var reveal = won.Screen.AddComponent<ResultReveal>();
        reveal.stars = [won.Data.star1, won.Data.star2, won.Data.star3];
        reveal.total = won.Data.TotalLabel;

        won.Open();
        // The label starts from 0 although the win is worth 120, because the reveal counts up to
        // the amount.
        Assert.Equal("0", won.Data.TotalLabel!.Text);
        Assert.Equal(0, won.Data.star1!.Transform.LocalScale.X);
        run.Seconds(0.6f);
        int partway = int.Parse(won.Data.TotalLabel.Text);
        // From 1 to 119 means the count is under way but not finished.
        Assert.InRange(partway, 1, 119);
        Assert.True(won.Data.star1.Transform.LocalScale.X > 0.5f);
        // The third star has not begun to grow while the first is past half size, which shows that
        // they appear in turn.
        Assert.Equal(0, won.Data.star3!.Transform.LocalScale.X);
        run.Seconds(1.5f);
        Assert.True(reveal.IsDone);
        Assert.Equal("120", won.Data.TotalLabel.Text);
        Assert.All(reveal.stars, s => Assert.Equal(1, s!.Transform.LocalScale.X, 3));
    }

    /// <summary>
    /// The bonus is a fixed 10, and half the time left is added to it: 80 s pays 40. Half of 0.4 s
    /// still pays 1, and time below zero pays 0 rather than taking coins away.
    /// </summary>
    [Theory]
    [InlineData(80f, "$10", "$40", "$50", 50)]
    [InlineData(0.4f, "$10", "$1", "$11", 11)]
    [InlineData(-0.1f, "$10", "$0", "$10", 10)]
    public void A_failure_pays_the_bonus_and_half_the_seconds_left_into_the_progress_record(float remaining, string bonus, string time, string total,
        int coins)
    {
        using var run = HeadlessRunner.Start();
        UserData.remainingTimeForLevel = remaining;
        int before = UserData.totalCoins;
        var screen = new SceneObject("levelfail");
        screen.SetActive(false);
        var data = screen.AddComponent<LevelFailData>();
        data.levelBonusLbl = new SceneObject("Bonus", screen).AddComponent<Label>();
        data.timeBonusLbl = new SceneObject("Time", screen).AddComponent<Label>();
        data.totalLbl = new SceneObject("Total", screen).AddComponent<Label>();

        screen.SetActive(true);

        Assert.Equal([bonus, time, total], [data.levelBonusLbl.Text, data.timeBonusLbl.Text, data.totalLbl.Text]);
        // These coins go to UserData.totalCoins and the progress file, whereas a win credits
        // PlayerData.TotalCoins and the settings file.
        Assert.Equal(before + coins, UserData.totalCoins);
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? file, out _));
        Assert.Equal(before + coins, file!.totalCoins);
    }
}
