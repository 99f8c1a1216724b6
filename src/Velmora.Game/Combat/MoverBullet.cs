using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>Moves a bullet along its nose (or turns it along its path when its rigid body flies it) and removes it.</summary>
public class MoverBullet : WeaponBase
{
    /// <summary>Whole seconds until the bullet is removed (0: at the end of its first frame).</summary>
    public int Lifetime;
    public float Speed = 80;
    public float SpeedMax = 80;
    /// <summary>Growth of <see cref="Speed"/> per second.</summary>
    public float SpeedMult = 1;

    private RigidBody? body;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        SceneObject.Destroy(SceneObject, Lifetime);
    }

    protected override void OnPhysicsStep()
    {
        if (body == null)
            return;
        if (!RigidbodyProjectile)
        {
            body.Velocity = Transform.Forward * Speed;
        }
        else
        {
            var v = CombatMath.Normalised(body.Velocity);
            if (v.LengthSquared() >= 0.0000000001f)
                Transform.Rotation = Rotations.LookRotation(v);
        }
        if (Speed < SpeedMax)
            Speed += SpeedMult * GameTime.PhysicsStep;
    }
}
