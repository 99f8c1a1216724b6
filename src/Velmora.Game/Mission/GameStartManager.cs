using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.Flight;

namespace Velmora.Game.Mission;

/// <summary>
/// The mission scene's start-up: its aircraft templates, the levels of each mode with their start points,
/// the camera controller, the enemy spawner and the sky of each mode.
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
    public static SceneObject? PlayerVehicle;
    public FlightView? flightView;
    /// <summary>The object carrying the enemy spawner, inactive until the mission starts.</summary>
    public SceneObject? enemySpawner;
    /// <summary>One per mode, indexed by the mode enumeration.</summary>
    public SkyMaterial?[] skybox = [];

    static GameStartManager() => EngineLoop.Resetting += () => PlayerVehicle = null;
}

/// <summary>The levels of one mode inside a mission scene, indexed by level number.</summary>
[Serializable]
public sealed class LevelsContainer
{
    public LevelData?[] levels = new LevelData?[8];
}
