using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>The argument of every "ApplyDamage" message: hit points to take and who caused them.</summary>
public struct DamagePackage
{
    /// <summary>Name of the message that carries a package to the object hit.</summary>
    public const string ApplyDamageMessage = "ApplyDamage";

    public int Damage;
    /// <summary>Who caused the damage; the killer when the damage is fatal.</summary>
    public SceneObject? Owner;

    public DamagePackage(int damage, SceneObject? owner)
    {
        Damage = damage;
        Owner = owner;
    }
}
