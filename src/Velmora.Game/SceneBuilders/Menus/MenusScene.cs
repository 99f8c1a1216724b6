using Velmora.Engine.Core;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The menu scene: the managers of the run, the live backdrop, the persistent menus and the menu music.</summary>
public static class MenusScene
{
    public static void Build()
    {
        MenuManagers.Ensure();
        MenusUi.Ensure();
        BuildBackdrop();
    }

    /// <summary>
    /// The live backdrop and the menu music alone: the contents of "EmptyScene", which replaces a mission
    /// scene when the player returns to the menus, so the hangar and the main menu come back over the same
    /// flying scene and music instead of a black screen in silence.
    /// </summary>
    public static void BuildBackdrop()
    {
        MenuBackdrop.Build();
        new SceneObject("MenuScene").AddComponent<MenuScene>();
    }
}
