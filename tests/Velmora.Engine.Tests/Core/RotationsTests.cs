/*
 * Pins down the rotation conventions the rest of the engine leans on: forward is +Z, right is +X,
 * up is +Y, and Euler angles are in degrees. Most tests turn a unit axis by a quaternion and
 * compare where it lands, which checks the meaning of a rotation and not its components. The
 * others check the way back to angles, facing a direction, and blending.
 */
using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Core;

public class RotationsTests
{
    /// <summary>
    /// Compares by distance, because sines and cosines of floats seldom land exactly on 0 or 1.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void NumericsProductAppliesRightOperandFirst()
    {
        var yaw90 = Rotations.Euler(0, 90, 0);
        var pitch90 = Rotations.Euler(90, 0, 0);
        // Pitch first turns forward to down; yawing down leaves it down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, yaw90 * pitch90));
        // Yaw first turns forward to right; pitching about x leaves right alone.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, pitch90 * yaw90));
        // Combine takes its arguments in the order they act, the reverse of the * operator: yaw
        // first, then pitch, gives the same result as pitch90 * yaw90.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.Combine(yaw90, pitch90)));
    }

    [Fact]
    public void YawPitchRollTakesRadiansInYXZOrder()
    {
        var q = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
        var p = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, p));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForwardAsTheWorldFrameSays(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z)));

    [Fact]
    public void PositiveRollLowersTheLeftWing()
    {
        // A roll of 30 degrees moves the left wing tip to a height of -sin 30 = -0.5, comfortably
        // below the limit of -0.4.
        var left = Vector3.Transform(-Vector3.UnitX, Rotations.Euler(0, 0, 30));
        Assert.True(left.Y < -0.4f);
    }

    [Fact]
    public void ZActsFirst()
    {
        // Roll 90 then yaw 90: the right wing points up after the roll and stays up.
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 90, 90));
        Near(new Vector3(0, 1, 0), right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(45, 200, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(300, 359, 1)]
    public void EulerReadsBackInZeroTo360(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(e)) < 0.05f);
        // Comparing the angles themselves works because each pitch in the data lies within 90
        // degrees of level (350 is -10, 300 is -60). Past the vertical, another triple describes
        // the same rotation and could be read back instead.
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void LookRotationFacesTheTargetWithUpKept()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Looking straight down is parallel to the up axis, so up cannot settle the roll. Only the
        // forward direction is checked.
        var down = Rotations.LookRotation(-Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void NlerpTakesTheShortWayAndClamps()
    {
        var a = Rotations.Euler(0, 10, 0);
        var b = -Rotations.Euler(0, 30, 0); // same rotation, other hemisphere
        // Without taking the sign into account, the halfway blend would land at a yaw of 200
        // instead of 20, because the negated quaternion lies on the far side.
        var mid = Rotations.Nlerp(a, b, 0.5f);
        Assert.True(Rotations.Angle(mid, Rotations.Euler(0, 20, 0)) < 0.1f);
        // An amount of 2 is held at 1, so the result is the end rotation and not an overshoot to
        // 50 degrees.
        Assert.True(Rotations.Angle(Rotations.Nlerp(a, b, 2f), Rotations.Euler(0, 30, 0)) < 0.01f);
        Assert.Equal(5f, Rotations.Blend(0, 10, 0.5f));
        Assert.Equal(10f, Rotations.Blend(0, 10, 3f));
        Assert.Equal(0f, Rotations.Blend(0, 10, -1f));
    }
    // The heading read alone must be the very number the full angles give, straight up and down included, or what
    // reads it (the map's icons) would drift from what reads all three.
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 270)]
    [InlineData(89.9995f, 40, 10)]
    [InlineData(90, 123, 0)]
    [InlineData(270, 300, 45)]
    [InlineData(0, 0, 0)]
    public void YawIsTheHeadingOfTheFullAngles(float x, float y, float z)
    {
        // Scaling by 3 makes the quaternion non-unit, so both readings must cope with its length
        // in the same way. The data also includes pitches at and just short of the vertical.
        var q = Rotations.Euler(x, y, z) * 3f;
        Assert.Equal(BitConverter.SingleToInt32Bits(Rotations.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotations.Yaw(q)));
    }
}
