using Velmora.Engine;

namespace Velmora.Game.Flight;

/// <summary>Hands the player aircraft's flight model to the scene's controls.</summary>
public class PlayerController : Behaviour
{
}
