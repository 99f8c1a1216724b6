/*
 * Pairs scene names with the methods that build them; registering passes each builder along
 * without running it here.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.SceneBuilders;

/// <summary>Registers the game's scenes by their names.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        Scenes.Register(GameConstants.menusScene, MenusScene.Build);
        // Both missions share one builder, so the lambda supplies the name that tells them apart.
        Scenes.Register(SceneNames.Classic, () => MissionScene.Build(SceneNames.Classic));
        Scenes.Register(SceneNames.Race, () => MissionScene.Build(SceneNames.Race));
        // Despite its name, this scene gets a backdrop builder.
        Scenes.Register(SceneNames.EmptyScene, MenusScene.BuildBackdrop);
    }

    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => GameConstants.menusScene;
}
