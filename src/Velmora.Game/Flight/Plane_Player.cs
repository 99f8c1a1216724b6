using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>Marks an aircraft template as the player's; it carries no behaviour.</summary>
public class Plane_Player : Component
{
}
