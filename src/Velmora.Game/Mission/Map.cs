using Velmora.Engine;

namespace Velmora.Game.Mission;

/// <summary>The mission's minimap panel.</summary>
public class Map : Behaviour
{
    /// <summary>Gives a newly spawned enemy an icon on the map.</summary>
    public void AddEnemy(Transform t)
    {
    }
}
