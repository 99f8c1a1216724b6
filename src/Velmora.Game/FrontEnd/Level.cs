using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>One level button.</summary>
public class Level : Behaviour
{
    /// <summary>Stars earned, 0 to 3.</summary>
    public int CollectedStars;

    /// <summary>Enemies the player must shoot down to complete the level.</summary>
    public int totalRacers = 1;
}
