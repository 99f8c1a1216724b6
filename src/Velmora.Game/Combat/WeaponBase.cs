using Velmora.Engine;

namespace Velmora.Game.Combat;

/// <summary>What a launcher hands to its projectiles.</summary>
public abstract class WeaponBase : Behaviour
{
}
