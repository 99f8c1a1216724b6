using Velmora.Engine;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>The mission manager.</summary>
public class GameManager : Behaviour
{
    /// <summary>The level record of the current mission; its <see cref="Level.totalRacers"/> is the kill quota.</summary>
    public Level? currentLevel;
}
