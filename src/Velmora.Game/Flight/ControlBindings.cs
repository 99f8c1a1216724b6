using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Game.Flight;

/// <summary>
/// Which keys (two per control) and which gamepad button (one) work each mission control. The bindings
/// live in the stored preferences, under keys of their own; nothing is cached, so a change or a restart
/// takes effect at the next frame. The stick's axes follow the four steering controls once
/// <see cref="ApplySteering"/> has run.
/// </summary>
public static class ControlBindings
{
    public const int KeySlots = 2;
    private const int NoButton = -1;

    public static readonly MissionControl[] All = Enum.GetValues<MissionControl>();

    private static readonly Key[,] DefaultKeys =
    {
        { Key.A, Key.Left }, { Key.D, Key.Right }, { Key.W, Key.Up }, { Key.S, Key.Down },
        { Key.Space, Key.LeftControl }, { Key.Tab, Key.None },
        { Key.Digit1, Key.None }, { Key.Digit2, Key.None }, { Key.Digit3, Key.None }, { Key.Digit4, Key.None },
        { Key.C, Key.None }, { Key.LeftShift, Key.RightShift }, { Key.P, Key.None }, { Key.V, Key.None },
    };

    // The stick steers with the gamepad's left stick; the weapon buttons answer while the chooser is open. The right
    // trigger fires and the left one boosts besides their buttons (a click of the left stick boosts).
    private static readonly GamepadButton?[] DefaultButtons =
    {
        null, null, null, null, GamepadButton.South, GamepadButton.North,
        GamepadButton.DpadLeft, GamepadButton.DpadUp, GamepadButton.DpadRight, GamepadButton.DpadDown,
        GamepadButton.RightBumper, GamepadButton.LeftStick, GamepadButton.Start, GamepadButton.West,
    };

    /// <summary>Keys the game itself answers to in a mission (help, full screen, closing the chooser).</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.F1, Key.F11];

    private static readonly string[,] keyPrefs = BuildKeyPrefs();
    private static readonly string[] buttonPrefs = All.Select(c => "controls." + c + ".pad").ToArray();
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;

    public static Key GetKey(MissionControl control, int slot)
    {
        int stored = Prefs.GetInt(keyPrefs[(int)control, slot], (int)DefaultKeys[(int)control, slot]);
        if ((uint)stored < (uint)keyCount) return (Key)stored;
        Log.Warning($"Key binding {keyPrefs[(int)control, slot]} = {stored} is no key; using the default");
        return DefaultKeys[(int)control, slot];
    }

    public static GamepadButton? GetButton(MissionControl control)
    {
        var fallback = DefaultButtons[(int)control];
        int stored = Prefs.GetInt(buttonPrefs[(int)control], fallback is { } b ? (int)b : NoButton);
        if (stored == NoButton) return null;
        if ((uint)stored < (uint)buttonCount) return (GamepadButton)stored;
        Log.Warning($"Button binding {buttonPrefs[(int)control]} = {stored} is no button; using the default");
        return fallback;
    }

    /// <summary>The steering keys, the d-pad or the gamepad's left stick are in use this frame.</summary>
    public static bool Steering() =>
        Input.GetDigitalAxis("Horizontal") != 0 || Input.GetDigitalAxis("Vertical") != 0
        || Input.GetStickAxis("Horizontal") != 0 || Input.GetStickAxis("Vertical") != 0;

    /// <summary>Held through any of its keys or its button.</summary>
    public static bool Held(MissionControl control) =>
        KeyHeld(GetKey(control, 0)) || KeyHeld(GetKey(control, 1)) || GetButton(control) is { } b && Input.GetGamepadButton(b);

    /// <summary>Pressed this frame through any of its keys or its button.</summary>
    public static bool Pressed(MissionControl control) => KeyPressed(control) || ButtonPressed(control);

    public static bool KeyPressed(MissionControl control) => KeyPressed(GetKey(control, 0)) || KeyPressed(GetKey(control, 1));

    public static bool ButtonPressed(MissionControl control) => GetButton(control) is { } b && Input.GetGamepadButtonDown(b);

    /// <summary>Binds a key to one slot, unless another control (or the other slot) already uses it.</summary>
    /// <returns>Null when bound, else why not, for the player.</returns>
    public static string? BindKey(MissionControl control, int slot, Key key)
    {
        if (key != Key.None)
        {
            if (Array.IndexOf(Reserved, key) >= 0) return $"{KeyName(key)} is kept for the game itself";
            foreach (var other in All)
                for (int s = 0; s < KeySlots; s++)
                    if ((other != control || s != slot) && GetKey(other, s) == key)
                        return $"{KeyName(key)} is already used for {ControlName(other)}";
        }
        Prefs.SetInt(keyPrefs[(int)control, slot], (int)key);
        ApplySteering();
        return null;
    }

    /// <summary>Binds a gamepad button (or none), unless another control already uses it.</summary>
    public static string? BindButton(MissionControl control, GamepadButton? button)
    {
        if (button is { } b)
            foreach (var other in All)
                if (other != control && GetButton(other) == b)
                    return $"{ButtonName(b)} is already used for {ControlName(other)}";
        Prefs.SetInt(buttonPrefs[(int)control], button is { } chosen ? (int)chosen : NoButton);
        return null;
    }

