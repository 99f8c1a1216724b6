using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>
/// While the look-at-target control is held, the chase camera swings round behind the player's aircraft to keep the
/// nearest enemy in view beyond it; let go, the chase camera's own follow brings it back.
/// </summary>
public class TargetView : Behaviour
{
    public string TargetTag = "Enemy";
    /// <summary>Enemies farther than this are not looked at.</summary>
    public float Range = 2500;
    /// <summary>Distance behind and height above the aircraft, along the line from the enemy.</summary>
    public Vector2 Offset = new(16, 4);
    /// <summary>Seconds to swing fully round.</summary>
    public float SwingSeconds = 0.25f;

    public bool Looking { get; private set; }
    /// <summary>The enemy looked at now, or null.</summary>
    public SceneObject? Target { get; private set; }

    private FlightView? view;
    private float weight;

    protected override void OnStart() => view = GetComponent<FlightView>();

    protected override void OnLateFrame()
    {
        var aircraft = view?.Target;
        bool held = GameTime.TimeScale > 0 && ControlBindings.Held(MissionControl.LookAtTarget);
        Target = held && aircraft != null && aircraft.IsAlive ? Nearest(aircraft.Transform.Position) : null;
        Looking = Target != null;
        float dt = GameTime.UnscaledFrameTime;
        weight = Math.Clamp(weight + (Looking ? dt : -dt) / SwingSeconds, 0, 1);
        if (!Looking || aircraft == null) return;

        var me = aircraft.Transform.Position;
        var enemy = Target!.Transform.Position;
        var away = Vector3.Normalize(me - enemy);
        var spot = me + away * Offset.X + Vector3.UnitY * Offset.Y;
        Transform.Position = Vector3.Lerp(Transform.Position, spot, weight);
        var look = Rotations.LookRotation(enemy - Transform.Position, Vector3.UnitY);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, weight);
    }

    private SceneObject? Nearest(Vector3 from)
    {
        var enemies = SceneObject.FindAllWithTag(TargetTag);
        SceneObject? best = null;
        float bestDistance = Range;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.Distance(enemies[i].Transform.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = enemies[i];
        }
        return best;
    }
}
