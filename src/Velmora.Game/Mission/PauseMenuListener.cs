using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>The pause screen's buttons. While the screen shows, game time stands still.</summary>
public class PauseMenuListener : Behaviour
{
    public PauseMenuData? pauseMenuData;

    protected override void OnStart() => pauseMenuData = GetComponent<PauseMenuData>();

    private int shownFrame = -1;

    protected override void OnActivate()
    {
        GameTime.TimeScale = 0;
        shownFrame = GameTime.FrameCount;
        // The card opens on Resume, whichever item had the focus when it last closed.
        UiRoot.Instance.Focus(GetComponent<Panel>()?.DefaultButton);
    }

    /// <summary>The pause key resumes as it paused; not in the frame the card opened, when the same press is still seen.</summary>
    protected override void OnFrame()
    {
        if (GameTime.FrameCount != shownFrame && ControlBindings.Pressed(MissionControl.Pause))
            Resume();
    }

    public void Resume()
    {
        SoundManager.Instance.PlayButtonPressSound();
        AllMenus.Instance.Back(SceneObject);
        GameTime.TimeScale = 1;
    }

    public void Restart()
    {
        GameTime.TimeScale = 1;
        SoundManager.Instance.PlayButtonPressSound();
        // Without a loading object or its LoadingScene the load is skipped silently, and the lines
        // below still run.
        AllMenus.Instance.loading?.GetComponent<LoadingScene>()?.LoadGamePlayScene();
        GameManager.Instance.ShowInterstitial(1);
        SceneObject.SetActive(false);
    }

    public void Home()
    {
        GameTime.TimeScale = 1;
        SoundManager.Instance.PlayButtonPressSound();
        SceneObject.SetActive(false);
        GameManager.Instance.ReturnFromGame();
        GameManager.Instance.ShowInterstitial(1);
    }

    public void Options()
    {
        var menus = AllMenus.Instance;
        if (menus.settingmenu != null)
            menus.ShowMenu(SceneObject, menus.settingmenu);
    }
}
