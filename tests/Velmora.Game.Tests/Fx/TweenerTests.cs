/*
 * Exercises Tweener, which turns its fields into tweens on a target object. Make builds one while
 * inactive and then activates it; the tests step time and compare the target's transform, the
 * number of tweens left on it and whether the component has disabled itself. Timings follow from
 * start delay plus duration, with probes on either side of the end.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Game.Fx;
using Velmora.Testing;

namespace Velmora.Game.Tests.Fx;

public class TweenerTests
{
    /// <summary>Built as a scene builds it: configured while inactive, then shown unless asked not to be.</summary>
    private static Tweener Make(SceneObject target, Action<Tweener> setup, bool startInactive = false)
    {
        var holder = new SceneObject("Tweener");
        // The fields must be set before activation, because activating the holder is what can
        // start play; on an active holder the tweener could begin with its defaults.
        holder.SetActive(false);
        var t = holder.AddComponent<Tweener>();
        t.target = target;
        setup(t);
        if (!startInactive) holder.SetActive(true);
        return t;
    }

    [Fact]
    public void WithoutPlayOnStartButWithStopAfterPlayItDoesNotAnimateAndDisablesItselfOnTime()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var target = new SceneObject("Target");
        var t = Make(target, t =>
        {
            t.PlayOnStart = false;
            t.stopAfterPlay = true;
            t.method = Tweener.Method.to;
            t.XValue = 50;
            t.duration = 1;
            t.startDelay = 0.5f;
        });

        // It must switch itself off at 0.5 + 1 = 1.5 s, so it is probed at 1.4 s and 1.6 s.
        run.Seconds(1.4f);
        Assert.True(t.Enabled);
        run.Seconds(0.2f);
        Assert.False(t.Enabled);
        run.Seconds(1f);
        // Had the tween played, X would now be 50.
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        Assert.Equal(0, Tween.Count(target));
    }

    [Fact]
    public void StartingAndActivationBothPlayButTheObjectMovesByTheVectorOnce()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var parent = new SceneObject("Panel");
        // The parent's offset of 100 would show up in the result if world and local positions were
        // mixed.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var target = new SceneObject("Target", parent);
        var t = Make(target, t =>
        {
            t.method = Tweener.Method.add;
            t.YValue = 10;
            t.duration = 1;
            t.startDelay = 0.5f;
            t.easetype = EaseType.linear;
            t.stopAfterPlay = true;
        });

        run.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);
        // Halfway through the one-second tween: half of 10 is 5, while two overlapping plays would
        // give 10.
        run.Seconds(0.5f);
        Assert.Equal(5f, target.Transform.LocalPosition.Y, 3);
        run.Seconds(0.6f);
        Assert.Equal(new Vector3(0, 10, 0), target.Transform.LocalPosition);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void EachActivationPlaysAgainAndPauseResumeStopReachTheTargetsTweens()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var target = new SceneObject("Target");
        var t = Make(target, t =>
        {
            t.type = Tweener.MethodType.rotate;
            t.method = Tweener.Method.by;
            // A rotation "by" counts in full turns: 0.25 is 90 degrees.
            t.YValue = 0.25f;
            t.duration = 1;
            t.easetype = EaseType.linear;
        }, startInactive: true);
        // An inactive holder must not have started anything.
        Assert.Equal(0, Tween.Count(target));

        t.SceneObject.SetActive(true);
        run.Seconds(0.5f);
        t.pauseAnim();
        var paused = target.Transform.EulerAngles.Y;
        // Time spent paused must not count: half the turn remains, and the 0.6 s after the resume
        // is enough to finish it.
        run.Seconds(0.5f);
        Assert.Equal(paused, target.Transform.EulerAngles.Y);
        t.resumeAnim();
        run.Seconds(0.6f);
        Assert.Equal(90f, target.Transform.EulerAngles.Y, 2);

        t.SceneObject.SetActive(false);
        // Reactivating plays from the current angle: 90 plus half of another 90 is 135, and the
        // range allows for frame steps around the stop.
        t.SceneObject.SetActive(true);
        run.Seconds(0.5f);
        t.stopAnim();
        // After a stop the angle must stay partway; a tween still running would reach 180.
        run.Seconds(1f);
        Assert.InRange(target.Transform.EulerAngles.Y, 120f, 150f);
        Assert.Equal(0, Tween.Count(target));
    }

    [Fact]
    public void AMissingTargetDoesNothing()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        // The target stays null, yet the tweener must still disable itself after its duration and
        // log no error.
        var t = new SceneObject("Tweener").AddComponent<Tweener>();
        t.duration = 0.2f;
        t.stopAfterPlay = true;
        run.Seconds(0.5f);
        Assert.False(t.Enabled);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
    }
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void WhilePausedOnlyATweenThatIgnoresTheTimeScaleRuns(bool ignoreTimeScale, float x)
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        // Stopped before the tweener exists, so no scaled time can reach the tween.
        GameTime.TimeScale = 0;
        var target = new SceneObject("Target");
        Make(target, t =>
        {
            t.method = Tweener.Method.to;
            t.XValue = 10;
            t.duration = 1;
            t.easetype = EaseType.linear;
            t.ignoreTimeScale = ignoreTimeScale;
        });

        // Longer than the one-second tween: the one ignoring the scale finishes at 10, the other
        // has not left 0.
        run.Seconds(1.5f);
        Assert.Equal(x, target.Transform.LocalPosition.X, 3);
    }
}
