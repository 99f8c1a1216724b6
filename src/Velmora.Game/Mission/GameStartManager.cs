using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>
/// The mission scene's start-up: prepares the sky and the start point of the chosen level while the scene
/// loads, and on <see cref="initGame"/> places the chosen aircraft, shows the in-mission display and lets the
/// enemies come.
/// </summary>
public class GameStartManager : Behaviour
{
    /// <summary>Aircraft templates in hangar order.</summary>
    public SceneObject?[] vehicles = new SceneObject?[3];
    /// <summary>One per mode, indexed by the mode enumeration.</summary>
    public LevelsContainer[] levelsContainer = [];
    /// <summary>Start point of the current level.</summary>
    public Transform? vehicleStartingPosition;
    /// <summary>The player's aircraft of the current mission.</summary>
    public static ref SceneObject? PlayerVehicle => ref EngineContext.RunState<Player>().Vehicle;
    public FlightView? flightView;
    /// <summary>The object carrying the enemy spawner, inactive until the mission starts.</summary>
    public SceneObject? enemySpawner;
    /// <summary>One per mode, indexed by the mode enumeration.</summary>
    public SkyMaterial?[] skybox = [];

    /// <summary>The player's aircraft of this run, kept in the engine context so a reset forgets it.</summary>
    private sealed class Player
    {
        public SceneObject? Vehicle;
    }

    protected override void OnCreate()
    {
        int mode = UserData.currentMode;
        if (mode >= 0 && mode < skybox.Length && skybox[mode] != null)
            RenderSettings.Skybox = skybox[mode];
        PlayerVehicle = null;
        vehicleStartingPosition = CurrentLevelData()?.startingPosition;
    }

    /// <summary>Starts the mission: called once, when the player is ready.</summary>
    public void initGame()
    {
        int vehicle = UserData.currentVehicle;
        var template = vehicle >= 0 && vehicle < vehicles.Length ? vehicles[vehicle] : null;
        if (template != null && vehicleStartingPosition != null)
            PlayerVehicle = SceneObject.Instantiate(template, vehicleStartingPosition.Position, vehicleStartingPosition.Rotation);
        else
            Log.Error($"Mission start: no aircraft {vehicle} or no start point for mode {UserData.currentMode}, level {UserData.currentLevel}.");

        if (flightView != null && PlayerVehicle != null)
            flightView.Target = PlayerVehicle;
        UserData.remainingTimeForLevel = MissionTime(UserData.currentEpisode, UserData.currentLevel);
        CurrentLevelData()?.SceneObject.SetActive(true);

        var menus = AllMenus.Instance;
        menus.gameplayui?.SetActive(true);
        GameManager.Instance.isGamePlay = true;
        if (menus.flightInput != null)
        {
            menus.flightInput.totalKilled = 0;
            menus.flightInput.SetKilled();
        }
        enemySpawner?.SetActive(true);
    }

    private LevelData? CurrentLevelData()
    {
        int mode = UserData.currentMode, level = UserData.currentLevel;
        if (mode < 0 || mode >= levelsContainer.Length) return null;
        var levels = levelsContainer[mode].levels;
        return level >= 0 && level < levels.Length ? levels[level] : null;
    }

    private static float MissionTime(int episode, int level)
    {
        var times = GameConstants.timeForLevels;
        bool known = episode >= 0 && episode < times.GetLength(0) && level >= 0 && level < times.GetLength(1);
        return known ? times[episode, level] : 0;
    }
}

/// <summary>The levels of one mode inside a mission scene, indexed by level number.</summary>
[Serializable]
public sealed class LevelsContainer
{
    public LevelData?[] levels = new LevelData?[8];
}
