using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// The first level of every mode as a new player meets it: the missile picked with its key (the legend shows it),
/// steering at the enemy easiest to bring onto the nose and firing only while it is inside the crosshair's cone, no
/// foresight: the missile's lock does the aiming ahead.
/// </summary>
[Collection(WholeMissions.Name)]
public class FirstLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 19)]
    [InlineData(0, 33)]
    [InlineData(1, 4)]
    [InlineData(1, 19)]
    [InlineData(1, 33)]
    [InlineData(2, 4)]
    [InlineData(2, 19)]
    [InlineData(2, 33)]
    public void A_plain_pilot_wins_the_first_level_of_each_mode(int mode, int seed)
    {
        using var run = HeadlessRunner.Start(seed, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic, () => UserData.currentMode = mode);
        run.Frames(2);
        var controls = AllMenus.Instance.flightInput!;
        var player = GameStartManager.PlayerVehicle!;
        player.AddComponent<ScriptedPilot>().FireCone = ScriptedPilot.CrosshairCone;
        // The missile is chosen once the mission has settled, as a player would after the take-off.
        run.Frames(5);
        Input.AddKeyPress(Key.Digit3);
        Input.SetGamepad(true);
        float time = GameConstants.timeForLevels[0, 0];
        int quota = MissionTables.Levels[mode][0].Quota;

        float start = GameTime.Now;
        bool ended = run.Until(() => !GameManager.Instance.isGamePlay, time);
        float took = GameTime.Now - start;
        output.WriteLine($"mode {mode}, seed {seed}: {controls.totalKilled}/{quota} kills in {took:F1} s, hull {player.GetComponent<Velmora.Game.Combat.DamageManager>()?.HP}");

        Assert.True(ended && controls.totalKilled == quota, $"{controls.totalKilled} of {quota} kills in {took:F1} s of {time} s");
        Assert.True(player.IsAlive, "the pilot was shot down");
    }

    /// <summary>One enemy as the engagement test saw it: when it was made, when it locked on (and how it faced then), how
    /// squarely it has faced the player since, and whether it ever left its patrol.</summary>
    private sealed class Watched
    {
        public float Made, LockedAt = float.NaN, FacingAtLock, BestSinceLock = -1;
        public bool Engaged;
    }

    /// <summary>
    /// Flown straight on, keys untouched: every enemy of the first group (they leave the spawner flying away from the
    /// player) goes for the player inside 15 s of take-off: it locks on and brings its nose round toward it, or, with
    /// the player overtaking it and so already across its nose, takes its shot and breaks off.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 11)]
    [InlineData(2, 23)]
    public void The_first_level_s_enemies_go_for_the_player_within_15_seconds(int mode, int seed)
    {
        using var run = HeadlessRunner.Start(seed, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic, () => UserData.currentMode = mode);
        var player = GameStartManager.PlayerVehicle!;
        var seen = new Dictionary<SceneObject, Watched>();
        float start = GameTime.Now;
        run.Until(() =>
        {
            foreach (var enemy in SceneObject.FindAllWithTag(Tags.Enemy))
            {
                if (!seen.TryGetValue(enemy, out var w)) seen[enemy] = w = new Watched { Made = GameTime.Now - start };
                float facing = Vector3.Dot(enemy.Transform.Forward, Vector3.Normalize(player.Transform.Position - enemy.Transform.Position));
                if (float.IsNaN(w.LockedAt) && enemy.GetComponent<AIController>()!.Target == player)
                {
                    w.LockedAt = GameTime.Now - start;
                    w.FacingAtLock = facing;
                }
                if (!float.IsNaN(w.LockedAt)) w.BestSinceLock = MathF.Max(w.BestSinceLock, facing);
                // The player is its only quarry: any state but its patrol is going for the player.
                w.Engaged |= enemy.GetComponent<AIController>()!.AIstate != AIState.Patrol;
            }
            return false;
        }, 15);

        var group = seen.Where(e => e.Value.Made < 6).ToList();
        Assert.Equal(MissionTables.Levels[mode][0].Quota + 3, group.Count);
        foreach (var (enemy, w) in group)
        {
            output.WriteLine($"{enemy.Name} made at {w.Made:F1} s, locked at {w.LockedAt:F1} s facing {w.FacingAtLock:F2}, since at best {w.BestSinceLock:F2}, engaged: {w.Engaged}");
            Assert.True(w.Engaged, $"{enemy.Name} was still on its patrol after 15 s");
            if (float.IsNaN(w.LockedAt)) continue;
            Assert.True(w.BestSinceLock > 0.5f,
                $"{enemy.Name} never brought its nose within 60 degrees of the player after its lock (facing {w.FacingAtLock:F2}, at best {w.BestSinceLock:F2})");
        }
        // Most lock on with the player behind them: their noses came right round.
        Assert.Contains(group, e => e.Value.FacingAtLock < -0.5f && e.Value.BestSinceLock > 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_level_of_each_rank_brings_an_enemy_within_gun_range_inside_15_seconds(int mode)
    {
        using var run = HeadlessRunner.Start(seed: 5, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic, () => UserData.currentMode = mode);
        var player = GameStartManager.PlayerVehicle!;
        float start = GameTime.Now;
        // Flown straight on, keys untouched: the enemies must come to the player.
        bool met = run.Until(() => SceneObject.FindAllWithTag(Tags.Enemy)
            .Any(e => Vector3.Distance(e.Transform.Position, player.Transform.Position) < 350), 15);
        output.WriteLine($"mode {mode}: an enemy within 350 m after {GameTime.Now - start:F1} s");
        Assert.True(met, "no enemy came within 350 m in the first 15 s");
    }
}
