using Velmora.Engine.Core;

namespace Velmora.Game.Mission;

/// <summary>
/// Part of one level's own content: when the level starts, the mission's enemy spawner moves here, so that level's
/// enemies come from where it wants them (ahead of a first level's start, for a fight that begins at once), and, when
/// <see cref="Templates"/> names any, are made from those, and at the level's own pace and scatter where it sets them.
/// </summary>
public class EnemySpawnPoint : Behaviour
{
    public SceneObject?[] Templates = [];
    /// <summary>The spawner's seconds between two spawns for this level; unset keeps the spawner's.</summary>
    public float? TimeSpawn;
    /// <summary>The spawner's horizontal scatter for this level; unset keeps the spawner's.</summary>
    public int? Radius;

    protected override void OnActivate()
    {
        var spawner = SceneObject.FindFirst<GameStartManager>()?.enemySpawner;
        if (spawner == null) return;
        spawner.Transform.Position = Transform.Position;
        if (spawner.GetComponent<Velmora.Game.Flight.EnemySpawner>() is not { } spawning) return;
        if (Templates.Length > 0) spawning.Objectman = Templates;
        if (TimeSpawn is { } interval) spawning.timeSpawn = interval;
        if (Radius is { } scatter) spawning.radius = scatter;
    }
}
