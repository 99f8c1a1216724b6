using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The strip at the top of the menus with the player's coins, gems and stars and, beside the coins, the campaign's
/// funds (the progress record's own balance, which buys episodes), kept up to date.
/// </summary>
public class TopBar : Behaviour
{
    public Label? coinsLabel;
    public Label? campaignLabel;
    public Label? gemsLabel;
    public Label? starsLabel;
    /// <summary>The coin shop, opened on top of this bar's screen by a click on the coins.</summary>
    public SceneObject? shop;

    private int coins = -1, campaign = -1, gems = -1, stars = -1, total = -1;

    protected override void OnActivate() => Refresh(force: true);

    public void OpenShop()
    {
        var screen = Transform.Parent?.SceneObject;
        if (shop == null || screen == null || shop == screen) return;
        Services.SoundManager.Instance.PlayButtonPressSound();
        AllMenus.Instance.ShowMenu(screen, shop);
    }

    protected override void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var player = UserData.Instance.PlayerData;
        // The labels change only when a balance does: no new text every frame.
        if (!force && player.TotalCoins == coins && UserData.totalCoins == campaign && player.TotalGems == gems && player.CollectedStars == stars
            && player.TotalStars == total)
            return;
        coins = player.TotalCoins;
        campaign = UserData.totalCoins;
        gems = player.TotalGems;
        stars = player.CollectedStars;
        total = player.TotalStars;
        Utility.SetPlayerAssets(coinsLabel, gemsLabel, starsLabel);
        if (campaignLabel != null) campaignLabel.Text = campaign.ToString(CultureInfo.InvariantCulture);
    }
}
