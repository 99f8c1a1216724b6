using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// Gives each of a set of renderers its cheap far mesh while the viewing camera is more than
/// <see cref="FarDistance"/> from the nearest point of its near mesh, and the near mesh otherwise.
/// Under software rendering every visible triangle costs, and a distant forest needs few.
/// </summary>
public sealed class DistanceDetail : Behaviour
{
    public float FarDistance = 450f;

    private readonly List<(MeshRenderer renderer, Mesh near, Mesh far)> entries = new();

    public void Add(MeshRenderer renderer, Mesh near, Mesh far) => entries.Add((renderer, near, far));

    protected override void OnLateFrame()
    {
        var cam = Camera.main;
        if (cam is null)
        {
            var all = Camera.AllEnabled;
            if (all.Count == 0) return;
            cam = all[0];
        }
        var eye = cam.Transform.Position;
        foreach (var (renderer, near, far) in entries)
        {
            var (min, max) = near.Bounds();
            var centre = renderer.Transform.TransformPoint((min + max) * 0.5f);
            float gap = Vector3.Distance(centre, eye) - near.BoundingRadius();
            renderer.Mesh = gap > FarDistance ? far : near;
        }
    }
}
