/*
 * Creates the mode screen under Name, hands it to MenuKit.StandIn with its caption, and returns
 * its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>Mode selection.</summary>
public static class ModesPanel
{
    public const string Name = "ModesMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Modes");
        return screen.SceneObject;
    }
}
