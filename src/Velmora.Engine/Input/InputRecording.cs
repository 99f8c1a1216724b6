using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Input;

public static partial class Input
{
    /// <summary>Everything a frame's input consists of, as a recording keeps it.</summary>
    internal sealed class Snapshot
    {
        /// <summary>
        /// The arrays have the same lengths as those in State, so CopyTo fits in both directions.
        /// </summary>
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
        Exchange(into, restore: false);
        into.Typed = typed.Length == 0 ? "" : typed.ToString();
        into.ScreenWidth = Overlay.ScreenWidth;
        into.ScreenHeight = Overlay.ScreenHeight;
    }

    /// <summary>The state the previous frame left (what "pressed this frame" compares with).</summary>
    internal static void CaptureBefore(Snapshot into) => ExchangeBefore(into, restore: false);

    /// <summary>Makes <paramref name="from"/> this frame's input, whatever the device or a caller set.</summary>
    internal static void Restore(Snapshot from)
    {
        Exchange(from, restore: true);
        typed.Clear().Append(from.Typed);
        S.touchesValid = false;
        Overlay.SetScreenSize(from.ScreenWidth, from.ScreenHeight);
    }

    internal static void RestoreBefore(Snapshot from)
    {
        ExchangeBefore(from, restore: true);
        S.touchesValid = false;
    }

    /// <summary>
    /// Copies the values as they are, without the clamp to [-1, 1] in SetGamepadAxis; an array
    /// longer than padAxes throws.
    /// </summary>
    internal static void SetGamepadAxes(float[] axes) => axes.CopyTo(S.padAxes, 0);

    /// <summary>
    /// The one list of what a frame's input is, for a recording: copied from the live state into the snapshot, or
    /// (<paramref name="restore"/>) back, so capture and replay cannot drift apart.
    /// </summary>
    private static void Exchange(Snapshot snapshot, bool restore)
    {
        var s = S;
        Copy(s.keys, snapshot.Keys, restore);
        Copy(s.keysTapped, snapshot.Tapped, restore);
        Copy(s.mouse, snapshot.Mouse, restore);
        Copy(s.pad, snapshot.Pad, restore);
        Copy(s.padAxes, snapshot.Axes, restore);
        Copy(ref s.pointerTapped, ref snapshot.PointerTapped, restore);
        Copy(ref s.AppFocused, ref snapshot.Focused, restore);
        Copy(ref s.GamepadConnected, ref snapshot.PadConnected, restore);
        Copy(ref s.pointer, ref snapshot.Pointer, restore);
        Copy(ref s.MouseWheel, ref snapshot.Wheel, restore);
        Copy(ref s.accelerationOverride, ref snapshot.Acceleration, restore);
    }

    /// <summary>The same for the state the previous frame left.</summary>
    private static void ExchangeBefore(Snapshot snapshot, bool restore)
    {
        var s = S;
        Copy(s.keysBefore, snapshot.Keys, restore);
        Copy(s.mouseBefore, snapshot.Mouse, restore);
        Copy(s.padBefore, snapshot.Pad, restore);
        Copy(ref s.pointerBefore, ref snapshot.Pointer, restore);
    }

    private static void Copy<T>(T[] live, T[] kept, bool restore) => (restore ? kept : live).CopyTo(restore ? live : kept, 0);

    private static void Copy<T>(ref T live, ref T kept, bool restore)
    {
        if (restore) live = kept;
        else kept = live;
    }
}
