using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Flight;

/// <summary>
/// A simple spawner that counts frames: it keeps up to a number of copies of its template alive,
/// each 20 units above a scattered point and stretched along x.
/// </summary>
public class Spawner : Behaviour
{
    public int radian;
    [Serialized] internal Transform? Objectman;
    [Serialized] internal float timeSpawn;
    [Serialized] internal int timeSpawnMax;
    [Serialized] internal float enemyCount;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Objectman == null) return;
        var template = Objectman.SceneObject;
        if (!template.IsAlive) return;

        int live = SceneObject.FindAllWithTag(template.Tag).Count;
        timeSpawn += 1;
        int interval = timeSpawnMax <= 0 ? 10 : timeSpawnMax;
        if (enemyCount <= live || timeSpawn < interval) return;

        var position = Transform.Position + new Vector3(Rand.Range(-radian, radian), 20, Rand.Range(-radian, radian));
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity);
        float stretch = Rand.Range(5, 20);
        float x = copy.Transform.LocalScale.X;
        copy.Transform.LocalScale = new Vector3(stretch, x, x);
        timeSpawn = 0;
    }
}
