using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Bench;

/// <summary>
/// The bench player's hands: a gamepad laid over the host's own devices. The host's device is polled first (the
/// window's reports its real gamepad absent every frame), then this one reports itself connected with the stick
/// and fire button the pilot holds and the keys it taps, so the same input reaches the game headless and in the
/// window, through the same path a player's gamepad takes.
/// </summary>
internal sealed class BenchGamepad : IInputDevice, IDisposable
{
    private readonly IInputDevice? host;
    private Key? tap;

    /// <summary>Left stick, x right, y up (pushed up dives).</summary>
    public Vector2 Stick;
    public bool Fire;

    private BenchGamepad(IInputDevice? host) => this.host = host;

    /// <summary>Takes the place of the current input device, polling it first.</summary>
    public static BenchGamepad Install()
    {
        var pad = new BenchGamepad(Input.Device);
        Input.Device = pad;
        return pad;
    }

    /// <summary>A key pressed and released within the next frame.</summary>
    public void Tap(Key key) => tap = key;

    public void Poll()
    {
        host?.Poll();
        // The bench plays in a window nobody clicks on: a lost focus would pause the mission it measures.
        Input.SetFocus(true);
        Input.SetGamepad(true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, Stick.X);
        Input.SetGamepadAxis(GamepadAxis.LeftY, Stick.Y);
        Input.SetGamepadButton(GamepadButton.South, Fire);
        if (tap is { } key) Input.AddKeyPress(key);
        tap = null;
    }

    public void Dispose()
    {
        if (Input.Device == this) Input.Device = host;
    }
}
