/*
 * Checks how colliders attach to rigid bodies or stand as scenery, and that their shapes and
 * terrain lie where their settings say. Most tests build objects with the helpers imported from
 * Scene, run frames if motion matters, and probe the result with a ray cast downward. Ray casts
 * see changes to a collider without a frame in between, while bodies move only as frames run. The
 * distances count on 0.02 seconds of motion per frame, so 50 frames are one second.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Gives NaN on a miss. NaN differs from every expected distance, so a miss fails those checks,
    /// while Assert.Equal treats NaN as equal to NaN and can therefore also assert a miss.
    /// </summary>
    static float DistanceDown(Vector3 from, float max = 100f) =>
        Engine.Physics.Physics.RayCast(from, -Vector3.UnitY, max, out var hit) ? hit.Distance : float.NaN;

    [Fact]
    public void CollidersBelongToTheNearestRigidBodyAboveAndMoveWithIt()
    {
        using var run = Start();
        var aircraft = Box("aircraft", new Vector3(0f, 50f, 0f), new Vector3(2f, 2f, 10f));
        var body = aircraft.Body();
        var wing = Box("wing", new Vector3(6f, 50f, 0f), new Vector3(8f, 0.5f, 2f), parent: aircraft);
        // The pod hangs two levels below the aircraft, with a wing between that has no body, so
        // the search for a body must go on past the direct parent.
        var pod = new SceneObject("pod", wing);
        pod.Transform.LocalPosition = new Vector3(2f, -1f, 0f);
        var podCollider = pod.AddComponent<SphereCollider>();
        var pylonHolder = new SceneObject("missile", aircraft);
        pylonHolder.Transform.LocalPosition = new Vector3(0f, -5f, 0f); // clear of the fuselage: bodies do collide
        var missileBody = pylonHolder.Body();
        var missileCollider = pylonHolder.AddComponent<CapsuleCollider>();

        Assert.Same(body, aircraft.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(body, wing.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(body, podCollider.AttachedRigidbody);
        Assert.Same(missileBody, missileCollider.AttachedRigidbody);
        var attached = new List<Collider>();
        body.GetColliders(attached);
        // Fuselage box, wing box and pod sphere. The missile's capsule is left out because the
        // missile has a nearer body of its own.
        Assert.Equal(3, attached.Count);

        body.Velocity = new Vector3(0f, 0f, 50f);
        run.Frames(10); // 10 u forward
        // The wing's box (top at y = 50.25) moved with the body.
        Assert.Equal(60f - 50.25f, DistanceDown(new Vector3(6f, 60f, 10f)), 3);
        // The 20 unit ray at the wing's old place ends at y = 40 and must find nothing, so no copy
        // of the wing stayed behind.
        Assert.Equal(float.NaN, DistanceDown(new Vector3(6f, 60f, 0f), 20f));
        AssertNear(new Vector3(6f, 50f, 10f), wing.Transform.Position);
        AssertNear(new Vector3(0f, 45f, 0f), pylonHolder.Transform.Position); // its own body did not move
    }

    [Fact]
    public void ACompoundBodyTurnsAboutItsOriginWithItsChildColliders()
    {
        using var run = Start();
        var root = Box("root", Vector3.Zero, new Vector3(1f, 1f, 1f));
        var body = root.Body();
        Box("arm", new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 1f), parent: root);
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f); // a quarter turn per second about y
        // Fifty frames are one second, enough for the quarter turn.
        run.Frames(50);
        // The arm swung from +x to −z (left-handed frame: a positive turn about y takes +x to −z).
        Assert.True(Engine.Physics.Physics.RayCast(new Vector3(0f, 10f, -5f), -Vector3.UnitY, 20f, out var hit), "arm not found at −z");
        // The hit names the arm, the object that owns the collider, while its RigidBody is the one
        // on the root.
        Assert.Equal("arm", hit.SceneObject.Name);
        Assert.Equal(body, hit.RigidBody);
        AssertNear(root.Transform.Position, Vector3.Zero, 1e-3f);
    }

    [Fact]
    public void AColliderWithoutARigidBodyIsStaticScenery()
    {
        using var run = Start();
        var ground = Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var ball = Ball("ball", new Vector3(0f, 3f, 0f), 0.5f);
        var rb = ball.Body(gravity: true);
        run.Frames(150);
        Assert.Equal(Vector3.Zero, ground.Transform.Position);
        Assert.Null(ground.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The ground's top is at 0.5 and the radius is 0.5, so the centre comes to rest at 1.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void AddingOrRemovingARigidBodyTurnsSceneryIntoABodyAndBack()
    {
        using var run = Start();
        var crate = Box("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        // These frames show that the crate hangs still as scenery, so the later fall is due to the
        // added body.
        run.Frames(5);
        Assert.Equal(10f, crate.Transform.Position.Y);

        var rb = crate.Body(gravity: true);
        run.Frames(25);
        // Half a second of free fall is about 1.2 units, which takes the crate from 10 to below 9.
        Assert.True(crate.Transform.Position.Y < 9f);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Destroys the component and not the object. The height is read only after a frame has
        // run, so that the removal has taken effect.
        SceneObject.Destroy(rb);
        run.Frame();
        float y = crate.Transform.Position.Y;
        run.Frames(10);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(10f - (y + 0.5f), DistanceDown(new Vector3(0f, 10f, 0f)), 3); // still there as scenery
    }

    /// <summary>
    /// The distance is 10 minus the height of the top. The box of height 4 reaches 2, or 4 at scale
    /// 2; the sphere 1 + 1 = 2. The capsule's height includes its caps: along z the straight part
    /// ends at 1.5, so at 1.9 the cap is √(0.5² − 0.4²) = 0.3 high.
    /// </summary>
    public static TheoryData<string, Vector3, float> Sizes => new()
    {
        // collider set-up, ray start straight above the object's origin (at y = 0) → distance to its top
        { "box 2x4x2 at scale 1", new Vector3(0f, 10f, 0f), 8f },
        { "box 2x4x2 at scale 2", new Vector3(0f, 10f, 0f), 6f },
        { "sphere r1 centre (0,1,0)", new Vector3(0f, 10f, 0f), 8f },
        { "capsule r0.5 h4 along y", new Vector3(0f, 10f, 0f), 8f },
        // 0.1 inside the end of the cap: the cap's surface is 0.3 high there (with caps outside the height it would be 0.5)
        { "capsule r0.5 h4 along z", new Vector3(0f, 10f, 1.9f), 9.7f },
        { "capsule r0.5 h4 along x", new Vector3(1.9f, 10f, 0f), 9.7f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ShapesHaveTheirSizeCentreScaleAndAxis(string setUp, Vector3 rayStart, float distance)
    {
        using var run = Start();
        var o = new SceneObject("o");
        switch (setUp)
        {
            case "box 2x4x2 at scale 1": o.AddComponent<BoxCollider>().Size = new Vector3(2f, 4f, 2f); break;
            case "box 2x4x2 at scale 2": o.Transform.LocalScale = new Vector3(2f); o.AddComponent<BoxCollider>().Size = new Vector3(2f, 4f, 2f); break;
            case "sphere r1 centre (0,1,0)":
                var s = o.AddComponent<SphereCollider>();
                s.Radius = 1f;
                s.Center = new Vector3(0f, 1f, 0f);
                break;
            default:
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                c.Height = 4f;
                // The axis comes from the last letter of the case name: x gives 0, z gives 2,
                // anything else 1 for y. Renaming a case can therefore change what it tests.
                c.Direction = setUp.EndsWith('x') ? 0 : setUp.EndsWith('z') ? 2 : 1;
                break;
        }
        Assert.Equal(distance, DistanceDown(rayStart), 2);
    }

    [Fact]
    public void ChangingASizeTakesEffectAtTheNextQuery()
    {
        using var run = Start();
        var box = Box("b", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        Assert.Equal(9.5f, DistanceDown(new Vector3(0f, 10f, 0f)), 3);
        // No frame runs between the change and the query. The box's top goes from 0.5 to 2, so the
        // distance drops from 9.5 to 8.
        box.Size = new Vector3(1f, 4f, 1f);
        Assert.Equal(8f, DistanceDown(new Vector3(0f, 10f, 0f)), 3);
        // A trigger is invisible to this ray cast, so the same ray now misses.
        box.IsTrigger = true;
        Assert.Equal(float.NaN, DistanceDown(new Vector3(0f, 10f, 0f)));
    }

    /// <summary>
    /// Builds a square terrain of n × n heights that spans (n − 1) × cell units from origin: 32 × 4
    /// = 128 with the defaults. The waves differ along the two indices and one also climbs, so
    /// swapped axes would change the heights.
    /// </summary>
    static TerrainCollider Hills(Vector3 origin, int n = 33, float cell = 4f)
    {
        var o = new SceneObject("terrain");
        o.Transform.Position = origin;
        var grid = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                grid[i, j] = 6f * MathF.Sin(i * 0.4f) * MathF.Cos(j * 0.3f) + 0.37f * i;
        var t = o.AddComponent<TerrainCollider>();
        t.SetHeights(grid, cell);
        return t;
    }

    [Fact]
    public void TerrainFromAHeightGridLiesWhereHeightAtSays()
    {
        using var run = Start();
        var terrain = Hills(new Vector3(-64f, -10f, -64f));
        var rng = new Random(3);
        for (int k = 0; k < 100; k++)
        {
            // Points stay within ±63, one unit inside the terrain's edge at ±64. The fixed seed
            // makes a failure repeatable.
            float x = -63f + rng.NextSingle() * 126f, z = -63f + rng.NextSingle() * 126f;
            float? h = terrain.HeightAt(x, z);
            Assert.NotNull(h);
            // The ray is shifted a little from the point asked of HeightAt; on these slopes that
            // changes the height by far less than the 0.01 allowed.
            Assert.True(Engine.Physics.Physics.RayCast(new Vector3(x + 0.001f, 100f, z + 0.002f), -Vector3.UnitY, 500f, out var hit));
            Assert.Equal(h!.Value, hit.Point.Y, 0.01f);
            Assert.Same(terrain, hit.Collider);
            Assert.True(hit.Normal.Y > 0f);
        }
        // Outside the grid the answer is null and not the height of the nearest edge.
        Assert.Null(terrain.HeightAt(-70f, 0f));
        Assert.Null(terrain.HeightAt(0f, 65f));
    }

    [Fact]
    public void ABallComesToRestOnTheTerrain()
    {
        using var run = Start();
        var terrain = Hills(new Vector3(-64f, 0f, -64f));
        var ball = Ball("ball", new Vector3(0.3f, 40f, 0.2f), 1f);
        ball.Body(gravity: true).Drag = 0.5f;
        run.Frames(600);
        var p = ball.Transform.Position;
        float? ground = terrain.HeightAt(p.X, p.Z);
        Assert.NotNull(ground);
        // On a slope the centre of a ball of radius 1 stands more than 1 above the ground straight
        // below it, hence the room up to 1.6.
        Assert.InRange(p.Y - ground!.Value, 0.5f, 1.6f);
    }

    [Fact]
    public void TerrainFromATriangleMeshIsSolidFromItsFrontSide()
    {
        using var run = Start();
        var o = new SceneObject("ramp");
        var t = o.AddComponent<TerrainCollider>();
        // One quad, front side up: Cross(b − a, c − a) points +y.
        t.SetMesh([new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, -5f), new(5f, 2f, 5f)], [0, 1, 2, 1, 3, 2]);
        // This point lies on the first triangle, which is flat at y = 0; the second one rises to 2
        // at its far corner.
        Assert.Equal(10f, DistanceDown(new Vector3(-2f, 10f, -2f)), 3);
        // From below the ray meets the back of the triangles and passes through.
        Assert.False(Engine.Physics.Physics.RayCast(new Vector3(-2f, -10f, -2f), Vector3.UnitY, 100f, out _));
        // The point is on the mesh, but HeightAt has no height grid to answer from.
        Assert.Null(t.HeightAt(0f, 0f));
    }

    [Fact]
    public void BadTerrainInputIsLoggedAndKeepsThePreviousGround()
    {
        using var run = Start();
        var terrain = Hills(Vector3.Zero, n: 3, cell: 10f);
        float before = DistanceDown(new Vector3(5f, 50f, 5f));
        // Three inputs that must be refused: a grid only one point wide, a cell size of 0, and an
        // index 2 with just two vertices. Each one logs an error, and the ray then finds the
        // earlier ground at exactly the same distance.
        terrain.SetHeights(new float[1, 5], 1f);
        terrain.SetHeights(new float[4], 2, 2, 0f);
        terrain.SetMesh([Vector3.Zero, Vector3.UnitX], [0, 1, 2]);
        Assert.Equal(3, Engine.Core.Log.Recent.Count(l => l.level == LogLevel.Error && l.text.Contains("TerrainCollider")));
        Assert.Equal(before, DistanceDown(new Vector3(5f, 50f, 5f)));
    }
}
