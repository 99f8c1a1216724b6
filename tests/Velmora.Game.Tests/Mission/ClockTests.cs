/*
 * Runs the display's countdown and its choice of control panel frame by frame under a headless
 * runner. Each test starts a runner, then calls Display, which puts the time left into UserData
 * and builds a wired display around one GameplayData. From there the tests step frames of a known
 * length and compare the label, the timer and the shared game state.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>The mission clock on the in-mission display, and the control panel the display shows.</summary>
public class ClockTests
{
    /// <summary>
    /// The time left must be in UserData and each field wired before the display is activated,
    /// because GameplayData takes its starting time and picks its panel as it comes up; hence the
    /// object is built inactive.
    /// </summary>
    private static GameplayData Display(float seconds)
    {
        UserData.remainingTimeForLevel = seconds;
        var hud = new SceneObject("gameplayui");
        hud.SetActive(false);
        var data = hud.AddComponent<GameplayData>();
        data.timeLbl = new SceneObject("Time", hud).AddComponent<Label>();
        data.buttonsControl = new SceneObject("Buttons", hud);
        data.steeringControl = new SceneObject("Steering", hud);
        data.tiltControl = new SceneObject("Tilt", hud);
        var levelfail = new SceneObject("levelfail");
        levelfail.SetActive(false);
        AllMenus.Instance.levelfail = levelfail;
        GameManager.Instance.isGamePlay = true;
        hud.SetActive(true);
        return data;
    }

    /// <summary>
    /// With frames of 0.2 s, 0.3 falls to 0.1, which is rounded up to "1", then to -0.1, which
    /// shows "0" and ends play.
    /// </summary>
    [Fact]
    public void The_last_fraction_of_a_second_shows_as_one_then_the_end_of_time_fails_the_mission_once()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.2f);
        var clock = Display(0.3f);
        Assert.Equal(0.3f, clock.timer, 4);

        run.Frame();
        Assert.Equal("1", clock.timeLbl!.Text);
        Assert.True(GameManager.Instance.isGamePlay);

        run.Frame();
        Assert.Equal("0", clock.timeLbl.Text);
        Assert.False(GameManager.Instance.isGamePlay);
        float left = UserData.remainingTimeForLevel;
        Assert.Equal(-0.1f, left, 4);

        // Play has ended: the clock stands still, and the failed screen follows a second later.
        clock.timeLbl.Text = "unchanged";
        // Six frames make 1.2 s, just past the one-second delay of the failed screen.
        run.Frames(6);
        Assert.Equal("unchanged", clock.timeLbl.Text);
        Assert.Equal(left, UserData.remainingTimeForLevel);
        Assert.True(AllMenus.Instance.levelfail!.ActiveSelf);
    }

    /// <summary>
    /// The label rounds up: two frames of 0.25 s leave 99.5, shown as "100", and four more after
    /// the pause leave 98.5, shown as "99".
    /// </summary>
    [Fact]
    public void A_paused_clock_does_not_move_and_resumes_where_it_stood()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.25f);
        var clock = Display(100);
        run.Frames(2);
        Assert.Equal("100", clock.timeLbl!.Text);
        Assert.Equal(99.5f, clock.timer, 3);

        GameTime.TimeScale = 0;
        // At normal speed these frames would take 5 s off the clock.
        run.Frames(20);
        Assert.Equal(99.5f, clock.timer, 3);
        GameTime.TimeScale = 1;
        run.Frames(4);
        Assert.Equal("99", clock.timeLbl.Text);
        Assert.Equal(98.5f, UserData.remainingTimeForLevel, 3);
    }

    [Theory]
    [InlineData(Enums.ControlType.TOUCH, true, false, false)]
    [InlineData(Enums.ControlType.STEERING, false, true, false)]
    [InlineData(Enums.ControlType.TILT, false, false, true)]
    public void The_display_shows_only_the_panel_of_the_chosen_controls(Enums.ControlType control, bool buttons, bool steering, bool tilt)
    {
        using var run = HeadlessRunner.Start();
        // Set before Display, since activation applies the choice.
        UserData.Instance.PlayerData.Control = control;
        var data = Display(80);
        Assert.Equal([buttons, steering, tilt], [data.buttonsControl!.ActiveSelf, data.steeringControl!.ActiveSelf, data.tiltControl!.ActiveSelf]);

        // A value outside the three leaves the panels as they are.
        UserData.Instance.PlayerData.Control = (Enums.ControlType)7;
        data.SetControles();
        Assert.Equal([buttons, steering, tilt], [data.buttonsControl.ActiveSelf, data.steeringControl.ActiveSelf, data.tiltControl.ActiveSelf]);
    }
}
