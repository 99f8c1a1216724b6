using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.SceneBuilders;

namespace Velmora.Testing;

/// <summary>
/// Holds the gamepad's left stick where a plain pilot chasing an enemy would hold it: toward the enemy easiest to
/// bring onto the nose, with no foresight, except that it heeds the pull-up warning as any player would.
/// </summary>
internal sealed class ScriptedPilot : Behaviour
{
    /// <summary>
    /// Work the trigger as a plain player does: held only while the enemy chased is inside this cone around the nose
    /// (cosine), and with a seeking missile only once its lock marker has closed on a target. Zero leaves the trigger
    /// to the test.
    /// </summary>
    public float FireCone = 0;

    /// <summary>About 14 degrees around the nose: where the crosshair sits on the enemy.</summary>
    public const float CrosshairCone = 0.97f;

    private GroundProximity? ground;
    private SceneObject? chosen;

    protected override void OnStart() => ground = GetComponent<GroundProximity>();

    protected override void OnFrame()
    {
        var stick = Stick(Transform, ground, out chosen);
        Input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
        Input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
        if (FireCone > 0) Input.SetGamepadButton(GamepadButton.South, Trigger());
    }

    private bool Trigger()
    {
        if (chosen == null || !chosen.IsAlive) return false;
        bool inCone = Vector3.Dot(Vector3.Normalize(chosen.Transform.Position - Transform.Position), Transform.Forward) > FireCone;
        var launcher = GetComponent<WeaponController>()?.GetCurrentWeapon();
        return inCone && (launcher == null || !launcher.Seeker || launcher.target != null && launcher.target.IsAlive);
    }

    /// <summary>Where this pilot holds the stick of the aircraft at <paramref name="transform"/>.</summary>
    public static Vector2 Stick(Transform transform, GroundProximity? ground) => Stick(transform, ground, out _);

    /// <summary>As <see cref="Stick(Transform, GroundProximity?)"/>, telling which enemy the pilot is after.</summary>
    public static Vector2 Stick(Transform transform, GroundProximity? ground, out SceneObject? chased)
    {
        var chase = Chase(transform, out chased);
        return ground != null && ground.PullUp ? PullUp(transform) : chase;
    }

    /// <summary>Wings level, then the stick pulled back (the stick pushed up dives).</summary>
    private static Vector2 PullUp(Transform t)
    {
        float bank = t.EulerAngles.Z;
        if (bank > 180) bank -= 360;
        // Positive bank is the left wing down: roll right to level it.
        return new Vector2(Math.Clamp(bank / 30, -1, 1), MathF.Abs(bank) < 70 ? -1 : 0);
    }

    private static Vector2 Chase(Transform t, out SceneObject? chosen)
    {
        // The enemy easiest to bring onto the nose: near and ahead.
        var enemies = SceneObject.FindAllWithTag(Tags.Enemy);
        chosen = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var to = enemies[i].Transform.Position - t.Position;
            float d = to.Length();
            float score = d * (2.2f - Vector3.Dot(to / d, t.Forward));
            if (score < bestScore)
            {
                bestScore = score;
                chosen = enemies[i];
            }
        }
        if (chosen == null) return Vector2.Zero;
        // Bank toward it, then pull it up to the nose.
        var local = Vector3.Normalize(t.InverseTransformDirection(chosen.Transform.Position - t.Position));
        return new Vector2(Math.Clamp(local.X * 3, -1, 1), Math.Clamp(-local.Y * 3, -1, 1));
    }
}
