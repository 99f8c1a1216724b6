using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Mission;

/// <summary>On each aircraft template: the renderers that take the paint chosen in the hangar.</summary>
public class GameplayPlayer : Behaviour
{
    public SceneObject? Audio;
    public bool isLevelFinish;
    public MeshRenderer?[] MeshMaterials = [];
}
