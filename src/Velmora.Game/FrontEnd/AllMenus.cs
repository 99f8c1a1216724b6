using Velmora.Engine;
using Velmora.Game.Data;
using Velmora.Game.Flight;

namespace Velmora.Game.FrontEnd;

/// <summary>Owner of every UI panel and of the menu stack.</summary>
public class AllMenus : SingeltonBase<AllMenus>
{
    public SceneObject? levelsmenu;
    /// <summary>The in-mission display.</summary>
    public SceneObject? gameplayui;
    public SceneObject? levelfail;
    public SceneObject? levelcomplete;
    public SceneObject? PopupMsg;
    /// <summary>The player's controls on the in-mission display.</summary>
    public FlightInput? flightInput;

    /// <summary>Hides every panel.</summary>
    public void HideMenus()
    {
        levelsmenu?.SetActive(false);
        gameplayui?.SetActive(false);
        levelfail?.SetActive(false);
        levelcomplete?.SetActive(false);
        PopupMsg?.SetActive(false);
    }
}
