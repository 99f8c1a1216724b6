using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>Base of the handlers of "OnDead"; by itself a death means nothing.</summary>
public class FlightOnDead : Behaviour
{
    /// <param name="killer">The owner of the fatal damage record, possibly empty.</param>
    public virtual void OnDead(SceneObject? killer)
    {
    }
}
