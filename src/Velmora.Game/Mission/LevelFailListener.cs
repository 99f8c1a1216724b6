/*
 * Leaves the failure screen through GameManager's return or through LoadingScene, which loads the
 * same mission again because Restart leaves the selection in UserData unchanged.
 */
using Velmora.Engine.Core;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>The level-failed screen's buttons: back to the menus, or the same mission again.</summary>
public class LevelFailListener : Behaviour
{
    public void Continue()
    {
        GameManager.Instance.ShowInterstitial(2);
        SoundManager.Instance.PlayButtonPressSound();
        GameManager.Instance.ReturnFromGame();
        SceneObject.SetActive(false);
    }

    public void Restart()
    {
        var game = GameManager.Instance;
        game.ShowInterstitial(2);
        SoundManager.Instance.PlayButtonPressSound();
        var menus = AllMenus.Instance;
        menus.loading?.SetActive(true);
        // GameStartManager moved this panel out of the mission scene to sit under the UI camera,
        // so it has to be destroyed separately.
        if (game.map != null) SceneObject.Destroy(game.map);
        menus.loading?.GetComponent<LoadingScene>()?.LoadGamePlayScene();
        SceneObject.SetActive(false);
    }
}
