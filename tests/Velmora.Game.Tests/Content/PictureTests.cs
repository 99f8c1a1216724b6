/*
 * Checks the pictures PictureAtlas draws, pixel by pixel. Most tests look up a region by name in
 * one shared atlas and read the texture at the region's corner plus a local x and y, while the
 * pitch ladder is fetched as a texture of its own. Round shapes are checked by the distance from
 * each pixel's centre, hence the added 0.5, to a fixed middle point. Pixels close to an edge are
 * left out of the exact comparisons, because their blend depends on how the edge is smoothed.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class PictureTests
{
    /// <summary>
    /// Built once for all the tests here, which only read it. Building_twice_gives_the_same_pixels
    /// also uses it as its reference.
    /// </summary>
    private static readonly SpriteAtlas Atlas = PictureAtlas.Build();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // IsLiteral picks out constants, and the type test drops those that aren't names, such as
        // ButtonBorder. A new public string constant in Pictures therefore becomes a test case by
        // itself, and fails until the atlas has a region for it.
        foreach (var f in typeof(Pictures).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    /// <summary>
    /// As an iterator this runs nothing until it is enumerated, the lookup assertion included. The
    /// caller's ToList triggers it and keeps the pixels for both of its checks.
    /// </summary>
    private static IEnumerable<Color> PixelsOf(string name)
    {
        Assert.True(Atlas.TryGet(name, out var r), $"{name} is not in the atlas");
        for (int y = r.Y; y < r.Y + r.Height; y++)
            for (int x = r.X; x < r.X + r.Width; x++)
                yield return Atlas.Texture[x, y];
    }

    [Theory, MemberData(nameof(Names))]
    public void Every_named_picture_is_in_the_atlas_and_visible(string name)
    {
        var pixels = PixelsOf(name).ToList();
        Assert.Contains(pixels, p => p.a > 0.3f);
        Assert.All(pixels, p => Assert.InRange(p.a, 0f, 1f));
    }

    [Fact]
    public void Regions_lie_inside_the_texture_and_never_overlap()
    {
        var rects = Atlas.Regions.Values.ToList();
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Atlas.Texture.Width && r.Y + r.Height <= Atlas.Texture.Height);
            // Right and bottom edges are exclusive, so regions may touch. One spanning x 0 to 10
            // and another starting at 10 don't overlap, because 10 < 10 is false.
            foreach (var o in rects.Where(o => o != r))
                Assert.False(r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height, $"{r} overlaps {o}");
        }
    }

    [Fact]
    public void Edges_are_anti_aliased()
    {
        // An opaque disc: inside solid, outside clear, and a ring of partly covered pixels between.
        Assert.True(Atlas.TryGet(Pictures.Coin, out var r));
        int partial = 0;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float a = Atlas.Texture[r.X + x, r.Y + y].a;
                // Distance from the pixel's centre to the disc's middle at (24, 24). Pixel (47,
                // 24) gives about 23.5, inside the band from 21 to 24 where no exact alpha is
                // demanded and the pixel can only add to the partial count.
                float d = MathF.Sqrt((x + 0.5f - 24f) * (x + 0.5f - 24f) + (y + 0.5f - 24f) * (y + 0.5f - 24f));
                if (d < 21f) Assert.Equal(1f, a, 0.001f);
                if (d > 24f) Assert.Equal(0f, a);
                if (a > 0.05f && a < 0.95f) partial++;
            }
        // A hard-edged disc would have no partial pixels at all. The rim is over 130 pixels round,
        // so 40 leaves ample room.
        Assert.True(partial > 40, $"only {partial} edge pixels are blended");
    }

    [Theory]
    [InlineData(Pictures.Button, Pictures.ButtonBorder)]
    [InlineData(Pictures.Panel, Pictures.PanelBorder)]
    public void Button_and_panel_stretch_cleanly_between_their_borders(string name, int border)
    {
        Assert.True(Atlas.TryGet(name, out var r));
        var t = Atlas.Texture;
        // The corner pixel must be fully clear, while the centre must be nearly solid.
        Assert.Equal(0f, t[r.X, r.Y].a);
        Assert.True(t[r.X + r.Width / 2, r.Y + r.Height / 2].a > 0.8f);
        // Rows are constant across the middle band and columns down it, so the 9-slice middle can stretch.
        for (int y = 0; y < r.Height; y++)
            for (int x = border; x < r.Width - border; x++)
                Assert.Equal(t[r.X + border, r.Y + y], t[r.X + x, r.Y + y]);
        // Down a column only alpha has to match, so the colour may shade from top to bottom,
        // whereas the rows above must match in full colour. With a border of 12 and a height of
        // 48, rows 12 to 35 are compared with row 12.
        for (int x = 0; x < r.Width; x++)
            for (int y = border; y < r.Height - border; y++)
                Assert.Equal(t[r.X + x, r.Y + border].a, t[r.X + x, r.Y + y].a, 0.001f);
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels()
    {
        var again = PictureAtlas.Build();
        Assert.Equal(Atlas.Texture.Pixels, again.Texture.Pixels);
        Assert.Equal(Atlas.Regions, again.Regions);
    }

    [Fact]
    public void Pitch_ladder_repeats_seamlessly()
    {
        var ladder = PictureAtlas.PitchLadder();
        Assert.True(ladder.Repeat);
        // When the texture repeats, its last row meets its first. Both must be clear, or a mark
        // would be cut at the join.
        for (int x = 0; x < ladder.Width; x++)
        {
            Assert.Equal(0f, ladder[x, 0].a);
            Assert.Equal(0f, ladder[x, ladder.Height - 1].a);
        }
        // Keeps an entirely blank ladder from passing.
        Assert.Contains(ladder.Pixels, p => p.a > 0.9f);
    }

    [Fact]
    public void The_radar_plate_is_the_rings_laid_over_the_map_backing()
    {
        // What blending the rings at the plate's opacity over the solid backing gave, pixel by pixel; beyond the backing
        // the rings alone at that opacity.
        Assert.True(Atlas.TryGet(Pictures.RadarPlate, out var plate));
        Assert.True(Atlas.TryGet(Pictures.RadarBackground, out var rings));
        var under = PictureAtlas.MapUnderlay;
        int inside = 0, beyond = 0;
        for (int y = 0; y < plate.Height; y++)
            for (int x = 0; x < plate.Width; x++)
            {
                var p = Atlas.Texture[plate.X + x, plate.Y + y];
                var r = Atlas.Texture[rings.X + x, rings.Y + y];
                // The ring's own alpha scaled by the plate's ring opacity is the weight used in
                // the blends below.
                float a = r.a * PictureAtlas.PlateRings;
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(80, 80));
                // A band 1.5 pixels wide on either side of the disc's edge is skipped, since its
                // pixels mix both cases.
                if (d < PictureAtlas.PlateDisc - 1.5f)
                {
                    inside++;
                    Assert.Equal(1f, p.a, 0.001f);
                    // Normal blending over a solid backing: a ring value of 0.8 at weight 0.25
                    // over 0.2 gives 0.2 + 0.15 = 0.35.
                    Assert.Equal(r.r * a + under.r * (1 - a), p.r, 0.01f);
                    Assert.Equal(r.g * a + under.g * (1 - a), p.g, 0.01f);
                    Assert.Equal(r.b * a + under.b * (1 - a), p.b, 0.01f);
                }
                else if (d > PictureAtlas.PlateDisc + 1.5f)
                {
                    beyond++;
                    Assert.Equal(a, p.a, 0.01f);
                    // The colour of an almost clear pixel says little, so it is compared only
                    // above 0.05 alpha.
                    if (a > 0.05f) Assert.Equal(r.g, p.g, 0.01f);
                }
            }
        // Makes sure both branches really ran. 15000 pixels need a disc of radius 69 or more.
        Assert.True(inside > 15000 && beyond > 500, $"{inside} pixels inside, {beyond} beyond");
    }
}
