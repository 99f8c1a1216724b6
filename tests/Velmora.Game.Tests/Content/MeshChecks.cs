/*
 * Checks the geometry of triangle meshes for the content tests and reports problems as failed
 * assertions. AssertClosedAndOutward runs AssertWellFormed first, then works on the vertex ids
 * from Weld, not on the raw indices: it pairs up directed edges, groups the triangles into shells
 * and sums a signed volume for each shell. SameMesh stands apart and returns a bool for an exact
 * comparison.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Tests.Content;

/// <summary>Geometry checks shared by the content tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every triangle has area, faces the way its vertex normals point, and the surface is made of closed
    /// shells (each welded edge walked once each way) enclosing positive volume — so normals point outward.
    /// </summary>
    public static void AssertClosedAndOutward(Mesh mesh)
    {
        // Has to come first: the loops below read indices in threes and use them unchecked, so
        // they rely on whole triples that lie in range.
        AssertWellFormed(mesh);
        var weld = Weld(mesh);
        var directed = new Dictionary<(int, int), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // Triangle 0, 1, 2 gives the edges 0→1, 1→2 and 2→0. A neighbour wound the same
                // way round walks the shared edge backwards, as 1→0.
                var key = (weld[mesh.Indices[t + e]], weld[mesh.Indices[t + (e + 1) % 3]]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        // A missing neighbour shows as a count of 1 against 0. Two shells that touch along an edge
        // give 2 against 2 and pass.
        foreach (var ((a, b), count) in directed)
            Assert.True(directed.GetValueOrDefault((b, a)) == count,
                $"{mesh.Name}: edge {mesh.Positions[Array.IndexOf(weld, a)]} → {mesh.Positions[Array.IndexOf(weld, b)]} is open or folded");

        // Signed volume per shell (connected set of welded vertices).
        var parent = Enumerable.Range(0, weld.Max() + 1).ToArray();
        // Union-find lookup that also points each visited vertex straight at its root, which keeps
        // later lookups short.
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int r = Find(weld[mesh.Indices[t]]);
            parent[Find(weld[mesh.Indices[t + 1]])] = r;
            parent[Find(weld[mesh.Indices[t + 2]])] = r;
        }
        // Volumes are summed in a second pass because a shell's root can still change while
        // triangles are being merged.
        var volume = new Dictionary<int, double>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            int shell = Find(weld[mesh.Indices[t]]);
            // Signed volume of the tetrahedron from the origin to the triangle. Corners (1,0,0),
            // (0,1,0), (0,0,1) give +1/6, and swapping two gives -1/6. On a closed shell the parts
            // outside it cancel, so its distance from the origin does not matter.
            volume[shell] = volume.GetValueOrDefault(shell) + Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        foreach (var v in volume.Values) Assert.True(v > 1e-7, $"{mesh.Name}: a shell has volume {v}, so it faces inward");
    }

    /// <summary>Indices in range, unit normals, no degenerate triangles, faces agreeing with their vertex normals.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.True(mesh.Colors.Length == 0 || mesh.Colors.Length == mesh.Positions.Length);
        Assert.True(mesh.Positions.Length <= 65535, $"{mesh.Name}: {mesh.Positions.Length} vertices do not fit 16-bit indices");
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.Positions.Length - 1);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            var a = mesh.Positions[ia];
            var face = Vector3.Cross(mesh.Positions[ib] - a, mesh.Positions[ic] - a);
            // The cross product is twice the triangle's area, so the limit is an area of 5e-7.
            Assert.True(face.Length() > 1e-6f, $"{mesh.Name}: degenerate triangle at {a}");
            var f = Vector3.Normalize(face);
            foreach (var i in new[] { ia, ib, ic })
                Assert.True(Vector3.Dot(f, mesh.Normals[i]) > 0f, $"{mesh.Name}: triangle at {a} faces against its normals");
        }
    }

    /// <summary>
    /// Gives vertices at the same place one id, so faces that keep separate vertices for their
    /// normals still share edges. Ids run from 0 without gaps in order of first appearance, which
    /// lets the caller size its table by the maximum.
    /// </summary>
    private static int[] Weld(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[mesh.Positions.Length];
        for (int i = 0; i < weld.Length; i++)
        {
            // Rounds to a grid of 0.0001: 0.5 and 0.50001 both become 5000.
            var p = mesh.Positions[i] * 1e4f;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        return weld;
    }

    /// <summary>
    /// Order counts and there is no tolerance: the same shape with its vertices listed differently
    /// is not the same mesh.
    /// </summary>
    public static bool SameMesh(Mesh a, Mesh b) =>
        a.Positions.AsSpan().SequenceEqual(b.Positions) && a.Normals.AsSpan().SequenceEqual(b.Normals)
        && a.Colors.AsSpan().SequenceEqual(b.Colors) && a.Indices.AsSpan().SequenceEqual(b.Indices);
}
