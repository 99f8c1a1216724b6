using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>The stand-in pause of a running mission: focus loss and the pause key stop the clock, and it comes back.</summary>
public class PauseTests
{
    private static MissionPause Start(HeadlessRunner run)
    {
        MissionFixture.Load(GameScenes.Classic);
        run.Frames(2);
        return SceneObject.FindFirst<MissionPause>()!;
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_a_click_resumes()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var pause = Start(run);
        var player = GameStartManager.PlayerVehicle!;

        Input.SetFocus(false);
        run.Frame();
        Assert.True(pause.IsPaused);
        Assert.True(pause.banner!.ActiveSelf);
        var where = player.Transform.Position;
        run.Frames(30);
        Assert.Equal(where, player.Transform.Position);

        // Focus alone does not resume: the player chooses when to go on.
        Input.SetFocus(true);
        run.Frame();
        Assert.True(pause.IsPaused);
        Input.SetMouseButton(0, true);
        run.Frame();
        Input.SetMouseButton(0, false);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
        run.Frames(5);
        Assert.NotEqual(where, player.Transform.Position);
    }

    [Fact]
    public void The_pause_key_toggles_but_leaves_the_weapon_chooser_alone()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var pause = Start(run);

        Input.AddKeyPress(Key.P);
        run.Frame();
        Assert.True(pause.IsPaused);
        Input.AddKeyPress(Key.P);
        run.Frame();
        Assert.False(pause.IsPaused);

        Input.AddKeyPress(Key.Tab); // the chooser stops the clock itself
        run.Frame();
        Input.AddKeyPress(Key.P);
        run.Frame();
        Assert.False(pause.IsPaused);
        Assert.True(AllMenus.Instance.flightInput!.weaponsPanel!.ActiveSelf);
    }
}
