using System.Numerics;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for detailed meshes seen small on screen. Under software rendering every triangle
/// costs setup time whatever its size, so a sphere 30 pixels across does not need 500 of them.
/// Built once per mesh version by vertex clustering: vertices sharing a grid cell and a normal direction
/// merge, triangles that collapse are dropped, hard edges survive because normals are part of the key.
/// </summary>
internal sealed class MeshLod
{
    /// <summary>Meshes with fewer triangles are always drawn whole.</summary>
    public const int MinTriangles = 160;
    private static readonly int[] Cells = { 9, 5 };

    private sealed class Entry
    {
        public int Version;
        public Vector3[]? Positions;
        public EngineMesh?[] Levels = new EngineMesh?[2];
    }

    private readonly Dictionary<EngineMesh, Entry> cache = new(ReferenceEqualityComparer.Instance as IEqualityComparer<EngineMesh>);

    /// <summary>Level 0 is the mesh itself; 1 and 2 are coarser.</summary>
    public EngineMesh Get(EngineMesh mesh, int level)
    {
        if (level <= 0 || mesh.TriangleCount < MinTriangles) return mesh;
        if (!cache.TryGetValue(mesh, out var e) || e.Version != mesh.Version || !ReferenceEquals(e.Positions, mesh.Positions))
        {
            e = new Entry { Version = mesh.Version, Positions = mesh.Positions };
            cache[mesh] = e;
        }
        int i = Math.Min(level, Cells.Length) - 1;
        return e.Levels[i] ??= Simplify(mesh, Cells[i]);
    }

    /// <summary>Which level suits a bounding sphere of <paramref name="pixelRadius"/> pixels on screen.</summary>
    public static int LevelFor(float pixelRadius, float bias) =>
        pixelRadius * bias >= 60f ? 0 : pixelRadius * bias >= 22f ? 1 : 2;

    internal static EngineMesh Simplify(EngineMesh src, int cells)
    {
        var (min, max) = src.Bounds();
        float cell = MathF.Max((max - min).Length() / cells, 1e-5f);
        bool hasNormals = src.Normals.Length == src.Positions.Length;
        bool hasColors = src.Colors.Length == src.Positions.Length;
        bool hasUvs = src.UVs.Length == src.Positions.Length;

        var remap = new int[src.Positions.Length];
        var ids = new Dictionary<(int, int, int, int), int>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Vector4>();
        var uv = new List<Vector2>();
        var count = new List<int>();
        for (int v = 0; v < src.Positions.Length; v++)
        {
            var p = src.Positions[v];
            var n = hasNormals ? src.Normals[v] : Vector3.Zero;
            var c = (p - min) / cell;
            var key = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z), NormalBucket(n));
            if (!ids.TryGetValue(key, out int id))
            {
                id = pos.Count;
                ids[key] = id;
                pos.Add(Vector3.Zero);
                nrm.Add(Vector3.Zero);
                col.Add(Vector4.Zero);
                uv.Add(hasUvs ? src.UVs[v] : Vector2.Zero);
                count.Add(0);
            }
            pos[id] += p;
            nrm[id] += n;
            col[id] += hasColors ? src.Colors[v].ToVector4() : Vector4.One;
            count[id]++;
            remap[v] = id;
        }

        var idx = new List<int>(src.Indices.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < src.Indices.Length; t += 3)
        {
            int a = Map(src.Indices[t]), b = Map(src.Indices[t + 1]), c = Map(src.Indices[t + 2]);
            if (a < 0 || b < 0 || c < 0 || a == b || b == c || a == c) continue;
            if (hasNormals && Folded(a, b, c)) continue;
            // One copy of each triangle, whatever vertex it starts from.
            var k = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (seen.Add(k)) idx.AddRange([a, b, c]);
        }

        var outPos = new Vector3[pos.Count];
        var outNrm = new Vector3[pos.Count];
        var outCol = hasColors ? new EngineColor[pos.Count] : [];
        for (int i = 0; i < pos.Count; i++)
        {
            outPos[i] = pos[i] / count[i];
            outNrm[i] = nrm[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(nrm[i]);
            if (hasColors)
            {
                var c = col[i] / count[i];
                outCol[i] = new EngineColor(c.X, c.Y, c.Z, c.W);
            }
        }
        return new EngineMesh
        {
            Name = src.Name + $" (lod {cells})",
            Positions = outPos,
            Normals = hasNormals ? outNrm : [],
            Colors = outCol,
            UVs = hasUvs ? [.. uv] : [],
            Indices = [.. idx],
        };

        int Map(int i) => (uint)i < (uint)remap.Length ? remap[i] : -1;

        // Merging can turn a thin triangle over; it would face away from its own vertex normals.
        bool Folded(int a, int b, int c)
        {
            Vector3 pa = pos[a] / count[a], pb = pos[b] / count[b], pc = pos[c] / count[c];
            return Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), nrm[a] + nrm[b] + nrm[c]) <= 0f;
        }
    }

    /// <summary>One of 26 directions, so faces meeting at a hard edge keep separate vertices.</summary>
    private static int NormalBucket(Vector3 n)
    {
        if (n == Vector3.Zero) return 0;
        n = Vector3.Normalize(n);
        int x = (int)MathF.Round(n.X), y = (int)MathF.Round(n.Y), z = (int)MathF.Round(n.Z);
        return (x + 1) * 9 + (y + 1) * 3 + (z + 1);
    }
}
