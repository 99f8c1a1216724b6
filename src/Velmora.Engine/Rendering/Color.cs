/*
 * Carries a colour as four floats that the constructor stores unclamped, so a light's colour times
 * its intensity can exceed 1. Arithmetic returns new values, and channels are limited only when
 * ToRgba32 packs them into bytes. Equality compares the raw floats, so colours that pack alike can
 * still differ.
 */
using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>A colour with components in [0, 1] (values above 1 are allowed for glow).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    /// <summary>
    /// Omitting alpha gives 1, but default(Color) skips this constructor and is transparent black.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 8-bit channels, e.g. <c>Color.FromBytes(255, 128, 0)</c>.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Stops extrapolation: t = 1.5 yields y.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: White * 2 has alpha 2.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Packs to 8-bit RGBA with clamping.</summary>
    public readonly uint ToRgba32()
    {
        // Clamping keeps a bright channel from spilling into its neighbour's bits: 1.5 becomes
        // 382, then 255.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red takes the lowest byte, so Red packs to 0xFF0000FF.
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
