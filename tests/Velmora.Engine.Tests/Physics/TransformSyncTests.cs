/*
 * Checks that poses pass both ways between transforms and the simulation. A transform written by
 * game code must be where the next step begins, and the step's result must come back to the body's
 * transform and its children. The later tests follow bodies through deactivation, copying, removal
 * and reuse, where stale state or leftover simulation bodies could remain. Distances assume one
 * step of 0.02 s per frame.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Writes a pose and a velocity in its physics step, as a flight model does.</summary>
public sealed class SteerInPhysicsStep : Behaviour
{
    /// <summary>
    /// Read again in every physics step, so a test can set it after adding the component but before
    /// running frames.
    /// </summary>
    public Quaternion Attitude = Quaternion.Identity;
    public float Speed;

    protected override void OnPhysicsStep()
    {
        Transform.Rotation = Attitude;
        // Turns the local forward axis +z by the attitude, so the velocity always points along the
        // nose; a yaw of 90 degrees sends it along +x.
        GetComponent<RigidBody>()!.Velocity = Vector3.Transform(Vector3.UnitZ, Attitude) * Speed;
    }
}

public class TransformSyncTests
{
    [Fact]
    public void APoseWrittenBeforeAStepIsWhereTheStepStarts()
    {
        using var run = Start();
        var o = Ball("b", Vector3.Zero, 0.5f);
        var rb = o.Body();
        rb.Velocity = new Vector3(10f, 0f, 0f);
        run.Frame();
        AssertNear(new Vector3(0.2f, 0f, 0f), o.Transform.Position, 1e-5f);

        // Moves the body after it has already been simulated. The next step must add its 10 × 0.02
        // = 0.2 to this pose rather than to the one it last computed, and the velocity must
        // survive the move.
        o.Transform.Position = new Vector3(100f, 5f, 0f);
        run.Frame();
        AssertNear(new Vector3(100.2f, 5f, 0f), o.Transform.Position, 1e-4f);
    }

    [Fact]
    public void AttitudeAndVelocitySetInThePhysicsStepDriveThatStep()
    {
        using var run = Start();
        var o = Box("aircraft", Vector3.Zero, new Vector3(10f, 2f, 10f));
        o.Body(mass: 30f);
        var steer = o.AddComponent<SteerInPhysicsStep>();
        steer.Attitude = Rotations.Euler(0f, 90f, 0f); // nose along +x
        steer.Speed = 100f;
        run.Frames(10);
        // Ten steps at 100 cover 10 × 0.02 × 100 = 20, which holds only if the very first step
        // already uses the velocity and attitude written in it.
        AssertNear(new Vector3(20f, 0f, 0f), o.Transform.Position, 1e-3f);
        Assert.True(Rotations.Angle(steer.Attitude, o.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void TheStepsResultShowsInTheTransformsOfTheBodyAndItsChildren()
    {
        using var run = Start();
        var root = Box("root", new Vector3(0f, 20f, 0f), Vector3.One);
        var rb = root.Body(gravity: true);
        var child = Box("child", new Vector3(3f, 20f, 0f), Vector3.One, parent: root);
        rb.AngularVelocity = new Vector3(0f, 0f, 1f);
        run.Frames(25);
        Assert.True(root.Transform.Position.Y < 19f);
        Assert.True(Rotations.Angle(Quaternion.Identity, root.Transform.Rotation) > 20f);
        // The child started 3 along x from the unrotated root, so that local offset, carried
        // through the root's new pose, must give its world position.
        AssertNear(root.Transform.TransformPoint(new Vector3(3f, 0f, 0f)), child.Transform.Position, 1e-3f);
    }

    [Fact]
    public void AStaticColliderMovedByGameCodeIsMetWhereItNowIs()
    {
        using var run = Start();
        var wall = Box("wall", new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f));
        // Lets the wall enter the world at z = 50 first, so that the move below has to update a
        // collider that is already there.
        run.Frame();
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        var ball = Ball("ball", Vector3.Zero, 0.5f);
        ball.Body().Velocity = new Vector3(0f, 0f, 30f);
        var log = ball.Listen();
        // Forty steps at speed 30 would carry the ball to z = 24, past the wall's new place but
        // far short of the old one. A contact therefore proves the wall is met at z = 20.
        run.Frames(40);
        Assert.Single(log.Contacts);
        Assert.True(ball.Transform.Position.Z < 20f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void ABodyKeepsItsMotionThroughDeactivationAndStartsFromTheNewPose()
    {
        using var run = Start();
        var o = Ball("b", Vector3.Zero, 0.5f);
        var rb = o.Body();
        rb.Velocity = new Vector3(0f, 0f, 5f);
        run.Frame();
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        // While inactive the body must not move, though it still has its velocity.
        run.Frames(5);
        AssertNear(new Vector3(0f, 0f, -10f), o.Transform.Position, 1e-5f);
        o.SetActive(true);
        run.Frame();
        // Reactivated, it starts from the new pose with the old velocity: −10 + 5 × 0.02 = −9.9.
        AssertNear(new Vector3(0f, 0f, -9.9f), o.Transform.Position, 1e-4f);
    }

    [Fact]
    public void ACopyOfATemplateKeepsTheBodyAndColliderSettings()
    {
        using var run = Start();
        var template = Ball("bullet", Vector3.Zero, 0.2f);
        // Deactivated before the body is added, so the settings are made on an inactive object and
        // the copy has to be activated before use.
        template.SetActive(false);
        var rb = template.Body(mass: 0.25f);
        rb.Drag = 0.5f;
        rb.IsKinematic = true;
        template.GetComponent<SphereCollider>()!.IsTrigger = true;
        var copy = SceneObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        copy.SetActive(true);
        var copied = copy.GetComponent<RigidBody>()!;
        Assert.Equal(0.25f, copied.Mass);
        Assert.Equal(0.5f, copied.Drag);
        Assert.False(copied.UseGravity);
        Assert.True(copied.IsKinematic);
        var collider = copy.GetComponent<SphereCollider>()!;
        Assert.True(collider.IsTrigger);
        Assert.Equal(0.2f, collider.Radius);
        // The collider must belong to the copy's own body, not to the template's.
        Assert.Same(copied, collider.AttachedRigidbody);
        // No frame runs before this query, so activation alone must put the copy in the world. The
        // result is a count, which is 1 even though the buffer passed is empty.
        Assert.True(Engine.Physics.Physics.OverlapSphere(new Vector3(1f, 2f, 3f), 0.1f, [], includeTriggers: true) == 1);
    }

    [Fact]
    public void ABodyOnTheSimulationBodyOfOneRemovedFallsBouncesAndRestsExactlyAsTheFirst()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(50f, 1f, 50f));
        List<string> Drop()
        {
            var ball = Ball("ball", new Vector3(0f, 6f, 0f), 0.5f);
            var body = ball.Body(gravity: true);
            body.Velocity = new Vector3(2f, 3f, 0f);
            body.AngularVelocity = new Vector3(0f, 0f, 4f);
            var path = new List<string>();
            for (int i = 0; i < 240; i++)
            {
                run.Frame();
                // Text makes the comparison exact: the printed floats differ whenever the values
                // do, with no tolerance. Including IsSleeping also compares the step at which the
                // ball comes to rest.
                path.Add($"{ball.Transform.Position} {ball.Transform.Rotation} {body.IsSleeping}");
            }
            SceneObject.Destroy(ball);
            // Lets the removal go through before the next drop, so the second ball can take over
            // the first one's simulation body.
            run.Frame();
            return path;
        }
        var first = Drop();
        int bodies = Engine.Physics.Physics.Current.BodyCount;
        var second = Drop();
        // An unchanged count shows that the second drop left no additional simulation body.
        Assert.Equal(bodies, Engine.Physics.Physics.Current.BodyCount);
        Assert.Equal(first, second);
    }

    [Fact]
    public void ObjectsThatComeAndGoLeaveNoSimulationBodiesBehind()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(50f, 1f, 50f));
        var holder = new SceneObject("parked");
        var parked = Box("parked crate", new Vector3(0f, 5f, 0f), Vector3.One, parent: holder);
        parked.Body(gravity: true);
        run.Frame();
        int baseline = Engine.Physics.Physics.Current.BodyCount;
        for (int i = 0; i < 50; i++)
        {
            var shot = Ball("shot", new Vector3(i - 25f, 2f, 0f), 0.2f);
            shot.Body(gravity: true);
            Box("wing", new Vector3(i - 25f, 2f, 1f), Vector3.One, parent: shot);
            // Takes the crate out of the world and back on alternate rounds, so that its body is
            // released and claimed while shots come and go.
            holder.SetActive(i % 2 == 0);
            run.Frames(3);
            SceneObject.Destroy(shot);
        }
        // The baseline was counted with the crate active, so it must be active again before the
        // counts are compared.
        holder.SetActive(true);
        run.Frames(2);
        // What is removed is kept for the next body: at most the one shot and the crate away at a time.
        Assert.InRange(Engine.Physics.Physics.Current.BodyCount, baseline, baseline + 2);
    }
}
