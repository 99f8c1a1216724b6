using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>Collision damage: flying into the scenery hurts, a runway never does. Sits beside the aircraft's <see cref="DamageManager"/>.</summary>
public class FlightOnHit : Behaviour
{
    /// <summary>Tags of the objects whose contact damages the aircraft.</summary>
    public new string[] Tag = ["Scene"];
    /// <summary>Tag whose contact never damages (a runway).</summary>
    public string AirportTag = "Airport";
    public int Damage = 100;
    public SoundClip?[] SoundOnHit = [];

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.SceneObject;
        string otherTag = other.Tag;
        if (otherTag == AirportTag || Array.IndexOf(Tag, otherTag) < 0)
            return;
        var clip = CombatMath.PickClip(SoundOnHit);
        if (clip != null)
            Audio.PlayClipAtPoint(clip, Transform.Position);
        SendMessage(DamagePackage.ApplyDamageMessage, new DamagePackage(Damage, other));
    }
}
