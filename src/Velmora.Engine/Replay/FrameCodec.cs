using System.Numerics;

namespace Velmora.Engine.Replay;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Input;

/// <summary>
/// Frames of a recording: each one is its frame time and its input, written as the changes from the frame before,
/// so a frame in which nothing changes costs one byte.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These values are the stored format. The word is written seven bits to a byte, so flags up to
    /// Pad fit in one byte and any later flag makes it two.
    /// </summary>
    [Flags]
    enum Changed
    {
        FrameTime = 1,
        Keys = 2,
        Tapped = 4,
        Buttons = 8,
        Pointer = 16,
        Wheel = 32,
        Pad = 64,
        Axes = 128,
        Acceleration = 256,
        Typed = 512,
        Screen = 1024,
        PointerStep = 2048,
    }

    /// <summary>Frame times go in whole microseconds: a recording feeds the engine exactly what it stores.</summary>
    public static int Micros(float frameTime) => (int)MathF.Round(Math.Clamp(frameTime, 0f, 10f) * 1e6f);

    /// <summary>
    /// Recording and playback both take their frame time from this division, so equal counts give
    /// equal floats: 0.0166667 s is stored as 16667 and comes back as 0.016667.
    /// </summary>
    public static float Seconds(int micros) => micros / 1e6f;

    /// <summary>Stick axes go in the steps of a real stick (1/32767); a recording feeds the game those steps.</summary>
    public static void QuantizeAxes(float[] axes)
    {
        for (int i = 0; i < axes.Length; i++) axes[i] = AxisValue(AxisStep(axes[i]));
    }

    /// <summary>
    /// The clamp keeps steps within -32767 to 32767, so the cast cannot overflow; 0.5 becomes step
    /// 16384.
    /// </summary>
    static short AxisStep(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    static float AxisValue(short step) => step / (float)short.MaxValue;

    public static void Write(BinaryWriter w, int micros, int previousMicros, Input.Snapshot now, Input.Snapshot before)
    {
        var c = default(Changed);
        if (micros != previousMicros) c |= Changed.FrameTime;
        if (!now.Keys.AsSpan().SequenceEqual(before.Keys)) c |= Changed.Keys;
        // Not compared with the frame before: Read clears the taps first, so a tap held over two
        // frames must be written in both.
        if (Array.IndexOf(now.Tapped, true) >= 0) c |= Changed.Tapped;
        if (Buttons(now) != Buttons(before)) c |= Changed.Buttons;
        // The window reports whole pixels: a move is then a small step from the last place.
        if (now.Pointer != before.Pointer) c |= IsStep(now.Pointer, before.Pointer) ? Changed.PointerStep : Changed.Pointer;
        if (now.Wheel != 0f) c |= Changed.Wheel;
        if (!now.Pad.AsSpan().SequenceEqual(before.Pad)) c |= Changed.Pad;
        if (!Same(now.Axes, before.Axes)) c |= Changed.Axes;
        if (now.Acceleration != before.Acceleration) c |= Changed.Acceleration;
        if (now.Typed.Length > 0) c |= Changed.Typed;
        if (now.ScreenWidth != before.ScreenWidth || now.ScreenHeight != before.ScreenHeight) c |= Changed.Screen;

        w.Write7BitEncodedInt((int)c);
        // A frame of 16650 after one of 16667 stores -17, a single byte.
        if ((c & Changed.FrameTime) != 0) WriteSigned(w, micros - previousMicros);
        if ((c & Changed.Keys) != 0) WriteToggles(w, now.Keys, before.Keys);
        if ((c & Changed.Tapped) != 0) WriteToggles(w, now.Tapped, null);
        if ((c & Changed.Buttons) != 0) w.Write(Buttons(now));
        if ((c & Changed.Pointer) != 0) { w.Write(now.Pointer.X); w.Write(now.Pointer.Y); }
        if ((c & Changed.PointerStep) != 0)
        {
            // IsStep has ensured whole numbers below MaxStep, so the subtraction and the cast are
            // exact.
            WriteSigned(w, (int)(now.Pointer.X - before.Pointer.X));
            WriteSigned(w, (int)(now.Pointer.Y - before.Pointer.Y));
        }
        if ((c & Changed.Wheel) != 0) w.Write(now.Wheel);
        if ((c & Changed.Pad) != 0) WriteToggles(w, now.Pad, before.Pad);
        if ((c & Changed.Axes) != 0)
        {
            int mask = 0;
            for (int i = 0; i < now.Axes.Length; i++)
                if (BitConverter.SingleToInt32Bits(now.Axes[i]) != BitConverter.SingleToInt32Bits(before.Axes[i])) mask |= 1 << i;
            // One bit per axis, so the byte has room for eight; changes in axes 0 and 3 give mask
            // 9 and two steps after it.
            w.Write((byte)mask);
            for (int i = 0; i < now.Axes.Length; i++)
                if ((mask & (1 << i)) != 0) w.Write(AxisStep(now.Axes[i]));
        }
        if ((c & Changed.Acceleration) != 0)
        {
            // The presence byte lets a reading that disappears be recorded as a change too.
            w.Write(now.Acceleration.HasValue);
            if (now.Acceleration is { } a) { w.Write(a.X); w.Write(a.Y); w.Write(a.Z); }
        }
        if ((c & Changed.Typed) != 0) w.Write(now.Typed);
        if ((c & Changed.Screen) != 0) { w.Write(now.ScreenWidth); w.Write(now.ScreenHeight); }
    }

    /// <summary>Longest frame time a recording keeps (what <see cref="Micros"/> clamps to).</summary>
    const int MaxMicros = 10_000_000;
    const int MaxTyped = 256;
    const int MaxScreenSide = 16384;
    const float MaxPointer = 1 << 20;

    /// <summary>
    /// Reads the next frame over <paramref name="state"/> (which holds the frame before) and returns its frame time in
    /// microseconds. A value no recording of ours holds (a frame time out of range, a pointer off any screen, a screen
    /// of no size) is refused, so a frame that reads here plays.
    /// </summary>
    public static int Read(BinaryReader r, int previousMicros, Input.Snapshot state)
    {
        var c = (Changed)r.Read7BitEncodedInt();
        if ((int)c >= (int)Changed.PointerStep * 2) throw new InvalidDataException($"unknown frame contents {(int)c}");
        int micros = (c & Changed.FrameTime) != 0 ? checked(previousMicros + ReadSigned(r)) : previousMicros;
        if (micros < 0 || micros > MaxMicros) throw new InvalidDataException($"a frame time of {micros} µs");
        if ((c & Changed.Keys) != 0) ReadToggles(r, state.Keys);
        Array.Clear(state.Tapped);
        if ((c & Changed.Tapped) != 0) ReadToggles(r, state.Tapped);
        if ((c & Changed.Buttons) != 0) SetButtons(state, r.ReadByte());
        if ((c & Changed.Pointer) != 0) state.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((c & Changed.PointerStep) != 0) state.Pointer += new Vector2(ReadSigned(r), ReadSigned(r));
        if (!(MathF.Abs(state.Pointer.X) <= MaxPointer && MathF.Abs(state.Pointer.Y) <= MaxPointer))
            throw new InvalidDataException($"a pointer at {state.Pointer}");
        state.Wheel = (c & Changed.Wheel) != 0 ? Finite(r.ReadSingle(), "a wheel turn") : 0f;
        if ((c & Changed.Pad) != 0) ReadToggles(r, state.Pad);
        if ((c & Changed.Axes) != 0)
        {
            int mask = r.ReadByte();
            for (int i = 0; i < state.Axes.Length; i++)
                if ((mask & (1 << i)) != 0) state.Axes[i] = AxisValue(r.ReadInt16());
        }
        if ((c & Changed.Acceleration) != 0)
            state.Acceleration = r.ReadBoolean()
                ? new Vector3(Finite(r.ReadSingle(), "a tilt"), Finite(r.ReadSingle(), "a tilt"), Finite(r.ReadSingle(), "a tilt"))
                : null;
        state.Typed = (c & Changed.Typed) != 0 ? r.ReadString() : "";
        if (state.Typed.Length > MaxTyped) throw new InvalidDataException($"{state.Typed.Length} characters typed in one frame");
        if ((c & Changed.Screen) != 0) (state.ScreenWidth, state.ScreenHeight) = (r.ReadInt32(), r.ReadInt32());
        if (state.ScreenWidth < 1 || state.ScreenHeight < 1 || state.ScreenWidth > MaxScreenSide || state.ScreenHeight > MaxScreenSide)
            throw new InvalidDataException($"a screen of {state.ScreenWidth}x{state.ScreenHeight}");
        return micros;
    }

    /// <summary>
    /// Reads every frame of a recording as playing it will (the state before the first frame, then
    /// <paramref name="frameCount"/> frames), and requires the frames to end there; returns their frame times summed.
    /// </summary>
    public static double CheckAll(byte[] frames, int frameCount)
    {
        using var r = new BinaryReader(new MemoryStream(frames, writable: false));
        var state = new Input.Snapshot();
        int micros = Read(r, 0, state);
        double seconds = 0;
        for (int i = 0; i < frameCount; i++)
        {
            micros = Read(r, micros, state);
            seconds += Seconds(micros);
        }
        if (r.BaseStream.Position != frames.Length) throw new InvalidDataException("frames after the last one");
        return seconds;
    }

    static float Finite(float v, string what) => float.IsFinite(v) ? v : throw new InvalidDataException($"{what} of {v}");

    /// <summary>
    /// Floats hold whole numbers exactly up to 2^24, so adding a step to a place below 2^20 gives
    /// exactly the recorded pointer.
    /// </summary>
    const float MaxStep = 1 << 20;

    /// <summary>
    /// Both places must qualify, since the step is added to the earlier one; fractions, NaN and
    /// huge values go as raw floats. From (100, 50) to (103, 48) takes two bytes instead of eight.
    /// </summary>
    static bool IsStep(Vector2 now, Vector2 before) =>
        now.X == MathF.Floor(now.X) && now.Y == MathF.Floor(now.Y) && before.X == MathF.Floor(before.X) && before.Y == MathF.Floor(before.Y)
        && MathF.Abs(now.X) < MaxStep && MathF.Abs(now.Y) < MaxStep && MathF.Abs(before.X) < MaxStep && MathF.Abs(before.Y) < MaxStep;

    /// <summary>
    /// Folds the sign into the lowest bit (0, -1, 1, -2 become 0, 1, 2, 3), because a plain
    /// negative would take five bytes.
    /// </summary>
    static void WriteSigned(BinaryWriter w, int v) => w.Write7BitEncodedInt((v << 1) ^ (v >> 31));

    /// <summary>
    /// Undoes WriteSigned: 33 gives 16 ^ -1 = -17. The unsigned shift keeps the top bit from being
    /// copied down as a sign.
    /// </summary>
    static int ReadSigned(BinaryReader r)
    {
        int z = r.Read7BitEncodedInt();
        return (int)((uint)z >> 1) ^ -(z & 1);
    }

    /// <summary>
    /// Mouse buttons take bits 0 to 3, so more than four would run into the tap flag at bit 4.
    /// </summary>
    static byte Buttons(Input.Snapshot s)
    {
        int b = 0;
        for (int i = 0; i < s.Mouse.Length; i++) if (s.Mouse[i]) b |= 1 << i;
        if (s.PointerTapped) b |= 1 << 4;
        if (s.Focused) b |= 1 << 5;
        if (s.PadConnected) b |= 1 << 6;
        return (byte)b;
    }

    static void SetButtons(Input.Snapshot s, byte b)
    {
        for (int i = 0; i < s.Mouse.Length; i++) s.Mouse[i] = (b & (1 << i)) != 0;
        s.PointerTapped = (b & (1 << 4)) != 0;
        s.Focused = (b & (1 << 5)) != 0;
        s.PadConnected = (b & (1 << 6)) != 0;
    }

    /// <summary>
    /// Compares bits, as the mask in Write does, so a flagged frame has at least one axis to send.
    /// </summary>
    static bool Same(float[] a, float[] b)
    {
        for (int i = 0; i < a.Length; i++)
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i])) return false;
        return true;
    }

    /// <summary>The indices whose value differs from <paramref name="before"/> (or that are set, with no before).</summary>
    static void WriteToggles(BinaryWriter w, bool[] now, bool[]? before)
    {
        // The count goes ahead of the indices, hence two passes with the same test.
        int n = 0;
        for (int i = 0; i < now.Length; i++) if (now[i] != (before?[i] ?? false)) n++;
        w.Write7BitEncodedInt(n);
        for (int i = 0; i < now.Length; i++) if (now[i] != (before?[i] ?? false)) w.Write7BitEncodedInt(i);
    }

    static void ReadToggles(BinaryReader r, bool[] into)
    {
        int n = r.Read7BitEncodedInt();
        // WriteToggles lists an index at most once, so a larger count means damaged data.
        if (n < 0 || n > into.Length) throw new InvalidDataException("too many input changes in one frame");
        for (int k = 0; k < n; k++)
        {
            int i = r.Read7BitEncodedInt();
            // As unsigned, a negative index becomes huge, so one comparison covers both ends.
            if ((uint)i >= (uint)into.Length) throw new InvalidDataException($"input index {i} out of range");
            // Right only while the array holds the frame before, as indices carry no value.
            into[i] = !into[i];
        }
    }
}
