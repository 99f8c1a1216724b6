using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Flight;

/// <summary>Fades its object's light (a muzzle or explosion flash) by a fixed amount per second.</summary>
public class FlashLight : Behaviour
{
    public float LightMult = 2;

    private Light? flash;

    protected override void OnStart() => flash = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (flash != null) flash.Intensity -= LightMult * GameTime.FrameTime;
    }
}
