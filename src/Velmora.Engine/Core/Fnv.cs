namespace Velmora.Engine.Core;

/// <summary>FNV-1a checksums: enough to tell a torn, altered or foreign file from ours, and cheap.</summary>
internal static class Fnv
{
    public static uint Hash32(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 16777619;
        }
        return h;
    }

    public static ulong Hash64(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211;
        }
        return h;
    }
}
