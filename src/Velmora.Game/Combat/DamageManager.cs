using Velmora.Engine;

namespace Velmora.Game.Combat;

/// <summary>The hit points of an object that can be shot down.</summary>
public class DamageManager : Behaviour
{
}
