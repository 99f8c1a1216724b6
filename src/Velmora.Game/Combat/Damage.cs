using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>
/// A projectile's warhead: goes off on contact, after its fuse or when its mover says so, then spawns its effect,
/// delivers "ApplyDamage" (to what it touched, or to everything in its blast), releases its smoke trail and is removed.
/// </summary>
public class Damage : DamageBase
{
    /// <summary>Tag of objects that never set a projectile off (effects, debris).</summary>
    public const string ParticleTag = "Particle";

    /// <summary>Going off damages everything within <see cref="ExplosionRadius"/> instead of the object hit.</summary>
    public bool Explosive;
    public float ExplosionRadius = 20;
    public float ExplosionForce = 1000;
    /// <summary>Contacts make the projectile go off.</summary>
    public bool HitedActive = true;
    /// <summary>Fuse: seconds after start at which the projectile goes off by itself; 0 or less means none.</summary>
    public float TimeActive;
    /// <summary>Draw the fuse at start from [TimeActive ÷ 2, TimeActive].</summary>
    public bool RandomTimeActive;
    private float timetemp;
    /// <summary>A child (smoke trail) released when the projectile goes off.</summary>
    public SceneObject? DestroyAfterObject;
    /// <summary>Seconds the released object lives on.</summary>
    public float DestryAfterDuration = 10;

    // A warhead goes off once: several contacts in one step, or a contact and the fuse in one frame, must not
    // spawn two effects or deliver the blast twice before the removal takes effect.
    private bool wentOff;

    // Blast queries reuse their lists; a receiver may set off another blast while one is being delivered.
    [ThreadStatic] private static Stack<List<Collider>>? blastStack; // one per thread, like the engine run it serves

    private static Stack<List<Collider>> blastLists => blastStack ??= new();

    protected override void OnStart()
    {
        timetemp = GameTime.Now;
        if (RandomTimeActive)
            TimeActive = Rand.Range(TimeActive / 2, TimeActive);
        if (CombatMath.Exists(Owner))
        {
            var own = GetComponent<Collider>();
            var shooter = Owner!.GetComponent<Collider>();
            if (own != null && shooter != null)
                Physics.IgnoreContacts(own, shooter);
        }
    }

    protected override void OnFrame()
    {
        if (TimeActive > 0 && GameTime.Now >= timetemp + TimeActive)
            Active();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!HitedActive || wentOff)
            return;
        string otherTag = contact.SceneObject.Tag;
        if (otherTag == ParticleTag || otherTag == Tag)
            return;
        if (!Explosive)
            NormalDamage(contact);
        Active();
    }

    /// <summary>Makes the projectile go off now.</summary>
    public void Active()
    {
        if (wentOff)
            return;
        wentOff = true;

        if (Effect != null)
        {
            var effect = SceneObject.Instantiate(Effect, Transform.Position, Transform.Rotation);
            SceneObject.Destroy(effect, LifeTimeEffect);
        }
        if (Explosive)
            ExplosionDamage();
        if (CombatMath.Exists(DestroyAfterObject))
            ReleaseTrail(DestroyAfterObject!);
        SceneObject.Destroy(SceneObject);
    }

    private void ReleaseTrail(SceneObject trail)
    {
        trail.Transform.SetParent(null, worldPositionStays: true);
        var particles = trail.GetComponent<ParticleSystem>();
        if (particles != null)
            particles.EmissionRate = 0;
        SceneObject.Destroy(trail, DestryAfterDuration);
    }

    /// <summary>Delivers the damage record to every collider in the blast sphere and pushes their rigid bodies.</summary>
    public void ExplosionDamage()
    {
        var centre = Transform.Position;
        object package = new DamagePackage(base.Damage, Owner);
        var hits = blastLists.Count > 0 ? blastLists.Pop() : new List<Collider>();
        Physics.OverlapSphere(centre, ExplosionRadius, hits);
        foreach (var hit in hits)
        {
            if (!CombatMath.Exists(hit))
                continue;
            var o = hit.SceneObject;
            o.SendMessage(DamagePackage.ApplyDamageMessage, package);
            o.GetComponent<RigidBody>()?.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, 3);
        }
        hits.Clear();
        blastLists.Push(hits);
    }

    /// <summary>Delivers the damage record to the object of the collider touched (not the root of its hierarchy).</summary>
    public void NormalDamage(Contact collision) =>
        collision.SceneObject.SendMessage(DamagePackage.ApplyDamageMessage, new DamagePackage(base.Damage, Owner));
}
