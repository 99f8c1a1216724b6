using System.Buffers.Binary;
using System.Text;

namespace Velmora.Engine.Core;

/// <summary>
/// Stored preferences: ints and floats by text key, kept in prefs.dat in the data folder.
/// Changes are written at the end of the frame (or on <see cref="Save"/>), atomically. The table is
/// stored twice, each copy with its own checksum, so a flipped bit or a bad sector loses nothing; a file
/// with no good copy is logged, read as empty and kept aside before the next write.
/// </summary>
public static class Prefs
{
    private const string FileName = "prefs.dat";
    /// <summary>Files of the first kind hold one copy of the table; they still load.</summary>
    private static readonly byte[] SingleCopyMagic = "VLMPREF1"u8.ToArray();
    private static readonly byte[] Magic = "VLMPREF2"u8.ToArray();
    private const int MaxFileBytes = 1024 * 1024;
    private const int MaxEntries = 1_000_000;
    private const int MaxKeyBytes = 4096;

    internal enum Kind : byte
    {
        Int = 1,
        Float = 2,
    }

    internal readonly record struct Value(Kind Kind, int Int, float Float);

    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public Dictionary<string, Value>? values;
        public bool dirty;
        /// <summary>A change since the last write attempt: only then does the end of a frame try again.</summary>
        public bool changed;
        /// <summary>The last write failed; it was logged once and is not logged again until one succeeds.</summary>
        public bool failing;
        /// <summary>A file to write in the same step as the next write of the table, and how to make its contents then.</summary>
        public (string path, Func<byte[]> contents)? companion;
    }

    private static State S => EngineContext.Current.Prefs;

    private static ref Dictionary<string, Value>? values => ref S.values;
    private static ref bool dirty => ref S.dirty;
    private static ref bool changed => ref S.changed;
    private static ref bool failing => ref S.failing;

    private static Dictionary<string, Value> Values => values ??= ReadFile();

    public static string FilePath => Path.Combine(Storage.DataFolder, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f));

    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value));

    private static void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == v) return;
        Values[key] = v;
        MarkChanged();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) MarkChanged();
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0 && !File.Exists(FilePath)) return;
        Values.Clear();
        MarkChanged();
    }

    private static void MarkChanged()
    {
        dirty = true;
        changed = true;
    }

    /// <summary>
    /// The file at <paramref name="path"/> goes to the disk in one step with the next write of the preferences
    /// (at the end of this frame at the latest), its contents made by <paramref name="contents"/> then: a purchase
    /// stores the balance and what was bought together, so no crash keeps one without the other.
    /// </summary>
    public static void SaveTogetherWith(string path, Func<byte[]> contents)
    {
        S.companion = (path, contents);
        MarkChanged();
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        if (!dirty) return;
        changed = false;
        try
        {
            var table = (FilePath, Encode(Values));
            if (S.companion is { } other) Storage.WriteTogether([table, (other.path, other.contents())]);
            else Storage.WriteTogether([table]);
            S.companion = null;
            dirty = false;
            if (failing) Log.Info($"Preferences saved again to {FilePath}");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Error($"Saving preferences failed: {e.Message}; they are kept in memory and written at the next change");
            failing = true;
        }
    }

    /// <summary>End of frame: writes what changed since the last attempt, so a failing disk is not retried every frame.</summary>
    internal static void FlushIfDirty()
    {
        if (changed) Save();
    }

    /// <summary>Forgets the in-memory copy, so the next read comes from the file (tests: a restart).</summary>
    internal static void Reload()
    {
        values = null;
        S.companion = null;
        dirty = changed = failing = false;
    }

    /// <summary>Two identical copies, each its magic, the entry count, the entries and a checksum of all that.</summary>
    private static byte[] Encode(Dictionary<string, Value> map)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(map.Count);
            foreach (var (key, v) in map)
            {
                w.Write((byte)v.Kind);
                w.Write(key);
                if (v.Kind == Kind.Int) w.Write(v.Int);
                else w.Write(v.Float);
            }
        }
        return TwoCopies(ms.ToArray());
    }

    /// <summary>The file of a table's bytes (its magic, count and entries): two copies, each with its checksum.</summary>
    internal static byte[] TwoCopies(byte[] body)
    {
        int copy = body.Length + 4;
        var result = new byte[2 * copy];
        for (int at = 0; at < result.Length; at += copy)
        {
            body.CopyTo(result, at);
            BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(at + body.Length), Fnv.Hash32(body));
        }
        return result;
    }

    private static Dictionary<string, Value> ReadFile()
    {
        var map = new Dictionary<string, Value>(StringComparer.Ordinal);
        Storage.FinishInterruptedWrite();
        string path = FileName;
        byte[] bytes;
        string error;
        try
        {
            path = FilePath;
            var outcome = Storage.ReadSmallFile(path, MaxFileBytes, out bytes, out error);
            if (outcome == Storage.ReadOutcome.Missing) return map;
            if (outcome == Storage.ReadOutcome.Failed)
            {
                Log.Error($"Reading preferences from {path} failed: {error}; starting with empty preferences");
                Storage.KeepBeforeNextWrite(path);
                return map;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reading preferences failed: {e.Message}");
            return map;
        }
        switch (Decode(bytes, map))
        {
            case Copies.OneDamaged:
                Log.Warning($"Preferences file {path} had one damaged copy of its table; the other one was read");
                MarkChanged(); // writes two good copies again
                break;
            case Copies.NoneGood:
                Log.Error($"Preferences file {path} is damaged or not ours; starting with empty preferences");
                Storage.KeepBeforeNextWrite(path);
                map.Clear();
                break;
        }
        return map;
    }

    internal enum Copies { AllGood, OneDamaged, NoneGood }

    internal static Copies Decode(byte[] bytes, Dictionary<string, Value> into)
    {
        if (TryDecodeCopy(bytes, SingleCopyMagic, into)) return Copies.AllGood;
        into.Clear();
        if (bytes.Length % 2 != 0) return Copies.NoneGood;
        var first = bytes.AsSpan(0, bytes.Length / 2);
        var second = bytes.AsSpan(bytes.Length / 2);
        if (TryDecodeCopy(first, Magic, into)) return first.SequenceEqual(second) ? Copies.AllGood : Copies.OneDamaged;
        into.Clear();
        return TryDecodeCopy(second, Magic, into) ? Copies.OneDamaged : Copies.NoneGood;
    }

    private static bool TryDecodeCopy(ReadOnlySpan<byte> copy, byte[] magic, Dictionary<string, Value> into)
    {
        if (copy.Length < magic.Length + 8 || !copy.StartsWith(magic)) return false;
        var body = copy[..^4];
        return BinaryPrimitives.ReadUInt32LittleEndian(copy[^4..]) == Fnv.Hash32(body) && TryParseEntries(body[magic.Length..], into);
    }

    private static bool TryParseEntries(ReadOnlySpan<byte> body, Dictionary<string, Value> into)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(body.ToArray()), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count < 0 || count > MaxEntries) return false;
            for (int i = 0; i < count; i++)
            {
                var kind = (Kind)r.ReadByte();
                if (kind is not (Kind.Int or Kind.Float)) return false;
                var key = r.ReadString();
                if (key.Length > MaxKeyBytes) return false;
                into[key] = kind == Kind.Int ? new Value(kind, r.ReadInt32(), 0f) : new Value(kind, 0, r.ReadSingle());
            }
            return r.BaseStream.Position == body.Length;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException)
        {
            return false;
        }
    }
}
