using Velmora.Engine.Core;
using Velmora.Game.Combat;
using Velmora.Game.Mission;

namespace Velmora.Game.Mission;

/// <summary>On the player's aircraft: its death fails the level, whoever the killer.</summary>
public class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneObject? killer) => GameManager.Instance.LevelFail();
}
