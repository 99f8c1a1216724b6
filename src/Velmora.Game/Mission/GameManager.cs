using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>The mission manager: decides how a mission ends and what follows.</summary>
public class GameManager : SingeltonBase<GameManager>
{
    /// <summary>True while a mission is in play; every ending checks or clears it.</summary>
    public bool isGamePlay;
    /// <summary>The level record of the current mission; its <see cref="Level.totalRacers"/> is the kill quota.</summary>
    public Level? currentLevel;
    /// <summary>The player's control component, registered by it when it starts.</summary>
    public FlightInput? flightInput;

    /// <summary>Ends play as a success, once; the level-complete screen follows <paramref name="t"/> seconds later.</summary>
    public void LevelComplete(float t)
    {
        if (!isGamePlay)
            return;
        isGamePlay = false;
        Invoke(nameof(levelCompleted), t);
    }

    public void levelCompleted()
    {
        var menus = AllMenus.Instance;
        menus.HideMenus();
        menus.levelcomplete?.SetActive(true);
    }

    /// <summary>Ends play as a failure, once: nothing when play has already ended.</summary>
    public void LevelFail()
    {
        if (!isGamePlay)
            return;
        isGamePlay = false;
        var menus = AllMenus.Instance;
        menus.HideMenus();
        menus.levelfail?.SetActive(true);
    }
}
