using Velmora.Engine;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The menu scene: the managers of the run, the live backdrop, the persistent menus and the menu music.</summary>
public static class MenusScene
{
    public static void Build()
    {
        MenuManagers.Ensure();
        MenuBackdrop.Build();
        MenusUi.Ensure();
        new SceneObject("MenuScene").AddComponent<MenuScene>();
    }
}
