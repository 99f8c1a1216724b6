using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>How the aircraft answers the keyboard in a running mission: a tap is a correction, a hold a manoeuvre.</summary>
public class StickFeelTests
{
    private static float Bank(SceneObject aircraft)
    {
        float z = aircraft.Transform.EulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, lets go and lets the aircraft settle; returns the bank change.</summary>
    private static float BankAfter(Key key, float seconds, float frameTime)
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: frameTime);
        var manager = MissionFixture.Load(GameScenes.Classic);
        run.Frames(2);
        manager.enemySpawner!.SetActive(false);
        var player = GameStartManager.PlayerVehicle!;
        run.Seconds(1);
        float before = Bank(player);
        Input.SetKey(key, true);
        run.Seconds(seconds);
        Input.SetKey(key, false);
        run.Seconds(1);
        return Bank(player) - before;
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 20f)]
    public void A_short_tap_banks_a_few_degrees_at_any_frame_rate(float frameTime)
    {
        float change = BankAfter(Key.D, 0.1f, frameTime);
        Assert.InRange(MathF.Abs(change), 1, 12);
    }

    [Fact]
    public void Holding_the_key_rolls_far_and_the_other_key_rolls_the_other_way()
    {
        float right = BankAfter(Key.D, 0.6f, 1 / 60f);
        float left = BankAfter(Key.A, 0.6f, 1 / 60f);
        Assert.True(MathF.Abs(right) > 40, $"0.6 s of D banked only {right:0.0} degrees");
        Assert.True(MathF.Sign(right) == -MathF.Sign(left), $"D banked {right:0.0}, A {left:0.0}");
    }
}
