using Velmora.Game.SceneBuilders;

namespace Velmora.Desktop;

/// <summary>The scenes the desktop app can open: the game's own (developer scenes live with the bench).</summary>
internal static class SceneCatalog
{
    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => GameScenes.StartScene;

    public static void RegisterAll()
    {
        GameScenes.RegisterAll();
    }
}
