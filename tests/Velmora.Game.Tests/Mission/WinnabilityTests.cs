using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Every mode can be flown from its first level to its last: the scripted pilot of the fight tests (stick toward
/// the nearest enemy ahead, missiles, trigger held) makes each level's quota within the level's mission time in
/// the first episode, whose times are the shortest, and comes home alive.
/// </summary>
[Collection(WholeMissions.Name)]
public class WinnabilityTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(0, 7)]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(1, 7)]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    [InlineData(2, 7)]
    public void The_scripted_pilot_makes_the_quota_within_the_mission_time(int mode, int level)
    {
        using var run = HeadlessRunner.Start(seed: 17 + 8 * mode + level, frameTime: 1 / 60f);
        MissionFixture.Load(SceneNames.Classic, () =>
        {
            UserData.currentMode = mode;
            UserData.currentLevel = level;
        });
        run.Frames(2);
        var controls = AllMenus.Instance.flightInput!;
        var player = GameStartManager.PlayerVehicle!;
        player.AddComponent<ScriptedPilot>();
        Input.AddKeyPress(Key.Digit3);
        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.South, true);
        float time = GameConstants.timeForLevels[0, level];
        int quota = MissionTables.Levels[mode][level].Quota;
        Assert.Equal(quota, GameManager.Instance.currentLevel!.totalRacers);

        float start = GameTime.Now;
        bool won = run.Until(() => !GameManager.Instance.isGamePlay, time);

        Assert.True(won, $"{controls.totalKilled} of {quota} kills in {time} s");
        // A missile already on its way when the quota falls may score once more; the mission still ended by the quota.
        Assert.True(controls.totalKilled >= quota, $"{controls.totalKilled} of {quota} kills when play ended at {GameTime.Now - start:F1} s, aircraft alive: {player.IsAlive}");
        Assert.True(player.IsAlive, "the pilot was shot down");
        Assert.True(GameTime.Now - start <= time);
    }

    [Fact]
    public void Quotas_rise_through_the_levels_and_from_mode_to_mode()
    {
        var quotas = MissionTables.Levels.Select(m => m.Select(l => l.Quota).ToArray()).ToArray();
        // The equal lengths matter to the comparisons below, since Zip stops at the shorter
        // sequence and would silently skip levels.
        Assert.All(quotas, q => Assert.Equal(GameConstants.totalLevelPerEpisode, q.Length));
        // Neighbouring levels may ask the same, but the last must ask more than the first: 3, 3, 4
        // passes and 3, 3, 3 fails.
        Assert.All(quotas, q => Assert.True(q.Zip(q.Skip(1)).All(p => p.Second >= p.First) && q[^1] > q[0], string.Join(",", q)));
        for (int m = 1; m < quotas.Length; m++)
        {
            Assert.True(quotas[m].Zip(quotas[m - 1]).All(p => p.First >= p.Second), $"a level of mode {m} asks less than the same level of mode {m - 1}");
            Assert.True(quotas[m].Sum() > quotas[m - 1].Sum() && quotas[m][^1] > quotas[m - 1][^1], $"mode {m} is no harder than mode {m - 1}");
        }
    }
}
