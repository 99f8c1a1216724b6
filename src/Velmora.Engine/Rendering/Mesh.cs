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

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
