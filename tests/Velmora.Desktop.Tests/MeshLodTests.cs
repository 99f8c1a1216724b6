/*
 * Checks the coarse mesh versions that MeshLod makes: the shape Simplify produces, the caching in
 * Get, and the choice of level from the size on screen.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Tests;

public class MeshLodTests
{
    [Theory]
    [InlineData(9)]
    [InlineData(5)]
    public void A_coarse_sphere_keeps_its_size_and_outward_faces_with_fewer_triangles(int cells)
    {
        var sphere = Primitives.Sphere(2f, 16, 17);
        var lod = MeshLod.Simplify(sphere, cells);
        Assert.InRange(lod.TriangleCount, 30, sphere.TriangleCount * 3 / 4);
        var (min, max) = lod.Bounds();
        // The sphere is 4 across. Merging vertices may shrink it to 3.2, while the upper limit
        // leaves only room for rounding.
        Assert.InRange(max.X - min.X, 3.2f, 4.01f);
        Assert.InRange(max.Y - min.Y, 3.2f, 4.01f);
        int inward = 0;
        for (int t = 0; t < lod.Indices.Length; t += 3)
        {
            var a = lod.Positions[lod.Indices[t]];
            // The cross product of two edges is the face normal. The sphere is centred on the
            // origin, so corner a itself points outwards, and a dot product of zero or less means
            // a face that is turned inwards or has no area.
            var n = Vector3.Cross(lod.Positions[lod.Indices[t + 1]] - a, lod.Positions[lod.Indices[t + 2]] - a);
            if (Vector3.Dot(n, a) <= 0) inward++;
        }
        Assert.Equal(0, inward);
        Assert.All(lod.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Hard_edges_survive_because_faces_of_different_directions_never_merge()
    {
        var box = Primitives.Box(new Vector3(4, 1, 2));
        var lod = MeshLod.Simplify(box, 5);
        Assert.Equal(box.TriangleCount, lod.TriangleCount);
        // A unit normal along an axis has a largest component of 1. Averaging two faces of the box
        // would give about 0.71 and fail.
        Assert.All(lod.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4));
    }

    [Fact]
    public void Small_meshes_and_level_zero_draw_the_mesh_itself_and_a_new_version_rebuilds()
    {
        var lods = new MeshLod();
        var box = Primitives.Box(Vector3.One);
        var sphere = Primitives.Sphere(1f, 16, 17);
        Assert.Same(box, lods.Get(box, 2));
        Assert.Same(sphere, lods.Get(sphere, 0));
        var coarse = lods.Get(sphere, 2);
        Assert.NotSame(sphere, coarse);
        // The same mesh, level and version give back the same object; raising Version below makes
        // Get build another.
        Assert.Same(coarse, lods.Get(sphere, 2));
        Assert.True(lods.Get(sphere, 1).TriangleCount > coarse.TriangleCount);
        sphere.Version++;
        Assert.NotSame(coarse, lods.Get(sphere, 2));
    }

    /// <summary>
    /// Higher levels are coarser: 40 pixels gives level 1 at bias 1, but level 2 at bias 0.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 0)]
    [InlineData(40f, 1f, 1)]
    [InlineData(40f, 0.5f, 2)]      // the low quality level switches to coarse versions sooner
    [InlineData(10f, 1f, 2)]
    public void The_level_follows_the_size_on_screen(float pixels, float bias, int level) =>
        Assert.Equal(level, MeshLod.LevelFor(pixels, bias));
}
