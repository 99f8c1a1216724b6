/*
 * Assembles scene objects from components to serve as prefabs for weapons, hits and deaths. The
 * constructor builds the shared effects and keeps them in fields; Bullet, Missile, Rocket and
 * Wreck then make a new template on each call and point it at those fields, so the fields must be
 * filled first. Projectile gives the three weapons a common body, collider and warhead, and each
 * then adds its own mesh, mover and numbers. Templates hang under the holder, while the static
 * OnFire builds straight onto the aircraft it is given. Meshes and sounds come from the content,
 * particle pictures from ScenePictures.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;

namespace Velmora.Game.Scenes;

/// <summary>
/// The templates every weapon and every death copies: projectiles, muzzle flash, shell case, blasts, debris and
/// smoke trails. Built once per mission scene under the scene's inactive template holder.
/// </summary>
internal sealed class EffectTemplates
{
    public const string ParticleTag = Damage.ParticleTag;

    /// <summary>
    /// The constructor fills these fields, so null! only quiets the compiler. Replacing one later
    /// affects templates built afterwards; those already built keep the object they were given.
    /// </summary>
    public SceneObject Spark = null!;
    public SceneObject Blast = null!;
    public SceneObject BigBlast = null!;
    public SceneObject Debris = null!;
    public SceneObject Muzzle = null!;
    public SceneObject Shell = null!;
    public SceneObject MissileTrail = null!;
    public SceneObject RocketTrail = null!;

    private readonly SceneObject holder;
    private readonly GameContent content;

    public EffectTemplates(SceneObject holder, GameContent content)
    {
        // Both fields must be set before the first helper call: Template reads the holder, Flash
        // and Push read the content.
        this.holder = holder;
        this.content = content;
        var meshes = content.Effects;

        Spark = Effect("Spark", 0.8f);
        Particles(Spark, EffectVisuals.Sparks, scale: 0.25f);

        Blast = Effect("Blast", 3.5f);
        Flash(Blast, 4);
        // The first look lands on the effect object itself; the second finds a particle system
        // there and goes to a child.
        Particles(Blast, EffectVisuals.Fireball, scale: 0.6f);
        Particles(Blast, EffectVisuals.BlastSmoke, scale: 0.6f);
        Push(Blast, 300, 15);

        BigBlast = Effect("BigBlast", 4.5f);
        Flash(BigBlast, 9);
        Particles(BigBlast, EffectVisuals.Fireball);
        Particles(BigBlast, EffectVisuals.BlastSmoke);
        Particles(BigBlast, EffectVisuals.Sparks);
        Push(BigBlast, 800, 30);

        // Debris, Muzzle and Shell get no DeadTime here, unlike the blasts, so whoever copies them
        // has to limit their life; Wreck does it for debris through LifeTimeObject.
        Debris = Template("Debris", ParticleTag);
        Renderer(Debris, meshes.Debris[0], new Material(new Color(0.22f, 0.2f, 0.19f)));
        var debrisBody = Debris.AddComponent<RigidBody>();
        debrisBody.Mass = 4;
        debrisBody.AngularDrag = 0.5f;
        Debris.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.8f);
        Particles(Debris, EffectVisuals.WreckSmoke, scale: 0.25f);

        Muzzle = Template("Muzzle", ParticleTag);
        Renderer(Muzzle, meshes.MuzzleFlash, new Material(new Color(1.6f, 1.1f, 0.5f)) { Unlit = true, Transparent = true, Fog = false });
        Particles(Muzzle, EffectVisuals.MuzzleSmoke);

        Shell = Template("Shell", ParticleTag);
        Renderer(Shell, meshes.ShellCase, new Material(new Color(0.85f, 0.66f, 0.3f)));
        Shell.AddComponent<RigidBody>().Mass = 0.02f;

        MissileTrail = Trail("MissileTrail", EffectVisuals.MissileTrail);
        RocketTrail = Trail("RocketTrail", EffectVisuals.RocketTrail);
    }

    /// <summary>A gun round: a glowing tracer flown straight by its mover, hitting what it touches.</summary>
    public SceneObject Bullet(string name, int damage, float speed)
    {
        var bullet = Projectile(name, damage, radius: 0.35f, Spark, explosive: false);
        Renderer(bullet, content.Effects.Tracer, new Material(new Color(1.8f, 1.5f, 0.6f)) { Unlit = true, Fog = false });
        var mover = bullet.AddComponent<MoverBullet>();
        // Start and top speed are equal, which leaves the round no range to accelerate through.
        mover.Speed = mover.SpeedMax = speed;
        mover.Lifetime = 2;
        return bullet;
    }

    /// <summary>A guided missile: it homes on the target its launcher locked, trails smoke and blasts what is near.</summary>
    public SceneObject Missile(string name, int damage)
    {
        var missile = Projectile(name, damage, radius: 0.5f, BigBlast, explosive: true);
        Renderer(missile, content.Effects.Missile, new Material(Color.White));
        // Never null here, because Projectile has just added the component.
        var warhead = missile.GetComponent<Damage>()!;
        warhead.ExplosionRadius = 14;
        warhead.ExplosionForce = 600;
        var mover = missile.AddComponent<MoverMissile>();
        // The mover's speeds are per physics step: 10000 is 200 units a second.
        mover.Speed = 7000;
        // By the same conversion (divide by 50) the starting 7000 is 140 units a second.
        mover.SpeedMax = 10000;
        mover.SpeedMult = 6000;
        mover.Damping = 4;
        mover.Noise = new Vector3(1.5f, 1.5f, 1.5f);
        mover.Seeker = true;
        mover.DistanceLock = 400;
        mover.LifeTime = 6;
        AttachTrail(missile, MissileTrail, warhead);
        return missile;
    }

    /// <summary>An unguided rocket: pushed off the rail with the aircraft's own speed, it blasts on impact.</summary>
    public SceneObject Rocket(string name, int damage)
    {
        var rocket = Projectile(name, damage, radius: 0.4f, Blast, explosive: true);
        Renderer(rocket, content.Effects.Rocket, new Material(new Color(0.86f, 0.87f, 0.84f)));
        var warhead = rocket.GetComponent<Damage>()!;
        warhead.ExplosionRadius = 10;
        warhead.ExplosionForce = 400;
        warhead.TimeActive = 3.5f;
        // The same mover as the gun round, switched to its rigid-body mode. No speed is set here,
        // since the push comes from the launch.
        var mover = rocket.AddComponent<MoverBullet>();
        mover.RigidbodyProjectile = true;
        mover.Lifetime = 4;
        AttachTrail(rocket, RocketTrail, warhead);
        return rocket;
    }

    /// <summary>What an aircraft leaves when shot down: its own shape, blackened, falling and burning, then a blast.</summary>
    public SceneObject Wreck(string name, AircraftModel model)
    {
        var wreck = Template(name, ParticleTag);
        // One material serves all parts, so changing its colour changes the whole wreck.
        var scorched = new Material(new Color(0.18f, 0.16f, 0.15f));
        foreach (var part in model.Parts)
        {
            // Parts carry only a renderer; the single body and box on the root make the wreck fall
            // as one piece.
            var piece = new SceneObject(part.Name, wreck);
            piece.Transform.LocalPosition = part.Offset;
            Renderer(piece, part.Mesh, scorched);
        }
        var body = wreck.AddComponent<RigidBody>();
        body.Mass = 30;
        body.AngularDrag = 1;
        var (min, max) = model.Bounds();
        // The box is narrower and shorter than the model: bounds of 10 x 3 x 12 give a collider of
        // 5 x 3 x 9.6.
        wreck.AddComponent<BoxCollider>().Size = (max - min) * new Vector3(0.5f, 1f, 0.8f);
        var smoke = new SceneObject("Smoke", wreck);
        Particles(smoke, EffectVisuals.WreckSmoke);
        Particles(smoke, EffectVisuals.WreckFire);
        var burst = new SceneObject("Burst", wreck);
        Flash(burst, 7);
        Particles(burst, EffectVisuals.Fireball);
        Particles(burst, EffectVisuals.Sparks);
        var pieces = wreck.AddComponent<ExplosionObject>();
        // Takes the Debris field as it is now, one template for the pieces of every wreck.
        pieces.Prefab = Debris;
        pieces.Num = 5;
        pieces.Scale = 3;
        pieces.RandomScale = true;
        pieces.LifeTimeObject = 4;
        pieces.Force = new Vector3(900, 1200, 900);
        pieces.Sounds = Clips(SoundNames.Explosion);
        wreck.AddComponent<DeadTime>().LifeTime = 7;
        return wreck;
    }

    /// <summary>Smoke or fire shown on an aircraft once it is badly hit (the hit points start and stop it).</summary>
    public static ParticleSystem OnFire(SceneObject aircraft, Vector3 at)
    {
        // Parented to the aircraft, not the holder, so it moves with that aircraft.
        var fire = new SceneObject("OnFire", aircraft);
        fire.Transform.LocalPosition = at;
        fire.Transform.LocalRotation = Rotations.Euler(180, 0, 0);
        var smoke = Particles(fire, EffectVisuals.WreckSmoke, scale: 0.35f);
        // Keeps a healthy aircraft from smoking as soon as it is activated; the returned system is
        // the handle for starting it.
        smoke.PlayOnActivate = false;
        return smoke;
    }

    /// <summary>The named clips of the game's sound library, in order; a missing name leaves its slot empty.</summary>
    public SoundClip?[] Clips(params string[] names) =>
        names.Select(n => content.Sounds.TryGetValue(n, out var clip) ? clip : null).ToArray();

    private SceneObject Projectile(string name, int damage, float radius, SceneObject effect, bool explosive)
    {
        // The projectile's tag is its own name, not ParticleTag, so renaming a weapon also changes
        // its tag.
        var projectile = Template(name, name);
        var body = projectile.AddComponent<RigidBody>();
        body.Mass = 1;
        // With no gravity and no angular drag, the body alone neither drops nor loses spin.
        body.UseGravity = false;
        body.AngularDrag = 0;
        projectile.AddComponent<SphereCollider>().Radius = radius;
        var warhead = projectile.AddComponent<Damage>();
        warhead.Damage = damage;
        warhead.Effect = effect;
        warhead.LifeTimeEffect = 4;
        warhead.Explosive = explosive;
        return projectile;
    }

    private void AttachTrail(SceneObject projectile, SceneObject trailTemplate, Damage warhead)
    {
        // Each projectile template gets its own copy as a child, so the shared trail template
        // stays untouched.
        var trail = SceneObject.Instantiate(trailTemplate, projectile.Transform);
        trail.Transform.LocalPosition = Vector3.Zero;
        warhead.DestroyAfterObject = trail;
        warhead.DestryAfterDuration = 3;
    }

    private SceneObject Trail(string name, TrailLook look)
    {
        var o = Template(name, ParticleTag);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = look.Lifetime;
        trail.StartWidth = look.StartWidth;
        trail.EndWidth = look.EndWidth;
        trail.StartColor = look.StartColor;
        trail.EndColor = look.EndColor;
        trail.MinVertexDistance = 1.5f;
        return o;
    }

    /// <summary>
    /// An effect template that carries its own lifetime, so copies need no outside timer.
    /// </summary>
    private SceneObject Effect(string name, float lifeTime)
    {
        var effect = Template(name, ParticleTag);
        effect.AddComponent<DeadTime>().LifeTime = lifeTime;
        return effect;
    }

    /// <summary>
    /// The flash sits on a child with its own 0.12 lifetime, apart from the effect's longer one, so
    /// smoke and sparks can outlast it.
    /// </summary>
    private void Flash(SceneObject effect, float size)
    {
        var flash = new SceneObject("Flash", effect);
        flash.Transform.LocalScale = new Vector3(size);
        Renderer(flash, content.Effects.BlastFlash, new Material(new Color(1.8f, 1.3f, 0.6f, 0.9f)) { Unlit = true, Transparent = true, Fog = false });
        flash.AddComponent<DeadTime>().LifeTime = 0.12f;
    }

    private void Push(SceneObject effect, int force, int radius)
    {
        var push = effect.AddComponent<Explosion>();
        push.Force = force;
        push.Radius = radius;
        // Order matters: the near sound is slot 0 and the far one slot 1, and a missing clip
        // leaves null without shifting the other.
        push.Sounds = Clips(SoundNames.Explosion, SoundNames.ExplosionFar);
    }

    private SceneObject Template(string name, string tag) => new(name, holder) { Tag = tag };

    private static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>A particle system with the look's numbers; <paramref name="scale"/> shrinks sizes and speeds for small effects.</summary>
    public static ParticleSystem Particles(SceneObject o, ParticleLook look, float scale = 1)
    {
        // Keeps one particle system per object: the first look uses the object itself, later ones
        // each get a child named after the look.
        var host = o.GetComponent<ParticleSystem>() == null ? o : new SceneObject(look.Name, o);
        var ps = host.AddComponent<ParticleSystem>();
        ps.Burst = look.Burst;
        ps.EmissionRate = look.Rate;
        // A look with a rate of 0 only bursts, so it plays once instead of looping.
        ps.Looping = look.Rate > 0;
        ps.StartLifetime = (look.LifetimeMin + look.LifetimeMax) / 2;
        // The look's range is reduced to its midpoint: speeds 4 and 8 at scale 0.25 give 1.5.
        // Lifetime is not scaled, so small effects last as long as large ones.
        ps.StartSpeed = (look.SpeedMin + look.SpeedMax) / 2 * scale;
        ps.StartSize = look.StartSize * scale;
        ps.EndSize = look.EndSize * scale;
        ps.StartColor = look.StartColor;
        ps.EndColor = look.EndColor;
        ps.Gravity = new Vector3(0, look.Rise * scale, 0);
        ps.ConeAngle = look.SpreadDegrees;
        // Room for the burst plus one and a half lifetimes of emission, and at least 16: burst 10,
        // rate 20 and lifetime 2 give 10 + 60 = 70, while burst 10 with rate 0 gives 16.
        ps.MaxParticles = Math.Max(16, look.Burst + (int)(look.Rate * ps.StartLifetime * 1.5f));
        // This texture is cached and shared across scenes, so altering it for one effect would
        // alter it for others.
        ps.Texture = ScenePictures.Get(look.Picture);
        return ps;
    }
}
