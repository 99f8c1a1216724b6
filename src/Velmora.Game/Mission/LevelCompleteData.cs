using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>
/// The level-complete screen, where a won mission is scored when the screen opens: stars from the health the
/// aircraft brought home, the unlock of the next level (or mode), and the coin rewards.
/// </summary>
public class LevelCompleteData : Behaviour
{
    /// <summary>Rows from this index on are blanked when the screen opens.</summary>
    public const int KeptRows = 10;
    public const float NextButtonDelay = 2;
    public const float RateDelay = 2;

    public CarResult?[] Results = [];
    public SceneObject? nextBtn;
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;
    public Label? ParticipationLabel;
    public Label? TimeBonusLabel;
    public Label? RaceRewardLabel;
    public Label? TotalLabel;
    public Label? PlayerResultLabel;
    public Label? TotalTimeLabel;
    public Label? RaceTypeResultText;
    public Label? RaceTypeResultLabel;
    /// <summary>Says where the total went: the hangar's coins, and what they buy.</summary>
    public Label? PurseLabel;

    public const string PurseText = " coins for the hangar: aircraft, upgrades, paints";

    protected override void OnActivate()
    {
        UserData.countForRate += 1;
        nextBtn?.SetActive(false);
        for (int i = KeptRows; i < Results.Length; i++)
            Results[i]?.SetEmpty();
        Invoke(nameof(EnableNextBtn), NextButtonDelay);
        SaveResults();
        Invoke(nameof(ShowRateUs), RateDelay);
    }

    protected override void OnDeactivate()
    {
        foreach (var row in Results)
            if (row != null) row.IsSetData = false;
    }

    public void EnableNextBtn() => nextBtn?.SetActive(true);

    public void ShowRateUs() => GameManager.Instance.RateUs();

    /// <summary>Stars by health: above 0.7 three, above 0.4 two, anything left one.</summary>
    public static int Stars(float health) => health > 0.7f ? 3 : health > 0.4f ? 2 : health > 0 ? 1 : 0;

    /// <summary>The coins of a win: participation, a bonus per tenth of health kept, and a reward per required kill.</summary>
    public static (int participation, int healthBonus, int killReward, int total) Rewards(float health, int requiredKills)
    {
        int participation = GameConstants.ParticipationMultiplier;
        int healthBonus = GameConstants.TimeBonusMultiplier * (int)(health * 10);
        int killReward = GameConstants.RaceRewardMultiplier * requiredKills;
        return (participation, healthBonus, killReward, participation + healthBonus + killReward);
    }

    public void SaveResults()
    {
        var menus = AllMenus.Instance;
        float h = menus.flightInput?.healthBar?.Value ?? 0;
        int stars = Stars(h);

        var pages = menus.levelsmenu?.GetComponent<LevelSelectionListener>()?.LevelsContainers;
        var level = LoadingScene.CurrentLevel(menus);
        if (level != null) level.CollectedStars = stars;
        star1?.SetActive(stars >= 1);
        star2?.SetActive(stars >= 2);
        star3?.SetActive(stars == 3);
        if (level != null)
        {
            level.Save();
            Utility.UpdateCollectedStars();
            UnlockNext(menus, pages!);
        }

        int kills = GameManager.Instance.currentLevel?.totalRacers ?? 0;
        var (participation, healthBonus, killReward, total) = Rewards(h, kills);
        SetNumber(ParticipationLabel, participation);
        SetNumber(TimeBonusLabel, healthBonus);
        SetNumber(RaceRewardLabel, killReward);
        SetNumber(TotalLabel, total);
        if (PurseLabel != null) PurseLabel.Text = "+" + total.ToString(CultureInfo.InvariantCulture) + PurseText;
        Utility.AddCoins(total);
        UserData.Instance.SavePlayerData();
    }

    /// <summary>The next level of the mode, or after its last level the next mode and its first level.</summary>
    private static void UnlockNext(AllMenus menus, Levels[] pages)
    {
        int mode = UserData.currentMode, next = UserData.currentLevel + 1;
        var buttons = pages[mode].LevelsButtons;
        if (next < buttons.Length)
        {
            if (buttons[next] == null) return;
            buttons[next].IsLocked = false;
            buttons[next].Save();
            return;
        }
        var modes = menus.modesmenu?.GetComponent<ModeSelectionListener>()?.modes;
        if (modes != null && mode + 1 < modes.Length && modes[mode + 1] != null)
        {
            modes[mode + 1].IsLocked = false;
            modes[mode + 1].Save();
        }
        if (mode + 1 < pages.Length && pages[mode + 1]?.LevelsButtons is { Length: > 0 } following && following[0] != null)
        {
            following[0].IsLocked = false;
            following[0].Save();
        }
    }

    private static void SetNumber(Label? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
