using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>The game's one seeded random generator. Integers in [a, b) exclude b; reals in [a, b] include both ends.</summary>
public static class Rand
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public int seed = Environment.TickCount;
        public Random rng;

        public State() => rng = new Random(seed);
    }

    private static State S => EngineContext.Current.Rand;

    private static ref Random rng => ref S.rng;

    /// <summary>Starts the sequence again from <paramref name="seed"/>: the same seed gives the same draws in any process.</summary>
    public static void Seed(int seed)
    {
        S.seed = seed;
        rng = new Random(seed);
    }

    /// <summary>The seed of the current sequence (the last <see cref="Seed"/>, or the one picked at start-up).</summary>
    public static int CurrentSeed => S.seed;

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real in [0, 1], both ends included.</summary>
    public static float Value => rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
