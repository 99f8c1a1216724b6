/*
 * Fires bullets, missiles and bare warheads in a headless engine and checks how they fly, what
 * sets them off and whom they hurt. Warhead is a local alias for the Damage component, which ends
 * the projectile, while MoverBullet or MoverMissile steers it. Tests fire at objects carrying a
 * DamageProbe, whose Hits list records the damage received, and let simulated time pass before
 * checking. Destroyed objects are checked with IsAlive after a further frame or more, and effects
 * are found by their tag.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Combat;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;
using Warhead = Velmora.Game.Combat.Damage;

namespace Velmora.Game.Tests.Combat;

public class ProjectileTests
{
    /// <summary>A bullet tagged "Shot" at <paramref name="position"/> flying along <paramref name="direction"/> at 40 units a second.</summary>
    private static (SceneObject bullet, Warhead warhead) Bullet(Vector3 position, Vector3 direction)
    {
        // The "Shot" tag matters: a projectile ignores contacts with objects of its own tag, so
        // two bullets from here do not set each other off.
        var bullet = At("Bullet", position, "Shot");
        bullet.Transform.Rotation = Rotations.LookRotation(direction);
        Body(bullet, radius: 0.3f);
        var mover = bullet.AddComponent<MoverBullet>();
        // Ten seconds is far longer than the tests that use this helper run, so a bullet that
        // disappears was set off and did not simply expire.
        mover.Lifetime = 10;
        // Starting at the maximum leaves no room to speed up, which keeps travel times easy to
        // work out: one second covers 40 units.
        mover.Speed = mover.SpeedMax = 40;
        return (bullet, bullet.AddComponent<Warhead>());
    }

    /// <summary>
    /// Pooling hands back a used object, so leftovers such as an elapsed timer or a spent warhead
    /// would make the second life differ. Both lives are recorded frame by frame and compared as
    /// text, once ending on the wall and once by fuse.
    /// </summary>
    [Theory]
    [InlineData(false)] // goes off on the wall
    [InlineData(true)]  // a random fuse ends it before the wall
    public void ABulletMadeAgainFromItsPooledCopyLivesAsTheFirstCopyDid(bool fused)
    {
        using var run = HeadlessRunner.Start();
        var wall = At("Wall", new Vector3(0, 0, 30), "Scene");
        Box(wall, new Vector3(10, 10, 1));
        var probe = wall.AddComponent<DamageProbe>();
        var holder = Templates();
        var spark = Template(holder, "Spark", "Particle");
        spark.ReuseCopies = true;
        // The spark ends itself after 0.2 seconds, well before the warhead's five-second limit for
        // effects, so it is also gone, and back in its pool, when the second life begins.
        spark.AddComponent<DeadTime>().LifeTime = 0.2f;
        var template = Template(holder, "Bullet", "Shot");
        template.ReuseCopies = true;
        Body(template, radius: 0.3f);
        var mover = template.AddComponent<MoverBullet>();
        mover.Lifetime = 10;
        mover.Speed = mover.SpeedMax = 40;
        var warhead = template.AddComponent<Warhead>();
        warhead.Effect = spark;
        warhead.LifeTimeEffect = 5;
        (warhead.TimeActive, warhead.RandomTimeActive) = fused ? (0.6f, true) : (0, false);

        // Each life: fired from the same place, then watched frame by frame until it and its spark are gone.
        List<string> Life(out SceneObject bullet)
        {
            // Reseeding gives both lives the same random fuse; without it the two records would
            // differ for a reason that has nothing to do with pooling.
            Rand.Seed(3);
            var b = bullet = SceneObject.Instantiate(template, Vector3.Zero, Rotations.LookRotation(Vector3.UnitZ));
            var seen = new List<string>();
            for (int frame = 0; frame < 120; frame++)
            {
                run.Frame();
                var sparks = SceneObject.FindAllWithTag("Particle");
                // A line holds whether the bullet lives, its Z, the hits so far, the number of
                // sparks and the first spark's Z. Zero stands in once the object is gone, so a
                // removed bullet's position is not read. Positions are rounded to fixed decimals
                // for the text comparison.
                seen.Add($"{b.IsAlive} {(b.IsAlive ? b.Transform.Position.Z : 0):F4} {probe.Hits.Count} {sparks.Count} {(sparks.Count > 0 ? sparks[0].Transform.Position.Z : 0):F3}");
            }
            // The wall outlives both bullets, so its hits are cleared to let the second record
            // count from zero as well.
            probe.Hits.Clear();
            return seen;
        }

        var first = Life(out var firstBullet);
        var again = Life(out var againBullet);

        // Proves that the pool was used. Without this, two separate copies would pass the
        // comparison and show nothing about reuse.
        Assert.Same(firstBullet, againBullet);
        // The bullet must have ended within the 120 frames, or the records would match without
        // covering the end of a life.
        Assert.Contains(first, line => line.StartsWith("False"));
        Assert.Equal(first, again);
    }

    /// <summary>
    /// The wall is tagged differently from row to row while the bullet stays a "Shot". The last row
    /// repeats an accepted tag with HitedActive off, so only that switch can stop the blast.
    /// </summary>
    [Theory]
    [InlineData("Untagged", true, true)]
    [InlineData("Scene", true, true)]
    [InlineData("Particle", true, false)]
    [InlineData("Shot", true, false)]      // same tag as the projectile
    [InlineData("Untagged", false, false)] // contacts switched off
    public void AContactSetsABulletOffUnlessTheOtherSideIsAParticleOrOfItsOwnTag(string wallTag, bool hitedActive, bool goesOff)
    {
        using var run = HeadlessRunner.Start();
        var wall = At("Wall", new Vector3(0, 0, 10), wallTag);
        Box(wall, new Vector3(10, 10, 1));
        var probe = wall.AddComponent<DamageProbe>();
        var (bullet, warhead) = Bullet(Vector3.Zero, Vector3.UnitZ);
        warhead.HitedActive = hitedActive;

        // The wall is ten units away and is reached in about a quarter of a second, which leaves
        // ample time for the contact to be handled.
        run.Seconds(1f);

        Assert.Equal(!goesOff, bullet.IsAlive);
        Assert.Equal(goesOff ? 1 : 0, probe.Hits.Count);
        if (goesOff)
            Assert.Equal(20, probe.Hits[0].Damage);
    }

    [Theory]
    [InlineData(false)] // the mover drives the body along the nose
    [InlineData(true)]  // the body flies; the mover only turns the nose along the path
    public void ABulletSpeedsUpAlongItsNoseOrPointsAlongItsPath(bool rigidbodyProjectile)
    {
        using var run = HeadlessRunner.Start();
        var (bullet, _) = Bullet(Vector3.Zero, Vector3.UnitZ);
        var mover = bullet.GetComponent<MoverBullet>()!;
        mover.RigidbodyProjectile = rigidbodyProjectile;
        mover.Speed = 10;
        mover.SpeedMax = 20;
        mover.SpeedMult = 5;
        var body = bullet.GetComponent<RigidBody>()!;
        // The starting velocity is at right angles to the nose, so the two modes end differently:
        // a driven body is turned to fly along Z, while a free body keeps its 30 along X and has
        // its nose turned to match.
        body.Velocity = new Vector3(30, 0, 0);

        run.Seconds(1f);

        // From 10, gaining 5 a second for one second gives 15, still under the maximum of 20. The
        // margin allows for a frame more or less. The speed value grows in both modes, even where
        // the body does not follow it.
        Assert.InRange(mover.Speed, 14.8f, 15.2f);
        if (rigidbodyProjectile)
        {
            Assert.Equal(new Vector3(30, 0, 0), body.Velocity);
            Assert.InRange(Vector3.Dot(bullet.Transform.Forward, Vector3.UnitX), 0.9999f, 1.0001f);
        }
        else
        {
            Assert.InRange(Vector3.Dot(bullet.Transform.Forward, Vector3.UnitZ), 0.9999f, 1.0001f);
            Assert.InRange(Vector3.Distance(body.Velocity, Vector3.UnitZ * mover.Speed), 0f, 0.2f);
        }
    }

    /// <summary>
    /// The bullets start ten units apart and close at 80 units a second, so they meet after about
    /// an eighth of a second, long before the checks.
    /// </summary>
    [Fact]
    public void TwoProjectilesOfTheSameTagMeetWithoutGoingOff()
    {
        using var run = HeadlessRunner.Start();
        var (left, _) = Bullet(new Vector3(-5, 0, 0), Vector3.UnitX);
        var (right, _) = Bullet(new Vector3(5, 0, 0), -Vector3.UnitX);

        run.Seconds(1f);

        Assert.True(left.IsAlive);
        Assert.True(right.IsAlive);
        // The left bullet starts at X -5, so this shows that it moved. Otherwise two bullets that
        // stood still would pass as well.
        Assert.True(left.Transform.Position.X > -4.5f, "the bullets never met");
    }

    /// <summary>
    /// The rigid body is on the aircraft and the collider on its child. The probes on both show
    /// that damage goes to the object owning the collider and is not passed up to the one owning
    /// the body.
    /// </summary>
    [Fact]
    public void ABulletHittingAChildColliderDamagesThatChildNotTheAircraft()
    {
        using var run = HeadlessRunner.Start();
        var aircraft = At("Aircraft", new Vector3(0, 0, 10));
        var body = aircraft.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1000;
        var wing = At("Wing", new Vector3(0, 0, 10), parent: aircraft);
        Box(wing, new Vector3(10, 1, 2));
        var rootProbe = aircraft.AddComponent<DamageProbe>();
        var wingProbe = wing.AddComponent<DamageProbe>();
        var (_, warhead) = Bullet(Vector3.Zero, Vector3.UnitZ);
        var shooter = At("Shooter", new Vector3(0, 0, -50));
        warhead.Owner = shooter;

        run.Seconds(1f);

        var hit = Assert.Single(wingProbe.Hits);
        Assert.Same(shooter, hit.Owner);
        Assert.Empty(rootProbe.Hits);
    }

    /// <summary>
    /// Damage is dealt once per collider and not once per object, and the owner is not spared. The
    /// distances are 5 for the shooter, about 8 for the object with two colliders and 30 for the
    /// one out of reach.
    /// </summary>
    [Fact]
    public void ABlastDamagesEveryColliderInItsRadiusTheShooterIncludedAndPushesBodies()
    {
        using var run = HeadlessRunner.Start();
        var shooter = At("Shooter", new Vector3(5, 0, 0));
        Body(shooter);
        var shooterProbe = shooter.AddComponent<DamageProbe>();
        var twoColliders = At("Two colliders", new Vector3(0, 0, 8));
        var twoBody = twoColliders.AddComponent<RigidBody>();
        twoBody.UseGravity = false;
        Box(twoColliders, Vector3.One);
        Box(twoColliders, Vector3.One, new Vector3(0, 2, 0));
        var twoProbe = twoColliders.AddComponent<DamageProbe>();
        var far = At("Far", new Vector3(0, 0, 30));
        Box(far, Vector3.One);
        var farProbe = far.AddComponent<DamageProbe>();

        var effect = Template(Templates(), "Boom", "Boom");
        var rocket = At("Rocket", Vector3.Zero, "Shot");
        var warhead = rocket.AddComponent<Warhead>();
        warhead.Explosive = true;
        warhead.Owner = shooter;
        warhead.Effect = effect;
        // A frame passes so that the new components have started before the warhead is set off by
        // hand.
        run.Frame();

        warhead.Active();
        // The second call must do nothing. If it went off again, the shooter would have two hits,
        // the two colliders four, and there would be two effects.
        warhead.Active();

        var shooterHit = Assert.Single(shooterProbe.Hits);
        // Compares damage and owner together, with 20 being the warhead's damage when the test
        // leaves it unset.
        Assert.Equal(new DamagePackage(20, shooter), shooterHit);
        Assert.Equal(2, twoProbe.Hits.Count);
        Assert.Empty(farProbe.Hits);
        Assert.Single(SceneObject.FindAllWithTag("Boom"));

        // The blast is complete when Active returns, but the rocket's removal and the push on
        // bodies are checked only after a frame has run.
        run.Frame();
        Assert.False(rocket.IsAlive);
        Assert.True(twoBody.Velocity.Z > 0, "the blast pushes bodies away from its centre");
    }

    [Fact]
    public void AMissileGoesOffHalfASecondBeforeItsEnd()
    {
        using var run = HeadlessRunner.Start();
        var holder = Templates();
        var effect = Template(holder, "Boom", "Boom");
        var template = Template(holder, "Missile", "Shot");
        Body(template, radius: 0.3f);
        template.AddComponent<MoverMissile>();
        var warheadTemplate = template.AddComponent<Warhead>();
        warheadTemplate.Explosive = true;
        warheadTemplate.Effect = effect;
        var bystander = At("Bystander", new Vector3(0, 0, 15));
        Box(bystander, Vector3.One);
        var probe = bystander.AddComponent<DamageProbe>();

        var missile = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Frame();
        // Timing starts after the first frame, once the copy has started running.
        float launched = GameTime.Now;

        Assert.True(run.Until(() => SceneObject.FindWithTag("Boom") != null, 6));
        float wentOff = GameTime.Now;

        // The blast can only come on a frame, so it may be up to one frame later than 4.5 seconds;
        // the extra thousandth absorbs rounding in the clock.
        Assert.InRange(wentOff - launched, 4.5f - 1e-3f, 4.5f + run.FrameTime + 1e-3f);
        Assert.Single(probe.Hits);
        run.Frame();
        Assert.False(missile.IsAlive);
    }

    /// <summary>
    /// The first frame replaces TimeActive with a random value between half of it and the whole, so
    /// the test reads the drawn fuse back from the component.
    /// </summary>
    [Fact]
    public void ARandomFuseOfFourSecondsBurnsBetweenTwoAndFour()
    {
        using var run = HeadlessRunner.Start();
        var warheads = new List<Warhead>();
        for (int i = 0; i < 20; i++)
        {
            var warhead = At("Shell " + i, new Vector3(i * 10, 0, 0)).AddComponent<Warhead>();
            warhead.TimeActive = 4;
            warhead.RandomTimeActive = true;
            warheads.Add(warhead);
        }
        run.Frame();

        Assert.All(warheads, w => Assert.InRange(w.TimeActive, 2f, 4f));
        // More than ten different values among twenty shells shows that the shells draw their own
        // fuses and do not share one.
        Assert.True(warheads.Select(w => w.TimeActive).Distinct().Count() > 10);
        float shortest = warheads.Min(w => w.TimeActive);
        var first = warheads.First(w => w.TimeActive == shortest).SceneObject;
        // Brackets the moment of the blast. A fuse of 2.30 seconds is checked at about 2.25, when
        // the shell must still exist, and at about 2.35, when it must be gone.
        run.Seconds(shortest - 0.05f);
        Assert.True(first.IsAlive);
        run.Seconds(0.1f);
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void AMissileDropsATargetThatLeavesItsConeAndASeekerFindsTheNearestInside()
    {
        using var run = HeadlessRunner.Start();
        var missile = At("Missile", Vector3.Zero, "Shot");
        Body(missile, radius: 0.3f);
        var mover = missile.AddComponent<MoverMissile>();
        mover.LifeTime = 20;
        mover.Noise = Vector3.Zero;
        mover.Damping = 0;
        mover.TargetTag = ["Enemy"];
        var ahead = At("Ahead", new Vector3(0, 0, 50), "Enemy");
        mover.Target = ahead;
        run.Frame();
        Assert.Same(ahead, mover.Target);

        // The target jumps from straight ahead to straight behind at the same distance, so the
        // cone is what drops it and not the range.
        ahead.Transform.Position = new Vector3(0, 0, -50);
        run.Frame();
        Assert.Null(mover.Target);

        // Without seeking it stays without a target; seeking finds the nearer of two in the cone after its wait.
        var far = At("Far", new Vector3(5, 0, 60), "Enemy");
        var near = At("Near", new Vector3(-5, 0, 40), "Enemy");
        run.Frames(60);
        Assert.Null(mover.Target);
        mover.Seeker = true;
        // DurationLock counts frames, not seconds. The missile still has no target after
        // DurationLock + 1 frames of seeking and takes one on the next: a value of 50 would mean
        // nothing after 51 frames and a lock on the 52nd.
        run.Frames(mover.DurationLock + 1);
        Assert.Null(mover.Target);
        run.Frame();
        Assert.Same(near, mover.Target);
        Assert.NotSame(far, mover.Target);
    }

    /// <summary>
    /// Three components share the effect: Explosion pushes bodies, ExplosionObject throws the
    /// pieces and DeadTime removes the effect after a second. None of them deals damage, unlike an
    /// explosive warhead.
    /// </summary>
    [Fact]
    public void EffectsPushWithoutDamageThrowDebrisAndRemoveThemselves()
    {
        using var run = HeadlessRunner.Start();
        var holder = Templates();
        var piece = Template(holder, "Piece", "Piece");
        piece.AddComponent<RigidBody>().UseGravity = false;
        var effectTemplate = Template(holder, "Blast");
        var push = effectTemplate.AddComponent<Explosion>();
        push.Force = 500;
        // One body stands 5 units away, inside this radius, and the other 30 away, outside it, so
        // the second must not move at all.
        push.Radius = 10;
        var debris = effectTemplate.AddComponent<ExplosionObject>();
        debris.Prefab = piece;
        debris.Num = 6;
        debris.Scale = 3;
        debris.Force = new Vector3(10, 10, 10);
        effectTemplate.AddComponent<DeadTime>().LifeTime = 1;

        var near = At("Near", new Vector3(0, 0, 5));
        var nearBody = Body(near);
        var probe = near.AddComponent<DamageProbe>();
        var far = At("Far", new Vector3(0, 0, 30));
        var farBody = Body(far);

        var effect = SceneObject.Instantiate(effectTemplate, Vector3.Zero, Quaternion.Identity);
        run.Frames(3);

        Assert.True(nearBody.Velocity.Z > 0);
        Assert.Equal(Vector3.Zero, farBody.Velocity);
        Assert.Empty(probe.Hits);
        var pieces = SceneObject.FindAllWithTag("Piece").ToList();
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(new Vector3(3, 3, 3), p.Transform.LocalScale));
        // The pieces start at the effect and have had only three frames to fly, so they must still
        // be close to it.
        Assert.All(pieces, p => Assert.InRange(Vector3.Distance(p.Transform.Position, Vector3.Zero), 0f, 3f));

        run.Seconds(1.1f);
        Assert.False(effect.IsAlive);
        // The effect is gone but its pieces remain, so they are not tied to it as children that
        // would vanish with it.
        Assert.Equal(6, SceneObject.FindAllWithTag("Piece").Count);
        // The piece template has no timer of its own here, so the thrower must also see to the
        // removal of its pieces, a little later than the effect.
        run.Seconds(1f);
        Assert.Empty(SceneObject.FindAllWithTag("Piece"));
    }
}
