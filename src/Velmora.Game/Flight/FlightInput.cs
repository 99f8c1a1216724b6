using Velmora.Engine;

namespace Velmora.Game.Flight;

/// <summary>The player's control binding and kill counter.</summary>
public class FlightInput : Behaviour
{
    /// <summary>Enemies the player has shot down in this level.</summary>
    public int totalKilled;

    /// <summary>Counts one kill by the player.</summary>
    public void EnemyKilled() => totalKilled++;
}
