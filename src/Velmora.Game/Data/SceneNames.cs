namespace Velmora.Game.Data;

/// <summary>The mission scenes and the empty scene by name (the menus' is <see cref="GameConstants.menusScene"/>).</summary>
public static class SceneNames
{
    public const string Classic = "Classic";
    public const string Race = "Race";
    public const string EmptyScene = "EmptyScene";
}
