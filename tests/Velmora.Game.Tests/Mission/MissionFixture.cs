using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Data;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

internal static class MissionFixture
{
    /// <summary>
    /// Loads a mission scene with the choices of a fresh run (first mode, level and aircraft) unless
    /// <paramref name="choose"/> picks others.
    /// </summary>
    public static GameStartManager Load(string scene, Action? choose = null)
    {
        choose?.Invoke();
        GameScenes.RegisterAll();
        Scenes.Load(scene);
        return SceneObject.FindFirst<GameStartManager>()!;
    }

    /// <summary>Lets the loaded mission start and run its first frames.</summary>
    public static void Start(HeadlessRunner run) => run.Frames(2);
}
