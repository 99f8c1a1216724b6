/*
 * Checks Transform's world and local placement through a parent chain, reparenting, turning and
 * Euler angles. Each test starts its own headless run, builds a few scene objects, sets one side
 * of the placement and reads the other, comparing with a small tolerance. The expected numbers
 * rest on one convention: a positive yaw of 90 degrees takes +z to +x.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the points lie closer than eps. Angles in degrees are compared with a coarser
    /// eps than positions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        using var run = HeadlessRunner.Start();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent's position to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is only turned and keeps length 1, a vector is also scaled to 2, and the
        // inverse divides by that scale, giving 0.5.
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
        Near(new Vector3(0, 0, 0.5f), parent.Transform.InverseTransformVector(new Vector3(1, 0, 0)));

        // The child's position has already been read once, so a stored world position must be
        // renewed when the parent moves.
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeepChildSeesEveryMoveOfItsAncestorsWhicheverIsReadFirst(bool middleReadFirst)
    {
        using var run = HeadlessRunner.Start();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root);
        var leaf = new SceneObject("leaf", middle);
        middle.Transform.LocalPosition = new Vector3(0, 1, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 1, 1), leaf.Transform.Position);
        for (int i = 1; i <= 3; i++)
        {
            // The middle still has the turn of the previous pass here. With i = 1 that is 0
            // degrees, so the leaf is at (10, 1, 1), and after the 90 degree turn below at (11, 1,
            // 0).
            var turned = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90 * (i - 1), 0));
            root.Transform.Position = new Vector3(10 * i, 0, 0);
            // Reading the middle first must not hide from the leaf that the root has moved.
            if (middleReadFirst) Near(new Vector3(10 * i, 1, 0), middle.Transform.Position);
            Near(new Vector3(10 * i, 1, 0) + turned, leaf.Transform.Position);
            middle.Transform.LocalRotation = Rotations.Euler(0, 90 * i, 0);
            Near(new Vector3(10 * i, 1, 0) + Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90 * i, 0)), leaf.Transform.Position);
        }
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNotTo()
    {
        using var run = HeadlessRunner.Start();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), b.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Here the local position stays and the world position changes, the reverse of the default
        // used for b.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 2), c.Transform.LocalPosition);
        Near(a.Transform.TransformPoint(new Vector3(0, 0, 2)), c.Transform.Position);
    }

    [Fact]
    public void LookAtAndRotateInBothFrames()
    {
        using var run = HeadlessRunner.Start();
        var o = new SceneObject();
        o.Transform.LookAt(new Vector3(0, 0, -10));
        Near(new Vector3(0, 0, -1), o.Transform.Forward);

        o.Transform.Rotation = Rotations.Euler(0, 0, 90); // rolled: own right wing points up
        // About its own y axis, forward moves towards its own right, which the roll has turned to
        // +y. About the world's y axis, in the second half, it goes to +x.
        o.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        Near(new Vector3(0, 1, 0), o.Transform.Forward);

        o.Transform.Rotation = Rotations.Euler(0, 0, 90);
        o.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(1, 0, 0), o.Transform.Forward);
    }

    [Fact]
    public void EulerPropertiesReadBackInRange()
    {
        using var run = HeadlessRunner.Start();
        var o = new SceneObject();
        // Negative angles read back a full turn higher: −10 becomes 350 and −20 becomes 340.
        o.Transform.EulerAngles = new Vector3(-10, -20, 0);
        Near(new Vector3(350, 340, 0), o.Transform.EulerAngles, 0.01f);
    }
}
