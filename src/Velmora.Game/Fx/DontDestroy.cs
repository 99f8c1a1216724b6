using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>Marks its object to survive scene loads.</summary>
public class DontDestroy : Behaviour
{
    protected override void OnCreate() => SceneObject.KeepAcrossLoads = true;
}
