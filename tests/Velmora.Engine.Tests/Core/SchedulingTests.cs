/*
 * Checks what runs when: messages sent by name, delayed calls, routines, physics steps and seeded
 * random numbers. The helper components write down what reached them, and each test sets a fixed
 * frame length so that the number of frames gives exact times. Setting TimeScale to 0 separates
 * game time, which then stands still, from unscaled time, which goes on. The scale is changed
 * between frames, so it applies from the next frame onward.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class Receiver : Behaviour
{
    public readonly List<string> Calls = [];

    /// <summary>
    /// Private on purpose of the tests: SendMessage finds it by name, whatever its visibility, as
    /// Invoke does with LevelFail.
    /// </summary>
    private void ApplyDamage(int amount) => Calls.Add($"damage {amount}");
    public void OnDead() => Calls.Add("dead");
    private void LevelFail() => Calls.Add($"fail at {GameTime.Now:0.00}");

    /// <summary>
    /// Each entry marks the wait that has just ended: one game second, one unscaled second, then a
    /// single frame.
    /// </summary>
    public IEnumerator Countdown()
    {
        Calls.Add("begin");
        yield return new WaitSeconds(1f);
        Calls.Add($"game {GameTime.Now:0.0}");
        yield return new WaitUnscaled(1f);
        Calls.Add($"unscaled {GameTime.UnscaledNow:0.0}");
        yield return null;
        Calls.Add("next frame");
    }
}

/// <summary>
/// Derives from Component and not Behaviour, and has no OnDead, so it shows that messages reach
/// plain components and skip those without the method.
/// </summary>
public class OtherReceiver : Component
{
    public int Hits;
    public void ApplyDamage(int amount) => Hits += amount;
}

public class SchedulingTests
{
    [Fact]
    public void MessagesReachEveryComponentWithTheMethodAndNoReceiverIsFine()
    {
        using var run = HeadlessRunner.Start();
        var o = new SceneObject();
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<OtherReceiver>();
        o.SendMessage("ApplyDamage", 20);
        o.SendMessage("OnDead");
        o.SendMessage("NobodyHasThis", 1);
        Assert.Equal(["damage 20", "dead"], a.Calls);
        Assert.Equal(20, b.Hits);
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeAndStandStillAtTimeScaleZero()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var r = new SceneObject().AddComponent<Receiver>();
        r.Invoke("LevelFail", 0.5f);
        Assert.True(r.IsInvoking("LevelFail"));
        run.Frames(2);
        GameTime.TimeScale = 0f;
        run.Frames(20);
        Assert.Empty(r.Calls);
        GameTime.TimeScale = 1f;
        // Two frames before the pause and three after it make 5 x 0.1 = 0.5 seconds of game time;
        // the 20 frozen frames add nothing.
        run.Frames(3);
        Assert.Equal(["fail at 0.50"], r.Calls);
        Assert.False(r.IsInvoking("LevelFail"));

        r.Invoke("LevelFail", 0.2f);
        r.CancelInvoke("LevelFail");
        run.Frames(5);
        // Still the one call from before, so the cancelled one never ran.
        Assert.Single(r.Calls);
    }

    [Fact]
    public void RoutinesWaitOnGameAndUnscaledTime()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.25f);
        var r = new SceneObject().AddComponent<Receiver>();
        r.StartRoutine("Countdown");
        // StartRoutine runs the body up to its first yield straight away, before any frame.
        Assert.Equal(["begin"], r.Calls);
        GameTime.TimeScale = 0f;
        run.Frames(8); // two unscaled seconds, no game time
        Assert.Equal(["begin"], r.Calls);
        GameTime.TimeScale = 1f;
        run.Frames(4);
        Assert.Equal("game 1.0", r.Calls[1]);
        GameTime.TimeScale = 0f; // unscaled waits go on
        run.Frames(4);
        // By now 8 + 4 + 4 = 16 frames of 0.25 have passed, which is 4.0 unscaled seconds, while
        // game time has stopped at 1.0.
        Assert.Equal("unscaled 4.0", r.Calls[2]);
        run.Frame();
        Assert.Equal("next frame", r.Calls[3]);
    }

    [Fact]
    public void RoutinesAndDelayedCallsEndWithTheirObject()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.25f);
        var r = new SceneObject().AddComponent<Receiver>();
        r.StartRoutine("Countdown");
        r.Invoke("LevelFail", 0.5f);
        SceneObject.Destroy(r.SceneObject);
        run.Frames(20);
        Assert.Equal(["begin"], r.Calls);
    }

    [Fact]
    public void StoppingARoutineByNameEndsIt()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.25f);
        var r = new SceneObject().AddComponent<Receiver>();
        r.StartRoutine("Countdown");
        r.StopRoutine("Countdown");
        run.Frames(20);
        Assert.Equal(["begin"], r.Calls);
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeAtTheFixedStep()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var counter = new SceneObject().AddComponent<StepCounter>();
        run.Frames(20); // one second
        // One second holds 50 steps of 0.02, but rounding in the running sum may leave the last
        // one for the next frame.
        Assert.InRange(counter.Steps, 49, 50);
        Assert.All(counter.StepLengths, l => Assert.Equal(0.02f, l));
        GameTime.TimeScale = 0f;
        int before = counter.Steps;
        run.Frames(20);
        Assert.Equal(before, counter.Steps);
    }

    [Fact]
    public void CatchUpIsCappedAfterALongStall()
    {
        using var run = HeadlessRunner.Start(frameTime: 5f);
        var counter = new SceneObject().AddComponent<StepCounter>();
        run.Frame();
        // A frame of 5 seconds would call for 250 steps of 0.02. The cap stops a slow frame from
        // causing even more work in the next.
        Assert.Equal(GameTime.MaxPhysicsStepsPerFrame, counter.Steps);
    }

    [Fact]
    public void RandomRangesFollowTheTwoRules()
    {
        using var run = HeadlessRunner.Start(seed: 7);
        var seen = new HashSet<int>();
        // Whole-number ranges leave out the upper bound, so 3 must not turn up. With 2000 draws,
        // missing one of the three values is practically impossible.
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(0, 3));
        Assert.Equal([0, 1, 2], seen.OrderBy(x => x));
        Assert.Equal(5, Rand.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(Rand.Range(-1f, 1f), -1f, 1f);

        Rand.Seed(3);
        // ToArray draws the numbers now. Left lazy, the sequence would be drawn only after the
        // second seeding, and the comparison would prove nothing.
        var first = Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(3);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray());
    }
}

public class StepCounter : Behaviour
{
    public int Steps;
    public readonly List<float> StepLengths = [];

    protected override void OnPhysicsStep()
    {
        Steps++;
        // During a physics step FrameTime reads as the fixed step length, not the length of the
        // frame, which is what the test on 0.05 frames relies on.
        StepLengths.Add(GameTime.FrameTime);
    }
}
