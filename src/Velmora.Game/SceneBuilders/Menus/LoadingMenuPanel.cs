/*
 * Builds a hidden screen at cover depth, an opaque dark sheet with one line of text over it; it
 * has no button or listener, so its caller must show and hide the returned object.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The plain cover shown while the menus come back from a mission.</summary>
public static class LoadingMenuPanel
{
    public const string Name = "LoadingMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        MenuKit.FitWhole(screen);
        MenuKit.Cover(screen.Transform, new Velmora.Engine.Rendering.Color(0.03f, 0.04f, 0.07f, 1f));
        MenuKit.Body(screen.Transform, new Vector2(0, 0), "Returning to base…", 600, PaletteRole.Soft);
        return screen.SceneObject;
    }
}
