using System.Globalization;
using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>Averages the frame rate over <see cref="updateInterval"/> seconds into <see cref="Text"/>, e.g. "60.00 FPS".</summary>
public class FPScount : Behaviour
{
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    /// <summary>The last average formed; empty until the first interval has passed.</summary>
    public string Text { get; private set; } = "";

    protected override void OnStart() => timeleft = updateInterval;

    protected override void OnFrame()
    {
        float dt = GameTime.FrameTime;
        // A paused frame has no length; counting it would divide by zero.
        if (dt <= 0) return;
        timeleft -= dt;
        accum += GameTime.TimeScale / dt;
        frames++;
        if (timeleft > 0) return;
        Text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", accum / frames);
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }
}
