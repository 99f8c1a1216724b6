using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>Removes its object a while after it starts (effects, wrecks).</summary>
public class DeadTime : Behaviour
{
    public float LifeTime = 3;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, LifeTime);
}
