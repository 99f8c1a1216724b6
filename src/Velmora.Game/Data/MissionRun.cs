using Velmora.Engine.Core;

namespace Velmora.Game.Data;

/// <summary>
/// The mission as the layers under the mission manager see it: the manager, the start-up and the loading screen
/// write it; the display, the services and the controls read it instead of reaching up for them. It lives in the
/// engine's run state, so a reset starts it over.
/// </summary>
public sealed class MissionRun
{
    public static MissionRun Current => EngineContext.RunState<MissionRun>();

    /// <summary>True while a mission is in play (the manager's <c>isGamePlay</c>).</summary>
    public bool InPlay;

    /// <summary>True while a loading screen shows; the ads keep the banner hidden then.</summary>
    public bool LoadingScreen;

    /// <summary>The player's aircraft of the current mission.</summary>
    public SceneObject? PlayerVehicle;

    /// <summary>The current level's kill quota; 0 without a level.</summary>
    public int KillQuota;

    /// <summary>The player's controls, registered by them when they start.</summary>
    public Behaviour? Controls;

    /// <summary>The mission's minimap panel, registered by the mission start-up.</summary>
    public SceneObject? Minimap;

    /// <summary>
    /// The mission manager's object: the controls end the mission through it by name ("LevelComplete",
    /// "LevelFail"), as it sits above them.
    /// </summary>
    public SceneObject? Manager;
}
