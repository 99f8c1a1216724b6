/*
 * Runs whole fights without a window: each test starts a seeded HeadlessRunner at 60 frames a
 * second, loads a mission through MissionFixture and lets two frames pass before it reads the
 * player. Two tests add a ScriptedPilot, which writes only the left stick's axes each frame, so
 * choosing weapons and holding the fire button stay with the test. The third needs no pilot,
 * because it places its enemy straight ahead. Kills are read from the flight controls'
 * totalKilled.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Kills in a running mission: one flown from the desktop's controls (the gamepad's left stick steers toward the
/// enemy easiest to bring onto the nose, the missile picked with its key, the fire button held throughout), and a
/// gun burst into the tail of an enemy flying straight.
/// </summary>
public class ScriptedFightTests
{
    /// <summary>
    /// Limit in game time for the first kill, not an expected duration: the run stops as soon as
    /// the kill is counted.
    /// </summary>
    private const float MaxSeconds = 60;

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    public void Flying_at_the_enemies_with_the_trigger_held_shoots_one_down(int seed)
    {
        using var run = HeadlessRunner.Start(seed, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic);
        run.Frames(2);
        var controls = AllMenus.Instance.flightInput!;
        var player = GameStartManager.PlayerVehicle!;
        player.AddComponent<ScriptedPilot>();
        var weapons = player.GetComponent<WeaponController>()!;

        Input.AddKeyPress(Key.Digit3);
        // The key press needs a frame to reach the weapon controller. The check after it makes
        // sure the kill is tried with the missile and not with the starting weapon.
        run.Frame();
        Assert.Equal(FlightInput.Missile, weapons.CurrentWeapon);
        Input.SetGamepad(true);
        // Never released, so isFire must still be set when it is checked after the kill.
        Input.SetGamepadButton(GamepadButton.South, true);

        bool killed = run.Until(() => controls.totalKilled >= 1, MaxSeconds);

        Assert.True(killed, $"no kill in {MaxSeconds} s of game time");
        Assert.True(controls.isFire);
        var level = GameManager.Instance.currentLevel!;
        // Built from the live count because the wait accepts one kill or more: 1 kill of a quota
        // of 6 must read "1/6".
        Assert.Equal(controls.totalKilled + "/" + level.totalRacers, controls.killedLabel!.Text);
        Assert.True(player.IsAlive);
    }

    [Fact]
    public void A_gun_burst_from_behind_shoots_down_an_enemy_flying_straight()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var manager = MissionFixture.Load(SceneNames.Classic);
        run.Frames(2);
        // Stops the spawner so that the copy made below is the target. Its component can still be
        // read while the object is inactive.
        manager.enemySpawner!.SetActive(false);
        var controls = AllMenus.Instance.flightInput!;
        var player = GameStartManager.PlayerVehicle!;
        var raider = manager.enemySpawner.GetComponent<EnemySpawner>()!.Objectman[0]!;
        // 200 units along the player's nose and facing the same way, so the guns point at its tail
        // without any steering.
        var enemy = SceneObject.Instantiate(raider, player.Transform.Position + player.Transform.Forward * 200, player.Transform.Rotation);
        enemy.Tag = Tags.Enemy;
        // A straight flier, slower than the player, so the double gun closes on its tail.
        enemy.GetComponent<AIController>()!.Enabled = false;
        enemy.GetComponent<FlightSystem>()!.Speed = 20;
        Assert.Equal(FlightInput.DoubleGun, player.GetComponent<WeaponController>()!.CurrentWeapon);

        controls.OnFirePress();
        // Exactly one kill is expected, and within three seconds, so a gun that hits only now and
        // then fails here.
        bool killed = run.Until(() => controls.totalKilled == 1, 3);

        Assert.True(killed, "the enemy outlived three seconds of fire from behind");
        Assert.False(enemy.IsAlive);
        Assert.Equal("1/" + GameManager.Instance.currentLevel!.totalRacers, controls.killedLabel!.Text);
    }

    [Fact]
    public void A_minute_of_the_busiest_battle_with_every_weapon_logs_no_error()
    {
        using var run = HeadlessRunner.Start(seed: 9, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Race, () =>
        {
            // Both indexes count from 0: this is the third mode and its eighth level, the pair
            // with the largest quota.
            UserData.currentMode = 2;
            UserData.currentLevel = 7;
        });
        run.Frames(2);
        GameStartManager.PlayerVehicle!.AddComponent<ScriptedPilot>();
        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.South, true);
        int errors = 0;
        string? first = null;
        void Count(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            errors++;
            // Keeps the first error's text, since later ones may only be its consequences.
            first ??= text;
        }
        // Subscribed after loading, so only errors from the fight count. Log.Written is static, so
        // the handler must come off in the finally block or it would go on counting during other
        // tests.
        Log.Written += Count;
        Key[] picks = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];
        try
        {
            for (int second = 0; second < 60; second++)
            {
                // A new weapon every three seconds: seconds 0, 3, 6 and 9 pick Digit1 to Digit4,
                // and second 12 starts again at Digit1. The minute gives 20 picks, five rounds of
                // all four.
                if (second % 3 == 0) Input.AddKeyPress(picks[second / 3 % 4]);
                run.Seconds(1);
            }
        }
        finally
        {
            Log.Written -= Count;
        }

        Assert.True(errors == 0, $"{errors} errors, the first: {first}");
        // The fight really ran the whole minute: still in play, kills made and the spawner keeping its 13 up.
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.True(AllMenus.Instance.flightInput!.totalKilled > 0);
        Assert.True(SceneObject.FindAllWithTag(Tags.Enemy).Count > 10);
    }
}
