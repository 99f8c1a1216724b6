/*
 * Creates the pause screen at MenuKit.MissionOverlayDepth instead of the default depth, returning
 * its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The pause screen.</summary>
public static class PausePanel
{
    public const string Name = "PauseMenu";

    public static SceneObject Build() => MenuKit.Screen(Name, MenuKit.MissionOverlayDepth).SceneObject;
}
