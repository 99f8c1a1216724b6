/*
 * Pairs each scene name with the method that builds it, so RegisterAll has to run before a scene
 * is asked for by one of these names.
 */
using Velmora.Engine;
using Velmora.Game.Data;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.SceneBuilders;

/// <summary>Registers the game's scenes by their names.</summary>
public static class GameScenes
{
    public const string Classic = "Classic";
    public const string Race = "Race";
    public const string EmptyScene = "EmptyScene";

    public static void RegisterAll()
    {
        Scenes.Register(GameConstants.menusScene, MenusScene.Build);
        // The lambda passes the name on, which lets Classic and Race share one builder.
        Scenes.Register(Classic, () => MissionScene.Build(Classic));
        Scenes.Register(Race, () => MissionScene.Build(Race));
        Scenes.Register(EmptyScene, MenusScene.BuildBackdrop);
    }

    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => GameConstants.menusScene;
}
