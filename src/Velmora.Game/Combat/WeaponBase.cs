using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>
/// What a launcher and the movers it creates share: who fired, what to home on and which tags count as targets.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    /// <summary>The aircraft that fired: credited with kills and ignored by its own projectiles.</summary>
    public SceneObject? Owner;
    /// <summary>The target handed to a homing projectile.</summary>
    public SceneObject? Target;
    public string[] TargetTag = TargetTags.Enemies;
    /// <summary>The projectile is moved by its rigid body.</summary>
    public bool RigidbodyProjectile;
    /// <summary>Spin given to <see cref="TorqueObject"/> at each shot, degrees per second about its local axes.</summary>
    public Vector3 TorqueSpeedAxis;
    /// <summary>A part that spins when the weapon fires (a rotary barrel).</summary>
    public SceneObject? TorqueObject;
}
