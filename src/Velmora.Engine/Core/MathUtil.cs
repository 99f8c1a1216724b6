/*
 * Stateless float and Vector3 arithmetic, where the angle wrapping rests on Repeat and the limited
 * interpolation on Clamp01.
 */
using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>Small scalar and vector helpers in degrees.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends would divide by zero, so they give 0; a descending range works too: (10, 0, 7.5)
    /// gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning the target itself ends the approach exactly, without overshoot.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Shortest signed difference between two angles, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        // From 10 to 350, Repeat gives 340, which becomes -20.
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float WrapAngle(float degrees)
    {
        float a = Repeat(degrees, 360f);
        // A tiny negative angle such as -1e-6 rounds up to 360 in Repeat, so it is folded to 0
        // here.
        return a >= 360f ? 0f : a;
    }

    /// <summary>
    /// Floor rounds downwards, so negatives wrap upwards: -30 with length 360 gives 330.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Angle between two directions in degrees, [0, 180].</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // The second test matters for a negative maxDistance, which moves away from the target and
        // would otherwise divide by zero.
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
