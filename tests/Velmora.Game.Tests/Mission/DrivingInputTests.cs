/*
 * Checks how touch buttons, device tilt and a dragged wheel turn into one steering value, the
 * static DrivingInput.steer, where negative is left. Each test starts its own HeadlessRunner with
 * a fixed frame time, adds the component to a new scene object, feeds it input by calling its
 * handlers or setting the acceleration, then runs frames and reads the result. The frame time
 * matters because the button ramp and the wheel's return are checked after a counted number of
 * frames.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Flight;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

public class DrivingInputTests
{
    [Fact]
    public void Steering_buttons_ramp_the_steer_and_release_centres_it()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var input = new SceneObject("Driving").AddComponent<DrivingInput>();

        input.OnLeftPress();
        run.Frames(5);
        // The ramp moves 2 units a second, so a 0.02 s frame adds 0.04 and five frames give 0.2.
        // The 30 frames after that would reach 1.4, which shows the clamp at -1.
        Near(-0.2f, DrivingInput.steer);
        run.Frames(30);
        Assert.Equal(-1f, DrivingInput.steer);

        // Right while still turning left does nothing until left is released; the ramp starts from the centre.
        input.OnRightPress();
        run.Frame();
        Assert.Equal(-1f, DrivingInput.steer);
        input.OnLeftRelease();
        Assert.Equal(0f, DrivingInput.steer);
        run.Frames(2);
        Near(0.08f, DrivingInput.steer);
        input.OnRightRelease();
        Assert.Equal(0f, DrivingInput.steer);
    }

    [Fact]
    public void Activation_and_reset_let_go_of_everything_but_the_one_shot_flags()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var o = new SceneObject("Driving");
        var input = o.AddComponent<DrivingInput>();
        input.OnAccelPress();
        input.OnReversePress();
        input.OnHandBrakePress();
        input.OnNitroPress();
        input.OnRightPress();
        input.OnCameraClick();
        run.Frames(3);

        // Switching the object off and on stands in for a pause or a new scene: held buttons are
        // dropped, while the nitro and camera flags set earlier survive.
        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal(0f, DrivingInput.steer);
        Assert.False(DrivingInput.isAccel || DrivingInput.isReverse || DrivingInput.handBrake || DrivingInput.isRight);
        Assert.True(DrivingInput.isNitro);
        Assert.True(DrivingInput.isChangeCamera);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]     // |2 x 0.1| is not above 0.2
    [InlineData(0.11f, 0.11f)]
    [InlineData(-0.3f, -0.3f)]
    public void Tilt_steers_beyond_a_small_dead_zone(float ax, float steer)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        new SceneObject("Tilt").AddComponent<TiltControl>();
        // A steer of 0.5 is planted first, so the rows expecting 0 prove that a tilt inside the
        // dead zone writes 0 and does not just leave the old value.
        DrivingInput.steer = 0.5f;
        Input.SetAcceleration(new Vector3(ax, -0.3f, -0.95f));
        run.Frame();
        Near(steer, DrivingInput.steer);
    }

    [Fact]
    public void The_wheel_follows_a_drag_around_its_centre_and_springs_back()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
        var o = new SceneObject("Wheel");
        var sprite = o.AddComponent<Sprite>();
        sprite.Color = new Velmora.Engine.Rendering.Color(1, 0, 0);
        var wheel = o.AddComponent<SteeringWheel>();
        run.Frame();
        var centre = wheel.wheelCenter;
        Assert.Equal(new Vector2(640, 360), centre);
        Near(0.5f, sprite.Color.a);

        // Pressed straight above the centre, dragged to its right: a quarter turn clockwise.
        wheel.OnPointerPress(At(centre + new Vector2(0, 100)));
        wheel.OnDrag(At(centre + new Vector2(100, 0)));
        run.Frame();
        Near(90, wheel.wheelAngle);
        Near(1f, sprite.Color.a);
        // Steer is the angle as a share of the wheel's limit: 90 degrees giving 0.18 means a
        // default limit of 500.
        Near(0.18f, DrivingInput.steer);
        // A clockwise turn is a positive wheelAngle but a negative rotation about Z, read back as
        // 270, hence the 360 taken off.
        Near(-90, Rotations.ToEuler(o.Transform.LocalRotation).Z - 360);

        // Inside the dead zone the angle holds.
        wheel.OnDrag(At(centre + new Vector2(3, -3)));
        run.Frame();
        Near(90, wheel.wheelAngle);

        // Let go: back toward the centre by 10 degrees a frame, landing exactly on 0.
        wheel.OnDragEnd(At(centre));
        run.Frame();
        Near(80, wheel.wheelAngle);
        run.Frames(8);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(0f, DrivingInput.steer);
        Near(0.5f, sprite.Color.a);
    }

    [Fact]
    public void The_wheel_stops_at_its_limit()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
        var wheel = new SceneObject("Wheel").AddComponent<SteeringWheel>();
        wheel.maxAngle = 120;
        run.Frame();
        var c = wheel.wheelCenter;
        wheel.OnPointerPress(At(c + new Vector2(0, 100)));
        wheel.OnDrag(At(c + new Vector2(100, 0)));
        run.Frame();
        // This point lies about 153 degrees clockwise from the press, past the limit of 120, so
        // the angle is cut to 120 and the input becomes 120 / 120 = 1.
        wheel.OnDrag(At(c + new Vector2(50, -100)));
        run.Frame();
        Assert.Equal(120f, wheel.wheelAngle);
        Assert.Equal(1f, wheel.GetInput());
    }

    private static PointerEvent At(Vector2 screen) => new(0, Vector2.Zero, Vector2.Zero, Vector2.Zero, screen);

    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"expected {expected}, got {actual}");
}
