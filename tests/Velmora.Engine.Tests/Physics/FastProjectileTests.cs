/*
 * Checks that bodies moving farther in one step than their target is thick still register the hit.
 * Apart from the last test, each one places targets in a headless scene where a frame is one
 * physics step, fires a bullet through the shared helper, runs 40 frames and reads the bullet's
 * own contact log. Trials vary the start or aim from a fixed seed and destroy what they made
 * before the next begins. The last test reads the Swept flag instead, to see which bodies get the
 * swept treatment.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Bullets of radius 0.2 at 500 units per second travel 10 units per step: twice the aircraft's thickness.</summary>
public class FastProjectileTests
{
    /// <summary>
    /// At 0.02 seconds per step, 40 frames carry a bullet 400 units, well past the longest approach
    /// here: 175 units, in the crossing test.
    /// </summary>
    const float Speed = 500f;

    /// <summary>
    /// The log sits on the bullet, so OtherObject in its records is whatever the bullet struck.
    /// Direction may have any nonzero length, since it is normalised here; the terrain test passes
    /// the whole offset to its target.
    /// </summary>
    static (SceneObject Bullet, ContactLog Log) Bullet(Vector3 position, Vector3 direction)
    {
        var o = Ball("bullet", position, 0.2f);
        var body = o.Body(mass: 0.05f);
        body.Velocity = Vector3.Normalize(direction) * Speed;
        return (o, o.Listen());
    }

    [Theory]
    [InlineData(0f)]    // aircraft at rest
    [InlineData(100f)]  // flying head-on into the stream
    [InlineData(-100f)] // flying away from it
    public void BulletsDoNotPassThroughAThinAircraft(float aircraftSpeed)
    {
        using var run = Start();
        var rng = new Random(7);
        for (int trial = 0; trial < 30; trial++)
        {
            // 10 long, 2 thick: the bullet crosses the 2-unit side.
            var aircraft = Box("aircraft", new Vector3(0f, 100f, 0f), new Vector3(10f, 2f, 10f));
            var body = aircraft.Body(mass: 30f);
            // The bullet flies down, so 100 moves the aircraft 2 units per step in the bullet's
            // own direction and the gap closes by 8; -100 closes it by 12. Even at 8, a gap of 150
            // is gone in 19 steps.
            body.Velocity = new Vector3(0f, -aircraftSpeed, 0f);
            // Random phase of the start, so the last step before the hull ends anywhere within 10 units of it.
            float start = 140f + rng.NextSingle() * 10f;
            // Sideways offsets of up to 4 keep the 0.2 radius inside the hull's half width of 5,
            // so poor aim cannot cause a miss.
            var (bullet, log) = Bullet(new Vector3(rng.NextSingle() * 8f - 4f, 100f + start, rng.NextSingle() * 8f - 4f), -Vector3.UnitY);
            run.Frames(40);
            Assert.True(log.Contacts.Exists(c => c.OtherObject == aircraft), $"trial {trial}: bullet ended at {bullet.Transform.Position}, aircraft at {aircraft.Transform.Position}");
            SceneObject.Destroy(aircraft);
            SceneObject.Destroy(bullet);
            run.Frame();
        }
    }

    [Fact]
    public void BulletsDoNotPassThroughTheTerrain()
    {
        using var run = Start();
        var terrain = new SceneObject("terrain");
        terrain.Transform.Position = new Vector3(-160f, 0f, -160f);
        var grid = new float[33, 33];
        for (int i = 0; i < 33; i++)
            for (int j = 0; j < 33; j++)
                grid[i, j] = 8f * MathF.Sin(i * 0.5f) * MathF.Cos(j * 0.4f);
        var ground = terrain.AddComponent<TerrainCollider>();
        ground.SetHeights(grid, 10f);
        var rng = new Random(11);
        for (int trial = 0; trial < 40; trial++)
        {
            // Aimed at a point of the ground from 20 to 60 units up and up to 150 units away: steep and grazing shots.
            var target = new Vector3(rng.NextSingle() * 200f - 100f, 0f, rng.NextSingle() * 200f - 100f);
            target.Y = ground.HeightAt(target.X, target.Z)!.Value;
            float angle = rng.NextSingle() * MathF.Tau, reach = rng.NextSingle() * 150f;
            // Ground heights stay within 8 of zero, so a start at least 20 above its target has y
            // of 12 or more, clear of the highest crest. A hill met on the way also counts as a
            // hit on the terrain.
            var from = target + new Vector3(MathF.Cos(angle) * reach, 20f + rng.NextSingle() * 40f, MathF.Sin(angle) * reach);
            var (bullet, log) = Bullet(from, target - from);
            run.Frames(40);
            Assert.True(log.Contacts.Exists(c => c.OtherObject == terrain), $"trial {trial}: bullet from {from} ended at {bullet.Transform.Position}");
            SceneObject.Destroy(bullet);
            run.Frame();
        }
    }

    [Fact]
    public void BulletsHitAWingFarFromItsBodysOrigin()
    {
        using var run = Start();
        var rng = new Random(5);
        for (int trial = 0; trial < 20; trial++)
        {
            // The body's origin is 30 units from its only collider, a thin wing, and the body is turned a quarter.
            var aircraft = new SceneObject("aircraft");
            aircraft.Transform.Position = new Vector3(0f, 100f, 0f);
            aircraft.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var wing = Box("wing", Vector3.Zero, new Vector3(10f, 2f, 10f), aircraft);
            // Replaces the world position set by Box. The quarter turn about y carries local (30,
            // 0, 0) to (0, 0, -30), which puts the wing at (0, 100, -30); the bullet is aimed
            // there, not at the body's origin.
            wing.Transform.LocalPosition = new Vector3(30f, 0f, 0f);
            aircraft.Body(mass: 30f);
            var at = wing.Transform.Position;
            float start = 140f + rng.NextSingle() * 10f;
            var (bullet, log) = Bullet(at + new Vector3(rng.NextSingle() * 8f - 4f, start, rng.NextSingle() * 8f - 4f), -Vector3.UnitY);
            run.Frames(40);
            Assert.True(log.Contacts.Exists(c => c.OtherObject == wing), $"trial {trial}: bullet ended at {bullet.Transform.Position}, wing at {wing.Transform.Position}");
            SceneObject.Destroy(aircraft);
            SceneObject.Destroy(bullet);
            run.Frame();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfTwoAircraftWithinOneStepABulletHitsTheNearer(bool nearerMadeFirst)
    {
        using var run = Start();
        var rng = new Random(5);
        for (int trial = 0; trial < 30; trial++)
        {
            // Two hulls 2 thick with 3 units between them: a step of 10 can cross both.
            SceneObject Hull(string name, float y)
            {
                var hull = Box(name, new Vector3(0f, y, 0f), new Vector3(10f, 2f, 10f));
                hull.Body(mass: 30f);
                return hull;
            }
            SceneObject nearer, farther;
            // The hulls fill y from 99 to 101 and from 94 to 96, so one 10-unit step can span
            // both. Swapping the creation order shows that the nearer one wins by distance, not by
            // being made first.
            if (nearerMadeFirst) (nearer, farther) = (Hull("nearer", 100f), Hull("farther", 95f));
            else (farther, nearer) = (Hull("farther", 95f), Hull("nearer", 100f));
            var (bullet, log) = Bullet(new Vector3(rng.NextSingle() * 8f - 4f, 240f + rng.NextSingle() * 10f, rng.NextSingle() * 8f - 4f), -Vector3.UnitY);
            run.Frames(40);
            Assert.True(log.Contacts.Exists(c => c.OtherObject == nearer), $"trial {trial}: bullet ended at {bullet.Transform.Position}");
            Assert.False(log.Contacts.Exists(c => c.OtherObject == farther), $"trial {trial}: the bullet passed the nearer hull");
            SceneObject.Destroy(nearer);
            SceneObject.Destroy(farther);
            SceneObject.Destroy(bullet);
            run.Frame();
        }
    }

    [Fact]
    public void FastBodiesCrossingPathsMeet()
    {
        using var run = Start();
        var rng = new Random(3);
        var meet = new Vector3(0f, 100f, 0f);
        for (int trial = 0; trial < 30; trial++)
        {
            // Each moves several times its size per step: only the swept test, which moves both, brings them together.
            float time = 0.3f + rng.NextSingle() * 0.05f;
            // Both reach the meeting point after the same time, usually in mid-step. With a time
            // of 0.31, or 15.5 steps, the closest step positions are 5 and 3 units from it, 5.8
            // apart, while the radii add up to only 0.7.
            var (bullet, log) = Bullet(meet - new Vector3(Speed * time, 0f, 0f), Vector3.UnitX);
            var ball = Ball("ball", meet - new Vector3(0f, 0f, 300f * time), 0.5f);
            ball.Body(mass: 1f).Velocity = new Vector3(0f, 0f, 300f);
            run.Frames(40);
            Assert.True(log.Contacts.Exists(c => c.OtherObject == ball), $"trial {trial}: bullet ended at {bullet.Transform.Position}, ball at {ball.Transform.Position}");
            SceneObject.Destroy(ball);
            SceneObject.Destroy(bullet);
            run.Frame();
        }
    }

    [Fact]
    public void ASlowBodyIsNotSweptButAFastOneIs()
    {
        using var run = Start();
        var slow = Ball("slow", Vector3.Zero, 0.5f).Body();
        slow.Velocity = new Vector3(20f, 0f, 0f); // 0.4 per step: less than half its size
        var fast = Ball("fast", new Vector3(0f, 50f, 0f), 0.5f).Body();
        fast.Velocity = new Vector3(30f, 0f, 0f); // 0.6 per step
        run.Frame();
        Assert.False(slow.Swept);
        Assert.True(fast.Swept);
        // Asks for sweeping regardless of speed; the flag is read again only after another frame
        // has stepped the body.
        slow.ContinuousCollision = true;
        run.Frame();
        Assert.True(slow.Swept);
    }
}
