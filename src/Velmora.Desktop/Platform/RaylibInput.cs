using Raylib_cs;
using Velmora.Engine.Input;
using GamepadAxis = Velmora.Engine.Input.GamepadAxis;
using GamepadButton = Velmora.Engine.Input.GamepadButton;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Copies the window's mouse, keyboard and first gamepad into the engine's input state once a frame; clicks of any
/// length count, the shortest through <see cref="X11Clicks"/>.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    private static readonly (Key key, KeyboardKey rl)[] keyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> byRl = keyMap.ToDictionary(p => p.rl, p => p.key);

    private static readonly (GamepadButton engine, Raylib_cs.GamepadButton rl)[] buttonMap =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private readonly X11Clicks? clicks = X11Clicks.Open();
    private bool wasDown;

    // What a mid-frame look at the window's events caught, handed over with the next poll.
    private bool sampledPress;
    private System.Numerics.Vector2 sampledPressAt;
    private float sampledWheel;

    /// <summary>
    /// Takes in the window's events in the middle of a frame. The library keeps no queue of mouse clicks, so a click
    /// that goes down and up between two frames would be lost; looking once more while the frame is drawn catches
    /// every click longer than half a (slow) frame. Queued keys, text and wheel notches are kept for the next poll.
    /// </summary>
    public void Sample()
    {
        Raylib.PollInputEvents();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            sampledPress = true;
            sampledPressAt = Raylib.GetMousePosition();
        }
        sampledWheel += Raylib.GetMouseWheelMove();
        DrainQueues();
    }

    public void Poll()
    {
        ApplyCursor();
        Input.SetFocus(Raylib.IsWindowFocused());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A release the library never saw the press of: a click that came and went between two of its looks.
        bool unseen = (clicks?.TakeReleases() ?? 0) > 0 && !down && !wasDown && !sampledPress && Raylib.IsCursorOnScreen();
        wasDown = down;
        bool tapped = sampledPress && !down || unseen;
        // A click seen mid-frame and already let go: the click happened where the button went down.
        Input.SetPointerPosition(sampledPress && !down ? sampledPressAt : Raylib.GetMousePosition());
        if (tapped) Input.AddPointerTap();
        sampledPress = false;
        Input.SetMouseButton(0, down);
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.SetMouseWheel(sampledWheel + Raylib.GetMouseWheelMove());
        sampledWheel = 0;
        foreach (var (key, rl) in keyMap) Input.SetKey(key, Raylib.IsKeyDown(rl));
        DrainQueues();

        bool pad = Raylib.IsGamepadAvailable(0);
        Input.SetGamepad(pad);
        if (!pad) return;
        Input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        Input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        Input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        Input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Triggers rest at -1 in the library; the engine reads 0 released, 1 pressed.
        Input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (engine, rl) in buttonMap) Input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(0, rl));
    }

    /// <summary>Taps shorter than a frame only show up in the key queue; typed text has its own.</summary>
    private static void DrainQueues()
    {
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            if (byRl.TryGetValue((KeyboardKey)k, out var key)) Input.AddKeyPress(key);
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
            foreach (char c in char.ConvertFromUtf32(ch)) Input.AddChar(c);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        });
        return [.. map];
    }

    private bool cursorShown = true;

    private void ApplyCursor()
    {
        if (Input.CursorLocked)
        {
            // Hidden, and put back inside the window whenever it slips out, so it steers from where it was and never
            // clicks elsewhere. (The library's own locked mode was not used: it parks the pointer in the middle and
            // reads only relative motion, which some pointing devices and tools do not send.)
            if (cursorShown) Raylib.HideCursor();
            cursorShown = false;
            var p = Raylib.GetMousePosition();
            var inside = System.Numerics.Vector2.Clamp(p, System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(Raylib.GetScreenWidth() - 1, Raylib.GetScreenHeight() - 1));
            if (inside != p || !Raylib.IsCursorOnScreen()) Raylib.SetMousePosition((int)inside.X, (int)inside.Y);
            return;
        }
        if (Input.CursorVisible == cursorShown) return;
        cursorShown = Input.CursorVisible;
        if (cursorShown) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
