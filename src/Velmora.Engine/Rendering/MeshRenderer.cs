using System.Numerics;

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

    private int visibleFrame = -1;

    /// <summary>Inside the view of an enabled camera in the last rendered frame.</summary>
    public bool IsVisible => visibleFrame >= 0 && visibleFrame >= GameTime.FrameCount - 1;

    /// <summary>Enabled renderers with a mesh, written into <paramref name="into"/>.</summary>
    public static void CollectEnabled(List<MeshRenderer> into) => enabled.CopyLive(into);

    /// <summary>Bounding sphere in world space, from the mesh bounds and the object's scale.</summary>
    public (Vector3 center, float radius) WorldBounds()
    {
        if (Mesh is null) return (Transform.Position, 0f);
        var (min, max) = Mesh.Bounds();
        var center = Transform.TransformPoint((min + max) * 0.5f);
        var s = Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (center, Mesh.BoundingRadius() * scale);
    }

    /// <summary>The renderer marks what it drew.</summary>
    public void MarkVisible() => visibleFrame = GameTime.FrameCount;

    protected override void OnActivate() => enabled.Add(this);
    protected override void OnDeactivate() => enabled.Remove(this);
    protected override void OnDestroyed() => enabled.Remove(this);
}
