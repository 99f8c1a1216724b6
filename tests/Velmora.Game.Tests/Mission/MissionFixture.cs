using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

internal static class MissionFixture
{
    /// <summary>
    /// Loads a mission scene with the choices of a fresh run (first mode, level and aircraft) unless
    /// <paramref name="choose"/> picks others, and starts the mission as the loading screen's touch would.
    /// </summary>
    public static GameStartManager Load(string scene, Action? choose = null)
    {
        var manager = Prepare(scene, choose);
        Begin(manager);
        return manager;
    }

    /// <summary>Loads the mission scene only: its start-up has run, the mission waits for the touch.</summary>
    public static GameStartManager Prepare(string scene, Action? choose = null)
    {
        choose?.Invoke();
        GameScenes.RegisterAll();
        Scenes.Load(scene);
        return SceneObject.FindFirst<GameStartManager>()!;
    }

    /// <summary>
    /// Starts the prepared mission with the level record of the level table (no menus hold one here),
    /// as the loading screen does on the player's touch.
    /// </summary>
    public static void Begin(GameStartManager manager)
    {
        var entry = MissionTables.Levels[UserData.currentMode][UserData.currentLevel];
        var level = new SceneObject("Level " + entry.Name).AddComponent<Level>();
        level.totalRacers = entry.Quota;
        GameManager.Instance.currentLevel = level;
        manager.initGame();
    }

    /// <summary>Lets the started mission run its first frames.</summary>
    public static void Start(HeadlessRunner run) => run.Frames(2);
}
