using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Fx;

/// <summary>Scrolls its object's texture along its first axis, toward negative, at <see cref="speed"/> widths per second.</summary>
public class AnimateTileTexture : Behaviour
{
    public Material? mat;
    public float speed = 0.01f;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return;
        // Materials are shared between renderers; scroll only this object's own copy.
        renderer.Material = new Material(renderer.Material);
        mat = renderer.Material;
    }

    protected override void OnPhysicsStep()
    {
        if (mat != null) mat.TextureOffset = new Vector2(GameTime.Now * -speed, 0);
    }
}
