/*
 * Checks how a rigid body turns forces, torques, explosions, gravity, drag and kinematic moves
 * into velocity and pose. A test starts a run, builds bodies with the Scene helpers, changes them
 * and then advances frames, each carrying one physics step of 0.02 s (Step). What a call does at
 * once is read before the next frame; what waits for the simulation is read after it. Expected
 * numbers are worked out by hand from mass, shape and Step, so changing the step length or a
 * helper's default shifts them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Pushes a force once from its first physics step.</summary>
public sealed class PushOnFirstStep : Behaviour
{
    /// <summary>
    /// Has to be set before the first physics step, since the value is read only then.
    /// </summary>
    public Vector3 Force;
    bool done;

    protected override void OnPhysicsStep()
    {
        // Without this guard the force would be added again on every step and the body would keep
        // accelerating.
        if (done) return;
        done = true;
        GetComponent<RigidBody>()!.AddForce(Force);
    }
}

public class RigidBodyTests
{
    /// <summary>
    /// With value 10 and mass 2, Force gives 10 / 2 × 0.02 = 0.1 and Acceleration, which ignores
    /// mass, 0.2; both wait for the step, hence 0 right after the call. Impulse gives 10 / 2 = 5
    /// and VelocityChange 10, both at once.
    /// </summary>
    public static TheoryData<ForceMode, float, float, float> ForceModes => new()
    {
        // mode, velocity right after the call, velocity after one step (and still after two), mass; value 10 along x
        { ForceMode.Force, 0f, 10f / 2f * Step, 2f },
        { ForceMode.Acceleration, 0f, 10f * Step, 2f },
        { ForceMode.Impulse, 10f / 2f, 10f / 2f, 2f },
        { ForceMode.VelocityChange, 10f, 10f, 2f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityOnceAsDocumented(ForceMode mode, float atOnce, float afterSteps, float mass)
    {
        using var run = Start();
        var rb = Ball("b", Vector3.Zero, 0.5f).Body(mass);
        run.Frame();

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(atOnce, rb.Velocity.X, 4);
        run.Frame();
        Assert.Equal(afterSteps, rb.Velocity.X, 4);
        run.Frame();
        Assert.Equal(afterSteps, rb.Velocity.X, 4); // a force acts for one step only
    }

    /// <summary>
    /// The torque is 1 about y on a ball of mass 2 and radius 0.5. Force gives 1 / 0.2 × 0.02 =
    /// 0.1, Impulse 1 / 0.2 = 5, and VelocityChange skips the inertia and gives 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // Δω = T / I × step with I = 2/5 m r² = 0.2
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void TorqueSpinsThroughTheInertiaOfTheShape(ForceMode mode, float spin)
    {
        using var run = Start();
        var rb = Ball("b", Vector3.Zero, 0.5f).Body(mass: 2f);
        run.Frame();
        rb.AddTorque(new Vector3(0f, 1f, 0f), mode);
        run.Frame();
        Assert.Equal(spin, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
    }

    [Fact]
    public void AForceAddedInAPhysicsStepActsInThatStep()
    {
        using var run = Start();
        var o = Ball("b", Vector3.Zero, 0.5f);
        var rb = o.Body(mass: 4f);
        o.AddComponent<PushOnFirstStep>().Force = new Vector3(0f, 0f, 100f);
        run.Frame(); // the pusher starts, then its first physics step runs, then the simulation
        Assert.Equal(100f / 4f * Step, rb.Velocity.Z, 4);
        // The step updates velocity before position: 100 / 4 × 0.02 = 0.5 is already used for the
        // move, giving 0.5 × 0.02 = 0.01 in the same step.
        AssertNear(new Vector3(0f, 0f, 100f / 4f * Step * Step), o.Transform.Position, 1e-4f);
    }

    [Fact]
    public void ForcesOnAKinematicBodyDoNothing()
    {
        using var run = Start();
        var rb = Ball("k", Vector3.Zero, 0.5f).Body();
        rb.IsKinematic = true;
        // Tries both the mode that acts at once and the one that waits for a step, so neither path
        // may reach a kinematic body.
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        rb.AddForce(Vector3.UnitX * 100f);
        run.Frames(2);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// Strength falls off as 1 − distance / radius, so distance 2 of 10 leaves 0.8, and at or
    /// beyond the radius nothing is left. The modifier lowers the point the push comes from but not
    /// the distance used for the falloff: offset (4, 0, 0) with modifier 3 is pushed along (4, 3,
    /// 0) / 5 = (0.8, 0.6, 0), still at 1 − 4 / 10 = 0.6.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> Explosions => new()
    {
        // body offset from the centre, radius, upward modifier, expected velocity after one step (force 100, mass 1)
        { new Vector3(2f, 0f, 0f), 10f, 0f, new Vector3(100f * 0.8f * Step, 0f, 0f) },
        { new Vector3(0f, 0f, -5f), 10f, 0f, new Vector3(0f, 0f, -100f * 0.5f * Step) },
        { new Vector3(4f, 0f, 0f), 10f, 3f, new Vector3(0.8f, 0.6f, 0f) * (100f * 0.6f * Step) },
        { new Vector3(0f, 0f, 9.99f), 10f, 0f, new Vector3(0f, 0f, 100f * 0.001f * Step) },
        { new Vector3(10f, 0f, 0f), 10f, 3f, Vector3.Zero },
        { new Vector3(0f, 30f, 0f), 10f, 3f, Vector3.Zero },
        { new Vector3(0f, 0f, 0f), 10f, 3f, new Vector3(0f, 100f * Step, 0f) }, // at the centre: straight up
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void ExplosionFallsOffLinearlyAndLiftsByTheModifier(Vector3 offset, float radius, float upwards, Vector3 expected)
    {
        using var run = Start();
        // Lies away from the origin so that confusing an offset with a world position would show.
        var centre = new Vector3(50f, 20f, -30f);
        var rb = Ball("b", centre + offset, 0.5f).Body();
        run.Frame();
        rb.AddExplosionForce(100f, centre, radius, upwards);
        run.Frame();
        AssertNear(expected, rb.Velocity, 1e-4f);
    }

    [Fact]
    public void GravityAppliesOnlyWhileSwitchedOn()
    {
        using var run = Start();
        var floating = Ball("floating", new Vector3(0f, 10f, 0f), 0.5f).Body(gravity: false);
        var falling = Ball("falling", new Vector3(5f, 10f, 0f), 0.5f).Body(gravity: true);
        run.Frames(51);
        Assert.Equal(10f, floating.Position.Y, 4);
        // Roughly one second of free fall: about g/2 below the start.
        Assert.InRange(falling.Position.Y, 10f - 9.81f / 2f - 0.3f, 10f - 9.81f / 2f + 0.3f);

        // Gravity off stops the acceleration, not the fall: the speed already gained must stay
        // constant over the ten frames that follow.
        falling.UseGravity = false;
        run.Frames(2);
        float v = falling.Velocity.Y;
        run.Frames(10);
        Assert.Equal(v, falling.Velocity.Y, 4);
    }

    [Fact]
    public void DragSlowsByTheDocumentedRatePerStep()
    {
        using var run = Start();
        var rb = Ball("b", Vector3.Zero, 0.5f).Body();
        rb.Drag = 2f;
        rb.Velocity = new Vector3(100f, 0f, 0f);
        run.Frames(50);
        // Each step divides the velocity by 1 + drag × Step, here 1.04, so fifty steps leave 100 /
        // 1.04^50, about 14.1.
        Assert.Equal(100f / MathF.Pow(1f + 2f * Step, 50), rb.Velocity.X, 1);
    }

    [Fact]
    public void MassCanChangeAfterTheBodyIsInTheWorld()
    {
        using var run = Start();
        var rb = Ball("b", Vector3.Zero, 0.5f).Body(mass: 1f);
        run.Frame();
        // The inertia has to follow the mass: the old one, 2/5 × 1 × 0.25 = 0.1, would turn the
        // torque below into a spin of 30 instead of 1.
        rb.Mass = 30f;
        rb.AddForce(new Vector3(300f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(10f, rb.Velocity.X, 4);
        rb.AddTorque(new Vector3(0f, 0f, 3f), ForceMode.Impulse); // I = 2/5 × 30 × 0.25 = 3
        Assert.Equal(1f, rb.AngularVelocity.Z, 3);
    }

    [Fact]
    public void KinematicBodyFollowsItsVelocityAndPushesDynamicBodies()
    {
        using var run = Start();
        var pusher = Box("pusher", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f)).Body();
        pusher.IsKinematic = true;
        pusher.Velocity = new Vector3(5f, 0f, 0f);
        var crate = Box("crate", new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 1f)).Body();
        run.Frames(50);
        // One second at speed 5 despite the crate in the way. The pusher's front face is then at x
        // = 6, so the crate's centre must lie beyond that.
        Assert.Equal(5f, pusher.Position.X, 1);
        Assert.Equal(5f, pusher.Velocity.X, 3);
        Assert.True(crate.Position.X > 6f, $"crate at {crate.Position}");
    }

    [Fact]
    public void MovePositionOfAKinematicBodyEndsAtTheTarget()
    {
        using var run = Start();
        var rb = Box("k", Vector3.Zero, Vector3.One).Body();
        rb.IsKinematic = true;
        run.Frame();
        rb.MovePosition(new Vector3(1f, 2f, 3f));
        rb.MoveRotation(Rotations.Euler(0f, 90f, 0f));
        run.Frame();
        AssertNear(new Vector3(1f, 2f, 3f), rb.Position, 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), rb.Rotation) < 0.1f);
        // A further frame shows that the motion used to reach the target does not carry on past
        // it.
        run.Frame();
        AssertNear(new Vector3(1f, 2f, 3f), rb.Position, 1e-4f); // and stays there
    }

    [Fact]
    public void NonFiniteInputIsRefusedOnceLoggedAndTheWorldGoesOn()
    {
        using var run = Start();
        var o = Ball("b", Vector3.Zero, 0.5f);
        var rb = o.Body();
        // The last good velocity, which must outlive the bad inputs below: ten steps at speed 1
        // move the ball 0.2 along x.
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(0f, float.PositiveInfinity, 0f));
        rb.AddTorque(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        rb.Rotation = default; // the zero quaternion
        rb.AddExplosionForce(100f, new Vector3(float.NaN, 0f, 0f), 10f);
        o.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        run.Frames(10);
        AssertNear(new Vector3(0.2f, 0f, 0f), o.Transform.Position, 1e-4f); // the bad pose was not taken over either
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
        // Several bad values went in, yet exactly one matching error may be in the log.
        Assert.Single(Engine.Core.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("non-finite"));
        Assert.True(Engine.Physics.Physics.RayCast(new Vector3(0.2f, 10f, 0f), -Vector3.UnitY, 20f, out _));
    }
}
