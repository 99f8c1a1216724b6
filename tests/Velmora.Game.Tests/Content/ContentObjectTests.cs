/*
 * Builds landscapes, an aircraft, an explosion and a wreck through ContentObjects, applies a sky
 * preset, and checks the results inside a HeadlessRunner. Each test starts its own run before it
 * creates anything, and the tests that cast rays, read a light or count particles step a frame
 * before they assert. Most expected values come from the same content data the builder was given,
 * so changed content moves both sides of a comparison together. Child names such as "Runway",
 * "Obstacles" and "Scatter" are part of what is tested, because the tests find the objects by
 * them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;
using Velmora.Testing;

namespace Velmora.Game.Tests.Content;

public class ContentObjectTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the content is held
    /// statically. Tests should only read it, since a change made in one would be seen by the
    /// others.
    /// </summary>
    private static readonly GameContent Content = GameContent.Shared;

    [Theory]
    [InlineData("Classic")]
    [InlineData("Race")]
    public void Terrain_collider_mesh_and_sampler_agree_in_height(string scene)
    {
        using var run = HeadlessRunner.Start();
        var land = Content.LandscapeFor(scene);
        var root = new ContentObjects(Content).Landscape(land);
        run.Frame();
        var collider = root.GetComponentInChildren<TerrainCollider>()!;
        Assert.Equal(ContentObjects.SceneTag, collider.SceneObject.Tag);
        // The fixed seed keeps the 80 sample points the same from run to run, so a failing point
        // can be found again.
        var rng = new ContentRandom(11);
        var field = land.Height;
        for (int n = 0; n < 80; n++)
        {
            // Samples stay one percent of the size away from each border. With an origin of -500
            // and a size of 1000, x runs from -490 to 490.
            float x = field.Origin.X + rng.Range(0.01f, 0.99f) * field.SizeX;
            float z = field.Origin.Z + rng.Range(0.01f, 0.99f) * field.SizeZ;
            float expected = field.HeightAt(x, z);
            // The collider's height is nullable, and a null here throws and fails the test, so
            // each sampled point must lie on the terrain.
            Assert.Equal(expected, collider.HeightAt(x, z)!.Value, 0.01f);
            // The physical surface: a ray straight down lands on it (obstacles and water aside).
            Assert.True(Physics.RayCast(new Vector3(x, 2000f, z), -Vector3.UnitY, 5000f, out var hit));
            // The ray reports whatever it meets first. If that is not the terrain, its height
            // can't be predicted here, but it must not be below the ground: over a bed at -25, a
            // hit at -3 passes and one at -26 fails.
            if (hit.Collider == collider) Assert.Equal(expected, hit.Point.Y, 0.02f);
            else Assert.True(hit.Point.Y >= expected - 0.01f, $"{hit.Collider.Name} lies below the ground at ({x}, {z})");
        }
    }

    [Fact]
    public void Landscape_objects_carry_the_tags_and_colliders_the_crash_rules_read()
    {
        using var run = HeadlessRunner.Start();
        var land = Content.Valley;
        var root = new ContentObjects(Content).Landscape(land);
        run.Frame();
        var runway = root.Transform.Find("Runway")!.SceneObject;
        Assert.Equal(ContentObjects.AirportTag, runway.Tag);
        // The ray starts 50 above the runway and reaches 50 below it. It is set off from the
        // centre by 3 and 40, so the collider must have real extent along both axes.
        Assert.True(Physics.RayCast(land.RunwayCentre + new Vector3(3f, 50f, 40f), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(runway, hit.Collider.SceneObject);
        Assert.Equal(land.RunwayCentre.Y, hit.Point.Y, 0.01f);

        var obstacles = root.Transform.Find("Obstacles")!;
        // Trees get no object of their own under "Obstacles". Ten obstacles of which four are
        // trees must give six children.
        Assert.Equal(land.Obstacles.Count(o => o.Kind != ObstacleKind.Tree), obstacles.ChildCount);
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            var o = obstacles.GetChild(i).SceneObject;
            Assert.Equal(ContentObjects.SceneTag, o.Tag);
            Assert.NotNull(o.GetComponent<BoxCollider>());
        }
        // A dive into the water ends on its surface.
        var deep = Enumerable.Range(0, land.Height.Heights.Length).First(k => land.Height.Heights[k] < -20f);
        // Heights are stored row by row, so the remainder gives the column and the quotient the
        // row. With a width of 513, index 1300 is column 274 of row 2.
        var p = land.Height.SamplePosition(deep % land.Height.Width, deep / land.Height.Width);
        // The bed here is below -20, so a ray that passed through the water would end far from the
        // water level and fail the height check.
        Assert.True(Physics.RayCast(new Vector3(p.X, 100f, p.Z), -Vector3.UnitY, 500f, out var splash));
        Assert.Equal(land.WaterLevel, splash.Point.Y, 0.01f);
        Assert.Equal(ContentObjects.SceneTag, splash.Collider.SceneObject.Tag);
    }

    [Fact]
    public void Trees_far_from_a_camera_draw_their_far_look_alikes()
    {
        using var run = HeadlessRunner.Start();
        var land = Content.Valley;
        var root = new ContentObjects(Content).Landscape(land);
        var near = land.Scatter[0];
        var (min, max) = near.Bounds();
        // The eye sits 50 above the middle of the first scatter mesh's bounds, near enough for
        // that mesh to be drawn in full.
        var eye = (min + max) / 2f + new Vector3(0f, 50f, 0f);
        var renderers = new List<MeshRenderer>();
        root.Transform.Find("Scatter")!.SceneObject.GetComponentsInChildren(renderers);
        // There is one renderer for each scatter mesh. The checks by index below also need the
        // renderers to come in the order of the Scatter and ScatterFar lists.
        Assert.Equal(land.Scatter.Count, renderers.Count);
        Assert.Same(near, renderers[0].MeshSeenFrom(eye));
        Assert.Same(land.ScatterFar[^1], renderers[^1].MeshSeenFrom(eye));
        Assert.All(renderers, r => Assert.Contains(r.MeshSeenFrom(new Vector3(0f, 5000f, 0f)), land.ScatterFar));
        // Asking what is seen from far away must not replace the renderer's own mesh, so this
        // check comes after the far queries.
        Assert.All(renderers, r => Assert.Contains(r.Mesh, land.Scatter));
    }

    [Fact]
    public void Aircraft_object_has_its_parts_paint_and_anchors()
    {
        using var run = HeadlessRunner.Start();
        var model = Content.PlayerJets[1];
        var paint = new Color(0.9f, 0.1f, 0.1f);
        var built = new ContentObjects(Content).Aircraft(model, paint: paint);
        var renderers = new List<MeshRenderer>();
        built.Root.GetComponentsInChildren(renderers);
        Assert.Equal(model.Parts.Count, renderers.Count);
        Assert.Equal(model.Parts.Count(p => p.Paintable), built.Paintable.Length);
        // Paint goes only to the parts marked paintable. The next check takes the remaining
        // renderers and expects them to stay white.
        Assert.All(built.Paintable, r => Assert.Equal(paint, r.Material!.Color));
        Assert.All(renderers.Except(built.Paintable), r => Assert.Equal(Color.White, r.Material!.Color));
        // The root is moved only after building, so the cockpit anchor has the right world
        // position only if it follows the root.
        built.Root.Transform.Position = new Vector3(100f, 50f, 0f);
        built.Root.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var cockpit = built.Anchors[AircraftAnchors.Cockpit];
        var local = model.Anchors[AircraftAnchors.Cockpit];
        // Yawed right by 90°, the model's +z points along world +x.
        Assert.Equal(100f + local.Z, cockpit.Transform.Position.X, 0.01f);
        // A yaw leaves heights alone, so only the root's 50 is added: a local height of 1.2 ends
        // at 51.2.
        Assert.Equal(50f + local.Y, cockpit.Transform.Position.Y, 0.01f);
        var fuselage = built.Root.Transform.Find(AircraftParts.Fuselage)!;
        // The offset is compared in local space, which the root's move and turn don't affect.
        Assert.Equal(model.Part(AircraftParts.Fuselage).Offset, fuselage.LocalPosition);
    }

    [Fact]
    public void Sky_preset_sets_sky_light_and_fog()
    {
        using var run = HeadlessRunner.Start();
        // The light exists before the preset is applied, because the last check expects Apply to
        // colour a light already in the scene.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        run.Frame();
        var sky = Skies.Canyon[1];
        sky.Apply();
        Assert.Equal(sky.Zenith, RenderSettings.EffectiveSky.Top);
        Assert.Equal(sky.FogEnd, RenderSettings.FogEnd);
        Assert.Equal(sky.FogColor, RenderSettings.EffectiveFogColor);
        // Directions are compared by distance to allow for rounding. For unit vectors, 1e-3 is
        // about 0.06 degrees.
        Assert.True(Vector3.Distance(sky.LightDirection, Light.EffectiveDirection) < 1e-3f);
        Assert.Equal(sky.SunColor, sun.Color);
    }

    [Fact]
    public void Explosion_bursts_and_burns_out()
    {
        using var run = HeadlessRunner.Start();
        var blast = new ContentObjects(Content).Explosion();
        var systems = new List<ParticleSystem>();
        run.Frame();
        blast.GetComponentsInChildren(systems);
        Assert.Equal(4, systems.Count);
        // The count is summed over the four systems, so one of them may still be empty after the
        // first frame.
        Assert.True(systems.Sum(s => s.ParticleCount) > 20);
        run.Seconds(6f);
        Assert.All(systems, s => Assert.False(s.IsRunning));
    }

    [Fact]
    public void Wreck_is_the_model_scorched_and_burning()
    {
        using var run = HeadlessRunner.Start();
        var model = Content.Enemies[1];
        var wreck = new ContentObjects(Content).Wreck(model);
        run.Frame();
        var renderers = new List<MeshRenderer>();
        wreck.GetComponentsInChildren(renderers);
        // The sequences are compared in order, so the wreck must keep each part's mesh and the
        // order of the model's parts.
        Assert.Equal(model.Parts.Select(p => p.Mesh), renderers.Select(r => r.Mesh));
        // Only red is tested. An unscorched white part has red 1 and fails.
        Assert.All(renderers, r => Assert.True(r.Material!.Color.r < 0.4f, "a wreck is burnt dark"));
        var fire = new List<ParticleSystem>();
        wreck.GetComponentsInChildren(fire);
        Assert.Equal(2, fire.Count);
        Assert.All(fire, f => Assert.True(f.IsPlaying));
    }
}
