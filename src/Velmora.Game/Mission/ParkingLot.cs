using Velmora.Engine.Core;

namespace Velmora.Game.Mission;

/// <summary>Marks a landing spot in a mission scene; the spot's "parking" tag is what the aircraft reacts to.</summary>
public class ParkingLot : Behaviour
{
}
