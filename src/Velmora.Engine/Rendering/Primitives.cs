using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Simple meshes built in code, wound outward (cross(b - a, c - a) along the outside normal).</summary>
public static class Primitives
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>(24);
        var nrm = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var idx = new List<int>(36);
        // Each face: normal n and two tangents u, v with cross(u, v) = n, so (0, u, u+v) winds outward.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh { Name = name, Positions = [.. pos], Normals = [.. nrm], UVs = [.. uv], Indices = [.. idx] };

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                pos.Add((n + u * su + v * sv) * h);
                nrm.Add(n);
                uv.Add(new Vector2((su + 1) * 0.5f, (sv + 1) * 0.5f));
            }
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
    }

    /// <summary>A sphere of latitude rings and longitude slices.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 20, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var pos = new Vector3[(rings + 1) * (slices + 1)];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;             // 0 at the top
            for (int s = 0; s <= slices; s++)
            {
                float lon = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                int i = r * (slices + 1) + s;
                pos[i] = n * radius;
                nrm[i] = n;
                uv[i] = new Vector2(s / (float)slices, 1f - r / (float)rings);
            }
        }
        var idx = new List<int>(rings * slices * 6);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, b = a + slices + 1;
                // With y up and longitude turning from +x toward +z, (a, a+1, b) faces outward.
                if (r > 0) idx.AddRange([a, a + 1, b]);
                if (r < rings - 1) idx.AddRange([a + 1, b + 1, b]);
            }
        return new Mesh { Name = name, Positions = pos, Normals = nrm, UVs = uv, Indices = [.. idx] };
    }

    /// <summary>A flat square in the x-z plane facing up, split into cells; texture coordinates count cells.</summary>
    public static Mesh Plane(float size, int cells = 1, string name = "Plane")
    {
        cells = Math.Max(1, cells);
        int n = cells + 1;
        var pos = new Vector3[n * n];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                pos[i] = new Vector3((x / (float)cells - 0.5f) * size, 0f, (z / (float)cells - 0.5f) * size);
                nrm[i] = Vector3.UnitY;
                uv[i] = new Vector2(x, z);
            }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + n;
                // cross(+z, +x) = +y in this frame's cross product, so (a, b, a+1) faces up.
                idx[k++] = a; idx[k++] = b; idx[k++] = a + 1;
                idx[k++] = a + 1; idx[k++] = b; idx[k++] = b + 1;
            }
        return new Mesh { Name = name, Positions = pos, Normals = nrm, UVs = uv, Indices = idx };
    }
}
