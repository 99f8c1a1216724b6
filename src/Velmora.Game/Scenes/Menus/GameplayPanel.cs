using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The in-mission display, built once with the menus so every mission finds it.</summary>
public static class GameplayPanel
{
    public static SceneObject Build() => GameplayHud.Ensure();
}
