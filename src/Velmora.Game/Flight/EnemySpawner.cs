using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flight;

/// <summary>
/// Keeps the level's kill quota plus three enemies alive, creating one replacement from a random
/// template at most once per interval, scattered around its own position.
/// </summary>
public class EnemySpawner : Component
{
    // Its own switch, not the component's: pausing keeps the spawn clock.
    public bool Enabled = true;
    public SceneObject?[] Objectman = [];
    public float timeSpawn = 3;
    public int enemyCount = 10;
    public int radius = 10;
    public new string Tag = "Enemy";
    internal float timetemp;
    internal int indexSpawn;

    protected override void OnStart()
    {
        indexSpawn = Rand.Range(0, Objectman.Length);
        timetemp = GameTime.Now;
        // Without a mission manager or level the quota is 0.
        enemyCount = MissionRun.Current.KillQuota + 3;
    }

    protected override void OnFrame()
    {
        if (!Enabled) return;
        int live = SceneObject.FindAllWithTag(Tag).Count;
        if (live >= enemyCount || GameTime.Now <= timetemp + timeSpawn) return;

        timetemp = GameTime.Now;
        var position = Transform.Position + new Vector3(Rand.Range(-radius, radius), 0, Rand.Range(-radius, radius));
        var template = indexSpawn >= 0 && indexSpawn < Objectman.Length ? Objectman[indexSpawn] : null;
        SceneObject? copy = null;
        if (SceneObject.Alive(template))
        {
            copy = SceneObject.Instantiate(template!, position, Quaternion.Identity);
            copy.Tag = Tag;
        }
        // An empty entry spawns nothing this time; the next spawn draws again.
        indexSpawn = Rand.Range(0, Objectman.Length);
        // By name: the minimap belongs to the mission, above the flight.
        if (copy != null && MissionRun.Current.Minimap is { ActiveInHierarchy: true } map) map.SendMessage("AddEnemy", copy.Transform);
    }
}
