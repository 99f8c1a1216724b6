/*
 * Checks the two generated landscapes, their skies and the cloud layer. Both landscapes are built
 * once and shared, and the theories pick one by name, so the tests must only read them. Heights
 * from the sampler serve as the reference for drawn terrain, obstacles and runway, and are
 * themselves checked against triangles by dropping a vertical line onto them. That same helper
 * tells whether water covers a point.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class LandscapeTests
{
    /// <summary>
    /// Built once for the class, since several theories read the same landscape; changing it in one
    /// test would affect the others.
    /// </summary>
    private static readonly Landscape Valley = Landscapes.Valley();
    private static readonly Landscape Canyon = Landscapes.Canyon();

    public static TheoryData<string> Names => new() { "Valley", "Canyon" };

    /// <summary>
    /// Any name but "Valley" gives the canyon, so a new landscape needs a case here as well as a
    /// row in Names.
    /// </summary>
    private static Landscape Get(string name) => name == "Valley" ? Valley : Canyon;

    [Theory, MemberData(nameof(Names))]
    public void Same_seed_gives_the_same_landscape_and_another_seed_a_different_one(string name)
    {
        // Built afresh with the default seed, so it is a separate object from the shared one it is
        // compared with.
        var again = name == "Valley" ? Landscapes.Valley() : Landscapes.Canyon();
        var other = name == "Valley" ? Landscapes.Valley(99) : Landscapes.Canyon(99);
        var first = Get(name);
        // Compares the height arrays element by element and without tolerance: the same seed must
        // give exactly equal values.
        Assert.Equal(first.Height.Heights, again.Height.Heights);
        Assert.Equal(first.Obstacles.Select(o => (o.Kind, o.Position, o.Scale)), again.Obstacles.Select(o => (o.Kind, o.Position, o.Scale)));
        for (int i = 0; i < first.TerrainChunks.Count; i++) Assert.True(MeshChecks.SameMesh(first.TerrainChunks[i], again.TerrainChunks[i]));
        Assert.NotEqual(first.Height.Heights, other.Height.Heights);
    }

    [Theory, MemberData(nameof(Names))]
    public void Sampler_matches_the_surface_triangles_everywhere(string name)
    {
        var field = Get(name).Height;
        // One mesh of the whole field, whose triangles are the independent answer that the sampler
        // is held against.
        var surface = field.ToMesh();
        var rng = new ContentRandom(5);
        for (int n = 0; n < 60; n++)
        {
            float x = field.Origin.X + rng.Value() * field.SizeX, z = field.Origin.Z + rng.Value() * field.SizeZ;
            float? hit = null;
            // Tries triangles in turn and stops at the first one under the point. A point on a
            // shared edge may match either neighbour, which does no harm because both have the
            // same height there.
            for (int t = 0; t < surface.Indices.Length && hit is null; t += 3)
                hit = DropOnto(surface.Positions[surface.Indices[t]], surface.Positions[surface.Indices[t + 1]], surface.Positions[surface.Indices[t + 2]], x, z);
            // Null would mean that no triangle covers the point, a hole in the surface.
            Assert.NotNull(hit);
            Assert.Equal(hit.Value, field.HeightAt(x, z), 0.01f);
        }
        // Every drawn vertex lies on the sampled surface too.
        foreach (var chunk in Get(name).TerrainChunks)
            foreach (var p in chunk.Positions) Assert.Equal(p.Y, field.HeightAt(p.X, p.Z), 0.001f);
    }

    /// <summary>Height where a vertical line through (x, z) meets the triangle, or null.</summary>
    private static float? DropOnto(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        // Twice the signed area of the triangle seen from above. The weights are divided by it, so
        // the sign cancels and either winding works, but a triangle that is edge-on from above
        // would make it zero.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        // Weight of each corner at the point. With corners at (x, z) = (0, 0), (4, 0) and (0, 4)
        // and the point (1, 1), d is 16 and the weights are 0.5, 0.25 and 0.25. They sum to one,
        // and the height is the corner heights mixed in those shares.
        float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wc = 1f - wa - wb;
        // A slightly negative lower limit, so a point on an edge is not lost to rounding in both
        // of the triangles that meet there.
        const float eps = -1e-5f;
        return wa >= eps && wb >= eps && wc >= eps ? wa * a.Y + wb * b.Y + wc * c.Y : null;
    }

    [Theory, MemberData(nameof(Names))]
    public void Terrain_chunks_face_up_and_tile_the_whole_field(string name)
    {
        var land = Get(name);
        // Starts inverted, so the first chunk's bounds replace both values.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var chunk in land.TerrainChunks)
        {
            MeshChecks.AssertWellFormed(chunk);
            for (int t = 0; t < chunk.Indices.Length; t += 3)
            {
                var a = chunk.Positions[chunk.Indices[t]];
                // The cross product of two edges points up only if the corners are wound the right
                // way; a flipped or upright triangle gives zero or less.
                Assert.True(Vector3.Cross(chunk.Positions[chunk.Indices[t + 1]] - a, chunk.Positions[chunk.Indices[t + 2]] - a).Y > 0f);
            }
            var (lo, hi) = chunk.Bounds();
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        // Two triangles per grid cell. A field of 100 by 50 with cells of 10 has 50 cells and so
        // needs 100 triangles over its chunks.
        Assert.Equal(land.Height.SizeX * land.Height.SizeZ / (land.Height.CellSize * land.Height.CellSize) * 2,
            land.TerrainChunks.Sum(c => c.TriangleCount));
        // The joined bounds must equal the field's rectangle exactly, with no tolerance for chunks
        // that stop short or stick out.
        Assert.Equal(new Vector2(land.Height.Origin.X, land.Height.Origin.Z), min);
        Assert.Equal(new Vector2(land.Height.Origin.X + land.Height.SizeX, land.Height.Origin.Z + land.Height.SizeZ), max);
    }

    [Theory, MemberData(nameof(Names))]
    public void Coarse_terrain_chunks_lie_on_the_surface_and_share_their_fine_chunks_borders(string name)
    {
        var land = Get(name);
        var field = land.Height;
        Assert.Equal(land.TerrainChunks.Count, land.TerrainChunksFar.Count);
        for (int k = 0; k < land.TerrainChunks.Count; k++)
        {
            // Fine and coarse chunks are paired by index, so both lists must keep the same order.
            var (fine, coarse) = (land.TerrainChunks[k], land.TerrainChunksFar[k]);
            MeshChecks.AssertWellFormed(coarse);
            Assert.True(coarse.TriangleCount * 2 < fine.TriangleCount);
            for (int t = 0; t < coarse.Indices.Length; t += 3)
            {
                var a = coarse.Positions[coarse.Indices[t]];
                Assert.True(Vector3.Cross(coarse.Positions[coarse.Indices[t + 1]] - a, coarse.Positions[coarse.Indices[t + 2]] - a).Y > 0f);
            }
            // Checks the coarse vertices alone; between them a large triangle may leave the fine
            // surface.
            foreach (var p in coarse.Positions) Assert.Equal(field.HeightAt(p.X, p.Z), p.Y, 0.001f);
            // Same area, and every sample on the fine chunk's border is in the coarse one too: no seam can open.
            var (lo, hi) = fine.Bounds();
            var (clo, chi) = coarse.Bounds();
            Assert.Equal((lo.X, lo.Z, hi.X, hi.Z), (clo.X, clo.Z, chi.X, chi.Z));
            // Set lookup uses exact equality, so border points must be identical in the coarse
            // chunk and not merely close.
            var coarseSet = coarse.Positions.ToHashSet();
            foreach (var p in fine.Positions.Where(p => p.X == lo.X || p.X == hi.X || p.Z == lo.Z || p.Z == hi.Z))
                Assert.Contains(p, coarseSet);
            float area = 0f;
            for (int t = 0; t < coarse.Indices.Length; t += 3)
            {
                var a = coarse.Positions[coarse.Indices[t]];
                var b = coarse.Positions[coarse.Indices[t + 1]];
                var c = coarse.Positions[coarse.Indices[t + 2]];
                // Half the upward part of the cross product is the triangle's area seen from
                // above. The triangles were shown to face up, so nothing cancels: a hole makes the
                // sum too small and an overlap makes it too large.
                area += Vector3.Cross(b - a, c - a).Y / 2f;
            }
            Assert.Equal((hi.X - lo.X) * (hi.Z - lo.Z), area, 1f);
        }
    }

    [Theory, MemberData(nameof(Names))]
    public void Has_hills_water_and_a_flat_dry_runway(string name)
    {
        var land = Get(name);
        var heights = land.Height.Heights;
        Assert.Contains(heights, h => h < land.WaterLevel - 5f);
        Assert.True(heights.Count(h => h > land.WaterLevel) > heights.Length * 0.6, "mostly dry land");
        // Measures the relief from the lowest ground above zero, so a deep lake bed cannot stand
        // in for hills.
        Assert.True(heights.Max() - heights.Where(h => h > 0).Min() > 200f, "real hills, not a plain");
        var c = land.RunwayCentre;
        Assert.True(c.Y > land.WaterLevel + 5f);
        // Walks a grid over the runway, 25 along and 11 across, starting at the edges.
        // RunwaySize.Y is the length along z. The ground must lie 0.3 under the runway's centre
        // height, so the terrain does not come through the slab.
        for (float dz = -land.RunwaySize.Y / 2; dz <= land.RunwaySize.Y / 2; dz += 25f)
            for (float dx = -land.RunwaySize.X / 2; dx <= land.RunwaySize.X / 2; dx += 11f)
                Assert.Equal(c.Y - 0.3f, land.Height.HeightAt(c.X + dx, c.Z + dz), 0.05f);
        MeshChecks.AssertClosedAndOutward(land.Runway);
        // Water: a surface facing up, over every spot where the ground is below it.
        foreach (var piece in land.Water)
        {
            MeshChecks.AssertWellFormed(piece);
            Assert.All(piece.Normals, n => Assert.Equal(Vector3.UnitY, n));
            Assert.All(piece.Positions, p => Assert.Equal(land.WaterLevel, p.Y));
        }
        float minX = land.Water.Min(w => w.Bounds().min.X), maxX = land.Water.Max(w => w.Bounds().max.X);
        // The water must span three times the field's width, less one unit for tolerance, so it
        // reaches well past the land.
        Assert.True(maxX - minX >= land.Height.SizeX * 3f - 1f);
        var field = land.Height;
        // Takes every seventh sample, which keeps the search through the water triangles short
        // while still spreading over the field.
        for (int k = 0; k < field.Heights.Length; k += 7)
        {
            if (field.Heights[k] >= land.WaterLevel) continue;
            var p = field.SamplePosition(k % field.Width, k / field.Width);
            // Probes one unit to either side of the sample on a diagonal, and one hit is enough. A
            // sample on the outer edge of a water piece can therefore still pass.
            Assert.True(CoveredByWater(land, p.X + 1f, p.Z + 1f) || CoveredByWater(land, p.X - 1f, p.Z - 1f), $"dry hole in the water at {p}");
        }
    }

    private static bool CoveredByWater(Landscape land, float x, float z)
    {
        // Searches the triangles of each piece in turn and reuses DropOnto for its null result;
        // the height it returns is not needed.
        foreach (var w in land.Water)
            for (int t = 0; t < w.Indices.Length; t += 3)
                if (DropOnto(w.Positions[w.Indices[t]], w.Positions[w.Indices[t + 1]], w.Positions[w.Indices[t + 2]], x, z) is not null) return true;
        return false;
    }

    [Theory, MemberData(nameof(Names))]
    public void Obstacles_stand_on_dry_ground_off_the_runway(string name)
    {
        var land = Get(name);
        Assert.Contains(land.Obstacles, o => o.Kind == ObstacleKind.Rock);
        Assert.Contains(land.Obstacles, o => o.Kind == ObstacleKind.Tree);
        Assert.True(land.Obstacles.Count(o => o.Kind == ObstacleKind.Tower) >= 3);
        foreach (var o in land.Obstacles)
        {
            float ground = land.Height.HeightAt(o.Position.X, o.Position.Z);
            // The base may be sunk by up to 1.5 but may stand no more than 0.1 above the ground,
            // so nothing floats visibly.
            Assert.InRange(o.Position.Y, ground - 1.5f, ground + 0.1f);
            Assert.True(ground > land.WaterLevel);
            // The size is halved because distances are taken from the centre, and 5 is added as a
            // margin: a runway 40 wide keeps obstacles 25 from its centre line. Both axes must be
            // inside for the runway to be blocked.
            bool onRunway = MathF.Abs(o.Position.X - land.RunwayCentre.X) < land.RunwaySize.X / 2 + 5
                && MathF.Abs(o.Position.Z - land.RunwayCentre.Z) < land.RunwaySize.Y / 2 + 5;
            Assert.False(onRunway, $"{o.Kind} at {o.Position} blocks the runway");
        }
        // Obstacles may share a mesh, so each different one is checked once.
        foreach (var mesh in land.Obstacles.Select(o => o.Mesh).Distinct()) MeshChecks.AssertClosedAndOutward(mesh);
        // The scatter pieces must hold as many triangles as the single trees do together, so no
        // tree is lost or doubled when they are grouped.
        Assert.Equal(land.Obstacles.Where(o => o.Kind == ObstacleKind.Tree).Sum(o => o.Mesh.TriangleCount), land.Scatter.Sum(m => m.TriangleCount));
        // FarMesh can be null, and OfType drops those entries before the check.
        foreach (var far in land.Obstacles.Select(o => o.FarMesh).OfType<Mesh>().Distinct()) MeshChecks.AssertClosedAndOutward(far);
    }

    [Theory, MemberData(nameof(Names))]
    public void Far_trees_stand_where_the_near_ones_do_with_far_fewer_triangles(string name)
    {
        var land = Get(name);
        Assert.Equal(land.Scatter.Count, land.ScatterFar.Count);
        Assert.True(land.Scatter.Count > 4, "trees in pieces, so the ones out of view can be skipped");
        for (int i = 0; i < land.Scatter.Count; i++)
        {
            var (nearMin, nearMax) = land.Scatter[i].Bounds();
            var (farMin, farMax) = land.ScatterFar[i].Bounds();
            // Compares the middles of the two boxes. They may differ a little because the far
            // trees have a simpler shape, but 20 units or more means the wrong piece or place.
            Assert.True(Vector3.Distance((nearMin + nearMax) / 2f, (farMin + farMax) / 2f) < 20f, $"piece {i} moved");
            Assert.True(land.ScatterFar[i].TriangleCount * 2 < land.Scatter[i].TriangleCount);
        }
    }

    [Theory, MemberData(nameof(Names))]
    public void Three_distinct_skies_with_sane_sun_and_fog(string name)
    {
        var skies = Get(name).Skies;
        Assert.Equal(3, skies.Count);
        Assert.Equal(3, skies.Select(s => s.Name).Distinct().Count());
        foreach (var s in skies)
        {
            Assert.True(s.SunDirection.Y > 0f);
            Assert.True(s.LightDirection.Y < 0f);
            // Fog must begin at 50 or later and have at least 300 to thicken in, so a sky whose
            // fog ends before 350 cannot pass.
            Assert.InRange(s.FogStart, 50f, s.FogEnd - 300f);
        }
    }

    [Fact]
    public void Clouds_float_above_the_hills_and_thicken_with_the_cover()
    {
        var field = Valley.Height;
        // Both layers get the same field and the same last argument, so the sky is what makes the
        // difference between them.
        var clear = CloudLayer.Build(Skies.Canyon[0], field, 3);
        var heavy = CloudLayer.Build(Skies.Valley[2], field, 3);
        foreach (var patch in heavy) MeshChecks.AssertClosedAndOutward(patch);
        Assert.True(heavy.Count > 4, "clouds in patches, so the ones out of view can be skipped");
        Assert.True(heavy.Sum(m => m.TriangleCount) > 4 * clear.Sum(m => m.TriangleCount));
        // Repeats the heavy build with equal arguments; the patches must come back in the same
        // number, order and shape.
        var again = CloudLayer.Build(Skies.Valley[2], field, 3);
        Assert.Equal(heavy.Count, again.Count);
        for (int i = 0; i < heavy.Count; i++) Assert.True(MeshChecks.SameMesh(heavy[i], again[i]));
        float hills = field.Heights.Max();
        // Together with the next check this brackets the heavy layer: each vertex is above 300,
        // yet the lowest one is less than 200 over the highest ground.
        Assert.All(heavy.SelectMany(m => m.Positions), p => Assert.True(p.Y > 300f, $"cloud at {p} sits in the valley"));
        Assert.True(heavy.Min(m => m.Bounds().min.Y) < hills + 200f, "heavy cloud hangs low, among the peaks");
    }
}
