using System.Numerics;

namespace Velmora.Engine.Replay;

/// <summary>
/// The state a recording checks every second of game time: the game adds its values in a fixed order; all of them go
/// into a checksum, and the few marked to keep are stored beside it, so a divergence can say what differs.
/// </summary>
public sealed class ReplayProbe
{
    const ulong Offset = 14695981039346656037, Prime = 1099511628211;

    readonly List<string> names = new();
    readonly List<bool> isFloat = new();
    readonly List<int> kept = new();

    public ulong Checksum { get; private set; } = Offset;

    internal IReadOnlyList<int> Kept => kept;

    public void Add(string name, float value, bool keep = false) => Add(name, BitConverter.SingleToInt32Bits(value), true, keep);

    public void Add(string name, int value, bool keep = false) => Add(name, value, false, keep);

    public void Add(string name, Vector3 v, bool keep = false)
    {
        Add(name + ".x", v.X, keep);
        Add(name + ".y", v.Y, keep);
        Add(name + ".z", v.Z, keep);
    }

    public void Add(string name, Quaternion q, bool keep = false)
    {
        Add(name + ".rx", q.X, keep);
        Add(name + ".ry", q.Y, keep);
        Add(name + ".rz", q.Z, keep);
        Add(name + ".rw", q.W, keep);
    }

    void Add(string name, int bits, bool real, bool keep)
    {
        ulong h = Checksum;
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(bits >> (8 * i));
            h *= Prime;
        }
        Checksum = h;
        if (!keep) return;
        names.Add(name);
        isFloat.Add(real);
        kept.Add(bits);
    }

    /// <summary>The kept values that differ from <paramref name="recorded"/>, as "name recorded → replayed".</summary>
    internal List<string> Differences(int[] recorded)
    {
        var list = new List<string>();
        if (recorded.Length != kept.Count) list.Add($"{recorded.Length} values recorded, {kept.Count} now");
        for (int i = 0; i < Math.Min(recorded.Length, kept.Count); i++)
            if (recorded[i] != kept[i]) list.Add($"{names[i]} {Show(recorded[i], isFloat[i])} → {Show(kept[i], isFloat[i])}");
        return list;
    }

    /// <summary>The kept values with their names, for a report of the final state.</summary>
    internal IEnumerable<string> Describe()
    {
        for (int i = 0; i < kept.Count; i++) yield return $"{names[i]} {Show(kept[i], isFloat[i])}";
    }

    static string Show(int bits, bool real) =>
        real ? BitConverter.Int32BitsToSingle(bits).ToString("R", System.Globalization.CultureInfo.InvariantCulture) : bits.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
