namespace Velmora.Game.Content;

/// <summary>
/// Small seeded generator for content. Independent of the engine's shared <c>Rand</c>, so building
/// content never disturbs gameplay randomness and the same seed always gives the same content.
/// </summary>
public sealed class ContentRandom
{
    private ulong state;

    public ContentRandom(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        // SplitMix64: tiny, fast, and good enough for scattering rocks and detuning oscillators.
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Value() * 2f - 1f;
}
