/*
 * Drives pointer and keyboard input through UiTestKit and checks which UI object receives it. Two
 * small components record the outcome: one logs pointer events in order, the other counts calls
 * that arrive through a button's binding. A test builds its widgets, feeds input, lets at least
 * one frame run so the UI can route it, then compares the counts. Counters sit on scene objects of
 * their own, so hiding a button or panel does not hide its counter.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.UI;

/// <summary>Counts what reaches its object, as the game's own handlers (the steering wheel) would.</summary>
public class EventLog : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler, IDragHandler, IDragEndHandler
{
    public readonly List<string> Events = [];
    /// <summary>
    /// Written on press and drag only, so after a release it still holds the point of the last
    /// drag.
    /// </summary>
    public Vector2 LastPosition;
    public void OnPointerPress(in PointerEvent e) { Events.Add("press"); LastPosition = e.Position; }
    public void OnPointerRelease(in PointerEvent e) => Events.Add("release");
    public void OnPointerClick(in PointerEvent e) => Events.Add("click");
    public void OnDrag(in PointerEvent e) { Events.Add("drag"); LastPosition = e.Position; }
    public void OnDragEnd(in PointerEvent e) => Events.Add("drag end");
}

public class Clicks : Component
{
    public int Count;
    /// <summary>
    /// Bindings find this method by the string "Clicked", here and in the other UI tests, so a
    /// rename compiles but breaks them.
    /// </summary>
    public void Clicked() => Count++;
}

public class PointerTests
{
    /// <summary>
    /// Builds a sprite with a button on it. The button brings its own ClickArea, which is why the
    /// area can be fetched without a null check. Depth goes to both sprite and area, so what is
    /// drawn on top is also what is hit first.
    /// </summary>
    private static Button MakeButton(UiTestKit ui, string name, Vector2 at, Clicks receiver, SceneObject? parent = null, int depth = 0)
    {
        var o = ui.Add(name, at, parent);
        o.AddComponent<Sprite>().Depth = depth;
        var b = o.AddComponent<Button>();
        b.OnClick.Add(receiver.SceneObject, "Clicked");
        o.GetComponent<ClickArea>()!.Depth = depth;
        return b;
    }

    /// <summary>
    /// A sits at x 0 and B at x 30 with the higher depth. Both cover x 20, so B wins there; x -45
    /// lies 75 from B's centre and reaches only A. Hiding B hands x 20 back to A.
    /// </summary>
    [Fact]
    public void OnlyTheTopmostShownClickAreaTakesTheClick()
    {
        using var ui = new UiTestKit();
        var under = new SceneObject("Under").AddComponent<Clicks>();
        var over = new SceneObject("Over").AddComponent<Clicks>();
        MakeButton(ui, "A", new Vector2(0, 0), under, depth: 0);
        var top = MakeButton(ui, "B", new Vector2(30, 0), over, depth: 1);

        ui.Click(new Vector2(20, 0));
        Assert.Equal((0, 1), (under.Count, over.Count));

        // Outside B, inside A.
        ui.Click(new Vector2(-45, 0));
        Assert.Equal((1, 1), (under.Count, over.Count));

        top.SceneObject.SetActive(false);
        ui.Click(new Vector2(20, 0));
        Assert.Equal((2, 1), (under.Count, over.Count));

        // Nothing there.
        ui.Click(new Vector2(400, 300));
        Assert.Equal((2, 1), (under.Count, over.Count));
    }

    [Fact]
    public void APanelsDepthOrdersItsWholeContentAgainstOtherPanels()
    {
        using var ui = new UiTestKit();
        // The counters are named after widget depth, not panel depth: "low" belongs to the button
        // in the front panel, "high" to the one in the back panel.
        var low = new SceneObject("Low").AddComponent<Clicks>();
        var high = new SceneObject("High").AddComponent<Clicks>();
        var front = ui.Add("Front", Vector2.Zero);
        front.AddComponent<Panel>().Depth = 5;
        var back = ui.Add("Back", Vector2.Zero);
        back.AddComponent<Panel>().Depth = 0;
        // A high widget depth inside the back panel still lies under everything of the front panel.
        MakeButton(ui, "InBack", Vector2.Zero, high, back, depth: 100);
        MakeButton(ui, "InFront", Vector2.Zero, low, front, depth: 0);

        ui.Click(Vector2.Zero);
        Assert.Equal((1, 0), (low.Count, high.Count));

        // With the front panel hidden the same point reaches the back button, which shows that it
        // was covered before and not merely out of reach.
        front.SetActive(false);
        ui.Click(Vector2.Zero);
        Assert.Equal((1, 1), (low.Count, high.Count));
    }

    [Fact]
    public void ADisabledClickAreaTakesNothingAndHidesNothing()
    {
        using var ui = new UiTestKit();
        var under = new SceneObject("Under").AddComponent<Clicks>();
        var over = new SceneObject("Over").AddComponent<Clicks>();
        MakeButton(ui, "A", Vector2.Zero, under);
        var top = MakeButton(ui, "B", Vector2.Zero, over, depth: 1);
        var area = top.GetComponent<ClickArea>()!;

        area.Enabled = false;
        Assert.False(top.IsClickable);
        ui.Click(Vector2.Zero);
        // Calling Click directly goes past the pointer routing, yet a disabled area still blocks
        // it. The pointer click before it fell through to A.
        top.Click();
        Assert.Equal((1, 0), (under.Count, over.Count));

        area.Enabled = true;
        ui.Click(Vector2.Zero);
        Assert.Equal((1, 1), (under.Count, over.Count));
    }

    [Fact]
    public void PressDragDragEndReleaseAndClickReachTheComponentsOfTheObject()
    {
        using var ui = new UiTestKit();
        var wheel = ui.Add("Wheel", new Vector2(-300, -200));
        wheel.AddComponent<ClickArea>().Size = new Vector2(200, 200);
        var log = wheel.AddComponent<EventLog>();

        ui.Press(new Vector2(-300, -200));
        // Two steps here and one in the next drag give the three "drag" entries. The log also
        // fixes the order at the end: "release" comes before "drag end", and no "click" follows.
        ui.Drag(new Vector2(-250, -180), steps: 2);
        // The drag goes on outside the area; the pointer still belongs to the wheel.
        ui.Drag(new Vector2(200, 200), steps: 1);
        Assert.Equal(new Vector2(200, 200), log.LastPosition);
        ui.Release();
        Assert.Equal(["press", "drag", "drag", "drag", "release", "drag end"], log.Events);

        log.Events.Clear();
        // The pointer jumps here from (200, 200), but the move and the press fall into the same
        // frame, so the log holds no drag and no drag end.
        ui.Click(new Vector2(-300, -200));
        Assert.Equal(["press", "release", "click"], log.Events);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonIsNoClick()
    {
        using var ui = new UiTestKit();
        var clicks = new SceneObject("R").AddComponent<Clicks>();
        MakeButton(ui, "A", Vector2.Zero, clicks);
        ui.Press(Vector2.Zero);
        // Four steps of 75 carry the pointer well off the button before the release.
        ui.Drag(new Vector2(300, 0));
        ui.Release();
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void EnterAndEscapeReachTheTopmostPanelsDefaultAndBackButtons()
    {
        using var ui = new UiTestKit();
        var menuOk = new SceneObject("MenuOk").AddComponent<Clicks>();
        var menuBack = new SceneObject("MenuBack").AddComponent<Clicks>();
        var boxOk = new SceneObject("BoxOk").AddComponent<Clicks>();

        var menu = ui.Add("Menu", Vector2.Zero);
        var menuPanel = menu.AddComponent<Panel>();
        menuPanel.DefaultButton = MakeButton(ui, "Play", new Vector2(0, 100), menuOk, menu);
        menuPanel.BackButton = MakeButton(ui, "Back", new Vector2(0, -100), menuBack, menu);
        var box = ui.Add("Box", Vector2.Zero);
        var boxPanel = box.AddComponent<Panel>();
        boxPanel.Depth = 10;
        // The box gets no BackButton on purpose. Escape must then do nothing while the box is on
        // top, instead of falling through to the menu's back button, hence the 0 for menuBack.
        boxPanel.DefaultButton = MakeButton(ui, "Ok", Vector2.Zero, boxOk, box);

        EngineInput.AddKeyPress(Key.Enter);
        ui.Frame();
        EngineInput.AddKeyPress(Key.Escape);
        ui.Frame();
        Assert.Equal((0, 0, 1), (menuOk.Count, menuBack.Count, boxOk.Count));

        box.SetActive(false);
        EngineInput.AddKeyPress(Key.Enter);
        ui.Frame();
        EngineInput.AddKeyPress(Key.Escape);
        ui.Frame();
        Assert.Equal((1, 1, 1), (menuOk.Count, menuBack.Count, boxOk.Count));
    }

    [Fact]
    public void AltAndEnterIsTheWindowsSwitchAndPressesNoDefaultButton()
    {
        using var ui = new UiTestKit();
        var ok = new SceneObject("Ok").AddComponent<Clicks>();
        var menu = ui.Add("Menu", Vector2.Zero);
        menu.AddComponent<Panel>().DefaultButton = MakeButton(ui, "Resume", Vector2.Zero, ok, menu);

        // Alt is held as a key state while Enter is a single queued press. Alt must be let go
        // before the second Enter, or that one would be ignored too.
        EngineInput.SetKey(Key.RightAlt, true);
        EngineInput.AddKeyPress(Key.Enter);
        ui.Frame();
        Assert.Equal(0, ok.Count);

        EngineInput.SetKey(Key.RightAlt, false);
        EngineInput.AddKeyPress(Key.Enter);
        ui.Frame();
        Assert.Equal(1, ok.Count);
    }

    [Fact]
    public void AClickThatComesAndGoesWithinOneFrameStillClicks()
    {
        using var ui = new UiTestKit();
        var clicks = new SceneObject("Clicks").AddComponent<Clicks>();
        MakeButton(ui, "Button", Vector2.Zero, clicks);
        ui.MoveTo(Vector2.Zero);
        // The tap takes no position, so the pointer has to be moved first. Two frames run before
        // the count is read, and it must be exactly 1, not one per frame.
        EngineInput.AddPointerTap();
        ui.Frames(2);
        Assert.Equal(1, clicks.Count);

        // Elsewhere, it clicks nothing.
        ui.MoveTo(new Vector2(400, 300));
        EngineInput.AddPointerTap();
        ui.Frames(2);
        Assert.Equal(1, clicks.Count);
    }
}
