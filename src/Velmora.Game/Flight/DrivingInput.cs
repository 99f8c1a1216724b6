using Velmora.Engine;

namespace Velmora.Game.Flight;

/// <summary>
/// The driving-style control state shared by the steering panels' widgets. The flight does not read it;
/// its widgets write it so the panels behave as the player sees them.
/// </summary>
public class DrivingInput : Behaviour
{
    public static float steer;
    public static bool isAccel;
    public static bool isReverse;
    public static bool handBrake;
    public static bool isChangeCamera;
    public static bool isReset;
    public static bool isNitro;
    public static bool isLeft;
    public static bool isRight;

    public float steerFactor = 0.04f;

    static DrivingInput() => EngineLoop.Resetting += ClearAll;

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

    private static void ClearAll()
    {
        ResetControlles();
        isChangeCamera = false;
        isReset = false;
        isNitro = false;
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
