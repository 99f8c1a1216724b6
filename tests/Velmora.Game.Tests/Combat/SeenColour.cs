using System.Numerics;

namespace Velmora.Game.Tests.Combat;

/// <summary>
/// Colours as a player sees them: relative luminance and contrast ratio, CIE L*a*b* for a visible difference, and the
/// simulation of deuteranopia and protanopia. The window tests share it for their screenshots.
/// </summary>
internal static class SeenColour
{
    // Simulation matrices in linear RGB at full severity (Machado, Oliveira and Fernandes 2009).
    public static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    public static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    public static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    public static float Luminance(Vector3 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    /// <summary>The contrast ratio of two sRGB colours, 1 to 21.</summary>
    public static float Contrast(Vector3 a, Vector3 b)
    {
        float x = Luminance(a) + 0.05f, y = Luminance(b) + 0.05f;
        return MathF.Max(x, y) / MathF.Min(x, y);
    }

    /// <summary>An sRGB colour as seen through a simulation matrix.</summary>
    public static Vector3 Seen(Vector3 c, float[,] m)
    {
        var l = new Vector3(Linear(c.X), Linear(c.Y), Linear(c.Z));
        return new Vector3(Gamma(m[0, 0] * l.X + m[0, 1] * l.Y + m[0, 2] * l.Z), Gamma(m[1, 0] * l.X + m[1, 1] * l.Y + m[1, 2] * l.Z),
            Gamma(m[2, 0] * l.X + m[2, 1] * l.Y + m[2, 2] * l.Z));
    }

    /// <summary>CIE L*a*b* of an sRGB colour, for a difference a person would see.</summary>
    public static Vector3 Lab(Vector3 c)
    {
        var l = new Vector3(Linear(c.X), Linear(c.Y), Linear(c.Z));
        float X = (0.4124f * l.X + 0.3576f * l.Y + 0.1805f * l.Z) / 0.9505f, Y = 0.2126f * l.X + 0.7152f * l.Y + 0.0722f * l.Z;
        float Z = (0.0193f * l.X + 0.1192f * l.Y + 0.9505f * l.Z) / 1.089f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(Y) - 16, 500 * (F(X) - F(Y)), 200 * (F(Y) - F(Z)));
    }
}
