using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Game.Flight;

/// <summary>Steers the driving-style state by the device's sideways tilt, ignoring a small tilt.</summary>
public class TiltControl : Behaviour
{
    protected override void OnFrame()
    {
        float x = Input.Acceleration.X;
        DrivingInput.steer = MathF.Abs(2 * x) > 0.2f ? x : 0;
    }
}
