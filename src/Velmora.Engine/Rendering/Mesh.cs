using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Triangle mesh in the game's left-handed frame. Triangles are wound so that
/// cross(b - a, c - a) points outward; the renderer handles the mirror into its own frame.
/// </summary>
public sealed class Mesh
{
    public string Name = "";
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    /// <summary>Per-vertex colour, multiplied with the material colour. Empty means white.</summary>
    public Color[] Colors = [];
    /// <summary>Texture coordinates. Empty means none.</summary>
    public Vector2[] UVs = [];
    public int[] Indices = [];

    /// <summary>Bumped whenever the arrays are replaced, so a backend can re-upload.</summary>
    public int Version;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    private (Vector3 min, Vector3 max) bounds;
    private float radius;
    private Vector3[]? boundsOf;
    private int boundsVersion;

    /// <summary>Axis-aligned bounds of the positions; cached until <see cref="Version"/> or the array changes.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (ReferenceEquals(boundsOf, Positions) && boundsVersion == Version) return bounds;
        var b = Positions.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (Positions[0], Positions[0]);
        foreach (var p in Positions)
        {
            b.Item1 = Vector3.Min(b.Item1, p);
            b.Item2 = Vector3.Max(b.Item2, p);
        }
        var centre = (b.Item1 + b.Item2) * 0.5f;
        float r2 = 0f;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        bounds = b;
        radius = MathF.Sqrt(r2);
        boundsOf = Positions;
        boundsVersion = Version;
        return b;
    }

    /// <summary>Radius of the sphere around the bounds' centre that holds every vertex (tighter than half the diagonal).</summary>
    public float BoundingRadius()
    {
        Bounds();
        return radius;
    }
}
