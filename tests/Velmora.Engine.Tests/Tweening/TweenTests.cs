/*
 * Checks tweens of position, rotation, scale and plain values against a fixed time step. Each test
 * starts its own headless runner, builds tweens through chained setters, runs an exact stretch of
 * time and compares the object or the values received by a panel. Expected numbers follow from the
 * 0.05 s frame, so changing that step or a run length shifts them. Where values are read part way,
 * the ease is set so that progress can be calculated by hand.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Tweening;

/// <summary>Receives bar values by name, as the hangar panels do.</summary>
public class BarPanel : Component
{
    /// <summary>
    /// Kept in order of arrival, so tests can read the latest value from the end and count the
    /// calls.
    /// </summary>
    public readonly List<float> Values = [];
    public readonly List<Vector3> Positions = [];
    /// <summary>
    /// Looked up by its name as a string and found although it is private. Renaming it would still
    /// compile, but the updates would no longer arrive.
    /// </summary>
    private void SliderUpdate(float v) => Values.Add(v);
    public void Moved(Vector3 p) => Positions.Add(p);
}

public class TweenTests
{
    /// <summary>
    /// Twenty frames make a second, and the run lengths used here are multiples of it.
    /// </summary>
    private const float Frame = 0.05f;

    [Fact]
    public void SpeedGivesTheDurationFromTheDistance()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var panel = new SceneObject("Panel").AddComponent<BarPanel>();
        var bar = new SceneObject("Bar");
        // The distance 0.7 - 0.2 = 0.5 at 0.5 per second gives a duration of 1 s, so halfway the
        // value is 0.2 + 0.25 = 0.45. Updates go to the panel's object instead of the tweened bar.
        var tween = Tween.Value(bar, 0.2f, 0.7f).SetSpeed(0.5f).SetEase(EaseType.linear).SetOnUpdate("SliderUpdate", panel.SceneObject);

        run.Seconds(0.5f);
        Assert.Equal(0.45f, panel.Values[^1], 3);
        Assert.True(tween.IsRunning);
        run.Seconds(0.5f);
        Assert.Equal(0.7f, panel.Values[^1], 4);
        Assert.False(tween.IsRunning);

        // A move of 10 units at 5 units per second takes 2 s.
        var plane = new SceneObject("Plane");
        var move = Tween.MoveTo(plane, new Vector3(10, 0, 0)).SetSpeed(5).SetEase(EaseType.linear);
        run.Seconds(1f);
        Assert.Equal(5f, plane.Transform.Position.X, 3);
        // One frame more than the remaining second, so that rounding in the summed frame times
        // cannot leave the move just short of its end.
        run.Seconds(1.05f);
        Assert.False(move.IsRunning);
        Assert.Equal(10f, plane.Transform.Position.X, 4);
    }

    [Fact]
    public void GameTimeTweensAndTheirDelaysStandStillAtTimeScaleZeroUnscaledOnesDoNot()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var game = new SceneObject("Game");
        var unscaled = new SceneObject("Unscaled");
        Tween.MoveTo(game, new Vector3(0, 10, 0)).SetTime(1).SetDelay(0.5f).SetEase(EaseType.linear);
        Tween.MoveTo(unscaled, new Vector3(0, 10, 0)).SetTime(1).SetDelay(0.5f).SetEase(EaseType.linear).SetIgnoreTimeScale();

        // Both tweens are now halfway through their 0.5 s delay when game time stops.
        run.Seconds(0.25f);
        GameTime.TimeScale = 0;
        run.Seconds(1f);
        Assert.Equal(0f, game.Transform.Position.Y);
        // The unscaled tween has seen 1.25 s: 0.5 s of delay and 0.75 s of its 1 s move, hence
        // 7.5. The other has not left its delay.
        Assert.Equal(7.5f, unscaled.Transform.Position.Y, 3);

        GameTime.TimeScale = 1;
        // This uses up the second half of the game-time delay, so the move is only about to start;
        // the next 0.5 s brings it halfway.
        run.Seconds(0.25f);
        Assert.Equal(0f, game.Transform.Position.Y, 4);
        run.Seconds(0.5f);
        Assert.Equal(5f, game.Transform.Position.Y, 3);
    }

    [Fact]
    public void OnUpdateCallsTheNamedMethodWithTheValueOnEveryComponentThatHasIt()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var bar = new SceneObject("Bar");
        var first = bar.AddComponent<BarPanel>();
        var second = bar.AddComponent<BarPanel>();
        Tween.Value(bar, 0, 1).SetTime(0.2f).SetEase(EaseType.linear).SetOnUpdate("SliderUpdate");
        Tween.MoveTo(bar, new Vector3(4, 0, 0)).SetTime(0.2f).SetEase(EaseType.linear).SetOnUpdate("Moved");
        // No component has this method. The tween must still run out, as the final count of zero
        // requires. It also shares the bar with the first value tween without displacing it, since
        // all four values arrive.
        Tween.Value(bar, 0, 1).SetTime(0.2f).SetOnUpdate("NoSuchMethod");

        // A tween of 0.2 s takes four frames, giving steps of 0.25. The fifth frame shows that
        // nothing is reported after the end.
        run.Frames(5);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], first.Values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(first.Values, second.Values);
        Assert.Equal(new Vector3(4, 0, 0), first.Positions[^1]);
        Assert.Equal(0, Tween.Count(bar));
    }

    [Fact]
    public void TweensOnADestroyedObjectEndQuietly()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var target = new SceneObject("Target");
        var receiver = new SceneObject("Receiver").AddComponent<BarPanel>();
        var move = Tween.MoveTo(target, new Vector3(10, 0, 0)).SetTime(1);
        var value = Tween.Value(target, 0, 1).SetTime(1).SetOnUpdate("SliderUpdate", receiver.SceneObject);
        run.Seconds(0.25f);
        SceneObject.Destroy(target);
        // Destruction gets two frames to take effect before the count is taken; from then on no
        // further value may arrive.
        run.Frames(2);
        int reported = receiver.Values.Count;
        run.Seconds(1f);

        Assert.False(move.IsRunning);
        Assert.False(value.IsRunning);
        Assert.Equal(reported, receiver.Values.Count);
        // Ending with the object is normal, so nothing above plain information may be logged.
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void PauseResumeAndStopActOnEveryTweenOfTheObject()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var obj = new SceneObject("Obj");
        var other = new SceneObject("Other");
        Tween.MoveTo(obj, new Vector3(10, 0, 0)).SetTime(1).SetEase(EaseType.linear);
        Tween.ScaleTo(obj, new Vector3(3, 3, 3)).SetTime(1).SetEase(EaseType.linear).SetDelay(0.1f);
        Tween.MoveTo(other, new Vector3(10, 0, 0)).SetTime(1).SetEase(EaseType.linear);

        run.Seconds(0.2f);
        // At this point the move is at 2 and the scale, after its 0.1 s delay, a tenth of the way
        // from 1 to 3.
        Tween.Pause(obj);
        var x = obj.Transform.Position.X;
        var s = obj.Transform.LocalScale.X;
        run.Seconds(0.5f);
        Assert.Equal(x, obj.Transform.Position.X);
        Assert.Equal(s, obj.Transform.LocalScale.X);
        Assert.Equal(7f, other.Transform.Position.X, 3);

        Tween.Resume(obj);
        run.Seconds(0.2f);
        // Paused time does not count: 0.2 s before and 0.2 s after make 0.4 of the way, so x is 4.
        Assert.Equal(4f, obj.Transform.Position.X, 3);

        Tween.Stop(obj);
        run.Frames(1);
        Assert.Equal(0, Tween.Count(obj));
        // Stopping leaves the object where it was instead of jumping to the end.
        Assert.Equal(4f, obj.Transform.Position.X, 3);
        // The other tween has run 0.95 s of its 1 s, so it is still counted. One more frame before
        // this check would end it.
        Assert.Equal(1, Tween.Count(other));
    }

    /// <summary>
    /// By depends on the kind: a move goes along the object's own axes, here turned by 10 degrees,
    /// a rotation counts full turns (0.25 * 360 + 10 = 100), and a scale multiplies (2 * 0.5 = 1).
    /// From ends at the values the object started with.
    /// </summary>
    public static TheoryData<TweenKind, TweenMethod, Vector3, Vector3> Methods => new()
    {
        // kind, method, vector, end value read back (start: position (1, 2, 3), angles (0, 10, 0), scale (2, 2, 2))
        { TweenKind.Move, TweenMethod.To, new(5, 0, 0), new(5, 0, 0) },
        { TweenKind.Move, TweenMethod.From, new(5, 0, 0), new(1, 2, 3) },
        { TweenKind.Move, TweenMethod.Add, new(0, 45, 0), new(1, 47, 3) },
        { TweenKind.Move, TweenMethod.By, new(0, 0, 10), new(1 + 10 * MathF.Sin(10 * MathF.PI / 180), 2, 3 + 10 * MathF.Cos(10 * MathF.PI / 180)) },
        { TweenKind.Move, TweenMethod.Update, new(5, 0, 0), new(5, 0, 0) },
        { TweenKind.Rotate, TweenMethod.To, new(0, 350, 0), new(0, 350, 0) },
        { TweenKind.Rotate, TweenMethod.Add, new(0, 30, 0), new(0, 40, 0) },
        { TweenKind.Rotate, TweenMethod.By, new(0, 0.25f, 0), new(0, 100, 0) },
        { TweenKind.Scale, TweenMethod.To, new(1, 1, 1), new(1, 1, 1) },
        { TweenKind.Scale, TweenMethod.Add, new(1, 0, 0), new(3, 2, 2) },
        { TweenKind.Scale, TweenMethod.By, new(0.5f, 2, 1), new(1, 4, 2) },
        { TweenKind.Scale, TweenMethod.From, new(0, 0, 0), new(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void MethodsApplyTheirVectorAsNamed(TweenKind kind, TweenMethod method, Vector3 vector, Vector3 expected)
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var obj = new SceneObject("Obj");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(0, 10, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var tween = Tween.Start(obj, kind, method, vector).SetTime(0.5f);
        // Far longer than the 0.5 s asked for, so that every method, Update included, has settled
        // before it is read.
        run.Seconds(3f);

        Assert.False(tween.IsRunning);
        var actual = kind switch
        {
            TweenKind.Move => obj.Transform.Position,
            TweenKind.Rotate => obj.Transform.EulerAngles,
            _ => obj.Transform.LocalScale,
        };
        // Angles are compared as plain numbers, so 350 must be read back as 350; the equal
        // rotation -10 would fail.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void FromJumpsToItsVectorOnTheFirstStep()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var obj = new SceneObject("Obj");
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        Tween.ScaleFrom(obj, Vector3.Zero).SetTime(1).SetEase(EaseType.easeInQuad);
        run.Frames(1);
        // One frame is t = 0.05, and the quadratic ease gives 0.0025 * 2 = 0.005. The bound thus
        // fails if the scale still starts from its old value of 2.
        Assert.True(obj.Transform.LocalScale.X < 0.01f);
    }

    [Fact]
    public void LocalMovesWorkInTheParentsFrame()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var panel = new SceneObject("Panel", parent);
        panel.Transform.LocalPosition = new Vector3(0, -180, 0);
        Tween.MoveTo(panel, new Vector3(0, 45, 0)).SetTime(0.5f).SetEase("easeOutBounce").SetLocal();
        run.Seconds(0.6f);
        // Compared exactly, since the last step must set the end value itself and not a rounded
        // result of the bounce.
        Assert.Equal(new Vector3(0, 45, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 45, 0), panel.Transform.Position);
    }

    [Fact]
    public void LoopsRepeatAndPingPongsComeBack()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var looped = new SceneObject("Looped");
        var pingPong = new SceneObject("PingPong");
        Tween.MoveTo(looped, new Vector3(10, 0, 0)).SetTime(1).SetEase(EaseType.linear).SetLoop(LoopType.loop);
        Tween.MoveTo(pingPong, new Vector3(10, 0, 0)).SetTime(1).SetEase(EaseType.linear).SetLoop(LoopType.pingPong);
        run.Seconds(1.5f);
        // At 1.5 s both stand at 5, one going forward again and one coming back. Only the later
        // check at 1.75 s tells them apart.
        Assert.Equal(5f, looped.Transform.Position.X, 3);
        Assert.Equal(5f, pingPong.Transform.Position.X, 3);
        run.Seconds(0.25f);
        Assert.Equal(7.5f, looped.Transform.Position.X, 3);
        Assert.Equal(2.5f, pingPong.Transform.Position.X, 3);
        Assert.Equal(1, Tween.Count(looped));
    }

    [Fact]
    public void ANewTweenOfTheSameKindTakesOverWhenItBegins()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var panel = new SceneObject("Panel");
        var open = Tween.MoveTo(panel, new Vector3(0, 45, 0)).SetTime(0.5f);
        var spin = Tween.RotateAdd(panel, new Vector3(0, 0, 90)).SetTime(0.5f);
        run.Seconds(0.1f);
        var close = Tween.MoveTo(panel, new Vector3(0, -180, 0)).SetTime(0.5f).SetDelay(0.1f);
        run.Seconds(0.05f);
        Assert.True(open.IsRunning, "a tween still in its delay does not replace yet");
        // The new move has now had 0.15 s against its 0.1 s delay, so it has begun. The old one
        // had run only 0.25 s of 0.5 s, so it was replaced and did not simply finish.
        run.Seconds(0.1f);
        Assert.False(open.IsRunning);
        // A rotation is another kind than a move, so it keeps running.
        Assert.True(spin.IsRunning);
        run.Seconds(1f);
        Assert.False(close.IsRunning);
        Assert.Equal(-180f, panel.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheSameTweenAskedForTwiceMovesTheObjectOnce()
    {
        using var run = HeadlessRunner.Start(frameTime: Frame);
        var obj = new SceneObject("Obj");
        var first = Tween.MoveAdd(obj, new Vector3(0, 10, 0)).SetTime(1).SetLocal();
        run.Frames(1);
        // An identical request while the first is still running must not add its distance: the
        // object ends at 10, not 20.
        var again = Tween.MoveAdd(obj, new Vector3(0, 10, 0)).SetTime(1).SetLocal();
        run.Seconds(2f);
        Assert.Equal(10f, obj.Transform.Position.Y, 4);
        Assert.False(again.IsRunning);

        // Once the first has ended, the same request plays again.
        Tween.MoveAdd(obj, new Vector3(0, 10, 0)).SetTime(1).SetLocal();
        run.Seconds(2f);
        Assert.Equal(20f, obj.Transform.Position.Y, 4);
        Assert.False(first.IsRunning);
    }
}
