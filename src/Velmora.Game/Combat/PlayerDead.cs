using Velmora.Engine;
using Velmora.Game.Mission;

namespace Velmora.Game.Combat;

/// <summary>On the player's aircraft: its death fails the level, whoever the killer.</summary>
public class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneObject? killer) => GameManager.Instance.LevelFail();
}
