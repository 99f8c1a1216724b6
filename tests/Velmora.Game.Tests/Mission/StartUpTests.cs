/*
 * Checks the start-up in the stages MissionFixture offers: Prepare brings up the scene with the
 * given choices, then Begin and Start take it into play, and only after that is the player read.
 * The first test looks at both sides of that divide, and the second goes through two start-ups to
 * follow the minimap panel from one to the next. The last loads no mission at all: it builds a
 * trigger and an aircraft by hand and lets physics fly one through the other.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.Tests.Mission;

/// <summary>The mission scene's start-up: what the chosen mode, level, episode and aircraft select, and the minimap's handover.</summary>
public class StartUpTests
{
    /// <summary>
    /// Each row gives scene, mode, level, episode, aircraft and expected mission seconds. The rows
    /// differ in several choices at once, so mixing up two indexes shows.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Classic, 2, 5, 0, 1, 180f)]
    [InlineData(SceneNames.Race, 0, 7, 1, 2, 380f)]
    [InlineData(SceneNames.Classic, 1, 0, 0, 0, 80f)]
    public void The_choices_select_sky_level_start_point_aircraft_and_mission_time(string scene, int mode, int level, int episode, int vehicle,
        float seconds)
    {
        using var run = HeadlessRunner.Start();
        var manager = MissionFixture.Prepare(scene, () =>
        {
            UserData.currentMode = mode;
            UserData.currentLevel = level;
            UserData.currentEpisode = episode;
            UserData.currentVehicle = vehicle;
        });
        // Sky and start point are checked before Begin, because preparing the scene must already
        // have chosen them.
        Assert.Same(manager.skybox[mode], RenderSettings.Skybox);
        var chosen = manager.levelsContainer[mode].levels[level]!;
        Assert.Same(chosen.startingPosition, manager.vehicleStartingPosition);

        MissionFixture.Begin(manager);
        MissionFixture.Start(run);
        var player = GameStartManager.PlayerVehicle!;
        Assert.Equal(MissionTables.Aircraft[vehicle].Name, player.Name);
        Assert.Equal(chosen.startingPosition!.Rotation, player.Transform.Rotation);
        // Compared to one decimal place, since the clock may already be running: 179.97 still
        // passes as 180.
        Assert.Equal(seconds, UserData.remainingTimeForLevel, 1);
        // Only the chosen level's content comes alive.
        for (int m = 0; m < manager.levelsContainer.Length; m++)
            for (int l = 0; l < 8; l++)
                Assert.Equal(m == mode && l == level, manager.levelsContainer[m].levels[l]!.SceneObject.ActiveSelf);
        // The minimap must follow this very aircraft, so identity is checked and not just equal
        // values.
        Assert.Same(player.Transform, SceneObject.FindFirst<Map>()!.player);
        Assert.True(manager.enemySpawner!.ActiveSelf);
    }

    [Fact]
    public void The_next_start_up_destroys_the_minimap_left_under_the_ui_camera()
    {
        using var run = HeadlessRunner.Start();
        MissionFixture.Load(SceneNames.Classic);
        MissionFixture.Start(run);
        var uiCamera = UiRoot.Instance.Camera.Transform;
        var first = SceneObject.Find(GameStartManager.MapPanelName)!;
        // Being under the UI camera, outside the mission scene, is what lets the panel outlive a
        // scene load.
        Assert.Same(uiCamera, first.Transform.Parent);
        Assert.True(first.ActiveInHierarchy);

        // A restart reloads the scene; the old panel lives on under the persistent UI until the new start-up.
        var manager = MissionFixture.Prepare(SceneNames.Classic);
        // The old panel is checked only after a frame has run, which gives its destruction time to
        // take effect.
        run.Frame();
        Assert.False(first.IsAlive);
        Assert.Same(uiCamera, manager.mapPanel!.Transform.Parent);
        Assert.Same(manager.mapPanel, GameManager.Instance.map);
        MissionFixture.Begin(manager);
        MissionFixture.Start(run);
        // Old and new panels share one name, so a survivor could be found in place of the new one.
        // The same goes for the Map lookup below.
        Assert.Same(manager.mapPanel, SceneObject.Find(GameStartManager.MapPanelName));
        Assert.Same(manager.mapPanel.GetComponent<Map>(), SceneObject.FindFirst<Map>());
    }

    [Fact]
    public void Flying_through_a_parking_spot_twice_reports_success_once()
    {
        // One frame lasts one physics step, so the frame counts below are also counts of steps.
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        var game = GameManager.Instance;
        // No mission is started here, so play is switched on by hand. The first pass must switch
        // it off again.
        game.isGamePlay = true;
        var parking = new SceneObject("Parking") { Tag = GameplayPlayer.ParkingTag };
        parking.AddComponent<BoxCollider>().IsTrigger = true;
        parking.Transform.LocalScale = new Vector3(4);
        var aircraft = new SceneObject("Aircraft");
        aircraft.Transform.Position = new Vector3(-10, 0, 0);
        aircraft.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = aircraft.AddComponent<RigidBody>();
        // Without gravity the aircraft keeps to the X axis, straight through the box at the
        // origin.
        body.UseGravity = false;
        var player = aircraft.AddComponent<GameplayPlayer>();
        body.Velocity = new Vector3(20, 0, 0);
        run.Frames(60);
        Assert.True(player.isLevelFinish);
        Assert.False(game.isGamePlay);
        // The report is still a pending call at this point, so the test looks for the scheduled
        // call and not for its results.
        Assert.True(game.IsInvoking(nameof(GameManager.levelCompleted)));

        // A second pass must not report again: with play switched back on it would end it a second time.
        game.isGamePlay = true;
        // Only the position is reset. The velocity and the player's isLevelFinish flag carry over
        // from the first pass.
        aircraft.Transform.Position = new Vector3(-10, 0, 0);
        run.Frames(60);
        // Proves the second pass crossed the whole box, from x = -10 to beyond 10. Had it stopped
        // short, play would also have stayed on and the next check would mean nothing.
        Assert.True(aircraft.Transform.Position.X > 10);
        Assert.True(game.isGamePlay);
    }
}
