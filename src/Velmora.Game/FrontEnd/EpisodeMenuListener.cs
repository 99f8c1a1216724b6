using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The episode panel's buttons: enter an episode, or buy the second one with the progress record's coins through
/// the yes/no box. The panel is shown and hidden directly, never through the menu stack.
/// </summary>
public class EpisodeMenuListener : Behaviour
{
    public EpisodeMenuData? episodeData;
    /// <summary>Index of the episode being bought.</summary>
    public int episodeToBuy;

    protected override void OnStart() => episodeData = GetComponent<EpisodeMenuData>();

    public void Episode1()
    {
        UserData.currentEpisode = 0;
        EnterEpisode();
        SoundManager.Instance.PlayButtonPressSound();
    }

    public void Episode2()
    {
        if (UserData.unlockedEpisodes[1])
        {
            UserData.currentEpisode = 1;
            SoundManager.Instance.PlayButtonPressSound();
            EnterEpisode();
        }
        else
        {
            episodeToBuy = 1;
            BuyEpisode();
        }
    }

    public void BuyEpisode()
    {
        var menus = AllMenus.Instance;
        int price = GameConstants.episodesPrices[episodeToBuy];
        if (UserData.totalCoins < price)
        {
            var box = menus.PopupMsg?.GetComponent<PopupMessage>();
            if (box != null) box.message = Utility.Shortfall(GameConstants.OutOfCoinMessage, price, UserData.totalCoins, GameConstants.CampaignFundsName);
            menus.PopupMsg?.SetActive(true);
            return;
        }
        ConfirmMessage.Ask(SceneObject, GameConstants.EpisodeUnlockMessage);
    }

    /// <summary>The yes/no box's Yes: pays for the episode, unlocks it and writes the progress file.</summary>
    public void confirmed()
    {
        UserData.totalCoins -= GameConstants.episodesPrices[episodeToBuy];
        UserData.unlockedEpisodes[episodeToBuy] = true;
        episodeData?.SetData();
        UserData.Instance.SaveData();
    }

    public void Play() => SoundManager.Instance.PlayButtonPressSound();

    public void Back() => SoundManager.Instance.PlayButtonPressSound();

    private void EnterEpisode()
    {
        var menus = AllMenus.Instance;
        if (GameConstants.LevelMenuAdded)
        {
            menus.levelsmenu?.SetActive(true);
        }
        else
        {
            UserData.currentLevel = UserData.unlockedLevel[UserData.currentEpisode];
            MissionLoading.Start(menus);
            menus.loading?.SetActive(true);
        }
        menus.episodemenu?.SetActive(false);
    }
}
