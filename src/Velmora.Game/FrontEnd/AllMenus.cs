using Velmora.Engine;
using Velmora.Game.Data;
using Velmora.Game.Flight;

namespace Velmora.Game.FrontEnd;

/// <summary>Owner of every UI panel and of the menu stack.</summary>
public class AllMenus : SingeltonBase<AllMenus>
{
    public SceneObject? mainmenu;
    public SceneObject? settingmenu;
    public SceneObject? vehiclemenu;
    public SceneObject? levelsmenu;
    /// <summary>The in-mission display.</summary>
    public SceneObject? gameplayui;
    public SceneObject? pausemenu;
    public SceneObject? levelfail;
    public SceneObject? levelcomplete;
    public SceneObject? PopupMsg;
    /// <summary>The player's controls on the in-mission display.</summary>
    public FlightInput? flightInput;

    /// <summary>
    /// Hides the eight screens a mission's end or the menu scene's return replaces. The message boxes
    /// stay as they are (one may be telling the player something), and the stack is not touched.
    /// </summary>
    public void HideMenus()
    {
        mainmenu?.SetActive(false);
        vehiclemenu?.SetActive(false);
        settingmenu?.SetActive(false);
        gameplayui?.SetActive(false);
        pausemenu?.SetActive(false);
        levelsmenu?.SetActive(false);
        levelfail?.SetActive(false);
        levelcomplete?.SetActive(false);
    }
}
