using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.SceneBuilders;

namespace Velmora.Desktop;

/// <summary>The scenes the desktop app can open.</summary>
internal static class SceneCatalog
{
    public const string GameStartScene = "Menus";

    /// <summary>The game's first scene when the game has registered it, else the renderer's own showcase.</summary>
    public static string StartScene => Scenes.IsRegistered(GameStartScene) ? GameStartScene : ShowcaseScene.Name;

    public static void RegisterAll()
    {
        ShowcaseScene.Register();
        BenchScene.Register();
        GalleryScene.Register();
        UiDemoScene.Register();
    }
}
