using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>
/// Static ground built from a height grid or from a triangle mesh. It is always scenery, even below a rigid body.
/// Triangles are solid from their front side (rays from behind pass through).
/// </summary>
public sealed class TerrainCollider : Collider
{
    [Serialized] float[]? heights;
    [Serialized] int countX, countZ;
    [Serialized] float cellSize = 1f;
    [Serialized] Vector3[]? meshVertices;
    [Serialized] int[]? meshTriangles;

    /// <summary>
    /// Height grid <c>heights[x, z]</c>: vertex (i, j) sits at local (i × cellSize, heights[i, j], j × cellSize).
    /// </summary>
    public void SetHeights(float[,] grid, float cellSize)
    {
        int nx = grid.GetLength(0), nz = grid.GetLength(1);
        var flat = new float[nx * nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                flat[i * nz + j] = grid[i, j];
        SetHeights(flat, nx, nz, cellSize);
    }

    /// <summary>The same grid, row-major: the height of vertex (i, j) is <c>heights[i × countZ + j]</c>.</summary>
    public void SetHeights(float[] heights, int countX, int countZ, float cellSize)
    {
        if (countX < 2 || countZ < 2 || heights.Length < countX * countZ || !(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            Log.Error($"TerrainCollider on '{Name}': a height grid needs at least 2×2 heights and a positive cell size; keeping the previous ground.");
            return;
        }
        this.heights = heights;
        this.countX = countX;
        this.countZ = countZ;
        this.cellSize = cellSize;
        meshVertices = null;
        meshTriangles = null;
        ShapeChanged();
    }

    /// <summary>A triangle mesh, three indices per triangle; the front face is where Cross(b − a, c − a) points.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        if (triangles.Count < 3 || triangles.Count % 3 != 0 || triangles.Any(t => t < 0 || t >= vertices.Count))
        {
            Log.Error($"TerrainCollider on '{Name}': a mesh needs whole triangles with indices inside the vertex list; keeping the previous ground.");
            return;
        }
        meshVertices = vertices.ToArray();
        meshTriangles = triangles.ToArray();
        heights = null;
        ShapeChanged();
    }

    /// <summary>World height of the ground grid under (x, z), exactly as the collision triangles lie; null off the grid or for a mesh.</summary>
    public float? HeightAt(float worldX, float worldZ)
    {
        if (heights == null) return null;
        var t = Transform;
        var local = t.InverseTransformPoint(new Vector3(worldX, t.Position.Y, worldZ)) - Center;
        float gx = local.X / cellSize, gz = local.Z / cellSize;
        if (!(gx >= 0f && gz >= 0f && gx <= countX - 1 && gz <= countZ - 1)) return null;
        int i = Math.Min((int)gx, countX - 2), j = Math.Min((int)gz, countZ - 2);
        float u = gx - i, v = gz - j;
        float ha = H(i, j), hb = H(i, j + 1), hc = H(i + 1, j), hd = H(i + 1, j + 1);
        // Same split as the mesh: triangle (a, b, c) below the b–c diagonal, (b, d, c) above it.
        float h = u + v <= 1f
            ? ha + (hc - ha) * u + (hb - ha) * v
            : hd + (hb - hd) * (1f - u) + (hc - hd) * (1f - v);
        return t.TransformPoint(new Vector3(local.X, h, local.Z) + Center).Y;
    }

    float H(int i, int j) => heights![i * countZ + j];

    internal override bool AlwaysStatic => true;

    internal override float MinExtent(Vector3 scale) => float.PositiveInfinity;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        JVector[] vertices;
        int[] indices;
        if (heights != null)
        {
            vertices = new JVector[countX * countZ];
            for (int i = 0; i < countX; i++)
                for (int j = 0; j < countZ; j++)
                    vertices[i * countZ + j] = new Vector3(i * cellSize, H(i, j), j * cellSize);
            indices = new int[(countX - 1) * (countZ - 1) * 6];
            int k = 0;
            for (int i = 0; i < countX - 1; i++)
            {
                for (int j = 0; j < countZ - 1; j++)
                {
                    int a = i * countZ + j, b = a + 1, c = a + countZ, d = c + 1;
                    indices[k++] = a; indices[k++] = b; indices[k++] = c;
                    indices[k++] = b; indices[k++] = d; indices[k++] = c;
                }
            }
        }
        else if (meshVertices != null && meshTriangles != null)
        {
            vertices = new JVector[meshVertices.Length];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = meshVertices[i];
            indices = meshTriangles;
        }
        else
        {
            return;
        }

        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = ((Vector3)vertices[i] + Center) * scale;
            vertices[i] = position + Vector3.Transform(p, rotation);
        }
        var mesh = new TriangleMesh(vertices, indices, true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
