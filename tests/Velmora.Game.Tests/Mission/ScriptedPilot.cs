using System.Numerics;
using Velmora.Engine;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>Holds the gamepad's left stick where a pilot chasing an enemy would hold it.</summary>
internal sealed class ScriptedPilot : Behaviour
{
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
        var stick = Vector2.Zero;
        if (chosen != null)
        {
            // Bank toward it, then pull it up to the nose (the stick pushed up dives).
            var local = Vector3.Normalize(Transform.InverseTransformDirection(chosen.Transform.Position - Transform.Position));
            stick = new Vector2(Math.Clamp(local.X * 3, -1, 1), Math.Clamp(-local.Y * 3, -1, 1));
        }
        Input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
        Input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
    }
}
