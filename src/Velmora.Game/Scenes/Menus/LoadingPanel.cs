using Velmora.Engine;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The loading screen of a mission.</summary>
public static class LoadingPanel
{
    public const string Name = "Loading";

    public static SceneObject Build() => MenuKit.Screen(Name, MenuKit.CoverDepth).SceneObject;
}
