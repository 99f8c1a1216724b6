using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>Turns the hangar's platform about the vertical axis, on unscaled time so a paused game still shows it turning.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 14;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0, DegreesPerSecond * GameTime.UnscaledFrameTime, 0));
}
