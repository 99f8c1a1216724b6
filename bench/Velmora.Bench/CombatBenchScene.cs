using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;

namespace Velmora.Bench;

/// <summary>The bench's battle: templates of two aircraft, their four weapons and every effect they spawn.</summary>
internal sealed class CombatBenchScene
{
    public readonly List<SceneObject> Templates = new();
    private readonly CombatBench.FleetKeeper keeper;
    private readonly SceneObject holder;

    /// <summary>Aircraft lost and replaced since the start.</summary>
    public int Replaced => keeper.Replaced - 2 * 10;

    private CombatBenchScene()
    {
        holder = new SceneObject("Templates");
        holder.SetActive(false);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 260, -300);
        cameraObject.Transform.LookAt(new Vector3(0, 200, 0));
        cameraObject.AddComponent<Camera>().FarClip = 2000;

        var spark = Effect("Spark", lifeTime: 0.3f, burst: 4);
        var blast = Effect("Blast", lifeTime: 2f, burst: 30);
        var blastPush = blast.AddComponent<Explosion>();
        blastPush.Force = 400;
        blastPush.Radius = 20;

        var bullet = Projectile("Bullet", radius: 0.2f, mass: 0.05f, damage: 5, effect: spark);
        var bulletMover = bullet.AddComponent<MoverBullet>();
        bulletMover.Lifetime = 2;
        bulletMover.Speed = bulletMover.SpeedMax = 400;

        var missile = Projectile("Missile", radius: 0.3f, mass: 1, damage: 40, effect: blast, explosive: true);
        var missileMover = missile.AddComponent<MoverMissile>();
        missileMover.Speed = missileMover.SpeedMax = 9000; // × step: 180 units a second
        missileMover.Seeker = true;
        missileMover.Noise = new Vector3(2, 2, 2);
        var smoke = new SceneObject("Smoke", missile);
        smoke.AddComponent<ParticleSystem>().EmissionRate = 40;
        missile.GetComponent<Damage>()!.DestroyAfterObject = smoke;
        missile.GetComponent<Damage>()!.DestryAfterDuration = 2;

        var rocket = Projectile("Rocket", radius: 0.3f, mass: 1, damage: 30, effect: blast, explosive: true);
        var rocketMover = rocket.AddComponent<MoverBullet>();
        rocketMover.RigidbodyProjectile = true;
        rocketMover.Lifetime = 3;

