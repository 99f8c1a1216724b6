/*
 * Creates the level-failed screen at the same MenuKit.ResultDepth as LevelCompletePanel, returning
 * its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The level-failed screen.</summary>
public static class LevelFailPanel
{
    public const string Name = "LevelFail";

    public static SceneObject Build() => MenuKit.Screen(Name, MenuKit.ResultDepth).SceneObject;
}
