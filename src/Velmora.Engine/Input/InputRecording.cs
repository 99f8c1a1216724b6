using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Input;

public static partial class Input
{
    /// <summary>Everything a frame's input consists of, as a recording keeps it.</summary>
    internal sealed class Snapshot
    {
        public readonly bool[] Keys = new bool[keyCount];
        public readonly bool[] Tapped = new bool[keyCount];
        public readonly bool[] Mouse = new bool[MouseButtons];
        public readonly bool[] Pad = new bool[padButtonCount];
        public readonly float[] Axes = new float[Enum.GetValues<GamepadAxis>().Length];
        public bool PointerTapped, Focused = true, PadConnected;
        public Vector2 Pointer;
        public float Wheel;
        public Vector3? Acceleration;
        public string Typed = "";
        public int ScreenWidth = 1280, ScreenHeight = 720;

        public void CopyFrom(Snapshot o)
        {
            o.Keys.CopyTo(Keys, 0);
            o.Tapped.CopyTo(Tapped, 0);
            o.Mouse.CopyTo(Mouse, 0);
            o.Pad.CopyTo(Pad, 0);
            o.Axes.CopyTo(Axes, 0);
            (PointerTapped, Focused, PadConnected, Pointer, Wheel, Acceleration, Typed, ScreenWidth, ScreenHeight) =
                (o.PointerTapped, o.Focused, o.PadConnected, o.Pointer, o.Wheel, o.Acceleration, o.Typed, o.ScreenWidth, o.ScreenHeight);
        }
    }

    /// <summary>This frame's input (after the device's poll) into <paramref name="into"/>.</summary>
    internal static void Capture(Snapshot into)
    {
        var s = S;
        s.keys.CopyTo(into.Keys, 0);
        s.keysTapped.CopyTo(into.Tapped, 0);
        s.mouse.CopyTo(into.Mouse, 0);
        s.pad.CopyTo(into.Pad, 0);
        s.padAxes.CopyTo(into.Axes, 0);
        into.PointerTapped = s.pointerTapped;
        into.Focused = s.AppFocused;
        into.PadConnected = s.GamepadConnected;
        into.Pointer = s.pointer;
        into.Wheel = s.MouseWheel;
        into.Acceleration = s.accelerationOverride;
        into.Typed = typed.Length == 0 ? "" : typed.ToString();
        into.ScreenWidth = Overlay.ScreenWidth;
        into.ScreenHeight = Overlay.ScreenHeight;
    }

    /// <summary>The state the previous frame left (what "pressed this frame" compares with).</summary>
    internal static void CaptureBefore(Snapshot into)
    {
        var s = S;
        s.keysBefore.CopyTo(into.Keys, 0);
        s.mouseBefore.CopyTo(into.Mouse, 0);
        s.padBefore.CopyTo(into.Pad, 0);
        into.Pointer = s.pointerBefore;
    }

    /// <summary>Makes <paramref name="from"/> this frame's input, whatever the device or a caller set.</summary>
    internal static void Restore(Snapshot from)
    {
        var s = S;
        from.Keys.CopyTo(s.keys, 0);
        from.Tapped.CopyTo(s.keysTapped, 0);
        from.Mouse.CopyTo(s.mouse, 0);
        from.Pad.CopyTo(s.pad, 0);
        from.Axes.CopyTo(s.padAxes, 0);
        s.pointerTapped = from.PointerTapped;
        s.AppFocused = from.Focused;
        s.GamepadConnected = from.PadConnected;
        s.pointer = from.Pointer;
        s.MouseWheel = from.Wheel;
        s.accelerationOverride = from.Acceleration;
        typed.Clear().Append(from.Typed);
        s.touchesValid = false;
        Overlay.SetScreenSize(from.ScreenWidth, from.ScreenHeight);
    }

    internal static void SetGamepadAxes(float[] axes) => axes.CopyTo(S.padAxes, 0);

    internal static void RestoreBefore(Snapshot from)
    {
        var s = S;
        from.Keys.CopyTo(s.keysBefore, 0);
        from.Mouse.CopyTo(s.mouseBefore, 0);
        from.Pad.CopyTo(s.padBefore, 0);
        s.pointerBefore = from.Pointer;
        s.touchesValid = false;
    }
}
