using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;

namespace Velmora.Game.SceneBuilders;

/// <summary>
/// The templates every weapon and every death copies: projectiles, muzzle flash, shell case, blasts, debris,
/// smoke trails and wrecks. Built once per mission scene under the scene's inactive template holder.
/// </summary>
internal sealed class EffectTemplates
{
    public const string ParticleTag = Damage.ParticleTag;

    public readonly SceneObject Spark;
    public readonly SceneObject Blast;
    public readonly SceneObject Debris;
    public readonly SceneObject Muzzle;
    public readonly SceneObject Shell;

    private readonly SceneObject holder;
    private readonly GameContent content;
    private readonly ContentObjects objects;

    public EffectTemplates(SceneObject holder, GameContent content, ContentObjects objects)
    {
        this.holder = holder;
        this.content = content;
        this.objects = objects;

        Spark = Effect(new SceneObject("Spark", holder), lifeTime: 1);
        objects.Particles("Sparks", EffectVisuals.Sparks, Spark);

        Blast = Effect(objects.Explosion(holder), lifeTime: 6);
        var push = Blast.AddComponent<Explosion>();
        push.Force = 600;
        push.Radius = 20;
        push.Sounds = Clips(SoundNames.Explosion, SoundNames.ExplosionFar);

        Debris = Tagged(objects.Debris(0, holder));
        var debrisBody = Debris.AddComponent<RigidBody>();
        debrisBody.Mass = 4;
        debrisBody.AngularDrag = 0.5f;
        Debris.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.8f);
        objects.Particles("Smoke", EffectVisuals.WreckSmoke, Debris).Transform.LocalScale = new Vector3(0.3f);

        Muzzle = Tagged(objects.MuzzleFlash(holder));
        Muzzle.AddComponent<Velmora.Game.Fx.HideNearCamera>();
        // A flash starts hidden: its first frame is drawn before it can look for a camera beside it, and under the
        // cockpit camera that one frame fills the view. It shows from its next frame unless a camera is near.
        var flashMeshes = new List<MeshRenderer>();
        Muzzle.GetComponentsInChildren(flashMeshes, includeInactive: true);
        foreach (var mesh in flashMeshes) mesh.Enabled = false;

