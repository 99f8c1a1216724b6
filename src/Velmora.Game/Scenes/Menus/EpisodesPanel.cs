/*
 * Creates the episode screen under Name, passes it to MenuKit.StandIn with its caption, and
 * returns its scene object.
 */
using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>Episode selection.</summary>
public static class EpisodesPanel
{
    public const string Name = "EpisodeMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.StandIn(screen, "Episodes");
        return screen.SceneObject;
    }
}
