using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// A regular grid of terrain heights. Sample (i, j) sits at <see cref="Origin"/> + (i, 0, j) × <see cref="CellSize"/>.
/// Each cell is two triangles split along its (i, j+1)–(i+1, j) diagonal, as the engine's terrain collider splits its
/// grid; <see cref="HeightAt"/> interpolates on those same triangles, so the drawn terrain, the collider built from
/// <see cref="ColliderHeights"/> and this sampler agree exactly.
/// </summary>
public sealed class HeightField
{
    /// <summary>Samples along x.</summary>
    public int Width { get; }
    /// <summary>Samples along z.</summary>
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>World position of sample (0, 0); its y is the height datum.</summary>
    public Vector3 Origin { get; }
    /// <summary>Row-major heights above <see cref="Origin"/>.Y: index j × Width + i.</summary>
    public float[] Heights { get; }

    public HeightField(int width, int depth, float cellSize, Vector3 origin)
    {
        if (width < 2 || depth < 2) throw new ArgumentOutOfRangeException(nameof(width), "a height field needs at least 2 × 2 samples");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[width * depth];
    }

    public float SizeX => (Width - 1) * CellSize;
    public float SizeZ => (Depth - 1) * CellSize;

    public float this[int i, int j]
    {
        get => Heights[j * Width + i];
        set => Heights[j * Width + i] = value;
    }

    public Vector3 SamplePosition(int i, int j) => Origin + new Vector3(i * CellSize, this[i, j], j * CellSize);