        Shell = Tagged(objects.ShellCase(holder));
        Shell.AddComponent<RigidBody>().Mass = 0.02f;
    }

    /// <summary>
    /// A gun round: a glowing tracer flown straight by its mover, damaging what it touches. Its collider is wider than
    /// the tracer looks, so a round that grazes a wing counts.
    /// </summary>
    public SceneObject Bullet(string name, int damage, float speed, float radius)
    {
        // Light, so a hit does not knock the target off its course.
        var bullet = Projectile(objects.Tracer(holder), name, damage, radius, Spark, explosive: false, mass: 0.02f);
        var mover = bullet.AddComponent<MoverBullet>();
        mover.Speed = mover.SpeedMax = speed;
        mover.Lifetime = 2;
        return bullet;
    }

    /// <summary>A guided missile: it homes on the target its launcher locked, trails smoke and blasts what is near.</summary>
    public SceneObject Missile(string name, int damage)
    {
        var missile = Projectile(objects.Missile(holder), name, damage, radius: 0.5f, Blast, explosive: true);
        var warhead = missile.GetComponent<Damage>()!;
        warhead.ExplosionRadius = 14;
        warhead.ExplosionForce = 600;
        ReleaseTrail(missile, warhead);
        var mover = missile.AddComponent<MoverMissile>();
        // The mover's speeds are per physics step: 10000 is 200 units a second.
        mover.Speed = 7000;
        mover.SpeedMax = 10000;
        mover.SpeedMult = 6000;
        mover.Damping = 4;
        mover.Noise = new Vector3(1.5f, 1.5f, 1.5f);
        mover.Seeker = true;
        mover.DistanceLock = 400;
        mover.LifeTime = 6;
        return missile;
    }

    /// <summary>An unguided rocket: pushed off its rail on top of the aircraft's own speed, it blasts on impact.</summary>
    public SceneObject Rocket(string name, int damage)
    {
        var rocket = Projectile(objects.Rocket(holder), name, damage, radius: 0.4f, Blast, explosive: true);
        var warhead = rocket.GetComponent<Damage>()!;
        warhead.ExplosionRadius = 10;
        warhead.ExplosionForce = 400;
        warhead.TimeActive = 3.5f;
        ReleaseTrail(rocket, warhead);
        var mover = rocket.AddComponent<MoverBullet>();
        mover.RigidbodyProjectile = true;
        mover.Lifetime = 4;
        return rocket;
    }

    /// <summary>What an aircraft leaves when shot down: its own shape, scorched, falling and burning, thrown apart in a blast.</summary>
    public SceneObject Wreck(string name, AircraftModel model)
    {
        var wreck = Tagged(objects.Wreck(model, holder));
        wreck.Name = name;
        var body = wreck.AddComponent<RigidBody>();
        body.Mass = 30;
        body.AngularDrag = 1;
        var (min, max) = model.Bounds();
        var box = wreck.AddComponent<BoxCollider>();
        box.Size = (max - min) * new Vector3(0.5f, 0.6f, 0.8f);
        box.Center = (max + min) / 2;
        objects.Explosion(wreck);
        var pieces = wreck.AddComponent<ExplosionObject>();
        pieces.Prefab = Debris;
        pieces.Num = 5;
        pieces.Scale = 3;
        pieces.RandomScale = true;
        pieces.LifeTimeObject = 4;
        pieces.Force = new Vector3(900, 1200, 900);
        pieces.Sounds = Clips(SoundNames.Explosion);
        wreck.AddComponent<DeadTime>().LifeTime = 8;
        return wreck;
    }

    /// <summary>Smoke on an aircraft once it is badly hit (its hit points start and stop it).</summary>
    public ParticleSystem OnFire(SceneObject anchor)
    {
        var smoke = objects.Particles("OnFire", EffectVisuals.WreckSmoke, anchor);
        smoke.Transform.LocalScale = new Vector3(0.4f);
        return smoke;
    }

    /// <summary>The named clips of the game's sound library, in order; a missing name leaves its slot empty.</summary>
    public SoundClip?[] Clips(params string[] names) =>
        names.Select(n => content.Sounds.TryGetValue(n, out var clip) ? clip : null).ToArray();

    private static SceneObject Projectile(SceneObject projectile, string name, int damage, float radius, SceneObject effect, bool explosive,
        float mass = 1)
    {
        // Its own tag: a projectile does not go off on another of its kind.
        projectile.Name = name;
        projectile.Tag = name;
        Reused(projectile);
        var body = projectile.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.AngularDrag = 0;
        body.IsProjectile = true;
        projectile.AddComponent<SphereCollider>().Radius = radius;
        var warhead = projectile.AddComponent<Damage>();
        warhead.Damage = damage;
        warhead.Effect = effect;
        warhead.LifeTimeEffect = 6;
        warhead.Explosive = explosive;
        return projectile;
    }

    /// <summary>The smoke ribbon stays behind, fading, when its projectile goes off.</summary>
    private static void ReleaseTrail(SceneObject projectile, Damage warhead)
    {
        var trail = projectile.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail == null) return;
        warhead.DestroyAfterObject = trail.SceneObject;
        warhead.DestryAfterDuration = 3;
    }

    private static SceneObject Effect(SceneObject effect, float lifeTime)
    {
        Tagged(effect).AddComponent<DeadTime>().LifeTime = lifeTime;
        return effect;
    }

    private static SceneObject Tagged(SceneObject o)
    {
        o.Tag = ParticleTag;
        return Reused(o);
    }

    /// <summary>Copied many times a minute in a fight: a destroyed copy is kept and made again, not left as garbage.</summary>
    private static SceneObject Reused(SceneObject template)
    {
        template.ReuseCopies = true;
        return template;
    }
}
