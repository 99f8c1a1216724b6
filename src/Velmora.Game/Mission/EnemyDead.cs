using Velmora.Engine.Core;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Game.Hud;
using Velmora.Game.Mission;

namespace Velmora.Game.Mission;

/// <summary>On an enemy: a death caused by the player's aircraft counts as a kill toward the level.</summary>
public class EnemyDead : FlightOnDead
{
    /// <summary>Score value of the enemy; the kill count does not read it.</summary>
    public int ScoreAdd = 250;

    public override void OnDead(SceneObject? killer)
    {
        if (!CombatMath.Exists(killer) || killer!.GetComponent<PlayerManager>() == null)
            return;
        GameManager.Instance.flightInput?.EnemyKilled();
    }
}