        var muzzle = Template("Muzzle", "Particle");
        muzzle.AddComponent<ParticleSystem>().Burst = 3;
        var shell = Template("Shell", "Particle");
        shell.AddComponent<RigidBody>().Mass = 0.01f;
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.15f);

        var debris = Template("Debris", "Particle");
        debris.AddComponent<RigidBody>().Mass = 5;
        debris.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var wreck = Template("Wreck", "Untagged");
        var wreckBody = wreck.AddComponent<RigidBody>();
        wreckBody.Mass = 1000;
        wreck.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 10);
        wreck.AddComponent<DeadTime>().LifeTime = 3;
        var pieces = wreck.AddComponent<ExplosionObject>();
        pieces.Prefab = debris;
        pieces.Num = 5;
        pieces.Scale = 1;
        pieces.Force = new Vector3(500, 500, 500);

        var blue = Aircraft("Blue", "Red", turn: 1, bullet, missile, rocket, muzzle, shell, wreck);
        var red = Aircraft("Red", "Blue", turn: -1, bullet, missile, rocket, muzzle, shell, wreck);

        keeper = new SceneObject("Fleets").AddComponent<CombatBench.FleetKeeper>();
        keeper.Fleets = [blue, red];
    }

    public static CombatBenchScene Build() => new();

    public static int LiveProjectiles() =>
        SceneObject.FindAllWithTag("Bullet").Count + SceneObject.FindAllWithTag("Missile").Count + SceneObject.FindAllWithTag("Rocket").Count;

    private SceneObject Template(string name, string tag)
    {
        var template = new SceneObject(name, holder) { Tag = tag };
        template.AddComponent<CombatBench.Counted>();
        Templates.Add(template);
        return template;
    }

    private SceneObject Effect(string name, float lifeTime, int burst)
    {
        var effect = Template(name, "Particle");
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Burst = burst;
        particles.Looping = false;
        effect.AddComponent<DeadTime>().LifeTime = lifeTime;
        return effect;
    }

    private SceneObject Projectile(string name, float radius, float mass, int damage, SceneObject effect, bool explosive = false)
    {
        var projectile = Template(name, name);
        var body = projectile.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        projectile.AddComponent<SphereCollider>().Radius = radius;
        var warhead = projectile.AddComponent<Damage>();
        warhead.Damage = damage;
        warhead.Effect = effect;
        warhead.LifeTimeEffect = 2;
        warhead.Explosive = explosive;
        return projectile;
    }

    private SceneObject Aircraft(string tag, string enemyTag, float turn, SceneObject bullet, SceneObject missile,
        SceneObject rocket, SceneObject muzzle, SceneObject shell, SceneObject wreck)
    {
        var aircraft = Template(tag + " aircraft", tag);
        var body = aircraft.AddComponent<RigidBody>();
        body.Mass = 1000;
        body.UseGravity = false;
        aircraft.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 10);
        var hitPoints = aircraft.AddComponent<DamageManager>();
        hitPoints.HP = 400;
        hitPoints.Effect = wreck;
        var fire = new SceneObject("Fire", aircraft).AddComponent<ParticleSystem>();
        hitPoints.OnFireParticle = fire;
        aircraft.AddComponent<EnemyDead>();

        var gun = Launcher(aircraft, "Single gun", new Vector3(0, 0, 6), bullet, fireRate: 0.05f, ammo: 100, reload: 1.5f);
        gun.Muzzle = muzzle;
        gun.MuzzleLifeTime = 0.1f;
        gun.Shell = shell;
        gun.ShellLifeTime = 1;
        gun.ShowCrosshair = true;
        gun.CrosshairTexture = new Texture("crosshair", 32, 32);

        var doubleGun = Launcher(aircraft, "Double gun", new Vector3(0, 0, 6), bullet, fireRate: 0.05f, ammo: 120, reload: 1.5f);
        doubleGun.MissileOuter = [Rail(doubleGun, -3), Rail(doubleGun, 3)];
        doubleGun.Muzzle = muzzle;
        doubleGun.MuzzleLifeTime = 0.1f;

        var missiles = Launcher(aircraft, "Missile", new Vector3(0, -1, 4), missile, fireRate: 0.5f, ammo: 4, reload: 3);
        missiles.Seeker = true;
        missiles.DistanceLock = 400;
        missiles.TargetLockOnTexture = new Texture("lock-on", 32, 32);
        missiles.TargetLockedTexture = new Texture("locked", 40, 40);

        var rockets = Launcher(aircraft, "Rocket", new Vector3(0, -1, 4), rocket, fireRate: 0.25f, ammo: 8, reload: 2);
        rockets.RigidbodyProjectile = true;
        rockets.ForceShoot = 9000;
        rockets.MissileOuter = [Rail(rockets, -2), Rail(rockets, 2)];

        var weapons = aircraft.AddComponent<WeaponController>();
        weapons.TargetTag = [enemyTag];
        var pilot = aircraft.AddComponent<CombatBench.BenchPilot>();
        pilot.EnemyTag = enemyTag;
        pilot.Turn = turn;
        pilot.Radius = turn > 0 ? 150 : 120;
        return aircraft;
    }

    private static WeaponLauncher Launcher(SceneObject aircraft, string name, Vector3 at, SceneObject projectile,
        float fireRate, int ammo, float reload)
    {
        var mount = new SceneObject(name, aircraft);
        mount.Transform.LocalPosition = at;
        var launcher = mount.AddComponent<WeaponLauncher>();
        launcher.Missile = projectile;
        launcher.FireRate = fireRate;
        launcher.Ammo = launcher.AmmoMax = ammo;
        launcher.ReloadTime = reload;
        return launcher;
    }

    private static Transform Rail(WeaponLauncher launcher, float x)
    {
        var rail = new SceneObject("Rail", launcher.SceneObject);
        rail.Transform.LocalPosition = new Vector3(x, 0, 0);
        return rail.Transform;
    }
}