    /// <summary>World height of the surface at (x, z); points outside the grid take the nearest edge.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, Width - 1);
        float gz = Math.Clamp((z - Origin.Z) / CellSize, 0f, Depth - 1);
        int i = Math.Min((int)gx, Width - 2), j = Math.Min((int)gz, Depth - 2);
        float u = gx - i, v = gz - j;
        float h00 = this[i, j], h10 = this[i + 1, j], h01 = this[i, j + 1], h11 = this[i + 1, j + 1];
        float h = u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return Origin.Y + h;
    }

    /// <summary>Smooth surface normal at a sample: the area-weighted mean of the triangles that share it.</summary>
    public Vector3 NormalAt(int i, int j)
    {
        var sum = Vector3.Zero;
        for (int cj = j - 1; cj <= j; cj++)
            for (int ci = i - 1; ci <= i; ci++)
            {
                if (ci < 0 || cj < 0 || ci >= Width - 1 || cj >= Depth - 1) continue;
                var p00 = Local(ci, cj);
                var p10 = Local(ci + 1, cj);
                var p01 = Local(ci, cj + 1);
                var p11 = Local(ci + 1, cj + 1);
                bool at00 = ci == i && cj == j, at11 = ci + 1 == i && cj + 1 == j;
                bool at01 = ci == i && cj + 1 == j, at10 = ci + 1 == i && cj == j;
                // The same two triangles per cell as the mesh: (00, 01, 10) and (01, 11, 10).
                if (at00 || at01 || at10) sum += Vector3.Cross(p01 - p00, p10 - p00);
                if (at01 || at11 || at10) sum += Vector3.Cross(p11 - p01, p10 - p01);
            }
        return Vector3.Normalize(sum);
    }

    private Vector3 Local(int i, int j) => new(i * CellSize, this[i, j], j * CellSize);

    /// <summary>The heights in the engine terrain collider's order (index i × <see cref="Depth"/> + j).</summary>
    public float[] ColliderHeights()
    {
        var grid = new float[Width * Depth];
        for (int i = 0; i < Width; i++)
            for (int j = 0; j < Depth; j++)
                grid[i * Depth + j] = this[i, j];
        return grid;
    }

    /// <summary>The whole surface as one mesh (no colours), triangle for triangle as drawn.</summary>
    public Mesh ToMesh(string name = "TerrainCollision") => Region(name, 0, 0, Width - 1, Depth - 1, null);

    /// <summary>The cells [i0, i1) × [j0, j1) as a mesh, coloured per sample when <paramref name="colour"/> is given.</summary>
    public Mesh Region(string name, int i0, int j0, int i1, int j1, Func<int, int, Color>? colour)
    {
        int w = i1 - i0 + 1, d = j1 - j0 + 1;
        var positions = new Vector3[w * d];
        var normals = new Vector3[w * d];
        var colors = colour is null ? [] : new Color[w * d];
        for (int j = 0; j < d; j++)
            for (int i = 0; i < w; i++)
            {
                int k = j * w + i;
                positions[k] = SamplePosition(i0 + i, j0 + j);
                normals[k] = NormalAt(i0 + i, j0 + j);
                if (colour is not null) colors[k] = colour(i0 + i, j0 + j);
            }
        var indices = new int[(w - 1) * (d - 1) * 6];
        int n = 0;
        for (int j = 0; j < d - 1; j++)
            for (int i = 0; i < w - 1; i++)
            {
                int a = j * w + i, b = a + 1, c = a + w, e = c + 1;
                // (i,j), (i,j+1), (i+1,j) and (i,j+1), (i+1,j+1), (i+1,j): both face +y.
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = c; indices[n++] = e; indices[n++] = b;
            }
        return new Mesh { Name = name, Positions = positions, Normals = normals, Colors = colors, Indices = indices };
    }

    /// <summary>
    /// The cells [i0, i1) × [j0, j1) sampled every <paramref name="step"/> samples inside, for seeing from afar. Its
    /// border keeps every sample, so it meets a finer neighbour edge for edge with no gap.
    /// </summary>
    public Mesh CoarseRegion(string name, int i0, int j0, int i1, int j1, int step, Func<int, int, Color> colour)
    {
        var ids = new Dictionary<(int, int), int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        int Id(int i, int j)
        {
            if (ids.TryGetValue((i, j), out int id)) return id;
            id = positions.Count;
            ids[(i, j)] = id;
            positions.Add(SamplePosition(i, j));
            normals.Add(NormalAt(i, j));
            colors.Add(colour(i, j));
            return id;
        }
        void Up(int a, int b, int c)
        {
            // Wound to face +y, the way the fine chunks face.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.Y < 0f) (b, c) = (c, b);
            face = Vector3.Normalize(face.Y < 0f ? -face : face);
            // A long triangle over a sharp ridge can lean past its corners' ground normals: it gets corners of its own,
            // their normals bent toward its face.
            if (Vector3.Dot(face, normals[a]) <= 0.05f || Vector3.Dot(face, normals[b]) <= 0.05f || Vector3.Dot(face, normals[c]) <= 0.05f)
            {
                int first = positions.Count;
                foreach (int v in new[] { a, b, c })
                {
                    positions.Add(positions[v]);
                    normals.Add(Vector3.Normalize(normals[v] + face * 2f));
                    colors.Add(colors[v]);
                }
                (a, b, c) = (first, first + 1, first + 2);
            }
            indices.AddRange([a, b, c]);
        }
        var ring = new List<(int, int)>();
        for (int j = j0; j < j1; j += step)
            for (int i = i0; i < i1; i += step)
            {
                int ie = Math.Min(i + step, i1), je = Math.Min(j + step, j1);
                bool border = i == i0 || j == j0 || ie == i1 || je == j1;
                if (!border)
                {
                    // The fine chunks' diagonal, from (i, je) to (ie, j).
                    Up(Id(i, j), Id(i, je), Id(ie, j));
                    Up(Id(i, je), Id(ie, je), Id(ie, j));
                    continue;
                }
                // On the border: a fan around the cell's middle over every sample of the sides on the border.
                ring.Clear();
                for (int k = i; k < ie; k += j == j0 ? 1 : step) ring.Add((k, j));
                for (int k = j; k < je; k += ie == i1 ? 1 : step) ring.Add((ie, k));
                for (int k = ie; k > i; k -= je == j1 ? 1 : step) ring.Add((k, je));
                for (int k = je; k > j; k -= i == i0 ? 1 : step) ring.Add((i, k));
                int centre = Id((i + ie) / 2, (j + je) / 2);
                for (int k = 0; k < ring.Count; k++)
                {
                    var (ai, aj) = ring[k];
                    var (bi, bj) = ring[(k + 1) % ring.Count];
                    Up(centre, Id(ai, aj), Id(bi, bj));
                }
            }
        return new Mesh { Name = name, Positions = [.. positions], Normals = [.. normals], Colors = [.. colors], Indices = [.. indices] };
    }
}
