using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>A trigger zone that adds hit points on every entry, without an upper limit.</summary>
public class HealActive : Behaviour
{
    public int HPFill = 100;

    protected override void OnTriggerBegin(Collider other)
    {
        var hitPoints = other.SceneObject.GetComponent<DamageManager>();
        if (hitPoints != null)
            hitPoints.HP += HPFill;
    }
}
