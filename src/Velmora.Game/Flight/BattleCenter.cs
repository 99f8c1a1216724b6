using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>Marks the centre of the battle area that enemy pilots fly around.</summary>
public class BattleCenter : Component
{
    /// <summary>While true, no pilot aims below the centre's height.</summary>
    public bool FixedFloor = true;
}
