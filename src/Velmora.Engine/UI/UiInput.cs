using System.Numerics;

namespace Velmora.Engine.UI;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Input;

/// <summary>The few input reads the UI makes, in one place.</summary>
internal static class UiInput
{
    public static IReadOnlyList<Touch> Touches => Input.Touches;
    public static bool KeyDown(Key key) => Input.GetKeyDown(key);
    public static float DigitalAxis(string name) => Input.GetDigitalAxis(name);
    public static float StickAxis(string name) => Input.GetStickAxis(name);

    /// <summary>Enter (not with Alt: Alt+Enter is the window's full-screen switch), or the gamepad's A.</summary>
    public static bool Submit =>
        (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt)
        || Input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Escape, or the gamepad's B.</summary>
    public static bool Cancel => Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>The direction an arrow key or the d-pad asks focus to move this frame (root space, y up), or zero.</summary>
    public static Vector2 Navigation
    {
        get
        {
            if (Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
            if (Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
            if (Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return Vector2.UnitY;
            if (Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return -Vector2.UnitY;
            return Vector2.Zero;
        }
    }

    /// <summary>The gamepad's left stick, y up.</summary>
    public static Vector2 LeftStick => new(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));

    /// <summary>The mouse moved or went down: the player is pointing, not steering focus with keys.</summary>
    public static bool Pointing => Input.PointerDelta != Vector2.Zero || Input.PointerPressed;

    /// <summary>The mouse pointer in screen pixels, y up.</summary>
    public static Vector2 PointerScreen => Input.MousePosition;

    /// <summary>Notches the mouse wheel turned this frame, away from the player positive.</summary>
    public static float Wheel => Input.MouseWheel;
}
