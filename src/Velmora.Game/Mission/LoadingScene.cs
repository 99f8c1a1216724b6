using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>
/// The loading screen: shows the chosen mode and level with the mission's texts, loads the mission scene in
/// the background with a progress bar, and starts the mission when the player touches the screen once the
/// scene is ready. The audio stays muted while it shows.
/// </summary>
public class LoadingScene : Behaviour
{
    /// <summary>How long the full bar stays before the prompt to start shows.</summary>
    public const float ReadyDelay = 2;
    private Panel? screen;

    public Label? modeNameLabel;
    public Label? levelNameLabel;
    /// <summary>The mission statement.</summary>
    public Label? descLabel;
    public Label? threeStarLabel;
    public Label? twoStarLabel;
    public Label? oneStarLabel;
    /// <summary>Shown while the scene loads.</summary>
    public SceneObject? LoadingLabel;
    /// <summary>Shown once the scene is ready; while it shows, a touch starts the mission.</summary>
    public SceneObject? TouchToStartLabel;
    public Slider? progressBar;
    public SceneLoad? async;
    /// <summary>The load has reached its end and the ready state is scheduled.</summary>
    public bool isLoaded;
    /// <summary>Name of the scene to load.</summary>
    public string levelName = "";

    /// <summary>True while a loading screen shows; the ads read it to keep the banner hidden.</summary>
    public static bool isLoadingScreen
    {
        get => MissionRun.Current.LoadingScreen;
        set => MissionRun.Current.LoadingScreen = value;
    }

    private Routine? loading;

    /// <summary>Loads the mission scene of the current episode behind this screen.</summary>
    public void LoadGamePlayScene()
    {
        if (progressBar != null) progressBar.Value = 0;
        int episode = UserData.currentEpisode;
        var scenes = GameConstants.scenes;
        levelName = scenes[Math.Clamp(episode, 0, scenes.Length - 1)];
        isLoaded = false;
        SceneObject.SetActive(true);
        // The load itself starts with the recording, at the top of the next frame; until then the last load is not this one's.
        async = null;
        MissionRecording.Begin(Load);
    }

    public void LoadMenuScene()
    {
        MissionRecording.End();
        SceneObject.SetActive(true);
        if (progressBar != null) progressBar.Value = 0;
        AllMenus.Instance.HideMenus();
        levelName = GameConstants.menusScene;
        isLoaded = false;
        Load();
    }

    private void Load()
    {
        StopRoutine(loading);
        CancelInvoke(nameof(SceneLoaded));
        loading = StartRoutine(LoadALevel());
    }

    public IEnumerator LoadALevel()
    {
        async = Scenes.LoadAsync(levelName);
        yield return async;
    }

    protected override void OnActivate()
    {
        isLoadingScreen = true;
        AdsManager.Instance.ShowBanner(false);
        TouchToStartLabel?.SetActive(false);
        LoadingLabel?.SetActive(true);
        SoundManager.Instance.PauseSound();
        SetData();
    }

    /// <summary>Makes the chosen level the mission's record and shows its texts.</summary>
    public void SetData()
    {
        var menus = AllMenus.Instance;
        var level = CurrentLevel(menus);
        if (level != null) GameManager.Instance.currentLevel = level;

        var modes = menus.modesmenu?.GetComponent<ModeSelectionListener>()?.modes;
        int mode = UserData.currentMode;
        if (modeNameLabel != null && modes != null && mode >= 0 && mode < modes.Length && modes[mode] != null)
            modeNameLabel.Text = modes[mode].Name;
        if (level == null) return;
        if (levelNameLabel != null) levelNameLabel.Text = level.Name;
        if (descLabel != null) descLabel.Text = level.MissionStatement;
        if (threeStarLabel != null) threeStarLabel.Text = level.ThreeStarsCriteria;
        if (twoStarLabel != null) twoStarLabel.Text = level.TwoStarsCriteria;
        if (oneStarLabel != null) oneStarLabel.Text = level.OneStarCriteria;
    }

    /// <summary>The level button of the current mode and level, or null when the menus have none.</summary>
    public static Level? CurrentLevel(AllMenus menus)
    {
        var pages = menus.levelsmenu?.GetComponent<LevelSelectionListener>()?.LevelsContainers;
        int mode = UserData.currentMode, level = UserData.currentLevel;
        if (pages == null || mode < 0 || mode >= pages.Length || pages[mode] == null) return null;
        var buttons = pages[mode].LevelsButtons;
        return level >= 0 && level < buttons.Length ? buttons[level] : null;
    }

    protected override void OnFrame()
    {
        // Enter and the gamepad's A reach the screen's button; Space is the desktop's other start key. It is read
        // beside the UI, so it waits like them while a card (a tip card, say) lies over the screen.
        if (Input.GetKeyDown(Key.Space) && UiRoot.Instance.FocusedPanel == (screen ??= GetComponent<Panel>())) DisableLoading();
        if (async == null || isLoaded) return;
        if (progressBar != null) progressBar.Value = async.Progress;
        float shown = progressBar != null ? progressBar.Value : async.Progress;
        if (shown >= 1)
        {
            isLoaded = true;
            Invoke(nameof(SceneLoaded), ReadyDelay);
        }
    }

    public void SceneLoaded()
    {
        GameManager.Instance.ShowInterstitial(3);
        StopRoutine(loading);
        TouchToStartLabel?.SetActive(true);
        LoadingLabel?.SetActive(false);
    }

    /// <summary>The player's touch: starts the mission once the prompt shows, and does nothing before.</summary>
    public void DisableLoading()
    {
        if (TouchToStartLabel == null || !TouchToStartLabel.ActiveInHierarchy) return;
        SceneObject.FindFirst<GameStartManager>()?.initGame();
        SceneObject.SetActive(false);
    }

    protected override void OnDeactivate()
    {
        isLoadingScreen = false;
        AdsManager.Instance.ShowBanner(true);
        SoundManager.Instance.ResumeSound();
    }
}
