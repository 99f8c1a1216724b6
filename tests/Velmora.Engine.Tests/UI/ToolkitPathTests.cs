/*
 * Exercises widgets built and rebuilt from code: a full panel that must not allocate while it
 * runs, buttons copied from a hidden template, and a strip whose items are replaced within one
 * frame. The two components at the top are targets that a button or a tween calls by method name.
 * The tests share an allocation-counting collection, and xUnit runs the tests of one collection
 * one after another.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.UI;

/// <summary>Sits on a paint button template; its click binding must reach the copy's own instance.</summary>
public class PaintSwatch : Component
{
    public int Clicks;
    public void OnClick() => Clicks++;
}

public class BarReceiver : Component
{
    public ProgressBar? Bar;
    public void BarUpdate(float v)
    {
        // The tween calls this by name with its current value. Without a bar the value is dropped,
        // so Bar must be set for the panel test to move anything.
        if (Bar != null) Bar.Value = v;
    }
}

[Collection(AllocationCounting.Name)]
public class ToolkitPathTests
{
    [Fact]
    public void ABusyPanelAllocatesNothingPerFrameOnceWarm()
    {
        using var ui = new UiTestKit();
        ui.Root.Atlas = new SpriteAtlas(new Texture("atlas", 16, 16));
        ui.Root.Atlas.Add("box", new PixelRect(0, 0, 16, 16));
        var hud = Ui.Panel("Hud");
        hud.BackButton = Ui.Button("Pause", hud.Transform, new Vector2(560, 300), new Vector2(80, 80), "box", "II", slice: 4);
        var label = Ui.Label("Kills", hud.Transform, new Vector2(0, 300), "3/10");
        label.SceneObject.AddComponent<Anchor>().Point = AnchorPoint.Top;
        var bar = Ui.ProgressBar("Health", hud.Transform, new Vector2(0, 250), new Vector2(300, 20), 0.5f, "box");
        var stick = Ui.Joystick("Stick", hud.Transform, new Vector2(-450, -200), 200, "box", "box");
        var strip = Ui.ScrollStrip("Weapons", hud.Transform, new Vector2(0, -250), new Vector2(400, 100), 100);
        for (int i = 0; i < 6; i++) Ui.Button($"W{i}", strip.Transform, Vector2.Zero, new Vector2(90, 90), "box");
        // The six buttons were all added at zero, so the layout is asked for once they are in
        // place.
        strip.GetComponent<Grid>()!.Reposition();
        var arrow = Ui.Sprite("Compass", hud.Transform, new Vector2(450, -200), new Vector2(60, 60), "box");
        Tween.RotateAdd(arrow.SceneObject, new Vector3(0, 0, 360)).SetTime(2).SetLoop(LoopType.loop).SetLocal();
        var receiver = hud.SceneObject.AddComponent<BarReceiver>();
        receiver.Bar = bar;
        // Both tweens loop, so they keep working through all the measured frames. This one reaches
        // the bar through the receiver on the HUD object.
        Tween.Value(bar.SceneObject, 0, 1).SetTime(1).SetLoop(LoopType.pingPong).SetOnUpdate("BarUpdate", hud.SceneObject);

        // Hold the stick and wiggle it, so routing, drags and the stick are all in the measured frames.
        ui.Press(new Vector2(-450, -200));
        void Wiggle(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Swings 40 units to either side of the press point, one full swing in about 21
                // frames, and never lets go of the stick.
                ui.MoveTo(new Vector2(-450 + 40 * MathF.Sin(i * 0.3f), -200));
                ui.Frame();
            }
        }
        Wiggle(30);
        long allocated = AllocationCounting.QuietestRound(() => AllocationCounting.Bytes(() => Wiggle(120)), rounds: 4, warmRounds: 1);

        // A count of zero would prove little if the panel were idle, so the stick must still be
        // held and the overlay must have drawn plenty.
        Assert.True(stick.IsHeld);
        Assert.True(Overlay.Commands.Count > 20);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CopiesOfAButtonTemplateClickTheirOwnComponents()
    {
        using var ui = new UiTestKit();
        var holder = new SceneObject("Templates");
        // The inactive holder keeps the template itself out of sight and out of reach of the
        // pointer.
        holder.SetActive(false);
        var template = Ui.Button("Paint button", holder.Transform, Vector2.Zero, new Vector2(80, 80));
        var swatch = template.SceneObject.AddComponent<PaintSwatch>();
        // The binding targets the template's own object. Instantiate has to point it at the copy,
        // or the clicks below would be counted on the template's swatch.
        template.OnClick.Add(template.SceneObject, nameof(PaintSwatch.OnClick));

        var strip = ui.Add("Strip", Vector2.Zero);
        var copies = new List<PaintSwatch>();
        for (int i = 0; i < 3; i++)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, strip.Transform);
            // Centres at -200, 0 and 200 leave the 80 wide copies well apart, so two clicks at 200
            // and one at -200 give 1, 0, 2.
            copy.Transform.LocalPosition = new Vector3(-200 + 200 * i, 0, 0);
            copy.SetActive(true);
            copies.Add(copy.GetComponent<PaintSwatch>()!);
        }

        ui.Click(new Vector2(200, 0));
        ui.Click(new Vector2(200, 0));
        ui.Click(new Vector2(-200, 0));
        Assert.Equal([1, 0, 2], copies.Select(c => c.Clicks));
        Assert.Equal(0, swatch.Clicks);
    }

    [Fact]
    public void AStripRebuiltInOneFrameLaysOutAndCentresOnlyTheNewItems()
    {
        using var ui = new UiTestKit();
        var view = ui.Add("View", Vector2.Zero);
        var strip = ui.Add("Strip", Vector2.Zero, view);
        var grid = strip.AddComponent<Grid>();
        grid.CellWidth = 100;
        var scroll = strip.AddComponent<ScrollView>();
        for (int i = 0; i < 5; i++) ui.Add($"Old {i}", Vector2.Zero, strip);
        grid.Reposition();
        ui.Frame();

        // Going from the last child down keeps the indexes valid even if Destroy removes a child
        // at once.
        for (int i = strip.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(strip.Transform.GetChild(i).SceneObject);
        var fresh = Enumerable.Range(0, 2).Select(i => ui.Add($"New {i}", new Vector2(999, 0), strip)).ToArray();
        grid.Reposition();
        // No frame has passed since the old items were destroyed. If they still counted, the new
        // ones would land at 500 and 600 instead of 0 and 100. With the strip at -120 the new
        // items lie at -120 and -20 from the middle, so the second is nearest.
        strip.Transform.LocalPosition = new Vector3(-120, 0, 0);
        scroll.CenterOnNearest();

        Assert.Equal(new Vector3(0, 0, 0), fresh[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 0, 0), fresh[1].Transform.LocalPosition);
        Assert.Same(fresh[1], scroll.CenteredObject);
        ui.Frame();
        Assert.Equal(2, strip.Transform.ChildCount);
    }
}
