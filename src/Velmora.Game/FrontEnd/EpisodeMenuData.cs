/*
 * Fills the episode panel's labels from UserData and GameConstants on each activation; SetData is
 * public, so a caller can redraw the panel while it stays open.
 */
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>What the episode panel shows: the progress record's coins and whether the second episode is still for sale.</summary>
public class EpisodeMenuData : Behaviour
{
    public Label? coinsLbl;
    public Label? episode1unlockedlevel;
    public Label? episode2unlockedlevel;
    public Label? episode2PriceLbl;
    public SceneObject? episode2Lock;

    protected override void OnActivate() => SetData();

    public void SetData()
    {
        if (coinsLbl != null) coinsLbl.Text = Decimal(UserData.totalCoins);
        if (episode2PriceLbl != null) episode2PriceLbl.Text = "$" + Decimal(GameConstants.episodesPrices[1]);

        // Index 1 is the second episode: its lock and price show while it is locked, its level
        // caption only once it is not.
        bool locked = !UserData.unlockedEpisodes[1];
        episode2Lock?.SetActive(locked);
        episode2PriceLbl?.SceneObject.SetActive(locked);
        episode2unlockedlevel?.SceneObject.SetActive(!locked);

        // Has to follow the lock step, because it hides the level caption that an unlocked second
        // episode has just switched on.
        if (GameConstants.LevelMenuAdded)
        {
            episode1unlockedlevel?.SceneObject.SetActive(false);
            episode2unlockedlevel?.SceneObject.SetActive(false);
        }
        else
        {
            // The stored level counts from zero, so 0 reads "Level 1".
            if (episode1unlockedlevel != null) episode1unlockedlevel.Text = "Level " + Decimal(UserData.unlockedLevel[0] + 1);
            if (episode2unlockedlevel != null) episode2unlockedlevel.Text = "Level " + Decimal(UserData.unlockedLevel[1] + 1);
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
