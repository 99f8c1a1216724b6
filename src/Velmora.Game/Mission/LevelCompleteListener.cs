using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>The level-complete screen's buttons: Next shows the rewards, Continue returns to the menus.</summary>
public class LevelCompleteListener : Behaviour
{
    /// <summary>The results panel and the rewards panel of the screen.</summary>
    public SceneObject? Results;
    public SceneObject? Rewards;

    protected override void OnActivate() => Rewards?.SetActive(true);

    public void Continue()
    {
        GameManager.Instance.ShowInterstitial(2);
        SoundManager.Instance.PlayButtonPressSound();
        GameManager.Instance.ReturnFromGame();
        SceneObject.SetActive(false);
    }

    public void Next()
    {
        GameManager.Instance.ShowInterstitial(2);
        SoundManager.Instance.PlayButtonPressSound();
        Results?.SetActive(false);
        Rewards?.SetActive(true);
    }
}
