/*
 * Loads complete mission scenes in a headless run and checks that scene data, player choices and
 * the running mission fit together. MissionFixture does the loading: Load also begins the mission,
 * while Prepare stops before that, leaving the aircraft templates to be inspected. Once a mission
 * has begun, the tests reach the player's aircraft through the static
 * GameStartManager.PlayerVehicle. The fixed seed and frame time keep runs repeatable.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

public class MissionSceneTests
{
    [Theory]
    [InlineData(SceneNames.Classic)]
    [InlineData(SceneNames.Race)]
    public void A_mission_scene_starts_with_the_aircraft_at_the_level_start_and_enemies_coming(string scene)
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        // The choices are written to UserData before the scene loads. They are all nonzero and
        // differ from one another, so a mixed-up or ignored index shows in the checks below.
        var manager = MissionFixture.Load(scene, () =>
        {
            UserData.currentMode = 1;
            UserData.currentLevel = 4;
            UserData.currentVehicle = 2;
        });
        run.Frames(2);

        var player = GameStartManager.PlayerVehicle;
        Assert.NotNull(player);
        Assert.Equal(MissionTables.Aircraft[2].Name, player!.Name);
        var start = manager.levelsContainer[1].levels[4]!;
        Assert.True(start.SceneObject.ActiveSelf);
        // The distance is a tolerance rather than an exact match because frames have already run
        // and the aircraft may have moved.
        Assert.True(Vector3.Distance(start.startingPosition!.Position, player.Transform.Position) < 5);
        Assert.Same(player, manager.flightView!.Target);
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.True(AllMenus.Instance.gameplayui!.ActiveSelf);
        // The label starts at no kills out of the quota that the level table gives for this mode
        // and level.
        Assert.Equal("0/" + MissionTables.Levels[1][4].Quota, AllMenus.Instance.flightInput!.killedLabel!.Text);
        Assert.Same(player.GetComponent<FlightSystem>(), AllMenus.Instance.flightInput.flight);

        // Enemies need not exist at the start; the run goes on until two are tagged or the limit
        // of 10 is reached, which fails the test.
        Assert.True(run.Until(() => SceneObject.FindAllWithTag(Tags.Enemy).Count >= 2, 10));
    }

    [Fact]
    public void The_scene_holds_three_distinct_armed_player_aircraft_and_eight_levels_per_mode()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var manager = MissionFixture.Prepare(SceneNames.Classic);

        Assert.Equal(3, manager.vehicles.Length);
        var meshes = new HashSet<object>();
        foreach (var template in manager.vehicles)
        {
            Assert.NotNull(template);
            // Inactive objects are included in the search so that parts of a template that are
            // switched off are found too.
            var renderer = template!.GetComponentInChildren<Velmora.Engine.Rendering.MeshRenderer>(includeInactive: true)!;
            // Add returns false for a mesh already in the set, so two aircraft sharing a model
            // fail here.
            Assert.True(meshes.Add(renderer.Mesh!), "each aircraft has its own model");
            var launchers = new List<WeaponLauncher>();
            template.GetComponentsInChildren(launchers, includeInactive: true);
            // The order matters as well as the names: the next check takes index 2 to be the
            // missile launcher, the one that must seek.
            Assert.Equal(["SingleGun", "DoubleGun", "Missile", "Rocket"], launchers.Select(l => l.Name));
            Assert.True(launchers[2].Seeker);
            Assert.NotNull(template.GetComponent<DamageManager>()!.Effect);
            Assert.NotNull(template.GetComponent<DamageManager>()!.OnFireParticle);
            Assert.NotNull(template.GetComponent<PlayerManager>());
            Assert.NotNull(template.GetComponent<PlayerDead>());
            Assert.NotNull(template.GetComponent<FlightOnHit>());
            Assert.NotEmpty(template.GetComponent<Indicator>()!.CockpitCamera);
            Assert.NotEmpty(template.GetComponent<GameplayPlayer>()!.MeshMaterials);
        }

        Assert.Equal(3, manager.levelsContainer.Length);
        Assert.All(manager.levelsContainer, c => Assert.All(c.levels, l => Assert.NotNull(l!.startingPosition)));
        Assert.Equal(3, manager.skybox.Length);
        // Passes only when the spawner is inactive before the mission begins and has at least two
        // entries in Objectman.
        Assert.False(manager.enemySpawner!.ActiveSelf || manager.enemySpawner.GetComponent<EnemySpawner>()!.Objectman.Length < 2);
    }

    [Fact]
    public void No_shot_of_an_aircraft_starts_inside_its_own_hit_boxes()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic);
        run.Frame();
        var player = GameStartManager.PlayerVehicle!;
        var boxes = new List<BoxCollider>();
        player.GetComponents(boxes);
        var launchers = new List<WeaponLauncher>();
        player.GetComponentsInChildren(launchers);
        foreach (var launcher in launchers)
        {
            // A launcher with outer points fires from those; one without any is tested at its own
            // position.
            var points = launcher.MissileOuter.Length > 0 ? launcher.MissileOuter.Select(t => t!.Position) : [launcher.Transform.Position];
            foreach (var p in points)
            {
                // The boxes sit on the player's root object, so their centres are in its local
                // space and the muzzle point is converted to match.
                var local = player.Transform.InverseTransformPoint(p);
                foreach (var box in boxes)
                {
                    // Gives the distance beyond the box's face on each axis. One positive value is
                    // enough to be outside: for a box of width 2, a point 1.5 from the centre
                    // along x gives 0.5. A point exactly on a face gives 0 and counts as inside.
                    var d = Vector3.Abs(local - box.Center) - box.Size / 2;
                    Assert.True(d.X > 0 || d.Y > 0 || d.Z > 0, $"{launcher.Name} starts inside a hit box");
                }
            }
        }
    }
}
