/*
 * Creates the level selection screen under Name, passes it to MenuKit.StandIn with its caption,
 * and returns its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>Level selection of the chosen mode.</summary>
public static class LevelsPanel
{
    public const string Name = "LevelsMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Levels");
        return screen.SceneObject;
    }
}
