using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>The mission manager.</summary>
public class GameManager : SingeltonBase<GameManager>
{
    /// <summary>The level record of the current mission; its <see cref="Level.totalRacers"/> is the kill quota.</summary>
    public Level? currentLevel;
}
