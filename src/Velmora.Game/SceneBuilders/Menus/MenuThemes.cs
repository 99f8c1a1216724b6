using Velmora.Engine.Rendering;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The menu themes a player can pick in the settings: the theme's four colours each.</summary>
public static class MenuThemes
{
    public static readonly string[] Names = ["Amber", "Glacier", "Jade"];

    /// <summary>Per theme: main, sub, label and label-sub colour.</summary>
    public static readonly Color[] Colours =
    [
        Color.FromBytes(255, 176, 46), Color.FromBytes(226, 74, 62), Color.FromBytes(255, 196, 96), Color.FromBytes(242, 112, 98),
        Color.FromBytes(64, 190, 255), Color.FromBytes(232, 80, 150), Color.FromBytes(128, 212, 255), Color.FromBytes(246, 132, 182),
        Color.FromBytes(64, 210, 140), Color.FromBytes(240, 116, 52), Color.FromBytes(122, 230, 176), Color.FromBytes(250, 152, 98),
    ];
}
