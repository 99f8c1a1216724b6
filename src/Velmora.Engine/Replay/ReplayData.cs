using System.IO.Compression;
using System.Text;
using Velmora.Engine.Core;

namespace Velmora.Engine.Replay;

/// <summary>One state check of a recording: after frame <see cref="Frame"/>, at second <see cref="Second"/> of game time.</summary>
public sealed record ReplayCheckpoint(int Second, int Frame, ulong Checksum, int[] Kept);

/// <summary>
/// A recorded mission: the seed, the clock and the game's choices at its start, then every frame's time and input,
/// and a state check every second of game time and at the end.
/// </summary>
public sealed class ReplayData
{
    /// <summary>Version of the file layout; a file of another version is refused, not guessed at.</summary>
    public const int FormatVersion = 1;

    /// <summary>Far more than an hour of play needs; anything bigger is not one of ours.</summary>
    public const int MaxFileBytes = 64 << 20;

    static readonly byte[] Magic = "VELMORA-REPLAY\n"u8.ToArray();

    public int Seed { get; init; }
    internal GameTime.Reading Clock { get; init; }
    /// <summary>The game's own account of what was chosen (mode, level, aircraft, settings), opaque to the engine.</summary>
    public byte[] Choices { get; init; } = [];
    /// <summary>The frames' times and inputs, the state before the first frame first.</summary>
    internal byte[] Frames { get; init; } = [];
    public int FrameCount { get; init; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; } = [];
    public ReplayCheckpoint? Final { get; init; }

    /// <summary>Game seconds the recording covers (from its start to its last frame).</summary>
    public float Seconds { get; init; }

    public byte[] Encode() => Wrap(Body());

