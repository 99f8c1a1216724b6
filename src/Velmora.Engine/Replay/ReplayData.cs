using System.IO.Compression;
using System.Text;

namespace Velmora.Engine;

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

    public byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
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
        var compressed = body.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(compressed.Length);
            w.Write(compressed);
            w.Write(Hash(compressed));
        }
        return file.ToArray();
    }

    /// <summary>Reads a recording; false with a reason a player can act on when it is damaged, foreign or of another version.</summary>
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
        if (length < 0 || at + 8 + length + 8 != bytes.Length
            || BitConverter.ToUInt64(bytes, at + 8 + length) != Hash(bytes.AsSpan(at + 8, length)))
        {
            error = "the replay is damaged (cut short or altered)";
            return false;
        }
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes, at + 8, length), CompressionMode.Decompress);
            using var r = new BinaryReader(new BoundedStream(z, MaxFileBytes * 4L), Encoding.UTF8);
            int seed = r.ReadInt32();
            var clock = new GameTime.Reading(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
            float seconds = r.ReadSingle();
            var choices = Bytes(r);
            int frameCount = r.ReadInt32();
            var frames = Bytes(r);
            int n = r.ReadInt32();
            if (n < 0 || n > frameCount + 1) throw new InvalidDataException("more checks than frames");
            var points = new List<ReplayCheckpoint>(n);
            for (int i = 0; i < n; i++) points.Add(Read(r));
            var final = r.ReadBoolean() ? Read(r) : null;
            data = new ReplayData
            {
                Seed = seed, Clock = clock, Seconds = seconds, Choices = choices, FrameCount = frameCount, Frames = frames,
                Checkpoints = points, Final = final,
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or OverflowException)
        {
            error = $"the replay is damaged ({e.Message})";
            return false;
        }
    }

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

    static byte[] Bytes(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxFileBytes * 4L) throw new InvalidDataException("a block longer than any replay");
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException("the replay ends inside a block");
        return b;
    }

    static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211;
        }
        return h;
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
