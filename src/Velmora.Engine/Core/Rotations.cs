using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>
/// The game's rotation conventions in one place. Euler angles E(x, y, z) = Ry · Rx · Rz in degrees:
/// z acts first; positive x pitches the nose down, positive y yaws right, positive z rolls the left wing down.
/// System.Numerics: <c>a * b</c> applies b first, then a; <see cref="Combine"/> spells that out.
/// </summary>
public static class Rotations
{
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        // Looking straight up or down: yaw and roll share an axis, so it is all in yaw.
        float z = MathF.Abs(f.Y) < 0.99999f ? MathF.Atan2(r.Y, u.Y) : 0f;
        return new Vector3(MathUtil.WrapAngle(x * MathUtil.Rad2Deg), Heading(q, f), MathUtil.WrapAngle(z * MathUtil.Rad2Deg));
    }

    /// <summary>The y of <see cref="ToEuler"/> alone: a heading read for hundreds of objects a step needs no pitch or roll.</summary>
    public static float Yaw(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        return Heading(q, Vector3.Transform(Vector3.UnitZ, q));
    }

    // Degrees about y of a normalised rotation whose forward is f.
    private static float Heading(Quaternion q, Vector3 f)
    {
        float y;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            y = MathF.Atan2(f.X, f.Z);
        }
        else
        {
            var r = Vector3.Transform(Vector3.UnitX, q);
            y = MathF.Atan2(-r.Z, r.X);
        }
        return MathUtil.WrapAngle(y * MathUtil.Rad2Deg);
    }

    /// <summary>The rotation that applies <paramref name="first"/>, then <paramref name="then"/>.</summary>
    public static Quaternion Combine(Quaternion first, Quaternion then) => then * first;

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);

    /// <summary>Rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        var f = MathUtil.SafeNormalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var hint = up ?? Vector3.UnitY;
        var r = Vector3.Cross(hint, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward parallel to the hint: pick any perpendicular right vector.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Normalised linear interpolation, taking the short way round; t is clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Quaternion.Normalize(q);
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathUtil.Clamp01(t));

    /// <summary>blend(a, b, t) = a + (b − a) × clamp(t, 0, 1).</summary>
    public static float Blend(float a, float b, float t) => a + (b - a) * MathUtil.Clamp01(t);

    public static Vector3 Blend(Vector3 a, Vector3 b, float t) => a + (b - a) * MathUtil.Clamp01(t);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = MathUtil.SafeNormalize(from);
        var b = MathUtil.SafeNormalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Rotates <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
