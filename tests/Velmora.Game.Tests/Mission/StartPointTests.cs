using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// A new player who touches nothing after the start must still be flying a minute later. One class per mission scene
/// and rank: classes run side by side, and each rank's levels take seconds.
/// </summary>
public abstract class StartPointTests(string scene, int mode)
{
    [Fact]
    public void An_idle_player_clears_the_ground_for_the_first_minute_of_every_level_of_the_rank()
    {
        for (int level = 0; level < MissionTables.Levels[mode].Length; level++)
        {
            using var run = HeadlessRunner.Start(seed: 4, frameTime: 1 / 30f);
            var manager = MissionFixture.Load(scene, () =>
            {
                UserData.currentMode = mode;
                UserData.currentLevel = level;
            });
            run.Frames(2);
            // Enemies would only muddle the question: does the start itself lead into the ground?
            manager.enemySpawner!.SetActive(false);
            var player = GameStartManager.PlayerVehicle!;
            var land = GameContent.Shared.LandscapeFor(scene);
            float lowest = float.MaxValue;
            for (int frame = 0; frame < 60 * 30 && player.IsAlive; frame++)
            {
                var p = player.Transform.Position;
                lowest = MathF.Min(lowest, p.Y - land.SurfaceAt(p.X, p.Z));
                run.Frame();
            }
            Assert.True(player.IsAlive, $"{scene} mode {mode} level {level}: the idle player crashed at {GameTime.Now:0.0} s, {player.Transform.Position}, ground {land.Height.HeightAt(player.Transform.Position.X, player.Transform.Position.Z)}");
            Assert.True(lowest > 60, $"{scene} mode {mode} level {level}: came within {lowest:0} of the ground");
        }
    }
}

public sealed class ClassicFirstRankStartPointTests() : StartPointTests(SceneNames.Classic, 0);

public sealed class ClassicSecondRankStartPointTests() : StartPointTests(SceneNames.Classic, 1);

public sealed class ClassicThirdRankStartPointTests() : StartPointTests(SceneNames.Classic, 2);

public sealed class RaceFirstRankStartPointTests() : StartPointTests(SceneNames.Race, 0);

public sealed class RaceSecondRankStartPointTests() : StartPointTests(SceneNames.Race, 1);

public sealed class RaceThirdRankStartPointTests() : StartPointTests(SceneNames.Race, 2);
