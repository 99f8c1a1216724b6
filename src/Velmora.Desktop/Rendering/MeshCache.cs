/*
 * Turns an engine mesh into vertex and index buffers on the GPU and keeps the copy until the mesh
 * changes or goes undrawn for over 600 frames. The base class's TryGet decides when to call
 * TryUpload, comparing the version and positions array it last saw. A refused mesh is remembered
 * as well, so it is not tried again until one of those changes.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes. Two indices of every triangle are swapped on the way: the engine winds
/// outward in its left-handed frame, which appears clockwise on screen, and the GPU culls clockwise faces.
/// </summary>
internal sealed class MeshCache() : GpuCache<EngineMesh, Mesh>(evictAfterFrames: 600)
{
    private readonly HashSet<string> warned = new();

    protected override int VersionOf(EngineMesh m) => m.Version;
    /// <summary>
    /// Editing positions in place goes unnoticed until Version changes; assigning a new array is
    /// noticed by itself.
    /// </summary>
    protected override object IdentityOf(EngineMesh m) => m.Positions;
    protected override void Release(Mesh gpu) => Raylib.UnloadMesh(gpu);

    protected override bool TryUpload(EngineMesh src, out Mesh gpu)
    {
        gpu = default;
        int vc = src.Positions.Length;
        if (vc == 0 || src.Indices.Length < 3) return false;
        // Indices go up as 16-bit values, so the highest reachable vertex is 65535.
        if (vc > ushort.MaxValue + 1)
        {
            Warn(src, $"mesh '{src.Name}' has {vc} vertices; at most 65536 can be drawn");
            return false;
        }
        // Whole triangles only: 8 indices give 2, and the last two are ignored.
        int triangles = src.Indices.Length / 3;
        var mesh = new Mesh(vc, triangles);
        mesh.AllocVertices();
        src.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        mesh.AllocNormals();
        var normals = mesh.NormalsAs<Vector3>();
        if (src.Normals.Length == vc) src.Normals.AsSpan().CopyTo(normals);
        else SmoothNormals(src, normals);
        mesh.AllocTexCoords();
        if (src.UVs.Length == vc) src.UVs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        if (src.Colors.Length == vc)
        {
            mesh.AllocColors();
            var col = mesh.ColorsAs<Color>();
            for (int i = 0; i < vc; i++) col[i] = RlConvert.ToRl(src.Colors[i]);
        }
        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (int t = 0; t < triangles; t++)
        {
            int a = src.Indices[3 * t], b = src.Indices[3 * t + 1], c = src.Indices[3 * t + 2];
            // The cast turns a negative index into a huge one, so one comparison covers both ends.
            if ((uint)a >= vc || (uint)b >= vc || (uint)c >= vc)
            {
                Warn(src, $"mesh '{src.Name}' has an index outside its vertices");
                // Three equal corners cover no pixels, and the index buffer keeps its full length.
                a = b = c = 0;
            }
            idx[3 * t] = (ushort)a;
            idx[3 * t + 1] = (ushort)c;
            idx[3 * t + 2] = (ushort)b;
        }
        Raylib.UploadMesh(ref mesh, false);
        gpu = mesh;
        return true;
    }

    private static void SmoothNormals(EngineMesh src, Span<Vector3> normals)
    {
        normals.Clear();
        var p = src.Positions;
        for (int t = 0; t + 2 < src.Indices.Length; t += 3)
        {
            int a = src.Indices[t], b = src.Indices[t + 1], c = src.Indices[t + 2];
            if ((uint)a >= p.Length || (uint)b >= p.Length || (uint)c >= p.Length) continue;
            // The cross product's length is twice the triangle's area, so larger faces weigh more
            // in the sum.
            var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        // Normalizing a zero sum would give NaN, so unused vertices point up.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
    }

    private void Warn(EngineMesh m, string text)
    {
        if (warned.Add(m.Name + text)) Velmora.Engine.Core.Log.Warning(text);
    }
}
