/*
 * Moves the game's static run state away from its start values, restarts the headless engine in
 * the same process and checks that the values are back, because static fields would otherwise live
 * on into the next run.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Data;

public sealed class RunStateTests
{
    [Fact]
    public void The_engine_reset_starts_the_games_run_state_over_too()
    {
        using var run = HeadlessRunner.Start();
        var manager = UserData.Instance;
        var aircraft = new SceneObject("Player");
        UserData.currentLevel = 6;
        UserData.totalCoins = 40;
        UserData.unlockedLevel[0] = 3;
        GameStartManager.PlayerVehicle = aircraft;
        DrivingInput.isNitro = true;
        DrivingInput.steer = 0.5f;
        MouseLock.MouseLocked = true;

        // Start values differ from those set above (totalCoins 40 against 500), so a static the
        // reset missed shows up below.
        run.Restart();

        Assert.Equal((0, 500, 0), (UserData.currentLevel, UserData.totalCoins, UserData.unlockedLevel[0]));
        Assert.Null(GameStartManager.PlayerVehicle);
        Assert.Equal((false, 0f), (DrivingInput.isNitro, DrivingInput.steer));
        Assert.False(MouseLock.MouseLocked);
        Assert.False(aircraft.IsAlive);
        Assert.NotSame(manager, UserData.Instance);
    }
}
