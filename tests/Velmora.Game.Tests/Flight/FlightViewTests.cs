/*
 * Checks which camera is live as the player switches views, how the chase camera trails its target
 * and how a cockpit camera sways. The switching tests share CameraRig, which wires a FlightView to
 * two scene cameras and an aircraft; frames must run before the view's list is complete. The
 * follow and sway tests place their objects directly and compare positions with values worked out
 * from the 0.02 s step. Destroyed aircraft appear in both groups, since the view has to outlive
 * its target.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Game.Hud;
using Velmora.Testing;
using static Velmora.Game.Tests.Flight.FlightFixtures;

namespace Velmora.Game.Tests.Flight;

public class FlightViewTests
{
    /// <summary>Two scene cameras, the chase camera, and a player aircraft with one cockpit camera.</summary>
    private sealed class CameraRig
    {
        public readonly Camera SceneA, SceneB, Chase, Cockpit;
        public readonly FlightView View;
        public readonly SceneObject Aircraft;

        public CameraRig()
        {
            // SceneA is first in the list and the one camera switched on, which matches a starting
            // index of 0.
            SceneA = CameraObject("SceneA", enabled: true);
            SceneB = CameraObject("SceneB", enabled: false);
            Chase = CameraObject("Chase", enabled: false);
            Chase.SceneObject.AddComponent<AudioListener>();
            // Deactivated while the view is added, so that its camera list is filled in before it
            // starts.
            Chase.SceneObject.SetActive(false);
            View = Chase.SceneObject.AddComponent<FlightView>();
            View.Cameras = [SceneA.SceneObject, SceneB.SceneObject];
            Chase.SceneObject.SetActive(true);

            Aircraft = new SceneObject("Player");
            Cockpit = CameraObject("Cockpit", enabled: false, parent: Aircraft);
            var indicator = Aircraft.AddComponent<Indicator>();
            // The nulls around the camera check that empty slots do not become entries in the
            // view's list.
            indicator.CockpitCamera = [null, Cockpit, null];
            Aircraft.AddComponent<PlayerManager>();
        }

        /// <summary>
        /// Kept in the order the view's list ends up in, so that one index addresses the same
        /// camera in both.
        /// </summary>
        public Camera[] All => [SceneA, SceneB, Chase, Cockpit];
    }

    [Fact]
    public void Presses_cycle_scene_cameras_then_chase_then_cockpit()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var rig = new CameraRig();
        run.Frames(2);

        // The test sets just the two scene cameras; the view has added its own object and then the
        // cockpit camera, which it was not handed directly.
        Assert.Equal([rig.SceneA.SceneObject, rig.SceneB.SceneObject, rig.Chase.SceneObject, rig.Cockpit.SceneObject], rig.View.Cameras);
        // Starting from index 0, the fourth press wraps from the cockpit back to the first scene
        // camera and the fifth goes on from there.
        foreach (int expected in new[] { 1, 2, 3, 0, 1 })
        {
            rig.View.SwitchCameras();
            run.Frame();
            Assert.Equal(expected, rig.View.indexCamera);
            // Compares the whole row of flags, so a second camera left on fails just like a
            // missing one.
            Assert.Equal(rig.All.Select((c, i) => i == expected).ToArray(), rig.All.Select(c => c.Enabled).ToArray());
            // The listener follows the chase camera, so it is on at index 2 and off in the other
            // views.
            Assert.Equal(expected == 2, rig.Chase.GetComponent<AudioListener>()!.Enabled);
        }
    }

    [Fact]
    public void With_only_the_chase_camera_a_press_wraps_back_to_it()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var chase = CameraObject("Chase", enabled: true);
        var view = chase.SceneObject.AddComponent<FlightView>();
        run.Frame();

        // The list holds one entry, so the next index after 0 is 0 again. The result is read
        // without running a frame, because the press itself does the switching.
        view.SwitchCameras();
        Assert.Equal(0, view.indexCamera);
        Assert.True(chase.Enabled);
    }

    [Fact]
    public void When_the_active_cockpit_camera_is_destroyed_the_chase_camera_takes_over()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var rig = new CameraRig();
        run.Frame();
        // Three presses lead from index 0 to the cockpit camera at index 3.
        for (int i = 0; i < 3; i++) rig.View.SwitchCameras();
        run.Frame();
        Assert.True(rig.Cockpit.Enabled);
        Assert.False(rig.Chase.Enabled);

        // The cockpit camera is a child of the aircraft and goes with it, which leaves the view on
        // an entry that no longer exists.
        SceneObject.Destroy(rig.Aircraft);
        run.Frames(2);
        Assert.True(rig.Chase.Enabled);
        Assert.True(rig.Chase.GetComponent<AudioListener>()!.Enabled);
        Assert.False(rig.SceneA.Enabled || rig.SceneB.Enabled);

        // The destroyed entry is skipped by later presses.
        rig.View.SwitchCameras();
        Assert.True(rig.SceneA.Enabled);
        rig.View.SwitchCameras();
        // The presses after SceneA count through SceneB and the chase camera to index 3, the
        // destroyed entry. The frame that follows hands the picture back to the chase camera, as
        // it did above.
        rig.View.SwitchCameras();
        rig.View.SwitchCameras();
        run.Frame();
        Assert.True(rig.Chase.Enabled);
    }

    // Follow factor = step x distance x FollowSpeedMult = 0.02 x d x 0.5: 100 units or more are covered in one step.
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(50f, 25f)]
    public void The_chase_camera_closes_a_gap_at_a_rate_that_grows_with_it(float gap, float left)
    {
        // A factor above 1 is cut to 1: at 400 units it would be 4, yet the camera lands on the
        // spot and does not shoot past it. At 50 units the factor is 0.5, so 25 remain.
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var aircraft = new SceneObject("Player");
        aircraft.Transform.Position = new Vector3(0, 50, 0);
        var view = new SceneObject("Chase").AddComponent<FlightView>();
        // After one step the smoothed offset is 0.1 x (up x 0.5 - forward), so desired = target + (0, 0.5, -1).
        var desired = new Vector3(0, 50.5f, -1);
        view.Transform.Position = desired + new Vector3(gap, 0, 0);
        view.Target = aircraft;

        run.Frame();
        AssertNear(left, Vector3.Distance(desired, view.Transform.Position), 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void The_chase_camera_rests_behind_and_above_looking_ahead_of_the_aircraft(float heading)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var aircraft = new SceneObject("Player");
        aircraft.Transform.Position = new Vector3(10, 100, -20);
        aircraft.Transform.Rotation = Rotations.Euler(0, heading, 0);
        var view = new SceneObject("Chase").AddComponent<FlightView>();
        view.Target = aircraft;
        // The follow rate shrinks with the gap, so the last hundredth takes a while.
        run.Seconds(200);

        var t = aircraft.Transform;
        // Near rest each step removes about 0.01 x gap x gap, so 1 / gap grows by 0.01 per step.
        // The 10,000 steps run here leave roughly 0.01, within the tolerance of 0.02.
        AssertNear(t.Position + t.Up * 5 - t.Forward * 10, view.Transform.Position, 0.02f);
        // The camera looks at a point 10 units in front of the aircraft, not at the aircraft, so
        // the expected direction is built from that point.
        var toLookPoint = Vector3.Normalize(t.Position + t.Forward * 10 - view.Transform.Position);
        AssertNear(toLookPoint, view.Transform.Forward, 0.01f);
    }

    [Fact]
    public void Without_a_target_the_chase_camera_stays_put()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var aircraft = new SceneObject("Player");
        var view = new SceneObject("Chase").AddComponent<FlightView>();
        view.Target = aircraft;
        SceneObject.Destroy(aircraft);
        // The destruction takes effect in this frame, before the camera is moved to the position
        // it must keep.
        run.Frame();
        view.Transform.Position = new Vector3(3, 4, 5);
        run.Seconds(1);
        // Exact equality is intended: without a target not even a small drift is allowed.
        Assert.Equal(new Vector3(3, 4, 5), view.Transform.Position);
    }

    [Fact]
    public void Camera_sway_circles_its_rest_position_and_bobs_with_a_climb()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var aircraft = new SceneObject("Player");
        var body = aircraft.AddComponent<RigidBody>();
        // Gravity would change the climb from step to step, and the bob is computed from a
        // constant one.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 15, 0);   // climbs 0.3 per step
        var cam = new SceneObject("Cockpit", aircraft);
        // The rest position is set before the sway is added, because the sway moves the camera
        // around the place where it finds it.
        cam.Transform.LocalPosition = new Vector3(0, 1, 2);
        var sway = cam.AddComponent<CameraSway>();
        run.Seconds(1);

        // Bob = climb per step x s x step = 0.3 x 10 x 0.02; circle radius = step x s x step = 0.004.
        var offset = cam.Transform.LocalPosition - new Vector3(0, 1, 2);
        AssertNear(0.06f, offset.Y, 1e-3f);
        // The length of the X and Z offset is the circle's radius, which does not depend on how
        // far round the camera has come.
        AssertNear(0.004f, new Vector2(offset.X, offset.Z).Length(), 1e-4f);
        AssertNear(0.75f, sway.parentMagnitude, 1e-3f);
        // A parent that does not turn leaves the camera at its rest rotation, up to the tiny circling lean.
        Assert.True(Rotations.Angle(Quaternion.Identity, cam.Transform.LocalRotation) < 0.1f);
    }
    [Fact]
    public void Camera_sway_leans_with_the_parents_last_turn_and_settles_back_when_it_stops()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.02f);
        var aircraft = new SceneObject("Player");
        var cam = new SceneObject("Cockpit", aircraft);
        cam.AddComponent<CameraSway>();

        // Yawing 2 degrees per step: the lean target is the rest rotation plus that turn, reached at 0.2 per step.
        // Without a rigid body the sway frequency stays 0, so the circling pitch is step x cos(0) = 0.02.
        for (int i = 1; i <= 50; i++)
        {
            // The angle is absolute and grows to 100 degrees, but the camera's local rotation
            // reflects the last step of 2 degrees, not the total.
            aircraft.Transform.Rotation = Rotations.Euler(0, 2 * i, 0);
            run.Frame();
        }
        var leaning = Rotations.ToEuler(cam.Transform.LocalRotation);
        // Each step closes a fifth of the remaining gap, so after 50 steps 0.8 to the power of 50,
        // about 0.00001 of it, is left.
        AssertNear(2f, leaning.Y, 1e-3f);
        AssertNear(0.02f, leaning.X, 1e-3f);

        run.Frames(50);
        // With the parent still, the lean target is the rest rotation again. DeltaAngle treats a
        // result just under 360 as close to 0.
        AssertNear(0f, MathUtil.DeltaAngle(0, Rotations.ToEuler(cam.Transform.LocalRotation).Y), 1e-3f);
    }
}
