using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>
/// Hit points of something that can be shot down. Takes "ApplyDamage", shows fire below half health and, at zero,
/// announces "OnDead" with the killer, spawns the wreck with the aircraft's momentum and removes the object.
/// </summary>
public class DamageManager : Behaviour
{
    /// <summary>Name of the message that tells the object's own components who killed it.</summary>
    public const string OnDeadMessage = "OnDead";

    /// <summary>One is picked at random for each hit.</summary>
    public SoundClip?[] HitSound = [];
    /// <summary>Wreck or explosion spawned at death.</summary>
    public SceneObject? Effect;
    public int HP = 100;
    /// <summary>The starting value of <see cref="HP"/>, taken when the component starts.</summary>
    public int HPmax;
    /// <summary>Smoke or fire shown once <see cref="HP"/> falls below half of <see cref="HPmax"/>.</summary>
    public ParticleSystem? OnFireParticle;

    protected override void OnStart()
    {
        HPmax = HP;
        if (CombatMath.Exists(OnFireParticle))
            OnFireParticle!.Stop(withChildren: true);
    }

    /// <summary>Takes <c>dm.Damage</c> hit points (negative heals); a dying object ignores further damage.</summary>
    public void ApplyDamage(DamagePackage dm)
    {
        if (HP <= 0)
            return;
        var clip = CombatMath.PickClip(HitSound);
        if (clip != null)
            Audio.PlayClipAtPoint(clip, Transform.Position);

        HP -= dm.Damage;
        if (CombatMath.Exists(OnFireParticle) && HP < (int)(HPmax * 0.5f) && !OnFireParticle!.IsPlaying)
            OnFireParticle.Play(withChildren: true);

        if (HP <= 0)
        {
            SendMessage(OnDeadMessage, dm.Owner);
            Dead();
        }
    }

    /// <summary>Spawns the wreck with the object's velocity and a random spin, and removes the object.</summary>
    public void Dead()
    {
        if (Effect != null)
        {
            var wreck = SceneObject.Instantiate(Effect, Transform.Position, Transform.Rotation);
            var body = GetComponent<RigidBody>();
            var wreckBody = wreck.GetComponent<RigidBody>();
            if (body != null && wreckBody != null)
            {
                wreckBody.Velocity = body.Velocity;
                var spin = Rotations.ToEuler(CombatMath.RandomRotation());
                wreckBody.AddTorque(spin * Rand.Range(100, 2000));
            }
        }
        SceneObject.Destroy(SceneObject);
    }
}
