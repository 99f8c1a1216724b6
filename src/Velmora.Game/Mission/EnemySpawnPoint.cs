using Velmora.Engine;

namespace Velmora.Game.Mission;

/// <summary>
/// Part of one level's own content: when the level starts, the mission's enemy spawner moves here, so that level's
/// enemies come from where it wants them (ahead of a first level's start, for a fight that begins at once), and, when
/// <see cref="Templates"/> names any, are made from those.
/// </summary>
public class EnemySpawnPoint : Behaviour
{
    public SceneObject?[] Templates = [];

    protected override void OnActivate()
    {
        var spawner = SceneObject.FindFirst<GameStartManager>()?.enemySpawner;
        if (spawner == null) return;
        spawner.Transform.Position = Transform.Position;
        if (Templates.Length > 0 && spawner.GetComponent<Velmora.Game.Flight.EnemySpawner>() is { } spawning) spawning.Objectman = Templates;
    }
}
