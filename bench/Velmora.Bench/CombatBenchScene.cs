using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Bench;

/// <summary>
/// The bench's battle, built by the game's own template builders: the hangar's aircraft on one side, the enemy
/// types on the other, with the weapons, projectiles and effects the missions give them. The bench changes how
/// many fly and who flies them (its pilots take the place of the flight model and the enemy pilots), never a
/// template's values.
/// </summary>
internal sealed class CombatBenchScene
{
    public readonly List<SceneObject> Templates = new();
    private readonly CombatBench.FleetKeeper keeper;

    /// <summary>Aircraft lost and replaced since the start.</summary>
    public int Replaced => keeper.Replaced - 2 * CombatBench.FleetSize;

    private CombatBenchScene()
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 260, -300);
        cameraObject.Transform.LookAt(new Vector3(0, 200, 0));
        cameraObject.AddComponent<Camera>().FarClip = 2000;
        new SceneObject("BattleCenter").AddComponent<BattleCenter>().Transform.Position = new Vector3(0, 200, 0);

        var content = GameContent.Shared;
        var objects = new ContentObjects(content);
        var effects = new EffectTemplates(holder, content, objects);
        var aircraft = new AircraftTemplates(holder, effects, content, objects);
        var blue = Enumerable.Range(0, MissionTables.Aircraft.Length).Select(aircraft.Player).ToArray();
        var red = Enumerable.Range(0, MissionTables.Enemies.Length).Select(i => aircraft.Enemy(i, firstLevel: false)).ToArray();

        // Every template the fight copies, counted as it is copied.
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            var template = holder.Transform.GetChild(i).SceneObject;
            template.AddComponent<CombatBench.Counted>();
            Templates.Add(template);
        }

        keeper = new SceneObject("Fleets").AddComponent<CombatBench.FleetKeeper>();
        keeper.Fleets =
        [
            new CombatBench.Fleet(Tags.Player, Tags.Enemy, blue, Turn: 1, Radius: 150),
            new CombatBench.Fleet(Tags.Enemy, Tags.Player, red, Turn: -1, Radius: 120),
        ];
    }

    public static CombatBenchScene Build() => new();

    /// <summary>Projectiles in flight: every copy of a template that carries a warhead.</summary>
    public static int LiveProjectiles()
    {
        SceneObject.FindAll(warheads);
        return warheads.Count;
    }

    private static readonly List<Damage> warheads = new();
}
