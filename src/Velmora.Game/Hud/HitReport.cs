using Velmora.Engine.Core;
using Velmora.Game.Combat;
using Velmora.Game.Flight;

namespace Velmora.Game.Hud;

/// <summary>
/// On an enemy: tells the player's aircraft when its rounds land ("OnTargetHit") and when they bring this enemy
/// down ("OnTargetDown"), so the display can show a hit marker and the kill. It listens to the same by-name
/// messages as the hit points and changes nothing of them.
/// </summary>
public class HitReport : Behaviour
{
    public const string HitMessage = "OnTargetHit";
    public const string DownMessage = "OnTargetDown";

    public void ApplyDamage(DamagePackage dm)
    {
        if (FromPlayer(dm.Owner)) dm.Owner!.SendMessage(HitMessage, SceneObject);
    }

    public void OnDead(SceneObject? killer)
    {
        if (FromPlayer(killer)) killer!.SendMessage(DownMessage, SceneObject);
    }

    private static bool FromPlayer(SceneObject? o) => CombatMath.Exists(o) && o!.GetComponent<PlayerManager>() != null;
}
