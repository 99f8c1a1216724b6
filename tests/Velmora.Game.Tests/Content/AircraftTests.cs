/*
 * Checks the aircraft models that the catalogue builds, three for the player and three enemies.
 * The theories take a kind and an index from one shared table and build a fresh model through one
 * helper, so no test depends on another. They look at mesh closure, size, anchor positions and
 * paintable colours. A last fact builds the whole table twice to show that names differ and meshes
 * repeat.
 */
using System.Numerics;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class AircraftTests
{
    public static TheoryData<string, int> Models => new()
    {
        { "player", 0 }, { "player", 1 }, { "player", 2 }, { "enemy", 0 }, { "enemy", 1 }, { "enemy", 2 },
    };

    /// <summary>
    /// Any kind other than "player" falls through to the enemy list, so a misspelt kind in the
    /// table would quietly test an enemy.
    /// </summary>
    private static AircraftModel Build(string kind, int index) =>
        kind == "player" ? AircraftCatalog.PlayerJet(index) : AircraftCatalog.Enemy(index);

    [Theory, MemberData(nameof(Models))]
    public void Parts_are_closed_solids_facing_outward(string kind, int index)
    {
        foreach (var part in Build(kind, index).Parts) MeshChecks.AssertClosedAndOutward(part.Mesh);
    }

    [Theory, MemberData(nameof(Models))]
    public void Model_is_about_ten_units_long_nose_forward_with_anchors_on_the_airframe(string kind, int index)
    {
        var model = Build(kind, index);
        var (min, max) = model.Bounds();
        Assert.InRange(max.Z - min.Z, 8f, 11.5f);
        Assert.InRange(max.X - min.X, 6f, 11f);
        // Symmetric about x = 0.
        Assert.Equal(-min.X, max.X, 0.05f);
        // Guns ahead of the centre, exhaust behind it, left anchors on the left.
        Assert.True(model.Anchors[AircraftAnchors.GunNose].Z > 1f);
        Assert.True(model.Anchors[AircraftAnchors.Exhaust].Z < -1f);
        Assert.True(model.Anchors[AircraftAnchors.GunLeft].X < 0f && model.Anchors[AircraftAnchors.GunRight].X > 0f);
        Assert.True(model.Anchors[AircraftAnchors.MissileLeft].X < 0f && model.Anchors[AircraftAnchors.MissileRight].X > 0f);
        Assert.True(model.Anchors[AircraftAnchors.RocketLeft].X < 0f && model.Anchors[AircraftAnchors.RocketRight].X > 0f);
        foreach (var slot in new[] { 0, 1, 2, 3 }) Assert.NotEmpty(model.LaunchPoints(slot));
        // Clamping leaves a point unchanged just when it is already inside the box, so equality
        // means the anchor lies within the bounds grown by one unit on each side.
        foreach (var anchor in model.Anchors.Values)
            Assert.True(Vector3.Clamp(anchor, min - Vector3.One, max + Vector3.One) == anchor, $"{model.Name}: anchor {anchor} is far off the model");
        // The cockpit sits on the centre line, above the middle of the body, forward.
        var cockpit = model.Anchors[AircraftAnchors.Cockpit];
        Assert.Equal(0f, cockpit.X, 0.01f);
        Assert.True(cockpit.Z > 0f);
    }

    [Theory, MemberData(nameof(Models))]
    public void Paintable_parts_are_white_based_so_the_paint_shows_true(string kind, int index)
    {
        var model = Build(kind, index);
        // Both kinds must be present; without a paintable part the loop below would pass having
        // checked nothing.
        Assert.Contains(model.Parts, p => p.Paintable);
        Assert.Contains(model.Parts, p => !p.Paintable);
        foreach (var part in model.Parts.Where(p => p.Paintable))
            Assert.All(part.Mesh.Colors, c => Assert.True(c.r == c.g && c.g == c.b && c.r > 0.5f));
    }

    [Fact]
    public void Models_differ_from_each_other_and_repeat_exactly()
    {
        var models = Models.Select(row => Build((string)row[0], (int)row[1])).ToList();
        Assert.Equal(models.Count, models.Select(m => m.Name).Distinct().Count());
        for (int i = 0; i < models.Count; i++)
        {
            // Builds the same row a second time, so equality here compares two separate builds and
            // not one object with itself.
            var again = Build((string)Models.ElementAt(i)[0], (int)Models.ElementAt(i)[1]);
            for (int p = 0; p < again.Parts.Count; p++)
                Assert.True(MeshChecks.SameMesh(models[i].Parts[p].Mesh, again.Parts[p].Mesh));
        }
    }
}
