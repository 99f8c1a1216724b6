using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>The launcher hands its shooter and targets to a projectile's damage through this record.</summary>
public abstract class DamageBase : Behaviour
{
    /// <summary>Effect spawned where the projectile goes off.</summary>
    public SceneObject? Effect;
    /// <summary>Seconds before that effect is removed.</summary>
    public float LifeTimeEffect = 3;
    /// <summary>The aircraft that fired; becomes the killer in the damage record.</summary>
    public SceneObject? Owner;
    /// <summary>Hit points taken from each object hit.</summary>
    public int Damage = 20;
    /// <summary>Handed over by the launcher; delivering damage does not consult it.</summary>
    public string[] TargetTag = TargetTags.Enemies;
}
