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

    /// <summary>Ends play as a failure, once: nothing when play has already ended.</summary>
    public void LevelFail()
    {
        if (!isGamePlay)
            return;
        isGamePlay = false;
    }
}
