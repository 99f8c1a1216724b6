using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>Turns its object about the vertical axis at 100 degrees per second, keeping its start pitch and roll.</summary>
public class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += 100 * GameTime.FrameTime;
        Transform.EulerAngles = angle;
    }
}
