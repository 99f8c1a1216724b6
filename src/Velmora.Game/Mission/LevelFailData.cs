using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.Mission;

/// <summary>The level-failed screen: a consolation bonus, more for the time left, credited to the progress record.</summary>
public class LevelFailData : Behaviour
{
    public Label? levelBonusLbl;
    public Label? timeBonusLbl;
    public Label? totalLbl;
    /// <summary>Says where the total went: the campaign funds, and what they buy.</summary>
    public Label? purseLbl;

    public static readonly string PurseText = " " + GameConstants.CampaignFundsName + ": buys episodes";

    protected override void OnActivate()
    {
        int timeBonus = (int)MathF.Ceiling(UserData.remainingTimeForLevel * 0.5f);
        int total = GameConstants.LevelfailBonus + timeBonus;
        if (levelBonusLbl != null) levelBonusLbl.Text = Dollars(GameConstants.LevelfailBonus);
        if (timeBonusLbl != null) timeBonusLbl.Text = Dollars(timeBonus);
        if (totalLbl != null) totalLbl.Text = Dollars(total);
        if (purseLbl != null) purseLbl.Text = "+" + Dollars(total) + PurseText;
        UserData.totalCoins += total;
        UserData.Instance.SaveData();
    }

    private static string Dollars(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);
}
