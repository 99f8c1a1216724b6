using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The level selection panel: a strip of level pages, one per mode, centred on the current mode's page, with
/// arrows to page through the modes.
/// </summary>
public class LevelSelectionListener : Behaviour
{
    public SceneObject? LeftBtn;
    public SceneObject? RightBtn;
    /// <summary>The grid of mode pages; its object also carries the scroll view that centres one page.</summary>
    public SceneObject? ModesLevelGrid;
    /// <summary>One page per mode, in mode-number order.</summary>
    public Levels[] LevelsContainers = [];
    public Label? coinsLabel;
    public Label? gemsLabel;
    public Label? starsLabel;

    private ScrollView? scroll;

    protected override void OnActivate()
    {
        Utility.SetPlayerAssets(coinsLabel, gemsLabel, starsLabel);
        // The grid lays its pages out when it starts; centring waits until that has happened.
        Invoke(nameof(SetLevelsPanel), 0.1f);
    }

    /// <summary>Centres the current mode's page and shows each arrow only where there is a page to go to.</summary>
    public void SetLevelsPanel()
    {
        int mode = UserData.currentMode;
        if (mode >= 0 && mode < LevelsContainers.Length && LevelsContainers[mode] != null)
        {
            scroll ??= ModesLevelGrid?.GetComponent<ScrollView>();
            scroll?.CenterOn(LevelsContainers[mode].Transform);
        }
        LeftBtn?.SetActive(mode != 0);
        RightBtn?.SetActive(mode + 1 != LevelsContainers.Length);
    }

    public void LeftLevelsPress()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (UserData.currentMode > 0) UserData.currentMode--;
        SetLevelsPanel();
    }

    public void RightLevelsPress()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (UserData.currentMode < LevelsContainers.Length - 1) UserData.currentMode++;
        SetLevelsPanel();
    }

    public void Back()
    {
        SoundManager.Instance.PlayButtonPressSound();
        var menus = AllMenus.Instance;
        if (menus.levelsmenu != null) menus.Back(menus.levelsmenu);
    }

    /// <summary>Reads every page's locks and stars again (the hangar calls this whenever it opens).</summary>
    public void Load()
    {
        foreach (var page in LevelsContainers) page?.Load();
        Utility.UpdateCollectedStars();
    }
}
