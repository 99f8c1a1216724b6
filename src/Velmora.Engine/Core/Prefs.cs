using System.Buffers.Binary;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Stored preferences: ints and floats by text key, kept in prefs.dat in the data folder.
/// Changes are written at the end of the frame (or on <see cref="Save"/>), atomically, with a
/// checksum; a damaged file is logged and read as empty.
/// </summary>
public static class Prefs
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public Dictionary<string, Value>? values;
        public bool dirty;
    }

    private static State S => EngineContext.Current.Prefs;

    private const string FileName = "prefs.dat";
    private static readonly byte[] Magic = "VLMPREF1"u8.ToArray();
    private const int MaxEntries = 1_000_000;
    private const int MaxKeyBytes = 4096;

    internal enum Kind : byte
    {
        Int = 1,
        Float = 2,
    }

    internal readonly record struct Value(Kind Kind, int Int, float Float);

    private static ref Dictionary<string, Value>? values => ref S.values;
    private static ref bool dirty => ref S.dirty;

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
        dirty = true;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0 && !File.Exists(FilePath)) return;
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        if (!dirty) return;
        try
        {
            Storage.WriteAllBytesAtomic(FilePath, Encode(Values));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving preferences failed: {e.Message}");
        }
    }

    internal static void FlushIfDirty() => Save();

    /// <summary>Forgets the in-memory copy, so the next read comes from the file (tests: a restart).</summary>
    internal static void Reload()
    {
        values = null;
        dirty = false;
    }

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
        var body = ms.ToArray();
        var result = new byte[body.Length + 4];
        body.CopyTo(result, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(body.Length), Checksum(body));
        return result;
    }

    private static Dictionary<string, Value> ReadFile()
    {
        var map = new Dictionary<string, Value>(StringComparer.Ordinal);
        string path;
        byte[] bytes;
        try
        {
            path = FilePath;
            if (!File.Exists(path)) return map;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reading preferences failed: {e.Message}");
            return map;
        }
        if (!TryDecode(bytes, map))
        {
            Log.Error($"Preferences file {path} is damaged or not ours; starting with empty preferences");
            map.Clear();
        }
        return map;
    }

    private static bool TryDecode(byte[] bytes, Dictionary<string, Value> into)
    {
        if (bytes.Length < Magic.Length + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return false;
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)) != Checksum(body)) return false;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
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

    /// <summary>FNV-1a, enough to tell a torn or foreign file from ours.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        foreach (var b in data)
        {
            h ^= b;
            h *= 16777619;
        }
        return h;
    }

}
