using Velmora.Engine;

namespace Velmora.Game.Mission;

/// <summary>
/// Part of one level's own content: when the level starts, the mission's enemy spawner moves here, so that level's
/// enemies come from where it wants them (ahead of a first level's start, for a fight that begins at once).
/// </summary>
public class EnemySpawnPoint : Behaviour
{
    protected override void OnActivate()
    {
        var spawner = SceneObject.FindFirst<GameStartManager>()?.enemySpawner;
        if (spawner != null) spawner.Transform.Position = Transform.Position;
    }
}
