/*
 * Runs one configured tween on a chosen object through delayed calls. Schedule queues startAnim
 * and stopScript by name, startAnim turns the fields into a Tween call, and pauseAnim, resumeAnim
 * and stopAnim act on that target. These methods do nothing while target is null.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Fx;

/// <summary>Starts one tween on <see cref="target"/> as the scene configures it, and can pause, resume and stop it.</summary>
public class Tweener : Behaviour
{
    /// <summary>
    /// The numbers are written out, so reordering the names leaves the values unchanged.
    /// </summary>
    public enum Method { add = 0, by = 1, from = 2, to = 3, update = 4 }

    public enum MethodType { move = 0, rotate = 1, scale = 2 }

    public enum Axis { x = 0, y = 1, z = 2 }

    public SceneObject? target;
    public Method method = Method.add;
    public MethodType type = MethodType.move;
    public EaseType easetype = Tween.DefaultEase;
    public LoopType loopType = LoopType.none;
    public float XValue;
    public float YValue;
    public float ZValue;
    public float duration;
    public float Delay;
    public float startDelay;
    public bool ignoreTimeScale;
    public bool stopAfterPlay;
    public bool PlayOnStart = true;

    protected override void OnStart() => Schedule();

    protected override void OnActivate() => Schedule();

    /// <summary>
    /// The two flags are independent: stopAfterPlay queues the stop even when PlayOnStart is false.
    /// With startDelay 1 and duration 2, startAnim is due after 1 and stopScript after 3.
    /// </summary>
    private void Schedule()
    {
        if (PlayOnStart) Invoke(nameof(startAnim), startDelay);
        if (stopAfterPlay) Invoke(nameof(stopScript), startDelay + duration);
    }

    public void startAnim()
    {
        if (target == null) return;
        // A value outside the named ones falls through to Move here, and to Add in the next
        // switch.
        var kind = type switch
        {
            MethodType.rotate => TweenKind.Rotate,
            MethodType.scale => TweenKind.Scale,
            _ => TweenKind.Move,
        };
        var how = method switch
        {
            Method.by => TweenMethod.By,
            Method.from => TweenMethod.From,
            Method.to => TweenMethod.To,
            Method.update => TweenMethod.Update,
            _ => TweenMethod.Add,
        };
        Tween.Start(target, kind, how, new Vector3(XValue, YValue, ZValue))
            .SetEase(easetype)
            .SetLoop(loopType)
            .SetTime(duration)
            .SetDelay(Delay)
            .SetLocal()
            .SetIgnoreTimeScale(ignoreTimeScale);
    }

    public void pauseAnim()
    {
        if (target != null) Tween.Pause(target);
    }

    public void resumeAnim()
    {
        if (target != null) Tween.Resume(target);
    }

    public void stopAnim()
    {
        if (target != null) Tween.Stop(target);
    }

    /// <summary>
    /// Stops the tween before switching the behaviour off; the stop is skipped when target is null,
    /// the switching off is not.
    /// </summary>
    public void stopScript()
    {
        stopAnim();
        Enabled = false;
    }
}
