/*
 * Checks four small flight components by running them in a headless engine at a fixed frame time,
 * so that elapsed time and results can be worked out by hand. A test starts its own runner, builds
 * a bare scene object, sets the component's fields, steps frames and then reads what changed on
 * the object. Fields are set before the first step because the components act on them from then
 * on. The seed is fixed, yet random results are checked by range rather than by exact value.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Flight;
using Velmora.Testing;
using static Velmora.Game.Tests.Flight.FlightFixtures;

namespace Velmora.Game.Tests.Flight;

public class SmallBehaviourTests
{
    [Fact]
    public void Spawner_counts_frames_and_stretches_its_copies_along_x()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var holder = new SceneObject("Templates");
        // The inactive holder hides the template from the tag search, so the searches below count
        // copies alone.
        holder.SetActive(false);
        var template = new SceneObject("Cloud", holder) { Tag = "Cloud" };
        template.Transform.LocalScale = new Vector3(2, 3, 4);

        var o = new SceneObject("CloudSpawner");
        o.Transform.Position = new Vector3(100, 0, 100);
        var look = o.AddComponent<MeshRenderer>();
        var spawner = o.AddComponent<Spawner>();
        spawner.radian = 5;
        spawner.Objectman = template.Transform;
        spawner.enemyCount = 3;

        // Nine frames give nothing and the tenth gives the first copy; the 100 after that leave
        // room for more than three, so the count also proves the limit.
        run.Frames(9);
        Assert.False(look.Enabled);
        Assert.Empty(SceneObject.FindAllWithTag("Cloud"));
        run.Frame();
        Assert.Single(SceneObject.FindAllWithTag("Cloud"));
        run.Frames(100);

        var copies = SceneObject.FindAllWithTag("Cloud");
        Assert.Equal(3, copies.Count);
        foreach (var c in copies)
        {
            var offset = c.Transform.Position - o.Transform.Position;
            Assert.Equal(20, offset.Y);
            Assert.InRange(offset.X, -5, 4);
            Assert.InRange(offset.Z, -5, 4);
            var scale = c.Transform.LocalScale;
            Assert.InRange(scale.X, 5, 19);
            Assert.Equal(MathF.Round(scale.X), scale.X);
            // The template's own 3 and 4 do not survive in a copy: y and z both read 2.
            Assert.Equal(new Vector2(2, 2), new Vector2(scale.Y, scale.Z));
        }
    }

    [Fact]
    public void AddForce_pushes_once_at_start()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 0.02f);
        var o = new SceneObject("Debris");
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 2;
        var push = o.AddComponent<AddForce>();
        push.Force = new Vector3(0, 0, 100);

        // Ten frames tell one push from a repeated one, which would have reached a speed of 10.
        run.Frames(10);
        // A force acts for one step: 100 / 2 x 0.02.
        AssertNear(new Vector3(0, 0, 1), body.Velocity, 1e-4f);
    }

    [Fact]
    public void AddForce_draws_random_components_within_the_given_bounds_and_keeps_them()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 0.02f);
        var drawn = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("Debris");
            o.AddComponent<RigidBody>().UseGravity = false;
            var push = o.AddComponent<AddForce>();
            push.Force = new Vector3(10, 0, -20);
            push.RandomForce = true;
            push.TurqueForce = new Vector3(0, 5, 0);
            push.RandomTurque = true;
            // The draw replaces the bounds in the fields, so they are read after a frame. A bound
            // of 0 stays 0, and -20 spans -20 to 20.
            run.Frame();
            Assert.InRange(push.Force.X, -10, 10);
            Assert.Equal(0, push.Force.Y);
            Assert.InRange(push.Force.Z, -20, 20);
            Assert.InRange(push.TurqueForce.Y, -5, 5);
            drawn.Add(push.Force);
        }
        Assert.True(drawn.Distinct().Count() > 15);
    }

    [Fact]
    public void FlashLight_fades_its_light_per_second()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 0.1f);
        var o = new SceneObject("Flash");
        var light = o.AddComponent<Light>();
        light.Intensity = 1;
        o.AddComponent<FlashLight>();
        // Three frames make 0.3 s, and the drop from 1 to 0.4 is a rate of 2 per second.
        run.Frames(3);
        AssertNear(0.4f, light.Intensity, 1e-4f);
    }

    [Fact]
    public void Wheel_spins_about_its_own_axes_at_degrees_per_second()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 0.02f);
        var o = new SceneObject("Propeller");
        o.Transform.Rotation = Rotations.Euler(0, 90, 0);
        o.AddComponent<Wheel>().Axis = new Vector3(0, 0, 45);
        run.Seconds(1);
        // Rolling about its own nose keeps the heading and turns the roll angle.
        var e = Rotations.ToEuler(o.Transform.Rotation);
        AssertNear(90, e.Y, 0.01f);
        // One frame turns 45 x 0.02 = 0.9 degrees, so the tolerance forgives a single frame more
        // or less.
        AssertNear(45, e.Z, 0.91f);
    }
}
