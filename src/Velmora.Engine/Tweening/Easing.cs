/*
 * Maps linear progress to eased progress for tweens, which then compute start + (end - start) *
 * result. Evaluate clamps its input and picks the formula; the power, bounce, back, elastic and
 * spring shapes live in helpers. Only one direction of bounce, back and elastic is written out:
 * the opposite one is 1 - f(1 - t), and in-out joins two half-size copies at t = 0.5. TryParse
 * turns text into a curve through a table built once from the enum.
 */
namespace Velmora.Engine.Tweening;

/// <summary>
/// The ease curves as functions of progress t in [0, 1]. Every curve gives 0 at t = 0 and 1 at t = 1;
/// back, elastic and spring overshoot in between.
/// </summary>
public static class Easing
{
    private static readonly Dictionary<string, EaseType> byName = BuildNames();

    /// <summary>Finds a curve by its name, e.g. "easeOutBounce" (exact letters).</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        if (name != null && byName.TryGetValue(name, out ease)) return true;
        // Callers may use the result even on false: Tween.SetEase(string) logs the failure and
        // keeps this linear value.
        ease = EaseType.linear;
        return false;
    }

    public static float Evaluate(EaseType ease, float t)
    {
        // Beyond the range some formulas break, such as a negative number under the root in the
        // circ curves. Only the input is clamped; results may leave 0 to 1.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case EaseType.linear: return t;
            case EaseType.spring: return Spring(t);
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1 - (1 - t) * (1 - t);
            case EaseType.easeInOutQuad: return InOut(t, 2);
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case EaseType.easeInOutCubic: return InOut(t, 3);
            case EaseType.easeInQuart: return MathF.Pow(t, 4);
            case EaseType.easeOutQuart: return 1 - MathF.Pow(1 - t, 4);
            case EaseType.easeInOutQuart: return InOut(t, 4);
            case EaseType.easeInQuint: return MathF.Pow(t, 5);
            case EaseType.easeOutQuint: return 1 - MathF.Pow(1 - t, 5);
            case EaseType.easeInOutQuint: return InOut(t, 5);
            case EaseType.easeInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // The formula alone would start at 2^-10, about 0.001, so zero is handled apart;
            // easeOutExpo needs the same at t = 1.
            case EaseType.easeInExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case EaseType.easeOutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case EaseType.easeInOutExpo:
                if (t == 0 || t == 1) return t;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case EaseType.easeInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.easeInOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case EaseType.easeInBounce: return 1 - BounceOut(1 - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce:
                // For t = 0.25 the first half takes BounceOut(0.5) = 0.765625 and returns (1 -
                // 0.765625) / 2, about 0.117.
                return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case EaseType.easeInBack: return BackIn(t);
            case EaseType.easeOutBack: return 1 - BackIn(1 - t);
            case EaseType.easeInOutBack: return t < 0.5f ? BackIn(2 * t) / 2 : 1 - BackIn(2 - 2 * t) / 2;
            case EaseType.easeInElastic: return 1 - ElasticOut(1 - t);
            case EaseType.easeOutElastic: return ElasticOut(t);
            case EaseType.easeInOutElastic:
                return t < 0.5f ? (1 - ElasticOut(1 - 2 * t)) / 2 : (1 + ElasticOut(2 * t - 1)) / 2;
            default: return t;
        }
    }

    /// <summary>Symmetric in-out of the power curve: accelerate to the middle, decelerate after it.</summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2 * t, power) / 2 : 1 - MathF.Pow(2 - 2 * t, power) / 2;

    /// <summary>Four parabolic hops that land on 1 at t = 1/2.75, 2/2.75, 2.5/2.75 and 1.</summary>
    private static float BounceOut(float t)
    {
        // n is d squared, so each parabola reaches 1 exactly at its hop's edges. In the second hop
        // the edge lies 0.5 / d from the centre: 0.25 + 0.75 = 1. A change to one constant needs
        // matching offsets, or the curve jumps.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Pulls back about 10 % before moving forward.</summary>
    private static float BackIn(float t)
    {
        const float s = 1.70158f;
        // The lowest point is about -0.1, near t = 0.42; at t = 1 the terms leave exactly 1.
        return t * t * ((s + 1) * t - s);
    }

    /// <summary>Overshoots and settles with a decaying oscillation (period 0.3 of the run).</summary>
    private static float ElasticOut(float t)
    {
        // At t = 1 the formula would give about 1.0005, so the tween would end slightly off its
        // target.
        if (t == 0 || t == 1) return t;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
    }

    /// <summary>Shoots past the end, swings back and settles: a short damped spring.</summary>
    private static float Spring(float t)
    {
        if (t == 1) return 1;
        // The sine quickens with t cubed while the power of 1 - t fades it out. At t = 0.5 the
        // result is already about 1.05.
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
    }

    private static Dictionary<string, EaseType> BuildNames()
    {
        // Ordinal comparison makes case matter, and renaming an enum member changes the text
        // accepted.
        var names = new Dictionary<string, EaseType>(StringComparer.Ordinal);
        foreach (var e in Enum.GetValues<EaseType>()) names[e.ToString()] = e;
        return names;
    }
}
