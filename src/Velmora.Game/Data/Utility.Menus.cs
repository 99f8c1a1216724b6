using Velmora.Game.FrontEnd;

namespace Velmora.Game.Data;

public sealed partial class Utility
{
    /// <summary>
    /// The one place the data layer reaches up into the menus: the star count walks the level pages'
    /// buttons and a refused payment speaks through the menus' message box, as the shop screens expect.
    /// Nothing else under Data knows the menus exist.
    /// </summary>
    private static class Menus
    {
        /// <summary>The level pages of the levels menu, or null while the menus are not built.</summary>
        public static Levels[]? LevelPages() => AllMenus.Instance.levelsmenu?.GetComponent<LevelSelectionListener>()?.LevelsContainers;

        /// <summary>Shows the text in the menus' message box; nothing happens while there is none.</summary>
        public static void ShowMessage(string message) => AllMenus.Instance.PopupMsg?.GetComponent<PopupMessage>()?.showMessage(message);
    }
}
