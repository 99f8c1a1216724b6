using System.Collections;
using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>Keeps <see cref="target"/> blinking while its own object is shown: hidden for <see cref="onTime"/>, shown for <see cref="offTime"/>.</summary>
public class Blink : Behaviour
{
    public float onTime = 0.5f;
    public float offTime = 0.3f;
    public SceneObject? target;

    protected override void OnActivate() => StartRoutine(nameof(blinkit));

    protected override void OnDeactivate() => StopRoutine(nameof(blinkit));

    public IEnumerator blinkit()
    {
        yield return new WaitSeconds(offTime);
        while (true)
        {
            target?.SetActive(false);
            yield return new WaitSeconds(onTime);
            target?.SetActive(true);
            yield return new WaitSeconds(offTime);
        }
    }
}