    /// <summary>The recording's contents as they are before packing: what the file's frame around them checks.</summary>
    internal byte[] Body()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            var c = Clock;
            w.Write(c.FrameNow); w.Write(c.PhysicsNow); w.Write(c.Accumulator); w.Write(c.TimeScale); w.Write(c.UnscaledNow); w.Write(c.FrameCount);
            w.Write(Seconds);
            Bytes(w, Choices);
            w.Write(FrameCount);
            Bytes(w, Frames);
            w.Write(Checkpoints.Count);
            foreach (var p in Checkpoints) Write(w, p);
            w.Write(Final is not null);
            if (Final is not null) Write(w, Final);
        }
        return body.ToArray();
    }

    /// <summary>A file of contents <paramref name="body"/>: the magic, the version, the packed body and its checksum.</summary>
    internal static byte[] Wrap(byte[] body)
    {
        using var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(body);
        var compressed = packed.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(compressed.Length);
            w.Write(compressed);
            w.Write(Fnv.Hash64(compressed));
        }
        return file.ToArray();
    }

    /// <summary>What a recording may unpack to: an hour of play takes a few megabytes.</summary>
    public const int MaxUnpackedBytes = 64 << 20;

    /// <summary>Longest recording, in game seconds and in the frames' own (unscaled) seconds.</summary>
    public const float MaxSeconds = 4 * 3600;

    /// <summary>Most frames a second of a recording holds (the window runs at 60; tests and benches at that or less), with room for bursts.</summary>
    const int MaxFramesPerSecond = 240;
    const int MaxFramesAtAnyTime = 600;

    /// <summary>
    /// Reads a recording and checks it whole, every frame decoded, before anything plays it: its counts are bounded
    /// by the bytes present and by the seconds recorded, and its clock lies in the ranges the game runs in. False with a
    /// reason when it is damaged, foreign or of another version.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out ReplayData? data, out string error)
    {
        data = null;
        if (bytes.Length < Magic.Length + 16 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "not a Velmora replay";
            return false;
        }
        int at = Magic.Length;
        int version = BitConverter.ToInt32(bytes, at);
        if (version != FormatVersion)
        {
            error = $"a replay of format {version}; this version of the game plays format {FormatVersion}";
            return false;
        }
        int length = BitConverter.ToInt32(bytes, at + 4);
        if (length < 0 || length != bytes.Length - at - 16
            || BitConverter.ToUInt64(bytes, at + 8 + length) != Fnv.Hash64(bytes.AsSpan(at + 8, length)))
        {
            error = "cut short or altered";
            return false;
        }
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes, at + 8, length), CompressionMode.Decompress);
            using var r = new BinaryReader(new BoundedStream(z, MaxUnpackedBytes), Encoding.UTF8);
            int seed = r.ReadInt32();
            var clock = new GameTime.Reading(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
            CheckClock(clock);
            float seconds = r.ReadSingle();
            if (!(seconds >= 0 && seconds <= MaxSeconds)) throw new InvalidDataException($"{seconds} seconds long");
            var choices = Bytes(r);
            int frameCount = r.ReadInt32();
            var frames = Bytes(r);
            // Each frame takes a byte at least.
            if (frameCount < 0 || frameCount >= frames.Length) throw new InvalidDataException($"{frameCount} frames in {frames.Length} bytes");
            int n = r.ReadInt32();
            if (n < 0 || n > MathF.Floor(seconds) + 1) throw new InvalidDataException($"{n} checks in {seconds} seconds");
            var points = new List<ReplayCheckpoint>(n);
            for (int i = 0; i < n; i++)
            {
                var p = Read(r);
                var before = i > 0 ? points[i - 1] : null;
                if (p.Second <= (before?.Second ?? 0) || p.Second > seconds + 1 || p.Frame < (before?.Frame ?? 0) || p.Frame > frameCount)
                    throw new InvalidDataException($"a check at second {p.Second}, frame {p.Frame}, out of order");
                points.Add(p);
            }
            // The recorder always ends with the state it reached: a recording without it could never be found to differ.
            if (!r.ReadBoolean()) throw new InvalidDataException("it holds no final check");
            var final = Read(r);
            if (final.Frame != frameCount) throw new InvalidDataException($"the final check at frame {final.Frame} of {frameCount}");
            if (r.BaseStream.ReadByte() >= 0) throw new InvalidDataException("bytes after its end");

            double played = FrameCodec.CheckAll(frames, frameCount);
            if (played > MaxSeconds || seconds > played + 1 || frameCount > MaxFramesAtAnyTime + MaxFramesPerSecond * played)
                throw new InvalidDataException($"{frameCount} frames in {played:0.0} s of frame time for {seconds:0.0} s of play");
            data = new ReplayData
            {
                Seed = seed, Clock = clock, Seconds = seconds, Choices = choices, FrameCount = frameCount, Frames = frames,
                Checkpoints = points, Final = final,
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or OverflowException or FormatException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The clock a mission starts from: times the game can reach, and a time scale of 0 (paused) to 1.</summary>
    static void CheckClock(GameTime.Reading c)
    {
        if (!(c.TimeScale >= 0f && c.TimeScale <= 1f)) throw new InvalidDataException($"a time scale of {c.TimeScale}");
        if (!(c.Accumulator >= 0f && c.Accumulator <= GameTime.MaxFrameTime + GameTime.PhysicsStep))
            throw new InvalidDataException($"a physics backlog of {c.Accumulator} s");
        foreach (float t in (ReadOnlySpan<float>)[c.FrameNow, c.PhysicsNow, c.UnscaledNow])
            if (!(t >= 0f && t <= MaxClockSeconds)) throw new InvalidDataException($"a clock at {t} s");
        if (c.FrameCount < 0) throw new InvalidDataException($"a frame count of {c.FrameCount}");
    }

    /// <summary>A clock read at a mission's start: the game has run for at most this long (some 11 days).</summary>
    const float MaxClockSeconds = 1e6f;

    static void Write(BinaryWriter w, ReplayCheckpoint p)
    {
        w.Write(p.Second);
        w.Write(p.Frame);
        w.Write(p.Checksum);
        w.Write7BitEncodedInt(p.Kept.Length);
        foreach (int v in p.Kept) w.Write(v);
    }

    static ReplayCheckpoint Read(BinaryReader r)
    {
        int second = r.ReadInt32(), frame = r.ReadInt32();
        ulong sum = r.ReadUInt64();
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > 4096) throw new InvalidDataException("too many values in a check");
        var kept = new int[n];
        for (int i = 0; i < n; i++) kept[i] = r.ReadInt32();
        return new ReplayCheckpoint(second, frame, sum, kept);
    }

    static void Bytes(BinaryWriter w, byte[] b)
    {
        w.Write(b.Length);
        w.Write(b);
    }

    /// <summary>A block of bytes, read in pieces: a length claimed but not there costs no memory.</summary>
    static byte[] Bytes(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxUnpackedBytes) throw new InvalidDataException("a block longer than any replay");
        using var block = new MemoryStream(Math.Min(n, 1 << 16));
        var piece = new byte[Math.Min(n, 1 << 16)];
        for (int left = n; left > 0;)
        {
            int got = r.Read(piece, 0, Math.Min(left, piece.Length));
            if (got == 0) throw new EndOfStreamException("the replay ends inside a block");
            block.Write(piece, 0, got);
            left -= got;
        }
        return block.ToArray();
    }

    /// <summary>Stops a hostile file from unpacking into more memory than any recording needs.</summary>
    sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        long read;
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            read += n;
            if (read > limit) throw new InvalidDataException("it unpacks to more than any replay");
            return n;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
