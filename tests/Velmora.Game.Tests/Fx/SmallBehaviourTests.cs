/*
 * Covers small scene behaviours one by one: each test attaches the behaviour to a fresh object,
 * steps a headless runner with a fixed frame time and reads the object's state. Expected values
 * come from elapsed time multiplied by a rate, with probes kept away from the moments of change or
 * tolerances that allow for a frame or so.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;
using Velmora.Testing;

namespace Velmora.Game.Tests.Fx;

public class SmallBehaviourTests
{
    [Fact]
    public void BlinkShowsForOffTimeAndHidesForOnTimeAndStaysHiddenWhenStoppedHidden()
    {
        // The 10 ms frame is fine enough for probes placed 0.05 s either side of a switch.
        using var run = HeadlessRunner.Start(frameTime: 0.01f);
        var target = new SceneObject("Arrow");
        var blink = new SceneObject("Blinker").AddComponent<Blink>();
        blink.target = target;
        // Shown until 0.3 s, hidden until 0.8, shown until 1.1, hidden until 1.6, shown until 1.9.
        var timeline = new (float at, bool shown)[]
        {
            (0.05f, true), (0.25f, true), (0.35f, false), (0.75f, false), (0.85f, true), (1.05f, true),
            (1.15f, false), (1.55f, false), (1.65f, true), (1.85f, true), (1.95f, false),
        };
        float now = 0;
        foreach (var (at, shown) in timeline)
        {
            // The table holds absolute times, so only the difference from the last probe is run.
            run.Seconds(at - now);
            now = at;
            Assert.True(shown == target.ActiveSelf, $"at {at} s the target should be {(shown ? "shown" : "hidden")}");
        }

        // The last probe left the target hidden; 2 s is more than two 0.8 s cycles, so a blinker
        // still at work would have shown it again.
        blink.SceneObject.SetActive(false);
        run.Seconds(2f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void BlinkStartsWithOffTimeOfTheStateTheTargetHad()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var target = new SceneObject("Arrow");
        // A target hidden from the start stays so for the first 0.3 s wait, which is why it is
        // still hidden at 0.25 s.
        target.SetActive(false);
        new SceneObject("Blinker").AddComponent<Blink>().target = target;
        run.Seconds(0.25f);
        Assert.False(target.ActiveSelf);
        run.Seconds(0.55f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void RotateTurnsAboutTheVerticalAtAHundredDegreesPerSecondKeepingPitch()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var prop = new SceneObject("Prop");
        prop.Transform.EulerAngles = new Vector3(10, 0, 0);
        prop.AddComponent<Rotate>();
        run.Seconds(0.9f);
        var e = prop.Transform.EulerAngles;
        Assert.Equal(10f, e.X, 2);
        // 0.9 s at 100 degrees per second is 90; the lower bound allows for two missed frames of 5
        // degrees each.
        Assert.InRange(e.Y, 80f, 90.01f);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void TheTileScrollerMovesOnlyItsOwnObjectsTexture()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        // Both renderers are given this one material, so scrolling it directly would move the lake
        // too.
        var shared = new Material { Name = "water" };
        var scrolled = new SceneObject("Sea");
        scrolled.AddComponent<MeshRenderer>().Material = shared;
        var other = new SceneObject("Lake");
        other.AddComponent<MeshRenderer>().Material = shared;
        var scroller = scrolled.AddComponent<AnimateTileTexture>();
        scroller.speed = 0.5f;

        run.Seconds(2f);
        var mine = scrolled.GetComponent<MeshRenderer>()!.Material!;
        // The renderer must now hold the scroller's own material, not the shared one.
        Assert.Same(mine, scroller.mat);
        // The offset runs against the speed: at 2 s it is about −0.5 × 2 = −1, compared to one
        // decimal.
        Assert.Equal(-0.5f * GameTime.Now, mine.TextureOffset.X, 1);
        Assert.True(mine.TextureOffset.X < -0.8f);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    [Fact]
    public void TheFrameRateMeterAveragesUnscaledRateAndIgnoresPausedFrames()
    {
        using var run = HeadlessRunner.Start(frameTime: 1f / 60f);
        var meter = new SceneObject("Meter").AddComponent<FPScount>();
        // Empty until the first averaging period has ended.
        Assert.Equal("", meter.Text);
        run.Seconds(0.55f);
        Assert.Equal("60.00 FPS", meter.Text);

        // A rate taken from scaled time would read 120 here, as each frame would seem half as
        // long.
        GameTime.TimeScale = 0.5f;
        run.Seconds(1.1f);
        Assert.Equal("60.00 FPS", meter.Text);

        // With time stopped the last reading has to stay.
        GameTime.TimeScale = 0;
        run.Seconds(1f);
        Assert.Equal("60.00 FPS", meter.Text);
        // A zero scale divided by a zero frame time gives NaN, which would then spoil every later
        // sum.
        Assert.False(float.IsNaN(meter.accum));
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadAndTheSwitchShowsAndHides()
    {
        using var run = HeadlessRunner.Start();
        // The next scene builds nothing, so whatever is alive after the load was carried over.
        Scenes.Register("Next", () => { });
        var kept = new SceneObject("Music");
        kept.AddComponent<DontDestroy>();
        var dropped = new SceneObject("Level");
        var toggle = dropped.AddComponent<EnableDisable>();
        toggle.Disable();
        Assert.False(dropped.ActiveSelf);
        toggle.Enable();
        Assert.True(dropped.ActiveSelf);

        Scenes.Load("Next");
        run.Frames(2);
        Assert.True(kept.IsAlive);
        Assert.False(dropped.IsAlive);
    }

    [Fact]
    public void TheScaleHolderOnlyClearsItsFirstUpdateFlag()
    {
        using var run = HeadlessRunner.Start();
        var s = new SceneObject("S").AddComponent<Scale>();
        Assert.True(s.firstUpdate);
        s.UpdateScale();
        Assert.False(s.firstUpdate);
        Assert.Equal(1f, s.scale);
    }
}
