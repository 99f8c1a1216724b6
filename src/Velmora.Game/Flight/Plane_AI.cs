using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>Marks an aircraft template as an enemy's; it carries no behaviour.</summary>
public class Plane_AI : Component
{
}
