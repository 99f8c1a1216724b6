using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Fx;

/// <summary>Removes whatever enters its trigger, writing the object's name to the log.</summary>
public class Destoyer : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        var victim = other.SceneObject;
        Log.Info(victim.Name);
        SceneObject.Destroy(victim);
    }
}
