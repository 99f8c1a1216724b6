/*
 * Builds the small scenes that the flight tests share and compares results within a tolerance.
 * Pilot extends Aircraft: it makes an aircraft without a rigid body, then adds weapons and the AI
 * to the same object, where these components find each other. FrameHook lets a test run control
 * calls inside the frame step, and it repeats its callback every frame for as long as it is
 * attached.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;

namespace Velmora.Game.Tests.Flight;

/// <summary>Runs a callback in the frame step, where the controls call the flight model.</summary>
internal sealed class FrameHook : Behaviour
{
    /// <summary>
    /// While this is null the hook does nothing, so it may be added first and given its action
    /// afterwards.
    /// </summary>
    public Action? Each;

    protected override void OnFrame() => Each?.Invoke();
}

/// <summary>Small scenes for the flight tests.</summary>
internal static class FlightFixtures
{
    public static FlightSystem Aircraft(Vector3 position, Quaternion rotation, bool body = true, string name = "Aircraft")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        if (body)
        {
            var rb = o.AddComponent<RigidBody>();
            // With gravity off, the velocity a test reads comes from the flight model alone.
            rb.UseGravity = false;
        }
        return o.AddComponent<FlightSystem>();
    }

    public static FlightSystem Aircraft() => Aircraft(Vector3.Zero, Quaternion.Identity);

    /// <summary>An enemy pilot with an empty weapon list whose current weapon starts at 99, so a launch shows.</summary>
    public static AIController Pilot(Vector3 position, Quaternion rotation, params string[] targetTags)
    {
        var flight = Aircraft(position, rotation, body: false, name: "Pilot");
        var weapons = flight.SceneObject.AddComponent<WeaponController>();
        weapons.CurrentWeapon = NotFired;
        // The AI goes on last, when the flight system and the weapons are already present on the
        // object.
        var pilot = flight.SceneObject.AddComponent<AIController>();
        pilot.TargetTag = targetTags;
        return pilot;
    }

    public const int NotFired = 99;

    public static SceneObject Tagged(string tag, Vector3 position, string name = "Target")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        return o;
    }

    public static Camera CameraObject(string name, bool enabled, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var cam = o.AddComponent<Camera>();
        cam.Enabled = enabled;
        return cam;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Compares the straight-line distance, not each axis, and a distance equal to the
        // tolerance passes. A NaN in either vector fails, since no comparison with NaN is true.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void AssertNear(float expected, float actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}
