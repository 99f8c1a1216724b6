/*
 * Names the keys, gamepad buttons, stick axes and touch phases that Input works with, and turns
 * key names from scripts into keys. Input sizes its state arrays by the number of enum members and
 * indexes them with the member cast to int, so the numeric values matter as much as the names. The
 * name table is built once and then only read.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Input;

/// <summary>
/// Values must stay gapless from zero without duplicates: one explicit larger value would index
/// past the end of Input's key arrays.
/// </summary>
public enum Key
{
    /// <summary>
    /// Marks an empty axis slot, which Input skips when it reads the held keys.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Keep the ten digits adjacent and ascending, and the keypad digits likewise, since the name
    /// table adds to the first of each.
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger on the screen; on the desktop the held left mouse button is finger 0.</summary>
/// <param name="Position">Screen pixels, origin bottom left, y up.</param>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Stick axes read +1 to the right and up.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Key names as scripts write them ("a", "space", "left", "return", "f11", "escape").</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, Key> byName = Build();

    /// <summary>
    /// Ignores case. An unknown name gives false and leaves the key at None; a null name throws.
    /// </summary>
    public static bool TryParse(string name, out Key key) => byName.TryGetValue(name, out key);

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // The enum's own names go in first, which is how "space" or "f11" resolve. Indexer writes
        // let "enter" repeat below without throwing.
        foreach (Key k in Enum.GetValues<Key>()) map[k.ToString()] = k;
        for (int d = 0; d <= 9; d++)
        {
            // For d = 7, "7" maps to Digit7 and "[7]" to Keypad7.
            map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
            map[$"[{d}]"] = Key.Keypad0 + d;
        }
        map["return"] = Key.Enter;
        map["enter"] = Key.Enter;
        map["esc"] = Key.Escape;
        map["left arrow"] = Key.Left;
        map["right arrow"] = Key.Right;
        map["up arrow"] = Key.Up;
        map["down arrow"] = Key.Down;
        map["left shift"] = Key.LeftShift;
        map["right shift"] = Key.RightShift;
        map["left ctrl"] = Key.LeftControl;
        map["right ctrl"] = Key.RightControl;
        map["left alt"] = Key.LeftAlt;
        map["right alt"] = Key.RightAlt;
        map["-"] = Key.Minus;
        map["="] = Key.Equals;
        map[","] = Key.Comma;
        map["."] = Key.Period;
        map["/"] = Key.Slash;
        map[" "] = Key.Space;
        return map;
    }
}
