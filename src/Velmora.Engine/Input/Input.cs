using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Input;

/// <summary>A source of input (the window) that feeds <see cref="Input"/> once a frame.</summary>
public interface IInputDevice
{
    void Poll();
}

/// <summary>
/// Input state of the current frame. The frame loop polls <see cref="Device"/> first and calls
/// <see cref="EndFrame"/> last; tests feed the state directly before a frame.
/// </summary>
public static partial class Input
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly bool[] keys = new bool[keyCount];
        public readonly bool[] keysBefore = new bool[keyCount];
        public readonly bool[] keysTapped = new bool[keyCount];
        public readonly bool[] mouse = new bool[MouseButtons];
        public readonly bool[] mouseBefore = new bool[MouseButtons];
        public readonly bool[] pad = new bool[padButtonCount];
        public readonly bool[] padBefore = new bool[padButtonCount];
        public readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
        public readonly List<Touch> touches = new(1);
        public readonly System.Text.StringBuilder typed = new();
        public readonly HashSet<string> warnedNames = new();
        public Vector2 pointer;
        public Vector2 pointerBefore;
        public bool touchesValid;
        public bool pointerTapped;
        public string typedText = "";
        public Vector3? accelerationOverride;
        public float MouseWheel;
        public bool AppFocused = true;
        public bool CursorVisible = true;
        public bool CursorLocked;
        public bool GamepadConnected;
        /// <summary>Keys of the two stick axes: right, right alt, left, left alt, then up, up alt, down, down alt.</summary>
        public readonly Key[] axisKeys = [.. DefaultAxisKeys];
    }

    private static readonly Key[] DefaultAxisKeys = [Key.D, Key.Right, Key.A, Key.Left, Key.W, Key.Up, Key.S, Key.Down];

    private static State S => EngineContext.Current.Input;

    private const int MouseButtons = 3;
    private const float StickDeadZone = 0.15f;
    /// <summary>Simulated device at rest: held tilted back, as a player holds a phone.</summary>
    public static readonly Vector3 RestAcceleration = new(0f, -0.3f, -0.954f);
    /// <summary>Tilt in g at full deflection of an axis (x: roll, y: pitch).</summary>
    public static readonly Vector2 TiltRange = new(0.25f, 0.4f);

    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private static bool[] keys => S.keys;
    private static bool[] keysBefore => S.keysBefore;
    private static bool[] keysTapped => S.keysTapped;
    private static bool[] mouse => S.mouse;
    private static bool[] mouseBefore => S.mouseBefore;
    private static readonly int padButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static bool[] pad => S.pad;
    private static bool[] padBefore => S.padBefore;
    private static float[] padAxes => S.padAxes;
    private static List<Touch> touches => S.touches;
    private static System.Text.StringBuilder typed => S.typed;
    private static HashSet<string> warnedNames => S.warnedNames;
    private static ref Vector2 pointer => ref S.pointer;
    private static ref Vector2 pointerBefore => ref S.pointerBefore;
    private static ref bool touchesValid => ref S.touchesValid;
    private static ref string typedText => ref S.typedText;
    private static ref Vector3? accelerationOverride => ref S.accelerationOverride;

    /// <summary>Pointer in screen pixels, origin bottom left, y up (the camera screen convention).</summary>
    public static Vector2 MousePosition => new(pointer.X, Overlay.ScreenHeight - pointer.Y);

    /// <summary>Pointer in overlay pixels, origin top left, y down.</summary>
    public static Vector2 PointerPosition => pointer;

    /// <summary>Pointer movement since the last frame, overlay convention.</summary>
    public static Vector2 PointerDelta => pointer - pointerBefore;

    public static bool PointerDown => mouse[0];
    public static bool PointerPressed => mouse[0] && !mouseBefore[0] || S.pointerTapped;
    public static bool PointerReleased => !mouse[0] && mouseBefore[0];

    public static float MouseWheel { get => S.MouseWheel; private set => S.MouseWheel = value; }

    public static bool AppFocused { get => S.AppFocused; private set => S.AppFocused = value; }

    /// <summary>Whether the system mouse pointer shows over the window; the backend applies it every frame.</summary>
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }

    /// <summary>
    /// The pointer steers rather than points: the backend hides the system pointer and keeps it inside the window,
    /// and the UI takes no touches from it (see <see cref="Touches"/>).
    /// </summary>
    public static bool CursorLocked
    {
        get => S.CursorLocked;
        set
        {
            S.CursorLocked = value;
            touchesValid = false;
        }
    }

    public static bool GamepadConnected { get => S.GamepadConnected; private set => S.GamepadConnected = value; }

    /// <summary>The window's devices; none headless.</summary>
    public static IInputDevice? Device { get => EngineContext.Current.Host.InputDevice; set => EngineContext.Current.Host.InputDevice = value; }

    /// <summary>Characters typed this frame.</summary>
    public static string InputString
    {
        get
        {
            if (typedText.Length != typed.Length) typedText = typed.ToString();
            return typedText;
        }
    }

    /// <param name="button">0 left, 1 right, 2 middle.</param>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && mouse[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouse[button] && !mouseBefore[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouse[button] && mouseBefore[button];

    public static bool GetKey(Key key) => keys[(int)key];
    public static bool GetKeyDown(Key key) => keys[(int)key] && !keysBefore[(int)key] || keysTapped[(int)key];
    public static bool GetKeyUp(Key key) => !keys[(int)key] && (keysBefore[(int)key] || keysTapped[(int)key]);

    public static bool GetKey(string name) => TryKey(name, out var k) && GetKey(k);
    public static bool GetKeyDown(string name) => TryKey(name, out var k) && GetKeyDown(k);
    public static bool GetKeyUp(string name) => TryKey(name, out var k) && GetKeyUp(k);

    public static float GetGamepadAxis(GamepadAxis axis) => GamepadConnected ? padAxes[(int)axis] : 0f;
    public static bool GetGamepadButton(GamepadButton b) => GamepadConnected && pad[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => GamepadConnected && pad[(int)b] && !padBefore[(int)b];
    public static bool GetGamepadButtonUp(GamepadButton b) => GamepadConnected && !pad[(int)b] && padBefore[(int)b];

    /// <summary>"Horizontal" or "Vertical" in [-1, 1] from WASD, the arrow keys, the d-pad and the gamepad's left stick.</summary>
    public static float GetAxis(string name) => Math.Clamp(GetDigitalAxis(name) + GetStickAxis(name), -1f, 1f);

    /// <summary>The on/off part of an axis: WASD, the arrow keys and the gamepad's d-pad; -1, 0 or 1.</summary>
    public static float GetDigitalAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Digital(0, GamepadButton.DpadRight, GamepadButton.DpadLeft);
            case "Vertical":
                return Digital(4, GamepadButton.DpadUp, GamepadButton.DpadDown);
            default:
                WarnOnce(name, $"Input: unknown axis '{name}'");
                return 0f;
        }
    }

    /// <summary>
    /// The analogue part of an axis, the gamepad's left stick: zero inside its dead zone, then rising on a gentle
    /// curve to full deflection, so small corrections stay small.
    /// </summary>
    public static float GetStickAxis(string name)
    {
        var axis = name switch
        {
            "Horizontal" => GamepadAxis.LeftX,
            "Vertical" => GamepadAxis.LeftY,
            _ => (GamepadAxis?)null,
        };
        return axis is { } a ? StickCurve(GetGamepadAxis(a)) : 0f;
    }

    /// <summary>Dead zone, then half linear and half square: 0.5 of the way out gives about 0.3 of the axis.</summary>
    public static float StickCurve(float s)
    {
        float m = MathF.Abs(s);
        if (m <= StickDeadZone) return 0f;
        m = Math.Min((m - StickDeadZone) / (1f - StickDeadZone), 1f);
        return MathF.CopySign(0.5f * m + 0.5f * m * m, s);
    }

    /// <summary>
    /// Simulated accelerometer in g. At rest it reads <see cref="RestAcceleration"/>; the stick axes (keys,
    /// gamepad) tilt it, and while the right mouse button is held the pointer's offset from the window centre does.
    /// </summary>
    public static Vector3 Acceleration
    {
        get
        {
            if (accelerationOverride is { } forced) return forced;
            float h, v;
            if (mouse[1])
            {
                var m = MousePosition;
                h = Math.Clamp((m.X - Overlay.ScreenWidth * 0.5f) / (Overlay.ScreenWidth * 0.5f), -1f, 1f);
                v = Math.Clamp((m.Y - Overlay.ScreenHeight * 0.5f) / (Overlay.ScreenHeight * 0.5f), -1f, 1f);
            }
            else
            {
                h = GetAxis("Horizontal");
                v = GetAxis("Vertical");
            }
            float x = RestAcceleration.X + h * TiltRange.X;
            float y = RestAcceleration.Y + v * TiltRange.Y;
            return new Vector3(x, y, -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)));
        }
    }

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    /// <summary>
    /// The mouse as finger 0: present while the left button is held and on the frame it is released; none while the
    /// cursor is locked, when its buttons belong to whoever locked it.
    /// </summary>
    public static IReadOnlyList<Touch> Touches
    {
        get
        {
            if (touchesValid) return touches;
            touchesValid = true;
            touches.Clear();
            if (S.CursorLocked) return touches;
            if (!mouse[0] && !mouseBefore[0])
            {
                // A click that came and went within the frame begins a touch that is gone by the next frame, where the
                // UI takes it as a release on the spot: still a click.
                if (S.pointerTapped) touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
                return touches;
            }
            var delta = PointerDelta;
            var phase = !mouseBefore[0] ? TouchPhase.Began
                : !mouse[0] ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, MousePosition, new Vector2(delta.X, -delta.Y), phase));
            return touches;
        }
    }

    // ---- feeding ----

    /// <summary>Pointer position in overlay pixels (origin top left).</summary>
    public static void SetPointerPosition(Vector2 overlayPixels)
    {
        pointer = overlayPixels;
        touchesValid = false;
    }

    public static void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons) return;
        mouse[button] = down;
        touchesValid = false;
    }

    /// <summary>The left button went down and up again during the frame, at the current pointer position.</summary>
    public static void AddPointerTap()
    {
        S.pointerTapped = true;
        touchesValid = false;
    }

    public static void SetMouseWheel(float notches) => MouseWheel = notches;

    public static void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>A key that went down during the frame, possibly released again before it ended.</summary>
    public static void AddKeyPress(Key key) => keysTapped[(int)key] = true;

    public static void AddChar(char c) => typed.Append(c);

    public static void SetGamepad(bool connected) => GamepadConnected = connected;

    public static void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public static void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] = down;

    /// <summary>Forces the accelerometer reading; null returns to the simulation from keys, mouse and gamepad.</summary>
    public static void SetAcceleration(Vector3? g) => accelerationOverride = g;

    public static void SetFocus(bool focused) => AppFocused = focused;

    internal static void Poll() => Device?.Poll();

    /// <summary>Ends the frame: this frame's states become the previous ones; taps, typed text and the wheel clear.</summary>
    public static void EndFrame()
    {
        Array.Copy(keys, keysBefore, keyCount);
        Array.Clear(keysTapped);
        S.pointerTapped = false;
        Array.Copy(mouse, mouseBefore, MouseButtons);
        Array.Copy(pad, padBefore, padButtonCount);
        pointerBefore = pointer;
        typed.Clear();
        MouseWheel = 0;
        touchesValid = false;
    }

    /// <summary>
    /// Sets the keys that move a stick axis ("Horizontal" or "Vertical"): two for the positive direction
    /// (right, up) and two for the negative one. <see cref="Key.None"/> leaves a slot empty.
    /// </summary>
    public static void SetAxisKeys(string axis, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        int first = axis switch { "Horizontal" => 0, "Vertical" => 4, _ => -1 };
        if (first < 0)
        {
            WarnOnce(axis, $"Input: unknown axis '{axis}'");
            return;
        }
        var k = S.axisKeys;
        (k[first], k[first + 1], k[first + 2], k[first + 3]) = (plus, plusAlt, minus, minusAlt);
    }

    private static float Digital(int first, GamepadButton plusPad, GamepadButton minusPad)
    {
        var k = S.axisKeys;
        return (Held(k[first]) || Held(k[first + 1]) || GetGamepadButton(plusPad) ? 1f : 0f)
            - (Held(k[first + 2]) || Held(k[first + 3]) || GetGamepadButton(minusPad) ? 1f : 0f);
    }

    private static bool Held(Key key) => key != Key.None && keys[(int)key];

    private static bool TryKey(string name, out Key key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        WarnOnce(name, $"Input: unknown key name '{name}'");
        return false;
    }

    private static void WarnOnce(string name, string message)
    {
        if (warnedNames.Add(name)) Log.Warning(message);
    }
}
