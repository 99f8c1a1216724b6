/*
 * Creates the level-complete screen at MenuKit.ResultDepth, the depth LevelFailPanel also uses,
 * and returns its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The level-complete screen.</summary>
public static class LevelCompletePanel
{
    public const string Name = "LevelComplete";

    public static SceneObject Build() => MenuKit.Screen(Name, MenuKit.ResultDepth).SceneObject;
}
