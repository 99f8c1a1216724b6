using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Fx;

/// <summary>
/// Hides its object's meshes while a camera that is drawing sits closer than <see cref="Distance"/>: a muzzle flash
/// right under the cockpit camera would otherwise fill the view and cover the cockpit display.
/// </summary>
public class HideNearCamera : Behaviour
{
    public float Distance = 8;

    // Made on first use, not by an initialiser, which a pooled copy's reset would run again for nothing.
    [KeptOnReuse] private List<MeshRenderer>? kept;
    private List<MeshRenderer> renderers => kept ??= [];

    protected override void OnStart() => SceneObject.GetComponentsInChildren(renderers);

    protected override void OnLateFrame()
    {
        var p = Transform.Position;
        bool near = false;
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count && !near; i++)
            near = System.Numerics.Vector3.DistanceSquared(cameras[i].Transform.Position, p) < Distance * Distance;
        foreach (var r in renderers) r.Enabled = !near;
    }
}
