using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Combat;

namespace Velmora.Game.Flight;

/// <summary>
/// Flies one aircraft: every physics step it turns the rigid body toward a desired attitude and sets
/// its velocity along the nose. Steered by the player's controls (manual) or by a pilot (autopilot).
/// </summary>
public class FlightSystem : Behaviour
{
    public float Speed = 50;
    public float SpeedMax = 60;
    public float RotationSpeed = 50;
    public float SpeedPitch = 2;
    public float SpeedRoll = 3;
    public float SpeedYaw = 1;
    public float DampingTarget = 10;
    public bool AutoPilot;
    internal float MoveSpeed = 10;
    public bool SimpleControl;
    public bool FollowTarget;
    public Vector3 PositionTarget;
    public DamageManager? DamageManage;
    public WeaponController? WeaponControl;
    internal Vector3 positionTarget;
    internal Quaternion mainRot = Quaternion.Identity;
    public float roll;
    public float pitch;
    public float yaw;
    public Vector2 LimitAxisControl = new(2, 1);
    public bool FixedX;
    public bool FixedY;
    public bool FixedZ;
    public float Mess = 30;
    public bool DirectVelocity = true;
    public float DampingVelocity = 5;
    internal bool isInput = true;
    internal float sp = 10;

    private RigidBody? body;

    protected override void OnStart()
    {
        DamageManage = GetComponent<DamageManager>();
        WeaponControl = GetComponent<WeaponController>();
        mainRot = Transform.Rotation;
        body = GetComponent<RigidBody>();
        if (body != null) body.Mass = Mess;
    }

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        float step = GameTime.FrameTime;

        if (!AutoPilot) SteerManual(step);
        else if (FollowTarget) SteerToTarget(step);

        var velocity = Rotations.Rotate(body.Rotation, Vector3.UnitZ) * (Speed + MoveSpeed);
        body.Velocity = DirectVelocity ? velocity : Rotations.Blend(body.Velocity, velocity, step * DampingVelocity);

        yaw = Rotations.Blend(yaw, 0, step);
        MoveSpeed = Rotations.Blend(MoveSpeed, Speed, step);
    }

    private void SteerManual(float step)
    {
        mainRot *= Rotations.Euler(pitch, yaw, -roll);
        if (SimpleControl)
        {
            var e = Rotations.ToEuler(mainRot);
            // One degree, not zero: the controls pin the angle slightly off level on purpose.
            if (FixedX) e.X = 1;
            if (FixedY) e.Y = 1;
            if (FixedZ) e.Z = 1;
            if (!isInput) e.X = 0;
            mainRot = Rotations.Nlerp(mainRot, Rotations.Euler(e), 2 * step);
        }
        body!.Rotation = Rotations.Nlerp(body.Rotation, mainRot, step * RotationSpeed);
    }

    private void SteerToTarget(float step)
    {
        positionTarget = Rotations.Blend(positionTarget, PositionTarget, step * DampingTarget);
        var local = Transform.InverseTransformPoint(positionTarget);
        float length = local.Length();
        var n = length > 0.00001f ? local / length : Vector3.Zero;

        // A target on the aircraft itself has no direction: keep the last aim.
        var toTarget = positionTarget - Transform.Position;
        if (toTarget.LengthSquared() > 1e-12f) mainRot = Rotations.LookRotation(toTarget, Vector3.UnitY);

        var rotation = Rotations.Nlerp(body!.Rotation, mainRot, step * RotationSpeed * 0.01f);
        body.Rotation = rotation * Rotations.Euler(-2 * n.Y, 0, -10 * n.X);
    }

    /// <summary>Stick or tilt input: x rolls (positive right), y pitches (positive nose down).</summary>
    public void AxisControl(Vector2 axis)
    {
        float k = MathUtil.Clamp01(GameTime.FrameTime * sp);
        if (SimpleControl) LimitAxisControl.Y = LimitAxisControl.X;
        var limit = LimitAxisControl;

        roll += (SpeedRoll * Clamp(axis.X, -limit.X, limit.X) - roll) * k;
        pitch += (SpeedPitch * Clamp(axis.Y, -limit.Y, limit.Y) - pitch) * k;

        // A hard bank pulls the nose up instead of yawing.
        if (MathF.Abs(roll) > 3 && MathF.Abs(axis.X) > 0.8f)
        {
            float c = Clamp(-1, -limit.Y, limit.Y);
            pitch += (2 * SpeedYaw * c - pitch) * k;
            yaw = 0;
        }

        isInput = axis.X != 0 || axis.Y != 0;
    }

    /// <summary>Yaw input (positive right); a hard turn is flown by banking, not by yaw.</summary>
    public void TurnControl(float turn)
    {
        if (turn > -0.85f && turn < 0.85f) yaw += GameTime.FrameTime * turn * SpeedYaw;
        else yaw = 0;
    }

    /// <summary>Boost toward <see cref="SpeedMax"/>; it fades back to <see cref="Speed"/> on its own.</summary>
    public void SpeedUp(float delta)
    {
        if (delta >= 0) MoveSpeed = Rotations.Blend(MoveSpeed, SpeedMax, delta * 10 * GameTime.FrameTime);
    }

    public void SpeedUp() => MoveSpeed = Rotations.Blend(MoveSpeed, SpeedMax, 10 * GameTime.FrameTime);

    // Scene data may give a negative limit; clamping must not throw for it.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
