using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// A level button of the episode-style level menu: playable up to the progress record's highest unlocked level
/// of the current episode.
/// </summary>
public class LevelButton : Behaviour
{
    public int LevelNo;
    public SceneObject? LockIcon;
    public bool isUnlocked;
    public int Lap = 2;
    public int totalRacers = 1;

    protected override void OnStart()
    {
        // Each episode has levels 0 to 7; a button beyond them has nothing to open.
        if (LevelNo >= GameConstants.totalLevelPerEpisode) SceneObject.SetActive(false);
    }

    protected override void OnActivate()
    {
        isUnlocked = UserData.unlockedLevel[UserData.currentEpisode] >= LevelNo;
        LockIcon?.SetActive(!isUnlocked);
    }

    public void PlayLevel()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (!isUnlocked) return;
        UserData.currentLevel = LevelNo;
        var menus = AllMenus.Instance;
        MissionLoading.Start(menus);
        menus.loading?.SetActive(true);
        menus.levelsmenu?.SetActive(false);
    }
}
