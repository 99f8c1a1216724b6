/*
 * Feeds keys, pointer, gamepad, text and accelerometer values into the engine's static Input and
 * checks what game code reads back. State that belongs to a frame, such as pressed, released,
 * touch phases, typed text and the wheel, is sampled by an InputProbe from inside OnFrame, one
 * string per frame. Axes and acceleration are read directly after the setters, with no frame
 * between. Input is static, so the runner started for each test case must exist before any setter
 * is called.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Input;

/// <summary>Samples the input state from inside the frame, where game components read it.</summary>
public class InputProbe : Behaviour
{
    /// <summary>
    /// Called once per frame while the object is active; when null, an empty string is recorded, so
    /// Seen still has one entry for each frame.
    /// </summary>
    public Func<string>? Read;
    public readonly List<string> Seen = [];
    protected override void OnFrame() => Seen.Add(Read?.Invoke() ?? "");
}

public class InputTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start();

    public void Dispose() => run.Dispose();

    private static InputProbe Probe(Func<string> read)
    {
        var p = new SceneObject("probe").AddComponent<InputProbe>();
        // Set before the test runs its next frame, so that frame's sample already uses it.
        p.Read = read;
        return p;
    }

    [Fact]
    public void A_key_is_pressed_in_one_frame_held_after_and_released_once()
    {
        // The release is asked for by name and the rest by enum value, so the two ways of naming a
        // key must agree.
        var p = Probe(() => $"{Engine.Input.Input.GetKeyDown(Key.Space)} {Engine.Input.Input.GetKey(Key.Space)} {Engine.Input.Input.GetKeyUp("space")}");
        run.Frame();
        // A change made between frames shows in the next one. Of the two frames that follow, the
        // first reports the press and the second only the hold.
        Engine.Input.Input.SetKey(Key.Space, true);
        run.Frames(2);
        Engine.Input.Input.SetKey(Key.Space, false);
        run.Frames(2);
        Assert.Equal(["False False False", "True True False", "False True False", "False False True", "False False False"], p.Seen);
    }

    [Fact]
    public void A_tap_within_one_frame_still_counts_as_pressed_and_released()
    {
        var p = Probe(() => $"{Engine.Input.Input.GetKeyDown(Key.Escape)} {Engine.Input.Input.GetKey(Key.Escape)} {Engine.Input.Input.GetKeyUp(Key.Escape)}");
        // Press and release both fall before the next frame, so down and up are both true in it
        // while the held state is already false.
        Engine.Input.Input.AddKeyPress(Key.Escape);
        run.Frames(2);
        Assert.Equal(["True False True", "False False False"], p.Seen);
    }

    [Fact]
    public void Unknown_key_names_read_false_and_warn_once()
    {
        Assert.False(Engine.Input.Input.GetKey("hyperspace"));
        Assert.False(Engine.Input.Input.GetKeyDown("hyperspace"));
        // Two queries with the same unknown name must leave one log entry, or a game asking every
        // frame would flood the log.
        Assert.Single(Log.Recent, l => l.text.Contains("hyperspace"));
        Engine.Input.Input.SetKey(Key.Enter, true);
        Assert.True(Engine.Input.Input.GetKey("return"));
        Assert.True(Engine.Input.Input.GetKey("Enter"));
    }

    [Fact]
    public void The_held_mouse_is_a_touch_with_its_phases_and_screen_points_grow_upward()
    {
        // The height is needed to turn the y axis round: a pointer 20 below the top reads as 720 −
        // 20 = 700, and 40 as 680.
        Overlay.SetScreenSize(1280, 720);
        var p = Probe(() => string.Join(",", Engine.Input.Input.Touches.Select(t => $"{t.Phase}@{t.Position.X},{t.Position.Y}")));
        Engine.Input.Input.SetPointerPosition(new Vector2(100, 20));
        run.Frame();
        Engine.Input.Input.SetMouseButton(0, true);
        run.Frame();
        run.Frame();
        Engine.Input.Input.SetPointerPosition(new Vector2(110, 40));
        run.Frame();
        Engine.Input.Input.SetMouseButton(0, false);
        run.Frame();
        run.Frame();
        // Hovering gives no touch. The touch begins with the button, is stationary until the
        // pointer moves, ends in the frame after the release at its last position, and is gone one
        // frame later.
        Assert.Equal(["", "Began@100,700", "Stationary@100,700", "Moved@110,680", "Ended@110,680", ""], p.Seen);
        Assert.Equal(new Vector2(110, 680), Engine.Input.Input.MousePosition);
        Assert.Equal(new Vector2(110, 40), Engine.Input.Input.PointerPosition);
    }

    /// <summary>
    /// Two keys for the same direction count once (W and Up give 1, not 2), and opposite keys
    /// cancel, as A and D do.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.D, Key.S }, 0f, -1f)]
    public void Axes_come_from_wasd_and_the_arrows(Key[] held, float h, float v)
    {
        foreach (var k in held) Engine.Input.Input.SetKey(k, true);
        Assert.Equal(h, Engine.Input.Input.GetAxis("Horizontal"));
        Assert.Equal(v, Engine.Input.Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// For 0.6 the part beyond the dead zone is (0.6 − 0.15) / 0.85 ≈ 0.529. A straight line would
    /// give that value; the curve gives the smaller 0.4048, with the same size on the negative
    /// side.
    /// </summary>
    [Theory]
    // Inside the dead zone nothing; beyond it a gentle curve that still reaches full deflection.
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.4048f)]
    [InlineData(-0.6f, -0.4048f)]
    [InlineData(1f, 1f)]
    public void The_gamepad_stick_counts_beyond_its_dead_zone_on_a_gentle_curve_and_only_when_connected(float stick, float axis)
    {
        Engine.Input.Input.SetGamepadAxis(GamepadAxis.LeftX, stick);
        // The stick value is stored but does not count until the gamepad is connected; it then
        // takes effect without being sent again.
        Assert.Equal(0f, Engine.Input.Input.GetAxis("Horizontal"));
        Engine.Input.Input.SetGamepad(true);
        Assert.Equal(axis, Engine.Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Engine.Input.Input.GetDigitalAxis("Horizontal"));
        Engine.Input.Input.SetKey(Key.D, true);
        // Key and stick add up and are capped at 1: with −0.6 on the stick the sum is 1 − 0.4048 =
        // 0.5952.
        Assert.Equal(MathF.Min(1f, 1f + axis), Engine.Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Engine.Input.Input.GetAxis("Sideways"));
    }

    [Fact]
    public void The_d_pad_is_an_on_off_axis_like_the_keys()
    {
        Engine.Input.Input.SetGamepad(true);
        Engine.Input.Input.SetGamepadButton(GamepadButton.DpadLeft, true);
        Engine.Input.Input.SetGamepadButton(GamepadButton.DpadUp, true);
        Assert.Equal(-1f, Engine.Input.Input.GetDigitalAxis("Horizontal"));
        Assert.Equal(1f, Engine.Input.Input.GetDigitalAxis("Vertical"));
        // The d-pad is left out of the stick axis, just as the stick is left out of the digital
        // axis.
        Assert.Equal(0f, Engine.Input.Input.GetStickAxis("Vertical"));
    }

    [Fact]
    public void The_simulated_accelerometer_rests_tilted_back_and_tilts_with_keys_mouse_or_override()
    {
        Overlay.SetScreenSize(1280, 720);
        var rest = Engine.Input.Input.Acceleration;
        Assert.Equal(0f, rest.X);
        Assert.Equal(-0.3f, rest.Y, 4);
        // With y at −0.3 and a length near 1, the remaining pull of about 0.95 lies along z.
        Assert.Equal(1f, rest.Length(), 2);

        Engine.Input.Input.SetKey(Key.D, true);
        Engine.Input.Input.SetKey(Key.W, true);
        var tilted = Engine.Input.Input.Acceleration;
        // D tilts x by 0.25, and W raises y by 0.4 from its rest value, −0.3 + 0.4 = 0.1.
        Assert.Equal(0.25f, tilted.X, 4);
        Assert.Equal(0.1f, tilted.Y, 4);
        Assert.Equal(1f, tilted.Length(), 2);

        // Right button held: the pointer's offset from the centre, here the bottom left corner.
        Engine.Input.Input.SetMouseButton(1, true);
        Engine.Input.Input.SetPointerPosition(new Vector2(0, 720));
        var mouse = Engine.Input.Input.Acceleration;
        // D and W are still held, but the pointer replaces them: a sum would give x = 0. The
        // corner lowers y by 0.4 to −0.7.
        Assert.Equal(-0.25f, mouse.X, 4);
        Assert.Equal(-0.7f, mouse.Y, 4);

        Engine.Input.Input.SetAcceleration(new Vector3(0.1f, -0.2f, -0.9f));
        Assert.Equal(new Vector3(0.1f, -0.2f, -0.9f), Engine.Input.Input.Acceleration);
        // Null ends the override, and the tilt from the mouse, whose button is still held, returns
        // unchanged.
        Engine.Input.Input.SetAcceleration(null);
        Assert.Equal(mouse, Engine.Input.Input.Acceleration);
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame()
    {
        var p = Probe(() => $"{Engine.Input.Input.InputString}|{Engine.Input.Input.MouseWheel}");
        Engine.Input.Input.AddChar('H');
        Engine.Input.Input.AddChar('i');
        Engine.Input.Input.SetMouseWheel(-1f);
        run.Frames(2);
        Assert.Equal(["Hi|-1", "|0"], p.Seen);
    }
}
