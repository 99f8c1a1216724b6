using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.SceneBuilders;

namespace Velmora.Desktop;

/// <summary>The scenes the desktop app can open: the game's and its developer scenes.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => GameScenes.StartScene;

    public static void RegisterAll()
    {
        GameScenes.RegisterAll();
        GalleryScene.Register();
        UiDemoScene.Register();
    }
}
