/*
 * Checks the stock widgets by the values and positions they end up with: toggles, slider,
 * joystick, scroll strip, grid, anchors and the UI camera. Widgets are placed at known root
 * coordinates, so the expected numbers follow from their size and position. Pointer and key input
 * goes through UiTestKit and takes effect in the frames it runs, while values set in code and
 * calls such as CenterOn are checked at once.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Group 0 leaves a toggle on its own; toggles sharing another number exclude each other. The
    /// checkmark is a child object that is switched on and off with the value.
    /// </summary>
    private static Toggle MakeToggle(UiTestKit ui, string name, Vector2 at, int group, SceneObject? parent = null)
    {
        var o = ui.Add(name, at, parent);
        o.AddComponent<Sprite>().Size = new Vector2(60, 60);
        var check = ui.Add(name + " check", Vector2.Zero, o);
        check.AddComponent<Sprite>();
        var t = o.AddComponent<Toggle>();
        t.Group = group;
        t.Checkmark = check;
        return t;
    }

    [Fact]
    public void TogglesOfAGroupAreExclusiveAndUngroupedOnesFlip()
    {
        using var ui = new UiTestKit();
        var settings = ui.Add("Settings", Vector2.Zero);
        var touch = MakeToggle(ui, "Touch", new Vector2(-200, 0), 1, settings);
        var tilt = MakeToggle(ui, "Tilt", new Vector2(0, 0), 1, settings);
        var hiddenPage = ui.Add("Hidden page", Vector2.Zero, settings);
        var steer = MakeToggle(ui, "Steer", new Vector2(200, 0), 1, hiddenPage);
        var invert = MakeToggle(ui, "Invert", new Vector2(0, -200), 0, settings);
        var changes = new List<string>();
        foreach (var t in new[] { touch, tilt, steer, invert }) t.Changed += v => changes.Add($"{t.Name} {v}");

        // Set while its page is still shown and after the handlers are attached, so "Steer True"
        // is logged. The page is hidden next, and the click on Touch must still switch Steer off.
        // The log also shows the order: the old toggle goes off before the new one reports on.
        steer.Value = true;
        hiddenPage.SetActive(false);
        ui.Frame();

        ui.Click(new Vector2(-200, 0));
        Assert.Equal((true, false, false), (touch.Value, tilt.Value, steer.Value));
        Assert.Equal(["Steer True", "Steer False", "Touch True"], changes);
        Assert.True(touch.Checkmark!.ActiveSelf);

        changes.Clear();
        // Clicking the toggle that is already on keeps it on and reports nothing, so a group
        // cannot be clicked empty.
        ui.Click(new Vector2(-200, 0));
        Assert.True(touch.Value);
        Assert.Empty(changes);

        ui.Click(new Vector2(0, 0));
        Assert.Equal((false, true), (touch.Value, tilt.Value));
        Assert.False(touch.Checkmark!.ActiveSelf);

        // Three clicks flip on, off and on again, while Tilt in group 1 stays as it was.
        ui.Click(new Vector2(0, -200));
        ui.Click(new Vector2(0, -200));
        ui.Click(new Vector2(0, -200));
        Assert.True(invert.Value);
        Assert.True(tilt.Value);
    }

    [Fact]
    public void ASliderFollowsThePressAndTheDragAndReportsEachChange()
    {
        using var ui = new UiTestKit();
        var o = ui.Add("Volume", new Vector2(100, 0));
        var slider = o.AddComponent<Slider>();
        // Centred on x 100, the slider runs from -100 to 300. The drag to 200 stops first at 50,
        // giving 150 / 400 = 0.375, then 300 / 400 = 0.75. The press at -100 leaves the value at 0
        // and so reports nothing.
        slider.Width = 400;
        slider.Height = 40;
        var values = new List<float>();
        slider.Changed += values.Add;
        var receiver = new SceneObject("Settings").AddComponent<Clicks>();
        slider.OnChange.Add(receiver.SceneObject, "Clicked");

        ui.Press(new Vector2(-100, 0));
        Assert.Equal(0f, slider.Value, 4);
        ui.Drag(new Vector2(200, 0), steps: 2);
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Drag(new Vector2(900, 500), steps: 1);
        Assert.Equal(1f, slider.Value);
        ui.Release();

        Assert.Equal([0.375f, 0.75f, 1f], values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(3, receiver.Count);

        // Clamping to 0 is a change from 1 and makes the fourth report. NaN leaves the value at 0
        // and adds none.
        slider.Value = -3;
        Assert.Equal(0f, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(4, values.Count);
    }

    [Fact]
    public void TheJoystickReportsBothAxesWithinRangeAndDeadZoneAndReturnsOnRelease()
    {
        using var ui = new UiTestKit();
        var o = ui.Add("Stick", new Vector2(-400, -200));
        var stick = o.AddComponent<Joystick>();
        stick.Radius = 100;
        stick.DeadZone = 0.2f;
        stick.UseKeys = false;

        // An offset of (10, 10) on a radius of 100 has length 0.14, inside the dead zone of 0.2.
        ui.Press(new Vector2(-400 + 10, -200 + 10));
        Assert.Equal(Vector2.Zero, stick.Value);

        // The range outside the dead zone is stretched to 0 to 1: (0.6 - 0.2) / (1 - 0.2) = 0.5.
        // Output therefore starts from 0 at the zone's edge instead of jumping.
        ui.Drag(new Vector2(-400 + 60, -200), steps: 1);
        Assert.Equal(0.5f, stick.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, stick.GetAxis("Vertical"), 3);

        // Far past the range, up and left: clamped to the unit circle.
        ui.Drag(new Vector2(-400 - 300, -200 + 300), steps: 1);
        Assert.Equal(-MathF.Sqrt(0.5f), stick.GetAxis("Horizontal"), 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.GetAxis("Vertical"), 3);
        Assert.True(stick.IsHeld);

        ui.Release();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(0f, stick.GetAxis("Throttle"));
    }

    [Fact]
    public void TheJoystickAnswersToTheKeysWhileNobodyHoldsIt()
    {
        // At 0.02 seconds a frame, the readings below come after 0.02, 0.12 and 0.26 seconds of
        // holding the keys, the last just past the full ramp.
        using var ui = new UiTestKit(frameTime: 0.02f);
        var stick = ui.Add("Stick", Vector2.Zero).AddComponent<Joystick>();
        EngineInput.SetKey(Key.D, true);
        EngineInput.SetKey(Key.W, true);
        // A key pushes the stick out through a ramp: a frame is a nudge, a quarter second is full deflection.
        ui.Frame();
        Assert.InRange(stick.GetAxis("Horizontal"), 0f, 0.1f);
        ui.Frames(5);
        Assert.InRange(stick.GetAxis("Horizontal"), 0.3f, 0.6f);
        ui.Frames(7);
        // Both keys at once: full deflection on the diagonal.
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.Equal(stick.GetAxis("Horizontal"), stick.GetAxis("Vertical"), 3);

        // Let go, it returns faster than it went out; the other key sends it through the centre to the other side.
        EngineInput.SetKey(Key.W, false);
        ui.Frames(5);
        Assert.Equal(0f, stick.GetAxis("Vertical"));
        EngineInput.SetKey(Key.D, false);
        EngineInput.SetKey(Key.A, true);
        // These 0.4 seconds must cover both the way back from the right and the full ramp to the
        // left.
        ui.Frames(20);
        Assert.Equal(-1f, stick.GetAxis("Horizontal"), 3);

        EngineInput.SetKey(Key.A, false);
        ui.Press(new Vector2(-50, 0));
        Assert.True(stick.GetAxis("Horizontal") < -0.3f);
    }

    [Fact]
    public void CentringReportsTheChildAtOnceAndSpringsItToTheMiddle()
    {
        using var ui = new UiTestKit();
        var view = ui.Add("View", new Vector2(0, 100));
        var strip = ui.Add("Strip", new Vector2(0, 42), view);
        var grid = strip.AddComponent<Grid>();
        grid.CellWidth = 200;
        var scroll = strip.AddComponent<ScrollView>();
        var reported = new List<string>();
        scroll.OnCenter = o => reported.Add(o.Name);
        for (int i = 0; i < 5; i++) ui.Add($"Paint {i}", Vector2.Zero, strip).AddComponent<ClickArea>().Size = new Vector2(180, 180);
        grid.Reposition();

        // Child 3 lies at 3 * 200 = 600 in the strip, so the strip ends at x -600 and keeps its
        // own y of 42. The report comes before any frame has run; the spring then has one second
        // to settle.
        scroll.CenterOn(strip.Transform.GetChild(3));
        Assert.Equal(["Paint 3"], reported);
        ui.Frames(60);
        Assert.False(scroll.IsSpringing);
        Assert.Equal(new Vector3(-600, 42, 0), strip.Transform.LocalPosition);
        Assert.Equal("Paint 3", scroll.CenteredObject!.Name);
        // The view is not a child of the strip, so the call is ignored and nothing more is
        // reported.
        scroll.CenterOn(view.Transform);
        Assert.Equal(["Paint 3"], reported);
    }

    [Fact]
    public void DraggingTheStripByAnItemAndLettingGoCentresTheNearestItemWithoutClickingIt()
    {
        using var ui = new UiTestKit();
        var view = ui.Add("View", Vector2.Zero);
        var strip = ui.Add("Strip", Vector2.Zero, view);
        var grid = strip.AddComponent<Grid>();
        grid.CellWidth = 200;
        var scroll = strip.AddComponent<ScrollView>();
        SceneObject? centred = null;
        scroll.OnCenter = o => centred = o;
        var clicks = new SceneObject("Clicks").AddComponent<Clicks>();
        for (int i = 0; i < 5; i++)
        {
            var item = ui.Add($"Paint {i}", Vector2.Zero, strip);
            item.AddComponent<Sprite>().Size = new Vector2(180, 180);
            item.AddComponent<Button>().OnClick.Add(clicks.SceneObject, "Clicked");
        }
        grid.Reposition();

        ui.Press(new Vector2(0, 0));
        // The strip follows the pointer one to one, so the pointer is still over the item it
        // pressed when it lets go. The click is held back because of the drag, not because the
        // item was left. At -380, Paint 2 is 20 from the middle and Paint 1 is 180 away, so Paint
        // 2 is centred at -400.
        ui.Drag(new Vector2(-380, 0), steps: 8);
        Assert.Equal(-380f, strip.Transform.LocalPosition.X, 2);
        ui.Release();
        Assert.Equal("Paint 2", centred!.Name);
        Assert.Equal(0, clicks.Count);
        ui.Frames(60);
        Assert.Equal(-400f, strip.Transform.LocalPosition.X, 2);

        // A small wobble is still a click on the item.
        ui.Press(new Vector2(3, 0));
        ui.Drag(new Vector2(5, 0), steps: 1);
        ui.Release();
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void AStripsOwnDragCatcherStopsAtItsViewSoAButtonBesideItTakesTheClick()
    {
        using var ui = new UiTestKit();
        var clicks = new SceneObject("Clicks").AddComponent<Clicks>();
        var beside = ui.Add("Close", new Vector2(300, 0));
        beside.AddComponent<Sprite>().Size = new Vector2(60, 60);
        beside.AddComponent<Button>().OnClick.Add(clicks.SceneObject, "Clicked");
        var view = ui.Add("View", Vector2.Zero);
        var strip = ui.Add("Strip", Vector2.Zero, view);
        strip.AddComponent<Grid>().CellWidth = 200;
        var scroll = strip.AddComponent<ScrollView>();
        // The clip spans x -200 to 200. The button at 300 lies outside it but under the 4000 wide
        // catcher, so without the clip the catcher would take its click.
        scroll.ClipSize = new Vector2(400, 200);
        // Drawn over the button and far wider than the view, as a catcher for drags between items is.
        strip.AddComponent<ClickArea>().Size = new Vector2(4000, 200);
        ui.Frame();

        ui.Click(new Vector2(300, 0));
        Assert.Equal(1, clicks.Count);

        ui.Press(new Vector2(50, 0));
        ui.Drag(new Vector2(-50, 0));
        Assert.Equal(-100f, strip.Transform.LocalPosition.X, 2); // inside the view it still moves the strip
        ui.Release();
    }

    [Fact]
    public void TheGridLaysOutTheShownChildrenAgainOnRequest()
    {
        using var ui = new UiTestKit();
        var g = ui.Add("Grid", Vector2.Zero);
        var grid = g.AddComponent<Grid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        var kids = Enumerable.Range(0, 4).Select(i => ui.Add($"c{i}", new Vector2(999, 999), g)).ToArray();
        // The first layout happens within this frame, without a call to Reposition. Rows go
        // downwards, so the second line has y -50.
        ui.Frame();
        Assert.Equal(new[] { new Vector3(0, 0, 0), new(100, 0, 0), new(0, -50, 0), new(100, -50, 0) }, kids.Select(k => k.Transform.LocalPosition));

        // The hidden child gives up its cell, so the remaining three and the new one fill two
        // lines of two. Centred, the 100 by 50 cells sit at 50 and 25 either side of the grid's
        // origin.
        kids[1].SetActive(false);
        var extra = ui.Add("c4", Vector2.Zero, g);
        grid.Centered = true;
        grid.Reposition();
        Assert.Equal(new Vector3(-50, 25, 0), kids[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(50, 25, 0), kids[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(-50, -25, 0), kids[3].Transform.LocalPosition);
        Assert.Equal(new Vector3(50, -25, 0), extra.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(AnchorPoint.TopLeft, 1280, 720, -640, 360)]
    [InlineData(AnchorPoint.BottomRight, 1280, 720, 640, -360)]
    [InlineData(AnchorPoint.Top, 1280, 720, 0, 360)]
    [InlineData(AnchorPoint.Center, 1280, 720, 0, 0)]
    // A wider window keeps the reference height and shows more width.
    [InlineData(AnchorPoint.TopRight, 1920, 720, 960, 360)]
    [InlineData(AnchorPoint.Left, 2560, 1440, -640, 0)]
    public void AnchorsReachTheWindowsCornersAndEdges(AnchorPoint point, int width, int height, float x, float y)
    {
        using var ui = new UiTestKit();
        // The root area stays 720 high: 1920 by 720 widens it to 1920, so the right edge is 960,
        // while 2560 by 1440 is the same area at twice the scale, so the left edge stays -640.
        Velmora.Engine.Rendering.Overlay.SetScreenSize(width, height);
        var o = ui.Add("Corner", Vector2.Zero);
        var anchor = o.AddComponent<Anchor>();
        anchor.Point = point;
        anchor.Offset = new Vector2(5, -5);
        ui.Frame();
        Assert.Equal(new Vector3(x + 5, y - 5, 0), o.Transform.LocalPosition);

        // Inside a sized parent the parent's rectangle counts.
        var box = ui.Add("Box", new Vector2(100, 100));
        box.AddComponent<Sprite>().Size = new Vector2(200, 100);
        o.Transform.SetParent(box.Transform, false);
        ui.Frame();
        // Relies on the enum running left to right, then top to bottom, three to a row. TopLeft
        // gives column 0 and row 0, so (-100 + 5, 50 - 5) = (-95, 45) in the 200 by 100 box.
        // Reordering the enum breaks this.
        int column = (int)point % 3, row = (int)point / 3;
        Assert.Equal(new Vector3((column - 1) * 100 + 5, (1 - row) * 50 - 5, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void TheScreenPointOfAWidgetFollowsTheFittedReferenceArea()
    {
        using var ui = new UiTestKit();
        var camera = ui.Root.Camera;
        Assert.Equal(new Vector3(640, 360, 0), camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(new Vector3(1280, 720, 0), camera.WorldToScreenPoint(new Vector3(640, 360, 0)));
        // The camera was fetched before the resize and must follow it: at twice the scale the
        // bottom right corner (640, -360) maps to (2560, 0), since screen y counts up from the
        // bottom.
        Velmora.Engine.Rendering.Overlay.SetScreenSize(2560, 1440);
        Assert.Equal(new Vector3(2560, 0, 0), camera.WorldToScreenPoint(new Vector3(640, -360, 0)));
        Assert.Equal(new Vector3(640, -360, 0), camera.ScreenToWorldPoint(new Vector3(2560, 0, 0)));
    }
}
