/*
 * Checks how hits, crashes and healing change a DamageManager's hit points, and what follows when
 * they run out. Tests start a HeadlessRunner, build objects, and run frames before damage arrives,
 * because hit points set before the first frame count as the starting value. Damage comes either
 * directly through the ApplyDamage message or from a projectile, a collision or a trigger while
 * simulated time runs. The results are read from the hit points, the deaths a DamageProbe
 * recorded, and the kill counter shared through GameManager.Instance.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

public class HitPointTests
{
    /// <summary>
    /// Nobody becomes a null owner in the damage package, so a kill without any source is covered
    /// too.
    /// </summary>
    public enum Killer { Player, OtherEnemy, Nobody }

    /// <summary>The mission's kill counter, registered with the mission manager as the controls do.</summary>
    private static FlightInput KillCounter()
    {
        // Tests call this after HeadlessRunner.Start and before any damage. Kills are read back
        // from the returned component, so it has to be the same one GameManager holds.
        var input = new SceneObject("HUD").AddComponent<FlightInput>();
        GameManager.Instance.flightInput = input;
        return input;
    }

    /// <summary>
    /// Hit points are left at their default of 100, so a test that needs another starting value
    /// must set HP before it runs a frame.
    /// </summary>
    private static (SceneObject enemy, DamageManager hitPoints, DamageProbe probe) Enemy(Vector3 position = default)
    {
        var enemy = At("Enemy", position, "Enemy");
        var hitPoints = enemy.AddComponent<DamageManager>();
        enemy.AddComponent<EnemyDead>();
        return (enemy, hitPoints, enemy.AddComponent<DamageProbe>());
    }

    [Theory]
    [InlineData(Killer.Player, 1)]
    [InlineData(Killer.OtherEnemy, 0)]
    [InlineData(Killer.Nobody, 0)]
    public void TheFifthHitKillsOnceAndOnlyThePlayerIsCredited(Killer killer, int credited)
    {
        using var run = HeadlessRunner.Start();
        var kills = KillCounter();
        var player = new SceneObject("Player");
        player.AddComponent<PlayerManager>();
        var (other, _, _) = Enemy(new Vector3(50, 0, 0));
        var (enemy, hitPoints, probe) = Enemy();
        var body = enemy.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 42);
        var wreck = Template(Templates(), "Wreck", "Wreck");
        wreck.AddComponent<RigidBody>().UseGravity = false;
        hitPoints.Effect = wreck;
        run.Frame();
        Assert.Equal(100, hitPoints.HPmax);

        var owner = killer switch { Killer.Player => player, Killer.OtherEnemy => other, _ => null };
        // Four hits of 20 take 100 down to 20, which shows that damage short of the total reports
        // no death.
        for (int i = 0; i < 4; i++)
            enemy.SendMessage("ApplyDamage", new DamagePackage(20, owner));
        Assert.Equal(20, hitPoints.HP);
        Assert.Empty(probe.Deaths);

        // The fifth and a sixth hit in the same frame.
        enemy.SendMessage("ApplyDamage", new DamagePackage(20, owner));
        // No frame has run since the killing hit, so the enemy still receives this message. HP
        // must stay at 0 instead of falling to -20, and the death, the credit and the wreck must
        // not be repeated.
        enemy.SendMessage("ApplyDamage", new DamagePackage(20, owner));

        Assert.Equal(0, hitPoints.HP);
        Assert.Equal(owner, Assert.Single(probe.Deaths));
        Assert.Equal(credited, kills.totalKilled);
        var wreckCopy = Assert.Single(SceneObject.FindAllWithTag("Wreck"));
        // The wreck takes over the velocity of the enemy it replaces.
        Assert.Equal(new Vector3(0, 0, 42), wreckCopy.GetComponent<RigidBody>()!.Velocity);

        // Removal is checked after a frame, whereas the death and the credit are already in place
        // when SendMessage returns.
        run.Frame();
        Assert.False(enemy.IsAlive);
        Assert.True(other.IsAlive);
    }

    [Theory]
    [InlineData(true, false, 1)]   // the player's bullet
    [InlineData(true, true, 1)]    // the player's rocket blast
    [InlineData(false, true, 0)]   // another enemy's rocket blast
    public void AKillByTheShotsOfThePlayerIsCreditedOnce(bool shotByPlayer, bool explosive, int credited)
    {
        using var run = HeadlessRunner.Start();
        var kills = KillCounter();
        var projectile = Template(Templates(), "Projectile", "Shot");
        Body(projectile, radius: 0.3f);
        var mover = projectile.AddComponent<MoverBullet>();
        mover.Lifetime = 3;
        mover.Speed = mover.SpeedMax = 100;
        projectile.AddComponent<Velmora.Game.Combat.Damage>().Explosive = explosive;

        var shooter = At("Shooter", Vector3.Zero, shotByPlayer ? "Player" : "Enemy");
        Box(shooter, new Vector3(4, 2, 6)); // the shot starts inside its own aircraft and must pass
        if (shotByPlayer)
            shooter.AddComponent<PlayerManager>();
        var launcher = new SceneObject("Gun", shooter).AddComponent<WeaponLauncher>();
        launcher.Missile = projectile;
        launcher.Spread = 0;
        var shooterHitPoints = shooter.AddComponent<DamageManager>();

        var (enemy, hitPoints, _) = Enemy(new Vector3(0, 0, 30));
        // With 20 hit points left, the single shot fired below is enough to kill.
        hitPoints.HP = 20;
        Box(enemy, new Vector3(6, 6, 2));

        run.Seconds(0.2f);
        launcher.Shoot();
        // At speed 100 the shot covers the 30 units in about 0.3 seconds, well within this second
        // and its lifetime of 3.
        run.Seconds(1f);

        Assert.False(enemy.IsAlive);
        Assert.Equal(credited, kills.totalKilled);
        // Neither leaving through its own box nor the blast 30 units away may cost the shooter
        // anything.
        Assert.Equal(100, shooterHitPoints.HP);
    }

    [Fact]
    public void ThePlayersDeathFailsTheLevelWhoeverTheKiller()
    {
        using var run = HeadlessRunner.Start();
        // Set to true first, so that finding it false later proves the death ended the game.
        GameManager.Instance.isGamePlay = true;
        var player = new SceneObject("Player");
        var hitPoints = player.AddComponent<DamageManager>();
        player.AddComponent<PlayerDead>();
        run.Frame();

        player.SendMessage("ApplyDamage", new DamagePackage(60, null));
        Assert.True(GameManager.Instance.isGamePlay);
        player.SendMessage("ApplyDamage", new DamagePackage(60, null));

        // 100 - 60 - 60 = -20: the killing hit is subtracted in full and not clamped at zero.
        Assert.Equal(-20, hitPoints.HP);
        Assert.False(GameManager.Instance.isGamePlay);
        run.Frame();
        Assert.False(player.IsAlive);
    }

    [Fact]
    public void AnObjectStartingWithoutHitPointsIgnoresDamage()
    {
        using var run = HeadlessRunner.Start();
        var (enemy, hitPoints, probe) = Enemy();
        // Zero before the first frame means the object never had hit points to lose, so a hit must
        // not count as its death.
        hitPoints.HP = 0;
        run.Frame();

        enemy.SendMessage("ApplyDamage", new DamagePackage(20, null));
        run.Frame();

        Assert.Equal(0, hitPoints.HP);
        Assert.Empty(probe.Deaths);
        Assert.True(enemy.IsAlive);
    }

    /// <summary>
    /// The Airport row lists that tag among the damaging ones and still expects 100, so a runway is
    /// exempt even when listed. The Untagged row expects no damage because its tag is not listed.
    /// </summary>
    [Theory]
    [InlineData("Scene", new[] { "Scene" }, 0)]
    [InlineData("Airport", new[] { "Scene", "Airport" }, 100)]
    [InlineData("Untagged", new[] { "Scene" }, 100)]
    public void FlyingIntoTheSceneryCostsAHundredButARunwayNothing(string obstacleTag, string[] damagingTags, int hpLeft)
    {
        using var run = HeadlessRunner.Start();
        var kills = KillCounter();
        var obstacle = At("Obstacle", new Vector3(0, 0, 8), obstacleTag);
        Box(obstacle, new Vector3(20, 20, 1));
        var (aircraft, hitPoints, probe) = Enemy();
        var body = Body(aircraft);
        // At 30 units a second the aircraft reaches the obstacle 8 units ahead in under 0.3
        // seconds, so the one-second run includes the impact.
        body.Velocity = new Vector3(0, 0, 30);
        aircraft.AddComponent<FlightOnHit>().Tag = damagingTags;

        run.Seconds(1f);

        Assert.Equal(hpLeft, hitPoints.HP);
        if (hpLeft == 0)
        {
            // The scenery is the killer, so a crash credits nobody.
            Assert.Same(obstacle, Assert.Single(probe.Deaths));
            Assert.Equal(0, kills.totalKilled);
            Assert.False(aircraft.IsAlive);
        }
    }

    /// <summary>
    /// The threshold is half the starting value in whole numbers, and HP must drop below it. From
    /// 99 it is 49: 50 damage leaves 49 and no fire, 51 leaves 48 and starts it. An untruncated
    /// 49.5 would already burn at 49.
    /// </summary>
    [Theory]
    [InlineData(100, 50, false)]
    [InlineData(100, 51, true)]
    [InlineData(99, 50, false)]
    [InlineData(99, 51, true)]
    public void FireStartsBelowHalfOfTheStartingHitPointsTruncated(int startHp, int damage, bool burning)
    {
        using var run = HeadlessRunner.Start();
        var (enemy, hitPoints, _) = Enemy();
        hitPoints.HP = startHp;
        var fire = new SceneObject("Fire", enemy).AddComponent<ParticleSystem>();
        hitPoints.OnFireParticle = fire;
        run.Frame();
        Assert.False(fire.IsPlaying);

        enemy.SendMessage("ApplyDamage", new DamagePackage(damage, null));

        Assert.Equal(burning, fire.IsPlaying);
    }

    [Fact]
    public void HealingAddsOnEveryEntryWithoutALimit()
    {
        using var run = HeadlessRunner.Start();
        var zone = At("Heal zone", new Vector3(0, 0, 5));
        var box = Box(zone, new Vector3(10, 10, 2));
        // As a trigger the zone lets the aircraft fly through, so one pass gives one entry.
        box.IsTrigger = true;
        zone.AddComponent<HealActive>();
        var (aircraft, hitPoints, _) = Enemy();
        var body = Body(aircraft);
        body.Velocity = new Vector3(0, 0, 20);
        run.Frame();

        run.Seconds(1f);

        // One pass adds 100 to a full aircraft, taking HP above HPmax, which itself stays at 100.
        Assert.Equal(200, hitPoints.HP);
        Assert.Equal(100, hitPoints.HPmax);
    }
}
