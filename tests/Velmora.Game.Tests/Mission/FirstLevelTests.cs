using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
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
        MissionFixture.Load(GameScenes.Classic, () => UserData.currentMode = mode);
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
}
