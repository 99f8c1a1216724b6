using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly ActiveSet<MeshRenderer> enabled = new();
    }

    private static State S => EngineContext.Current.MeshRenderers;

    private static ActiveSet<MeshRenderer> enabled => S.enabled;

    /// <summary>Shared asset: copies of a template draw the same mesh.</summary>
    public Mesh? Mesh;
    /// <summary>Shared asset; give a renderer its own with <c>new Material(renderer.Material)</c> before changing it alone.</summary>
    public Material? Material;
    /// <summary>A soft dark blob on the ground below the object (drawn at the high quality level).</summary>
    public bool CastShadowBlob;
    /// <summary>
    /// Drawn in place of <see cref="Mesh"/> by a camera more than <see cref="FarDistance"/> from the nearest point of
    /// the mesh's bounding sphere: a distant forest needs few triangles. Chosen by each camera as it draws, so
    /// nothing is chosen where nothing is drawn.
    /// </summary>
    public Mesh? FarMesh;
    public float FarDistance = 450f;

    private int visibleFrame = -1;

    /// <summary>Inside the view of an enabled camera in the last rendered frame.</summary>
    public bool IsVisible => visibleFrame >= 0 && visibleFrame >= GameTime.FrameCount - 1;

    /// <summary>Enabled renderers with a mesh, written into <paramref name="into"/>.</summary>
    public static void CollectEnabled(List<MeshRenderer> into) => enabled.CopyLive(into);

    /// <summary>Bounding sphere in world space, from the mesh bounds and the object's scale.</summary>
    public (Vector3 center, float radius) WorldBounds() => WorldBounds(Mesh);

    /// <summary>Bounding sphere in world space of one of this renderer's meshes, placed and scaled as the object is.</summary>
    public (Vector3 center, float radius) WorldBounds(Mesh? mesh)
    {
        if (mesh is null) return (Transform.Position, 0f);
        var (min, max) = mesh.Bounds();
        var center = Transform.TransformPoint((min + max) * 0.5f);
        var s = Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (center, mesh.BoundingRadius() * scale);
    }

    /// <summary>The mesh a camera at <paramref name="eye"/> draws: <see cref="FarMesh"/> from far enough, else <see cref="Mesh"/>.</summary>
    public Mesh? MeshSeenFrom(Vector3 eye)
    {
        if (FarMesh is null) return Mesh;
        var (center, radius) = WorldBounds();
        return Vector3.Distance(center, eye) - radius > FarDistance ? FarMesh : Mesh;
    }

    /// <summary>The renderer marks what it drew.</summary>
    public void MarkVisible() => visibleFrame = GameTime.FrameCount;

    protected override void OnActivate() => enabled.Add(this);
    protected override void OnDeactivate() => enabled.Remove(this);
    protected override void OnDestroyed() => enabled.Remove(this);
}
