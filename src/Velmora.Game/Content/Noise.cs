using System.Numerics;

namespace Velmora.Game.Content;

/// <summary>Seeded 2D gradient noise and fractal sums of it, for landscapes.</summary>
public readonly struct Noise
{
    private readonly uint seed;

    public Noise(int seed) => this.seed = (uint)seed * 747796405u + 2891336453u;

    private uint Hash(int x, int y)
    {
        uint h = seed ^ (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u;
        h ^= h >> 15;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }

    private float Gradient(int ix, int iy, float dx, float dy)
    {
        float angle = Hash(ix, iy) * (MathF.Tau / 4294967296f);
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>Gradient noise, roughly in [-0.7, 0.7], smooth, zero at lattice points.</summary>
    public float Sample(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float n00 = Gradient(ix, iy, fx, fy);
        float n10 = Gradient(ix + 1, iy, fx - 1f, fy);
        float n01 = Gradient(ix, iy + 1, fx, fy - 1f);
        float n11 = Gradient(ix + 1, iy + 1, fx - 1f, fy - 1f);
        float u = Fade(fx), v = Fade(fy);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return a + (b - a) * v;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong.</summary>
    public float Fractal(Vector2 p, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(p.X + i * 17.31f, p.Y - i * 9.73f) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            p *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal in [0, 1]: sharp crests, for mountain chains.</summary>
    public float Ridged(Vector2 p, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            // A softened absolute value rounds the crests a little, so they stay drawable on a coarse grid.
            float s = Sample(p.X + i * 5.17f, p.Y + i * 11.9f) * 1.4f;
            float n = 1f - MathF.Sqrt(s * s + 0.004f);
            sum += n * n * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            p *= 2.1f;
        }
        return Math.Clamp(sum / norm, 0f, 1f);
    }
}
