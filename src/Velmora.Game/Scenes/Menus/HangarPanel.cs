using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The hangar: aircraft choice, purchase, upgrades, paint and maintenance.</summary>
public static class HangarPanel
{
    public const string Name = "VehicleMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Hangar");
        return screen.SceneObject;
    }
}
