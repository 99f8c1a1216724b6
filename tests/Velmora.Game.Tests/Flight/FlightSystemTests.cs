/*
 * Checks the flight model's arithmetic: the speed it settles at, how control input turns into yaw,
 * pitch and roll rates, and how the autopilot steers. Control calls go through Call, which
 * attaches a FrameHook so that they run inside the frame step with that frame's time. Tests of the
 * rates alone use an aircraft without a rigid body and read the fields after one frame. Tests of
 * motion and attitude add a body and run for longer. Frame times are picked to make the blend
 * factors easy to work out by hand.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Flight;
using Velmora.Testing;
using static Velmora.Game.Tests.Flight.FlightFixtures;

namespace Velmora.Game.Tests.Flight;

public class FlightSystemTests
{
    /// <summary>
    /// Must be a constant because the attribute arguments below use it. At a blend rate of 10 it
    /// gives a factor of 1/6 per frame.
    /// </summary>
    private const float Dt = 1 / 60f;

    [Fact]
    public void At_the_defaults_an_aircraft_starts_at_60_and_settles_at_100()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        // A heading of 90 degrees points the nose along +X, so the speed shows up in that
        // component.
        var flight = Aircraft(Vector3.Zero, Rotations.Euler(0, 90, 0));
        var body = flight.GetComponent<RigidBody>()!;

        run.Frame();
        Assert.Equal(30, body.Mass);
        AssertNear(new Vector3(60, 0, 0), body.Velocity, 0.01f);

        run.Seconds(20);
        AssertNear(new Vector3(100, 0, 0), body.Velocity, 0.01f);
    }

    /// <summary>
    /// Below 0.85 the turn adds dt x turn to the yaw, for example 0.5 + 0.84 / 60 = 0.514. From
    /// 0.85 on, in either direction, the yaw is set to 0 whatever it was.
    /// </summary>
    [Theory]
    [InlineData(0.84f, 0.5f + Dt * 0.84f)]
    [InlineData(-0.84f, 0.5f - Dt * 0.84f)]
    [InlineData(0.85f, 0f)]
    [InlineData(-0.85f, 0f)]
    [InlineData(1f, 0f)]
    public void TurnControl_yaws_gently_and_cancels_yaw_in_a_hard_turn(float turn, float expectedYaw)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var flight = Aircraft(Vector3.Zero, Quaternion.Identity, body: false);
        run.Frame();
        // Set after a first frame and away from zero, so that both a small addition and a full
        // cancel can be seen.
        flight.yaw = 0.5f;
        Call(flight, () => flight.TurnControl(turn));
        run.Frame();
        AssertNear(expectedYaw, flight.yaw, 1e-6f);
    }

    // k = dt x sp = 1/6. The pull-up needs |roll| > 3 and |axis.x| > 0.8, both strictly; it drives the pitch
    // rate toward 2 x SpeedYaw x (-1 clamped to the vertical limit) and cancels yaw.
    [Theory]
    [InlineData(3f, 1f, 1f, false)]      // roll exactly 3
    [InlineData(4f, 1f, 1f, true)]
    [InlineData(5f, 0.8f, 1f, false)]    // axis.x exactly 0.8 (roll 4)
    [InlineData(5f, 0.81f, 1f, true)]
    [InlineData(4f, -1f, 1f, true)]      // banking left pulls up too
    [InlineData(4f, 1f, 0.5f, true)]     // vertical limit below 1: c = -0.5
    public void A_hard_bank_pulls_the_nose_up(float speedRoll, float axisX, float limitY, bool pullsUp)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var flight = Aircraft(Vector3.Zero, Quaternion.Identity, body: false);
        run.Frame();
        flight.SpeedRoll = speedRoll;
        // A horizontal limit of 2 leaves every axis.x in the table unclamped, so the vertical
        // limit is the one that matters.
        flight.LimitAxisControl = new Vector2(2, limitY);
        flight.roll = speedRoll * axisX;   // already at its target, so the new roll equals it
        // No yaw input is given, so the value survives at 0.3 unless the pull-up cancels it.
        flight.yaw = 0.3f;
        Call(flight, () => flight.AxisControl(new Vector2(axisX, 0)));
        run.Frame();

        float c = limitY < 1 ? -limitY : -1;
        AssertNear(speedRoll * axisX, flight.roll, 1e-5f);
        // One frame covers a sixth of the way from 0 to the target rate: 2 x -1 / 6 = -0.333 at
        // full limit, and 2 x -0.5 / 6 = -0.167 when the vertical limit is 0.5.
        AssertNear(pullsUp ? 2 * c / 6 : 0, flight.pitch, 1e-5f);
        AssertNear(pullsUp ? 0 : 0.3f, flight.yaw, 1e-6f);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Simple_control_ties_the_vertical_limit_to_the_horizontal_one(bool simple, float expectedLimit)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 1f); // k = 1: the rates reach their targets at once
        var flight = Aircraft(Vector3.Zero, Quaternion.Identity, body: false);
        flight.SimpleControl = simple;
        // An input of 3 exceeds both possible limits, so the resulting pitch rate shows which
        // limit was applied.
        Call(flight, () => flight.AxisControl(new Vector2(0, 3)));
        run.Frame();

        // Simple control copies the horizontal limit of 2 into the vertical one; otherwise the
        // vertical limit keeps its default of 1.
        Assert.Equal(new Vector2(2, expectedLimit), flight.LimitAxisControl);
        AssertNear(flight.SpeedPitch * expectedLimit, flight.pitch, 1e-5f);
    }

    /// <summary>
    /// The blend runs from 10 toward 60 by a factor of dt x delta x 10, held between 0 and 1. A
    /// delta of 3 at 1/30 s gives exactly 1, at 1/20 s it gives 1.5 and still stops at 60, and a
    /// negative delta leaves the speed at 10.
    /// </summary>
    [Theory]
    [InlineData(3f, 1 / 30f, 60f)]
    [InlineData(3f, 1 / 20f, 60f)]
    [InlineData(1f, 1 / 60f, 10f + 50f / 6)]
    [InlineData(0f, 1 / 30f, 10f)]
    [InlineData(-2f, 1 / 30f, 10f)]
    public void SpeedUp_blends_the_boost_toward_the_maximum(float delta, float dt, float expected)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: dt);
        var flight = Aircraft(Vector3.Zero, Quaternion.Identity, body: false);
        Call(flight, () => flight.SpeedUp(delta));
        run.Frame();
        AssertNear(expected, flight.MoveSpeed, 1e-4f);
    }

    [Fact]
    public void SpeedUp_without_argument_boosts_at_rate_ten()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: Dt);
        var flight = Aircraft(Vector3.Zero, Quaternion.Identity, body: false);
        // The target type Action picks the overload without parameters; the expected value equals
        // that of a delta of 1.
        Call(flight, flight.SpeedUp);
        run.Frame();
        AssertNear(10f + 50f / 6, flight.MoveSpeed, 1e-4f);
    }

    // Self-levelling: with no input the desired pitch angle blends toward 0 while the heading stays;
    // any input keeps it. Tilt mode pins the roll angle to 1 degree.
    [Theory]
    [InlineData(0f, false, 20f, 0f, 0f, 0f)]
    [InlineData(0.00001f, false, 20f, 0f, 20f, 0f)]
    [InlineData(0f, true, 0f, 20f, 0f, 1f)]
    [InlineData(0f, false, 0f, 20f, 0f, 20f)]
    public void Simple_control_levels_the_desired_attitude(float rollInput, bool tilt, float startPitch, float startRoll, float pitchAngle, float rollAngle)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var flight = Aircraft(Vector3.Zero, Rotations.Euler(startPitch, 30, startRoll));
        // The hook repeats this input every frame, so the levelling works against a steady control
        // state for the whole 8 s.
        Call(flight, () =>
        {
            flight.SimpleControl = true;
            flight.FixedZ = tilt;
            flight.AxisControl(new Vector2(rollInput, 0));
        });
        run.Seconds(8);

        var e = Rotations.ToEuler(flight.Transform.Rotation);
        // Signed is needed because a tiny negative angle may be reported as nearly 360, which
        // would miss a tolerance around 0.
        AssertNear(pitchAngle, Signed(e.X), 0.1f);
        AssertNear(30, Signed(e.Y), 0.1f);
        AssertNear(rollAngle, Signed(e.Z), 0.1f);
    }

    /// <summary>
    /// Multiplying by side turns the left-hand case into the mirror image of the right-hand one, so
    /// both share the same inequalities.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-100f, -1f)]
    public void The_autopilot_banks_and_turns_toward_its_target(float targetX, float side)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var flight = Aircraft();
        flight.AutoPilot = true;
        flight.FollowTarget = true;
        flight.PositionTarget = new Vector3(targetX, 0, 100);

        run.Frame();
        // Right wing down for a target on the right (roll is about the nose: positive z lifts the right wing).
        Assert.True(flight.Transform.Right.Y * side < -0.05f, $"no bank toward the target: right = {flight.Transform.Right}");

        float before = Vector3.Distance(flight.Transform.Position, flight.PositionTarget);
        run.Seconds(1);
        // A forward X above 0.3 means that the nose has swung at least about 17 degrees from its
        // starting direction.
        Assert.True(flight.Transform.Forward.X * side > 0.3f, $"nose did not turn toward the target: {flight.Transform.Forward}");
        Assert.True(Vector3.Distance(flight.Transform.Position, flight.PositionTarget) < before);
    }

    [Fact]
    public void A_target_at_the_aircraft_itself_gives_no_bank()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var start = Rotations.Euler(0, 40, 0);
        var flight = Aircraft(Vector3.Zero, start);
        flight.AutoPilot = true;
        flight.FollowTarget = true;
        // The direction to the target has zero length here and so offers no side to bank toward;
        // the attitude must stay as it was.
        flight.PositionTarget = Vector3.Zero;
        run.Frame();
        Assert.True(Rotations.Angle(start, flight.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Without_FollowTarget_the_autopilot_flies_straight_along_the_nose()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var start = Rotations.Euler(-10, 45, 0);
        var flight = Aircraft(Vector3.Zero, start);
        flight.AutoPilot = true;
        // A point well off the flight path, set to show that it is ignored while FollowTarget is
        // false.
        flight.PositionTarget = new Vector3(500, 0, 0);
        run.Seconds(2);

        var forward = Rotations.Rotate(start, Vector3.UnitZ);
        Assert.True(Rotations.Angle(start, flight.Transform.Rotation) < 0.01f);
        var position = flight.Transform.Position;
        // Both vectors have length 1, so the length of their cross product is the sine of the
        // angle between them: 0 when the path runs exactly along the nose.
        AssertNear(0, Vector3.Cross(Vector3.Normalize(position), forward).Length(), 1e-4f);
        // The speed starts at 60 and rises, so 2 s must cover more than 120 units.
        Assert.True(Vector3.Dot(position, forward) > 120);
    }

    [Fact]
    public void Without_direct_velocity_the_velocity_lags_behind_the_nose()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var flight = Aircraft();
        // With direct velocity the first frame already yields the full 60, as the first test
        // shows; here the body is blended toward it.
        flight.DirectVelocity = false;
        run.Frame();
        // blend(0, 60, 0.02 x 5) after one step
        AssertNear(new Vector3(0, 0, 6), flight.GetComponent<RigidBody>()!.Velocity, 0.01f);
    }

    [Fact]
    public void Without_a_rigid_body_nothing_moves()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var flight = Aircraft(new Vector3(1, 2, 3), Quaternion.Identity, body: false);
        // A pending roll rate that would turn the aircraft if it had a body.
        flight.roll = 2;
        run.Seconds(1);
        Assert.Equal(new Vector3(1, 2, 3), flight.Transform.Position);
        Assert.Equal(Quaternion.Identity, flight.Transform.Rotation);
    }

    /// <summary>
    /// Adds a new hook on every call, and its action runs in each later frame, not once. Tests that
    /// expect a single application must therefore advance exactly one frame after calling this.
    /// </summary>
    private static void Call(FlightSystem flight, Action action) => flight.SceneObject.AddComponent<FrameHook>().Each = action;

    /// <summary>
    /// Maps angles in 0 to 360 onto -180 to 180: 350 becomes -10, while 180 itself is kept.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
