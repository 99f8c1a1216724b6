using Velmora.Engine.Core;

namespace Velmora.Game.Data;

/// <summary>Marks where, and heading which way, the player's aircraft starts one level of a mission scene.</summary>
public sealed class LevelData : Component
{
    public Transform? startingPosition;
}
