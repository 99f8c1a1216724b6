using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>
/// The driving-style control state shared by the steering panels' widgets. The flight does not read it;
/// its widgets write it so the panels behave as the player sees them.
/// </summary>
public class DrivingInput : Behaviour
{
    /// <summary>The shared control flags, kept in the engine context so a reset lets go of everything.</summary>
    private sealed class Controls
    {
        public float steer;
        public bool isAccel, isReverse, handBrake, isChangeCamera, isReset, isNitro, isLeft, isRight;
    }

    private static Controls State => EngineContext.RunState<Controls>();

    public static ref float steer => ref State.steer;
    public static ref bool isAccel => ref State.isAccel;
    public static ref bool isReverse => ref State.isReverse;
    public static ref bool handBrake => ref State.handBrake;
    public static ref bool isChangeCamera => ref State.isChangeCamera;
    public static ref bool isReset => ref State.isReset;
    public static ref bool isNitro => ref State.isNitro;
    public static ref bool isLeft => ref State.isLeft;
    public static ref bool isRight => ref State.isRight;

    public float steerFactor = 0.04f;

    protected override void OnActivate() => ResetControlles();

    /// <summary>Centres the steering and lets go of the pedals and steering buttons.</summary>
    public static void ResetControlles()
    {
        steer = 0;
        isAccel = false;
        isReverse = false;
        handBrake = false;
        isLeft = false;
        isRight = false;
    }

    public void OnAccelPress() => isAccel = true;
    public void OnAccelRelease() => isAccel = false;
    public void OnReversePress() => isReverse = true;
    public void OnOnReverseRelease() => isReverse = false;
    public void OnHandBrakePress() => handBrake = true;
    public void OnHandBrakeRelease() => handBrake = false;
    public void OnNitroPress() => isNitro = true;
    public void OnNitroRelease() => isNitro = false;
    public void OnLeftPress() => isLeft = true;
    public void OnRightPress() => isRight = true;

    public void OnLeftRelease()
    {
        isLeft = false;
        steer = 0;
    }

    public void OnRightRelease()
    {
        isRight = false;
        steer = 0;
    }

    public void OnCameraClick() => isChangeCamera = true;
    public void OnResetClick() => isReset = true;

    protected override void OnPhysicsStep()
    {
        if (isLeft)
            steer = Math.Clamp(steer - steerFactor, -1f, 0f);
        else if (isRight)
            steer = Math.Clamp(steer + steerFactor, 0f, 1f);
    }
}
