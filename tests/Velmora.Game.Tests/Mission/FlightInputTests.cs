/*
 * Checks the on-screen flight controls against a full set of parts built by ControlsFixture:
 * aircraft, weapons, damage, stick, labels and panels. An active PlayerController hands its
 * aircraft to FlightInput during the first frames, so tests that need an aircraft run two frames
 * before acting. From then on FlightInput feeds stick or tilt to the flight model, shows health,
 * counts kills, switches weapons and reports the end of the level to GameManager. Settings,
 * GameManager.Instance and GameTime.TimeScale are shared static state, so tests reach them
 * directly and not through the fixture.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

public class FlightInputTests
{
    private const float Dt = 1 / 60f;
    // One frame of AxisControl from rest: rate = speed x axis x k, with k = Dt x 10.
    private const float K = Dt * 10;

    [Fact]
    public void The_aircraft_is_handed_to_the_controls_once_and_gets_the_double_gun()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        // Slot 3 is set beforehand so that finding the double gun afterwards can only come from
        // the hand-over.
        f.Weapons.CurrentWeapon = 3;
        var controller = f.Flight.GetComponent<PlayerController>()!;

        run.Frames(2);

        Assert.Same(f.Flight, f.Input.flight);
        Assert.Same(f.Damage, f.Input.damageManager);
        Assert.Same(f.Input, controller.flightInput);
        Assert.Equal(FlightInput.DoubleGun, f.Weapons.CurrentWeapon);
        Assert.Same(f.Input, GameManager.Instance.flightInput);

        // Handed over once: a later weapon choice is not reset by another hand-over.
        f.Weapons.CurrentWeapon = 2;
        run.Frames(3);
        Assert.Equal(2, f.Weapons.CurrentWeapon);
    }

    [Fact]
    public void An_inactive_controller_hands_nothing_over()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        // The flag is cleared before the first frame, since the hand-over would otherwise be done
        // within the next two.
        f.Flight.GetComponent<PlayerController>()!.Active = false;
        run.Frames(3);
        Assert.Null(f.Input.flight);
    }

    /// <summary>
    /// The expected values hold for the sensitivity of 0.5 that the test sets. Tilt is measured
    /// from a resting pose of y = -0.3: x = 0.1 gives a roll axis of 0.5, and y = 0.2, which is 0.5
    /// away from rest, gives 1.25, so the pitch axis is not limited to 1. With touch, the
    /// Horizontal sign flips the roll but not the turn; with tilt it flips both.
    /// </summary>
    public static TheoryData<Enums.ControlType, Vector2, Vector3, int, int, Vector2, float> MappingCases => new()
    {
        // control, stick (h, v), acceleration, Horizontal, Vertical => axis given to AxisControl, turn given to TurnControl
        { Enums.ControlType.TOUCH, Vector2.Zero, Vector3.Zero, 1, 1, Vector2.Zero, 0f },
        { Enums.ControlType.TOUCH, new(0.5f, -0.4f), Vector3.Zero, 1, 1, new(0.5f, -0.4f), 0.5f },
        { Enums.ControlType.TOUCH, new(0.5f, -0.4f), Vector3.Zero, -1, 1, new(-0.5f, -0.4f), 0.5f },
        { Enums.ControlType.TOUCH, new(0.5f, -0.4f), Vector3.Zero, 1, -1, new(0.5f, 0.4f), 0.5f },
        { Enums.ControlType.TILT, Vector2.Zero, new(0, -0.3f, -0.95f), 1, 1, Vector2.Zero, 0f },
        { Enums.ControlType.TILT, Vector2.Zero, new(0.1f, 0.2f, -0.95f), 1, 1, new(0.5f, 1.25f), 0.5f },
        { Enums.ControlType.TILT, Vector2.Zero, new(0.1f, 0.2f, -0.95f), -1, 1, new(-0.5f, 1.25f), -0.5f },
        // Inverting only the vertical axis inverts the roll as well.
        { Enums.ControlType.TILT, Vector2.Zero, new(0.1f, 0.2f, -0.95f), 1, -1, new(-0.5f, -1.25f), -0.5f },
        // The stick is ignored when tilting; the steering wheel mode flies by tilt too.
        { Enums.ControlType.TILT, new(1f, 1f), new(0.1f, 0.2f, -0.95f), 1, 1, new(0.5f, 1.25f), 0.5f },
        { Enums.ControlType.STEERING, Vector2.Zero, new(0.1f, 0.2f, -0.95f), 1, 1, new(0.5f, 1.25f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(MappingCases))]
    public void Stick_and_tilt_reach_the_flight_model(Enums.ControlType control, Vector2 stick, Vector3 acceleration,
        int horizontal, int vertical, Vector2 expectedAxis, float expectedTurn)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        var settings = ControlsFixture.Settings;
        settings.Control = control;
        settings.Sensitivity = 0.5f;
        settings.Horizontal = horizontal;
        settings.Vertical = vertical;
        Velmora.Engine.Input.Input.SetAcceleration(acceleration);
        // These frames let the hand-over happen before the stick is held or any rate is measured.
        run.Frames(2);
        if (stick != Vector2.Zero) f.HoldStick(stick.X, stick.Y);

        // Rates build up from their previous value, so they are cleared to make the single frame
        // below start from rest, as K assumes.
        f.ZeroRates();
        // Hidden on purpose: the check below then shows that the controls bring the cursor back
        // while MouseLocked is true.
        Velmora.Engine.Input.Input.CursorVisible = false;
        run.Frame();

        Assert.True(f.Flight.SimpleControl);
        Assert.True(MouseLock.MouseLocked);
        Assert.True(Velmora.Engine.Input.Input.CursorVisible);
        Near(f.Flight.SpeedRoll * expectedAxis.X * K, f.Flight.roll);
        Near(f.Flight.SpeedPitch * expectedAxis.Y * K, f.Flight.pitch);
        // Yaw lacks the factor of 10 found in K: a turn of 0.5 gives 0.5 / 60 of SpeedYaw, while a
        // roll axis of 0.5 gives 5 / 60 of SpeedRoll.
        Near(Dt * expectedTurn * f.Flight.SpeedYaw, f.Flight.yaw);
        if (control == Enums.ControlType.TOUCH)
        {
            Assert.False(f.Flight.DirectVelocity);
        }
        else
        {
            Assert.True(f.Flight.DirectVelocity);
            Assert.False(f.Flight.FixedX);
            Assert.False(f.Flight.FixedY);
            Assert.True(f.Flight.FixedZ);
        }
    }

    [Fact]
    public void Settings_are_read_fresh_every_frame()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        run.Frames(2);
        f.HoldStick(0.5f, 0);
        f.ZeroRates();
        run.Frame();
        Assert.True(f.Flight.roll > 0);

        ControlsFixture.Settings.Horizontal = -1;
        // Without this the positive roll left from the earlier frame would be mixed into the
        // result, and its sign would no longer show the new setting alone.
        f.ZeroRates();
        run.Frame();
        Assert.True(f.Flight.roll < 0);
    }

    [Theory]
    [InlineData(Enums.ControlType.TOUCH, true)]
    [InlineData(Enums.ControlType.TILT, false)]
    [InlineData(Enums.ControlType.STEERING, false)]
    public void The_stick_shows_only_for_touch_control(Enums.ControlType control, bool shown)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        // The control type is chosen before the fixture is built, so the stick meets it from its
        // first frame.
        ControlsFixture.Settings.Control = control;
        var f = new ControlsFixture();
        run.Frame();
        Assert.Equal(shown, f.Stick.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1000, 1f)]
    [InlineData(500, 0.5f)]
    [InlineData(250, 0.25f)]
    // The scale is fixed at 1000, not the aircraft's own maximum.
    [InlineData(100, 0.1f)]
    public void The_health_bar_shows_hit_points_against_1000(int hp, float shown)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        // Hit points are written straight to the damage manager; the bar then picks them up by
        // itself, for example 250 / 1000 = 0.25.
        f.Damage.HP = hp;
        run.Frames(2);
        Near(shown, f.HealthBar.Value);
    }

    [Fact]
    public void No_hit_points_fails_the_level_once()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        run.Frames(2);
        Assert.False(f.LevelFailPanel.ActiveSelf);

        f.Damage.HP = 0;
        // One frame is enough: unlike a completed level, this failure opens its panel without a
        // delay and switches the controls object off.
        run.Frame();
        Assert.False(GameManager.Instance.isGamePlay);
        Assert.True(f.LevelFailPanel.ActiveSelf);
        Assert.False(f.Input.SceneObject.ActiveSelf);

        // Requests of later frames are ignored by the mission manager.
        f.Input.SceneObject.SetActive(true);
        f.LevelFailPanel.SetActive(false);
        run.Frames(3);
        Assert.False(f.LevelFailPanel.ActiveSelf);
    }

    /// <summary>
    /// The level completes when the count equals the quota, not when it exceeds it: with a quota of
    /// 0 the first kill makes 1 against 0 and the level goes on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1/1", true)]
    [InlineData(3, 2, "2/3", false)]
    [InlineData(3, 3, "3/3", true)]
    [InlineData(0, 1, "1/0", false)]
    public void Kills_are_counted_and_the_quota_completes_the_level(int quota, int kills, string label, bool completes)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture(quota);
        run.Frame();
        for (int i = 0; i < kills; i++) f.Input.EnemyKilled();

        Assert.Equal(kills, f.Input.totalKilled);
        Assert.Equal(label, f.KilledLabel.Text);
        // Play ends in the same call as the last kill, before the result screen is due.
        Assert.Equal(!completes, GameManager.Instance.isGamePlay);

        // The level-complete screen follows two seconds of game time later.
        run.Seconds(1.9f);
        Assert.False(f.LevelCompletePanel.ActiveSelf);
        run.Seconds(0.2f);
        Assert.Equal(completes, f.LevelCompletePanel.ActiveSelf);
    }

    [Fact]
    public void Kills_past_the_quota_only_update_the_label()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture(quota: 1);
        run.Frame();
        f.Input.EnemyKilled();
        run.Seconds(2.5f);
        // The panel is closed by hand, and the 2.5 s after the next kill outlast the two-second
        // delay, so a second completion would open it again.
        f.LevelCompletePanel.SetActive(false);

        f.Input.EnemyKilled();
        run.Seconds(2.5f);
        Assert.Equal("2/1", f.KilledLabel.Text);
        Assert.False(f.LevelCompletePanel.ActiveSelf);
    }

    [Fact]
    public void SetKilled_shows_zero_against_the_quota_at_the_start()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture(quota: 10);
        f.Input.totalKilled = 0;
        // SetKilled only rewrites the label from the current count and the quota, so no frame has
        // to run.
        f.Input.SetKilled();
        Assert.Equal("0/10", f.KilledLabel.Text);
    }

    [Theory]
    [InlineData(nameof(FlightInput.ChooseSingleGun), 0)]
    [InlineData(nameof(FlightInput.ChooseDoubleGun), 1)]
    [InlineData(nameof(FlightInput.ChooseMissile), 2)]
    [InlineData(nameof(FlightInput.ChooseRocket), 3)]
    public void The_weapon_chooser_pauses_the_game_and_a_choice_resumes_it(string choice, int slot)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        run.Frames(2);
        // Starting from half speed shows that a choice sets the scale to 1 and does not restore
        // the earlier value.
        GameTime.TimeScale = 0.5f;

        f.Input.ChangeWeapon();
        Assert.True(f.WeaponsPanel.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        float before = GameTime.Now;
        // Frames still run at a time scale of 0, but game time must not advance.
        run.Frames(5);
        Assert.Equal(before, GameTime.Now);

        // The choice is sent by method name, so the methods must keep the names listed in the rows
        // and work while the game is paused.
        f.Input.SceneObject.SendMessage(choice);
        Assert.Equal(slot, f.Weapons.CurrentWeapon);
        Assert.False(f.WeaponsPanel.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
    }

    [Fact]
    public void Closing_the_chooser_keeps_the_weapon()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        run.Frames(2);
        f.Input.ShowWeaponChooser();
        f.Input.CloseWeaponChooser();
        // The double gun is the weapon given at the hand-over, so closing without a choice has
        // left it alone.
        Assert.Equal(FlightInput.DoubleGun, f.Weapons.CurrentWeapon);
        Assert.False(f.WeaponsPanel.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
    }

    [Fact]
    public void The_speed_button_alternates_a_boost_and_nothing()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        run.Frames(2);
        float cruise = f.Flight.MoveSpeed;

        // No frame runs between the presses, so the changes in MoveSpeed come from the calls
        // alone.
        f.Input.ChangeSpeed();
        Assert.Equal(3, f.Input.speed);
        float boosted = f.Flight.MoveSpeed;
        Assert.True(boosted > cruise);

        f.Input.ChangeSpeed();
        Assert.Equal(0, f.Input.speed);
        // The second press resets speed to 0 but does not take back the MoveSpeed already gained.
        Assert.Equal(boosted, f.Flight.MoveSpeed);

        f.Input.ChangeSpeed();
        Assert.Equal(3, f.Input.speed);
    }

    [Fact]
    public void The_fire_button_fires_while_held()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture(withGuns: true);
        // Counts the shot objects alive in the scene at the moment of the call, not those fired in
        // total.
        int Shots() => SceneObject.FindAllWithTag("Shot").Count;
        run.Frames(2);
        run.Frames(3);
        Assert.Equal(0, Shots());

        f.Input.OnFirePress();
        run.Frames(3);
        // The gun fires once a frame while the button is down, so three frames give three shots;
        // after the release the number has to stay at three.
        Assert.Equal(3, Shots());

        f.Input.OnFireRelease();
        run.Frames(3);
        Assert.Equal(3, Shots());
    }

    [Fact]
    public void Without_an_aircraft_the_controls_do_nothing()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var f = new ControlsFixture();
        f.Flight.GetComponent<PlayerController>()!.Active = false;
        // With an aircraft handed over, 0 hit points would fail the level; here play must go on
        // because FlightInput never received this damage manager.
        f.Damage.HP = 0;
        f.Input.OnFirePress();
        run.Frames(3);
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.False(f.Flight.SimpleControl);
    }

    /// <summary>
    /// The tolerance is tight because the rates of a single frame are small, often below 0.1 of the
    /// aircraft's speeds.
    /// </summary>
    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"expected {expected}, got {actual}");
}
