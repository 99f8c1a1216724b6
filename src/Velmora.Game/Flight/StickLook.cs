using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Game.Flight;

/// <summary>
/// The gamepad's right stick looks around in flight: the chase camera swings round the player's aircraft as far as
/// the stick is pushed (sideways to look left and right and behind, up and down to look over and under), always
/// facing the aircraft; let go, the chase camera's own follow brings it back behind.
/// </summary>
public class StickLook : Behaviour
{
    /// <summary>Degrees round the aircraft at full deflection: x sideways, y up and down.</summary>
    public Vector2 Reach = new(160, 60);
    /// <summary>Distance from the aircraft and height above it while looking.</summary>
    public Vector2 Offset = new(16, 3);
    /// <summary>Seconds to swing fully to where the stick points.</summary>
    public float SwingSeconds = 0.2f;

    private FlightView? view;
    private Vector2 look;

    protected override void OnStart() => view = GetComponent<FlightView>();

    protected override void OnLateFrame()
    {
        var aircraft = view?.Target;
        var stick = new Vector2(Input.StickCurve(Input.GetGamepadAxis(GamepadAxis.RightX)), Input.StickCurve(Input.GetGamepadAxis(GamepadAxis.RightY)));
        if (GameTime.TimeScale <= 0 || aircraft == null || !aircraft.IsAlive) stick = Vector2.Zero;
        float k = Math.Clamp(GameTime.UnscaledFrameTime / SwingSeconds, 0, 1);
        look = Vector2.Lerp(look, stick, k);
        if (look.LengthSquared() < 1e-4f || aircraft == null) return;

        var t = aircraft.Transform;
        // Behind the aircraft along its heading, turned round it by the stick.
        var heading = new Vector3(t.Forward.X, 0, t.Forward.Z);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        float yaw = look.X * Reach.X * MathF.PI / 180, pitch = look.Y * Reach.Y * MathF.PI / 180;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var side = Vector3.Cross(Vector3.UnitY, heading);
        var behind = Vector3.Transform(-heading, turn * Quaternion.CreateFromAxisAngle(side, pitch));
        float weight = Math.Min(look.Length(), 1);
        var spot = t.Position + behind * Offset.X + Vector3.UnitY * Offset.Y;
        Transform.Position = Vector3.Lerp(Transform.Position, spot, weight);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(t.Position - Transform.Position, Vector3.UnitY), weight);
    }
}
