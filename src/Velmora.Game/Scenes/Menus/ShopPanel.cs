/*
 * Creates the shop screen under Name, hands it to MenuKit.StandIn with its caption, and returns
 * its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The coin shop.</summary>
public static class ShopPanel
{
    public const string Name = "ShopMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Shop");
        return screen.SceneObject;
    }
}
