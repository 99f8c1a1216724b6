/*
 * Tests the physics queries: ray casts, sphere overlaps and the cheaper RayMayReach check, along
 * with the memory cost of queries and of removing bodies. Most tests build a small scene from the
 * shared helpers and query it directly, often without running a frame, so colliders must be
 * visible to queries as soon as they are made or changed. Expected distances follow from box
 * faces, which lie half a size from the centre. The RayMayReach tests run a frame first and hold
 * its answers against hand-picked rays and against RayCast itself.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another; two tests in
/// this class count allocated bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class QueryTests
{
    /// <summary>Two boxes along +z (faces at z = 9 and z = 29) and a trigger zone in front of them.</summary>
    static (Collider Near, Collider Far, Collider Zone) Corridor()
    {
        var near = Box("near", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f)).GetComponent<Collider>()!;
        var far = Box("far", new Vector3(0f, 0f, 30f), new Vector3(2f, 2f, 2f)).GetComponent<Collider>()!;
        var zone = Box("zone", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f)).GetComponent<Collider>()!;
        // The zone's front face is at z = 3, ahead of both boxes, so a ray from the origin that
        // counted triggers by default would report it first.
        zone.IsTrigger = true;
        return (near, far, zone);
    }

    /// <summary>
    /// Distances are in world units whatever the direction's length. From inside the near box, that
    /// box is not reported, so the hit is the far face: 29 - 10 = 19. Going backwards from z = 20,
    /// the ray meets the near box's rear face at 11, again 9 away. Zero or NaN input must give no
    /// hit rather than throw.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, float> Rays => new()
    {
        // case, origin, direction, max distance, expected object (null: no hit), expected distance
        { "nearest of two", Vector3.Zero, Vector3.UnitZ, 10000f, "near", 9f },
        { "direction need not be unit", Vector3.Zero, new Vector3(0f, 0f, 7f), 10000f, "near", 9f },
        { "too short", Vector3.Zero, Vector3.UnitZ, 8.9f, null, 0f },
        { "from inside the near box", new Vector3(0f, 0f, 10f), Vector3.UnitZ, 10000f, "far", 19f },
        { "backwards", new Vector3(0f, 0f, 20f), -Vector3.UnitZ, 10000f, "near", 9f },
        { "beside everything", new Vector3(5f, 0f, 0f), Vector3.UnitZ, 10000f, null, 0f },
        { "zero direction", Vector3.Zero, Vector3.Zero, 10000f, null, 0f },
        { "zero length", Vector3.Zero, Vector3.UnitZ, 0f, null, 0f },
        { "origin not a number", new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayCastFindsTheNearestSolidCollider(string name, Vector3 origin, Vector3 direction, float max, string? expected, float distance)
    {
        using var run = Start();
        Corridor();
        // The longer name is needed because plain Physics would bind to this test namespace
        // instead of the engine class.
        bool found = Engine.Physics.Physics.RayCast(origin, direction, max, out var hit);
        Assert.True(found == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(origin + Vector3.Normalize(direction) * distance, hit.Point, 1e-3f);
        // Holds because each hitting ray runs along z and strikes a face square on, so the normal
        // points straight back at the origin.
        AssertNear(-Vector3.Normalize(direction), hit.Normal, 1e-3f);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void RayCastCanSkipOneColliderOrIncludeTriggers()
    {
        using var run = Start();
        var (near, _, zone) = Corridor();
        Assert.True(Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 1000f, out var hit, ignore: near));
        Assert.Equal("far", hit.SceneObject.Name);
        Assert.True(Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 1000f, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void RayCastReportsTheBodyAndTheChildColliderHit()
    {
        using var run = Start();
        var aircraft = Box("aircraft", new Vector3(0f, 0f, 50f), new Vector3(2f, 2f, 8f));
        var body = aircraft.Body();
        var wing = Box("wing", new Vector3(5f, 0f, 50f), new Vector3(6f, 0.4f, 2f), parent: aircraft);
        // At x = 5 the ray passes beside the fuselage, which ends at x = 1, and meets only the
        // wing, which spans 2 to 8. The hit names the child object, but its body is the one on the
        // parent.
        Assert.True(Engine.Physics.Physics.RayCast(new Vector3(5f, 10f, 50f), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(wing, hit.SceneObject);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void OverlapSphereListsEachOverlappingColliderOnce()
    {
        using var run = Start();
        var terrain = new SceneObject("terrain");
        terrain.Transform.Position = new Vector3(-20f, -1f, -20f);
        terrain.AddComponent<TerrainCollider>().SetHeights(new float[41, 41], 1f);
        var twoParts = Box("two parts", new Vector3(2f, 0f, 0f), Vector3.One);
        twoParts.AddComponent<SphereCollider>().Center = new Vector3(0f, 1f, 0f);
        // Turned 45° on the diagonal: its bounds reach into the sphere, its faces (3.53 away) do not.
        var turned = Box("turned", new Vector3(3.2f, 0f, 3.2f), new Vector3(2f, 2f, 2f));
        turned.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        Box("far", new Vector3(30f, 0f, 0f), Vector3.One);
        var zone = Box("zone", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        zone.IsTrigger = true;

        var results = new List<Collider> { zone }; // stale content is cleared
        // The three are the terrain and both colliders of the two-part object, each listed
        // separately. The zone put in the list beforehand is a trigger, so it could only remain if
        // the list were not cleared.
        int n = Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3.3f, results);

        Assert.Equal(3, n);
        // The turned box's centre is 4.53 away and its face 3.53, so radius 3.7 reaches it and 3.3
        // does not, though its bounds start only 2.53 away.
        Assert.Equal(1, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3.7f, []) - Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3.3f, [])); // the turned box, once reached
        Assert.Equal(3, results.Count);
        Assert.Contains(terrain.GetComponent<Collider>()!, results);
        Assert.Contains(twoParts.GetComponent<BoxCollider>()!, results);
        Assert.Contains(twoParts.GetComponent<SphereCollider>()!, results);

        Assert.Equal(4, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3.3f, results, includeTriggers: true));
        Assert.Contains(zone, results);
        // Radius 0 still finds what contains the point.
        Assert.Equal(1, Engine.Physics.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 0f, results));
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        using var run = Start();
        var terrain = new SceneObject("terrain");
        terrain.Transform.Position = new Vector3(-20f, -1f, -20f);
        terrain.AddComponent<TerrainCollider>().SetHeights(new float[41, 41], 1f);
        Corridor();
        // Room for 64 entries keeps the list from growing, which would otherwise count as an
        // allocation by the query.
        var results = new List<Collider>(64);
        void Query()
        {
            Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10000f, out _);
            Engine.Physics.Physics.RayCast(new Vector3(0f, 5f, 0f), new Vector3(0.3f, -1f, 0.2f), 10000f, out _);
            Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0f, 9f), 4f, results);
        }
        // Warm long enough for the runtime to finish recompiling the hot paths; that work can allocate.
        for (int i = 0; i < 200; i++) Query();
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result. The 1000 rounds make even a rare allocation show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Query();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ABodyLeavesTheWorldWithoutGarbage()
    {
        // Every shot's body leaves the world when the shot goes off: that must cost no collection.
        using var run = Start();
        var shots = Enumerable.Range(0, 8).Select(i => Ball($"shot{i}", new Vector3(3f * i, 0f, 0f), 0.2f)).ToArray();
        foreach (var shot in shots) shot.Body();
        // Steps once with the bodies present before anything is measured, so the first removal
        // starts from a world that already holds them.
        Engine.Physics.Physics.Step(GameTime.PhysicsStep);
        Assert.Equal(0, AllocationCounting.QuietestRound(() =>
        {
            long removing = 0;
            for (int i = 0; i < 100; i++)
            {
                // Only deactivation and the step after it are counted. Reactivating the shots and
                // stepping them back in happens outside the measurement, so whatever that costs is
                // not added to the sum.
                removing += AllocationCounting.Bytes(() =>
                {
                    foreach (var shot in shots) shot.SetActive(false);
                    Engine.Physics.Physics.Step(GameTime.PhysicsStep);
                });
                foreach (var shot in shots) shot.SetActive(true);
                Engine.Physics.Physics.Step(GameTime.PhysicsStep);
            }
            return removing;
        }));
    }

    [Fact]
    public void ADeactivatedObjectLeavesTheQueriesAtOnceAndComesBack()
    {
        using var run = Start();
        var (near, _, _) = Corridor();
        near.SceneObject.SetActive(false);
        // No frame runs between the change and the query, so the removal must take effect at once.
        // Disabling just the collider, further down, must hide it in the same way.
        Assert.True(Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 1000f, out var hit));
        Assert.Equal("far", hit.SceneObject.Name);
        near.SceneObject.SetActive(true);
        Assert.True(Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 1000f, out hit));
        Assert.Equal("near", hit.SceneObject.Name);
        near.Enabled = false;
        Assert.True(Engine.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 1000f, out hit));
        Assert.Equal("far", hit.SceneObject.Name);
    }

    /// <summary>A body turned a quarter about y whose only collider, a 4-unit cube, sits 30 units from its origin (at x = 0, z = 70).</summary>
    static SceneObject OffsetTarget()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 100f);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        target.AddComponent<BoxCollider>().Center = new Vector3(30f, 0f, 0f);
        target.GetComponent<BoxCollider>()!.Size = new Vector3(4f);
        target.Body();
        return target;
    }

    /// <summary>
    /// The second ray runs from z = 130 to 110 and touches nothing, yet true is expected: the check
    /// may say yes to a ray that misses, but must not say no to one that hits. It allows for the
    /// collider's 30-unit offset around the body's origin. The last ray ends at z = 20, far short
    /// of either.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Reaches => new()
    {
        // case, origin, direction, max distance, whether the target may be reached
        { "straight at the collider", Vector3.Zero, new Vector3(0f, 0f, 1f), 1000f, true },
        { "at the body's origin, far from the collider", new Vector3(0f, 0f, 130f), -Vector3.UnitZ, 20f, true },
        { "well beside the body", new Vector3(200f, 0f, 0f), Vector3.UnitZ, 1000f, false },
        { "away from it", Vector3.Zero, -Vector3.UnitZ, 1000f, false },
        { "stopping short", Vector3.Zero, Vector3.UnitZ, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void RayMayReachIsFalseOnlyWhereTheRayPassesClearOfTheBody(string name, Vector3 origin, Vector3 direction, float max, bool expected)
    {
        using var run = Start();
        var target = OffsetTarget();
        run.Frame();
        Assert.True(expected == Engine.Physics.Physics.RayMayReach(target, origin, direction, max), name);
    }

    [Fact]
    public void RayMayReachHoldsForEveryRayThatHitsTheTarget()
    {
        using var run = Start();
        var target = OffsetTarget();
        // Has no rigid body, which is why the check answers true for it below even for a ray
        // starting at y = 300 and heading up.
        var scenery = Box("scenery", new Vector3(50f, 0f, 50f), new Vector3(2f));
        var zone = Box("zone", new Vector3(-50f, 0f, 50f), new Vector3(2f));
        zone.GetComponent<Collider>()!.IsTrigger = true;
        zone.Body();
        run.Frame();
        var rng = new Random(9);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3(rng.NextSingle() * 200f - 100f, rng.NextSingle() * 40f - 20f, rng.NextSingle() * 60f);
            var aim = new Vector3(rng.NextSingle() * 20f - 10f, rng.NextSingle() * 20f - 10f, 60f + rng.NextSingle() * 20f);
            // Only rays that truly hit are checked, as the rule runs one way: a hit demands true,
            // a miss demands nothing. Some rays miss the 4-unit cube because the aim varies by up
            // to 10 units around it.
            if (Engine.Physics.Physics.RayCast(origin, aim - origin, 1000f, out var hit) && hit.SceneObject == target)
            {
                hits++;
                Assert.True(Engine.Physics.Physics.RayMayReach(target, origin, aim - origin, 1000f), $"ray from {origin} to {aim}");
            }
        }
        // Without a minimum number of hits the loop could pass without having checked anything.
        Assert.True(hits > 20, $"only {hits} rays hit the target");
        // Scenery is not judged (always may); a trigger is never reported by the ray.
        Assert.True(Engine.Physics.Physics.RayMayReach(scenery, new Vector3(0f, 300f, 0f), Vector3.UnitY, 1000f));
        // This ray goes straight through the zone, which does have a body, so the false comes from
        // its only collider being a trigger.
        Assert.False(Engine.Physics.Physics.RayMayReach(zone, new Vector3(-50f, 0f, 0f), Vector3.UnitZ, 1000f));
    }
}
