using System.Numerics;
using Velmora.Engine;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Holds the gamepad's left stick where a pilot chasing an enemy would hold it, and climbs away from the ground
/// whenever the next two seconds of flight would bring it too close, as any pilot watching the hills would.
/// </summary>
internal sealed class ScriptedPilot : Behaviour
{
    /// <summary>Height above the ground below which the pilot breaks off the chase and climbs.</summary>
    private const float SafeHeight = 90;

    private TerrainCollider? ground;

    protected override void OnStart() => ground = SceneObject.FindFirst<TerrainCollider>();

    protected override void OnFrame()
    {
        // The enemy easiest to bring onto the nose: near and ahead.
        var enemies = SceneObject.FindAllWithTag(AircraftTemplates.EnemyTag);
        SceneObject? chosen = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var to = enemies[i].Transform.Position - Transform.Position;
            float d = to.Length();
            float score = d * (2.2f - Vector3.Dot(to / d, Transform.Forward));
            if (score < bestScore)
            {
                bestScore = score;
                chosen = enemies[i];
            }
        }
        Vector3? aim = chosen?.Transform.Position;
        if (TooLow())
        {
            var ahead = Transform.Forward with { Y = 0 };
            aim = Transform.Position + (ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ) * 300 + new Vector3(0, 250, 0);
        }
        var stick = Vector2.Zero;
        if (aim is Vector3 target)
        {
            // Bank toward it, then pull it up to the nose (the stick pushed up dives).
            var local = Vector3.Normalize(Transform.InverseTransformDirection(target - Transform.Position));
            stick = new Vector2(Math.Clamp(local.X * 3, -1, 1), Math.Clamp(-local.Y * 3, -1, 1));
        }
        Input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
        Input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
    }

    private bool TooLow()
    {
        if (ground == null) return false;
        var velocity = GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        foreach (var p in (ReadOnlySpan<Vector3>)[Transform.Position, Transform.Position + velocity * 2])
            if (ground.HeightAt(p.X, p.Z) is float h && p.Y - h < SafeHeight) return true;
        return false;
    }
}