    /// <summary>
    /// At start-up the stored bindings get the keys screen's rules: a stored key that is no key, is kept for the game
    /// itself or is bound to another control or slot too, and a stored button bound twice, fall back to their defaults,
    /// each with a warning. Clashing bindings all go back together, until none is left (defaults never clash).
    /// </summary>
    public static void CheckStored()
    {
        while (RevertRefusedKeys() | RevertClashingButtons()) { }
    }

    private static bool RevertRefusedKeys()
    {
        var uses = new Dictionary<Key, int>();
        foreach (var control in All)
            for (int s = 0; s < KeySlots; s++)
                if (GetKey(control, s) is var key && key != Key.None) uses[key] = uses.GetValueOrDefault(key) + 1;
        bool reverted = false;
        foreach (var control in All)
            for (int s = 0; s < KeySlots; s++)
            {
                var pref = keyPrefs[(int)control, s];
                if (!Prefs.HasKey(pref)) continue;
                int stored = Prefs.GetInt(pref, NoButton);
                var key = (Key)stored;
                string? why = (uint)stored >= (uint)keyCount ? "is no key"
                    : Array.IndexOf(Reserved, key) >= 0 ? $"({KeyName(key)}) is kept for the game itself"
                    : key != Key.None && uses[key] > 1 ? $"({KeyName(key)}) is bound more than once"
                    : null;
                if (why is null) continue;
                Log.Warning($"Key binding {pref} = {stored} {why}; {ControlName(control)} goes back to its default key");
                Prefs.DeleteKey(pref);
                reverted = true;
            }
        return reverted;
    }

    private static bool RevertClashingButtons()
    {
        var uses = new Dictionary<GamepadButton, int>();
        foreach (var control in All)
            if (GetButton(control) is { } b) uses[b] = uses.GetValueOrDefault(b) + 1;
        bool reverted = false;
        foreach (var control in All)
        {
            var pref = buttonPrefs[(int)control];
            if (!Prefs.HasKey(pref)) continue;
            int stored = Prefs.GetInt(pref, NoButton);
            string? why = stored != NoButton && (uint)stored >= (uint)buttonCount ? "is no button"
                : stored != NoButton && uses[(GamepadButton)stored] > 1 ? $"({ButtonName((GamepadButton)stored)}) is bound more than once"
                : null;
            if (why is null) continue;
            Log.Warning($"Button binding {pref} = {stored} {why}; {ControlName(control)} goes back to its default button");
            Prefs.DeleteKey(pref);
            reverted = true;
        }
        return reverted;
    }

    public static void ResetToDefaults()
    {
        foreach (var control in All)
        {
            for (int s = 0; s < KeySlots; s++) Prefs.DeleteKey(keyPrefs[(int)control, s]);
            Prefs.DeleteKey(buttonPrefs[(int)control]);
        }
        ApplySteering();
    }

    /// <summary>Points the stick's axes at the steering keys as bound now.</summary>
    public static void ApplySteering()
    {
        Input.SetAxisKeys("Horizontal", GetKey(MissionControl.SteerRight, 0), GetKey(MissionControl.SteerRight, 1),
            GetKey(MissionControl.SteerLeft, 0), GetKey(MissionControl.SteerLeft, 1));
        Input.SetAxisKeys("Vertical", GetKey(MissionControl.SteerUp, 0), GetKey(MissionControl.SteerUp, 1),
            GetKey(MissionControl.SteerDown, 0), GetKey(MissionControl.SteerDown, 1));
    }

    /// <summary>The keys of a control as the key legend shows them, for example "Space / L-Ctrl".</summary>
    public static string KeysText(MissionControl control)
    {
        Key a = GetKey(control, 0), b = GetKey(control, 1);
        if (a == Key.None) return b == Key.None ? "-" : KeyName(b);
        return b == Key.None ? KeyName(a) : KeyName(a) + " / " + KeyName(b);
    }

    public static string ControlName(MissionControl control) => control switch
    {
        // What each does with the default settings: the stick's up pushes the nose down, as a pilot's stick does.
        MissionControl.SteerLeft => "Roll left",
        MissionControl.SteerRight => "Roll right",
        MissionControl.SteerUp => "Nose down",
        MissionControl.SteerDown => "Nose up",
        MissionControl.WeaponChooser => "Weapon chooser",
        MissionControl.Weapon1 => "Single gun",
        MissionControl.Weapon2 => "Double gun",
        MissionControl.Weapon3 => "Missile",
        MissionControl.Weapon4 => "Rocket",
        MissionControl.LookAtTarget => "Look at target",
        _ => control.ToString(),
    };

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        _ => key.ToString(),
    };

    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.LeftStick => "L-stick click",
        GamepadButton.RightStick => "R-stick click",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    private static bool KeyHeld(Key key) => key != Key.None && Input.GetKey(key);

    private static bool KeyPressed(Key key) => key != Key.None && Input.GetKeyDown(key);

    private static string[,] BuildKeyPrefs()
    {
        var names = new string[All.Length, KeySlots];
        foreach (var control in All)
            for (int s = 0; s < KeySlots; s++)
                names[(int)control, s] = "controls." + control + ".key" + (s + 1);
        return names;
    }
}
