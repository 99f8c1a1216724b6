using Velmora.Engine;
using Velmora.Game.Data;

namespace Velmora.Game.SceneBuilders;

/// <summary>Registers the game's scenes by their names.</summary>
public static class GameScenes
{
    public const string Classic = "Classic";
    public const string Race = "Race";
    public const string EmptyScene = "EmptyScene";

    public static void RegisterAll()
    {
        Scenes.Register(Classic, () => MissionScene.Build(Classic));
        Scenes.Register(Race, () => MissionScene.Build(Race));
        Scenes.Register(EmptyScene, () => { });
    }

    /// <summary>The scene the game opens with: the menus once they exist, until then a "Classic" mission.</summary>
    public static string StartScene => Scenes.IsRegistered(GameConstants.menusScene) ? GameConstants.menusScene : Classic;
}
