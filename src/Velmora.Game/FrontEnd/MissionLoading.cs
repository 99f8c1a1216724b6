namespace Velmora.Game.FrontEnd;

/// <summary>The one way the selection screens start a mission: the loading screen loads the current choice.</summary>
internal static class MissionLoading
{
    /// <summary>
    /// Starts loading the chosen mission on the loading screen of <see cref="AllMenus.loading"/>, by name: the
    /// loading screen belongs to the mission flow, above the menus.
    /// </summary>
    public static void Start(AllMenus menus) => menus.loading?.SendMessage("LoadGamePlayScene");
}
