using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>
/// The mission scene's start-up: while the scene loads it sets the sky of the chosen mode, hands the minimap
/// panel to the persistent UI and finds the level's start point; on <see cref="initGame"/> (the player's touch
/// on the loading screen) it places the chosen aircraft, sets the mission time, shows the in-mission display
/// and lets the enemies come.
/// </summary>
public class GameStartManager : Behaviour
{
    /// <summary>Name of the minimap panel; a panel of that name still shown at start-up is the last mission's.</summary>
    public const string MapPanelName = "MapUIPanel";

    /// <summary>Aircraft templates in hangar order.</summary>
    public SceneObject?[] vehicles = new SceneObject?[3];
    /// <summary>One per mode, indexed by the mode enumeration.</summary>
    public LevelsContainer[] levelsContainer = [];
    /// <summary>Start point of the current level.</summary>
    public Transform? vehicleStartingPosition;
    /// <summary>The player's aircraft of the current mission.</summary>
    public static ref SceneObject? PlayerVehicle => ref MissionRun.Current.PlayerVehicle;
    public SceneObject?[] Tracks = [];
    public FlightView? flightView;
    /// <summary>The object carrying the enemy spawner, inactive until the mission starts.</summary>
    public SceneObject? enemySpawner;
    /// <summary>This scene's minimap panel, inactive until the mission starts.</summary>
    public SceneObject? mapPanel;
    /// <summary>One per mode, indexed by the mode enumeration.</summary>
    public SkyMaterial?[] skybox = [];

    /// <summary>The player's aircraft of this run, kept in the engine context so a reset forgets it.</summary>
    protected override void OnCreate()
    {
        int mode = UserData.currentMode;
        if (mode >= 0 && mode < skybox.Length && skybox[mode] != null)
            RenderSettings.Skybox = skybox[mode];
        PlayerVehicle = null;

        var leftover = SceneObject.Find(MapPanelName);
        if (leftover != null)
            SceneObject.Destroy(leftover);
        GameManager.Instance.map = mapPanel;
        var uiCamera = SceneObject.FindFirst<UiCamera>();
        if (mapPanel != null && uiCamera != null)
        {
            mapPanel.Transform.SetParent(uiCamera.Transform, worldPositionStays: false);
            mapPanel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        vehicleStartingPosition = CurrentLevelData()?.startingPosition;
    }

    /// <summary>Starts the mission: called once, on the player's touch.</summary>
    public void initGame()
    {
        int vehicle = UserData.currentVehicle;
        var template = vehicle >= 0 && vehicle < vehicles.Length ? vehicles[vehicle] : null;
        if (template != null && vehicleStartingPosition != null)
            PlayerVehicle = SceneObject.Instantiate(template, vehicleStartingPosition.Position, vehicleStartingPosition.Rotation);
        else
            Log.Error($"Mission start: no aircraft {vehicle} or no start point for mode {UserData.currentMode}, level {UserData.currentLevel}.");

        mapPanel?.SetActive(true);
        if (flightView != null && PlayerVehicle != null)
            flightView.Target = PlayerVehicle;
        UserData.remainingTimeForLevel = MissionTime(UserData.currentEpisode, UserData.currentLevel);
        CurrentLevelData()?.SceneObject.SetActive(true);

        var menus = AllMenus.Instance;
        if (menus.gameplayui != null)
        {
            menus.gameplayui.SetActive(true);
            menus.gameplayui.GetComponent<GameplayData>()?.SetData();
        }
        GameManager.Instance.isGamePlay = true;
        SoundManager.Instance.PlayGameBackgroundSound();

        var map = SceneObject.FindFirst<Map>();
        if (map != null && PlayerVehicle != null)
            map.player = PlayerVehicle.Transform;
        menus.gameplayui?.GetComponent<RacingHud>()?.InitializeUIStuff();
        if (menus.flightInput != null)
        {
            menus.flightInput.totalKilled = 0;
            menus.flightInput.SetKilled();
        }
        enemySpawner?.SetActive(true);
        GoogleEvents.Instance.LevelStartEvent();
    }

    /// <summary>The start-up of the current mode and level, or null when the scene has none for them.</summary>
    public LevelData? CurrentLevelData()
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
