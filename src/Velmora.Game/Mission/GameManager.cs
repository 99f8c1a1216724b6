using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>Which of the game's log levels a message goes to.</summary>
public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>
/// The mission manager: decides how a mission ends and what follows, returns the player to the menus, asks
/// for a rating and credits bought coins. When it is created it loads both save files.
/// </summary>
public class GameManager : SingeltonBase<GameManager>
{
    /// <summary>Kept with the other members; no operation uses it.</summary>
    public int score;
    /// <summary>Kept with the other members; no operation uses it.</summary>
    public bool isGameOver;
    /// <summary>True while a mission is in play; every ending checks or clears it.</summary>
    public bool isGamePlay
    {
        get => MissionRun.Current.InPlay;
        set => MissionRun.Current.InPlay = value;
    }
    /// <summary>When set by the scene, every stored preference is deleted at start-up (the save files stay).</summary>
    public bool DeleteAll;
    /// <summary>The level record of the current mission; its <see cref="Level.totalRacers"/> is the kill quota.</summary>
    public Level? currentLevel
    {
        get => level;
        set
        {
            level = value;
            MissionRun.Current.KillQuota = value != null ? value.totalRacers : 0;
        }
    }
    private Level? level;
    /// <summary>The player's control component, registered by it when it starts.</summary>
    public FlightInput? flightInput
    {
        get => MissionRun.Current.Controls as FlightInput;
        set => MissionRun.Current.Controls = value;
    }
    /// <summary>The mission's minimap panel, registered by the mission start-up.</summary>
    public SceneObject? map
    {
        get => MissionRun.Current.Minimap;
        set => MissionRun.Current.Minimap = value;
    }
    /// <summary>The load of the empty scene started by the return to the menus.</summary>
    public SceneLoad? async;
    /// <summary>Gate of <see cref="Log"/>.</summary>
    public bool LogEnable;

    protected override void OnCreate()
    {
        // One manager for the whole run: it must outlive the mission scenes its routine loads.
        base.OnCreate();
        if (_instance != this)
            return;
        MissionRun.Current.Manager = SceneObject;
        if (DeleteAll)
            Prefs.DeleteAll();
        UserData.Instance.LoadData();
        UserData.Instance.LoadPlayerData();
        ControlBindings.CheckStored();
    }

    /// <summary>Ends play as a success, once; the level-complete screen follows <paramref name="t"/> seconds of game time later.</summary>
    public void LevelComplete(float t)
    {
        if (!isGamePlay)
            return;
        SoundManager.Instance.PlayLevelCompleteSound();
        isGamePlay = false;
        Invoke(nameof(levelCompleted), t);
    }

    /// <summary>Shows the level-complete screen and unlocks what the finished level opens.</summary>
    public void levelCompleted()
    {
        var menus = AllMenus.Instance;
        menus.HideMenus();
        menus.levelcomplete?.SetActive(true);
        MissionRecording.End();

        int e = UserData.currentEpisode;
        var unlocked = UserData.unlockedLevel;
        if (e >= 0 && e < unlocked.Length)
        {
            // Only finishing the highest unlocked level of the episode opens the next one.
            if (UserData.currentLevel == unlocked[e])
                unlocked[e]++;
            if (unlocked[e] > GameConstants.totalLevelPerEpisode - 1 && e + 1 <= GameConstants.totalEpisodes - 1
                && e + 1 < UserData.unlockedEpisodes.Length)
                UserData.unlockedEpisodes[e + 1] = true;
        }
        UserData.Instance.SaveData();

        ShowInterstitial(1);
        GoogleEvents.Instance.LevelCompleteEvent();
    }

    /// <summary>Ends play as a failure, once: nothing when play has already ended.</summary>
    public void LevelFail()
    {
        if (!isGamePlay)
            return;
        isGamePlay = false;
        ShowLevelFail();
    }

    /// <summary>The mission clock ran out: the failure jingle now, the level-failed screen <paramref name="t"/> seconds later.</summary>
    public void TimeUp(float t)
    {
        SoundManager.Instance.PlayLevelFailSound();
        var vehicle = GameStartManager.PlayerVehicle;
        if (vehicle != null && vehicle.IsAlive)
            vehicle.SendMessage("StopVehicle");
        isGamePlay = false;
        Invoke(nameof(ShowLevelFail), t);
    }

    /// <summary>Leaves the mission for the hangar, with the main menu beneath it on the menu stack.</summary>
    public void ReturnFromGame()
    {
        isGamePlay = false;
        MissionRecording.End();
        AdsManager.Instance.SetMenuBanner();
        var menus = AllMenus.Instance;
        menus.isReturnFromGamePlay = true;
        menus.BackFromGamePlay();
        StartRoutine(LoadMenus());
        if (map != null)
            SceneObject.Destroy(map);
    }

    /// <summary>Replaces the mission scene with the empty one, then brings the hangar back.</summary>
    public IEnumerator LoadMenus()
    {
        async = Scenes.LoadAsync(SceneNames.EmptyScene);
        yield return new WaitUntil(() => async == null || async.IsDone);
        var menus = AllMenus.Instance;
        menus.loadingmenu?.SetActive(false);
        if (menus.mainmenu != null && menus.vehiclemenu != null)
            menus.ShowMenu(menus.mainmenu, menus.vehiclemenu);
    }

    public void ShowInterstitial(int i) => AdsManager.Instance.ShowInterstitial(i);

    /// <summary>Asks for a rating after every third completed level of the run, until the player has answered.</summary>
    public void RateUs()
    {
        if (UserData.isRated)
            return;
        if (UserData.countForRate % GameConstants.showRateAfter == 0)
            AllMenus.Instance.RatePopup?.SetActive(true);
    }

    /// <summary>Credits coins bought in the shop to the progress record and saves it.</summary>
    public void AddPurchasedCoins(int coins)
    {
        UserData.totalCoins += coins;
        UserData.Instance.SaveData();
    }

    /// <summary>Writes to the engine's log when <see cref="LogEnable"/> is on; asserts and exceptions write nothing.</summary>
    public static void Log(string log, LogType type)
    {
        if (!Instance.LogEnable)
            return;
        switch (type)
        {
            case LogType.Error:
                Engine.Core.Log.Error(log);
                break;
            case LogType.Warning:
                Engine.Core.Log.Warning(log);
                break;
            case LogType.Log:
                Engine.Core.Log.Info(log);
                break;
        }
    }

    public void CalculateTime()
    {
    }

    private void ShowLevelFail()
    {
        var menus = AllMenus.Instance;
        menus.HideMenus();
        menus.levelfail?.SetActive(true);
        MissionRecording.End();
        ShowInterstitial(1);
        GoogleEvents.Instance.LevelFailEvent();
    }
}
