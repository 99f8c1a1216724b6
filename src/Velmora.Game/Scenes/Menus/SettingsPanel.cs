/*
 * Creates the settings screen under Name, passes it to MenuKit.StandIn with its caption, and
 * returns its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The settings screen.</summary>
public static class SettingsPanel
{
    public const string Name = "SettingMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Settings");
        return screen.SceneObject;
    }
}
