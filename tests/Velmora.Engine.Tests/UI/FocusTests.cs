using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A panel of five buttons laid out as on a menu: a column A, B, C on the left, D to the right of B,
    /// E below and right of C. Each counts its clicks on its own receiver.
    /// </summary>
    private sealed class Menu
    {
        public readonly SceneObject Panel;
        public readonly Panel Widget;
        public readonly Dictionary<string, Button> Buttons = [];
        public readonly Dictionary<string, Clicks> Clicks = [];

        public Menu(UiTestKit ui, string name = "Menu", int depth = 0)
        {
            // The panel sits at the root's centre, so the button positions below, local to the
            // panel, are also the root coordinates a test points at: D is hit at (200, 40).
            Panel = ui.Add(name, Vector2.Zero);
            Widget = Panel.AddComponent<Panel>();
            Widget.Depth = depth;
            foreach (var (id, at) in new[] { ("A", new Vector2(-300, 150)), ("B", new Vector2(-300, 50)), ("C", new Vector2(-300, -50)),
                         ("D", new Vector2(200, 40)), ("E", new Vector2(200, -200)) })
            {
                var o = ui.Add(name + id, at, Panel);
                o.AddComponent<Sprite>().Size = new Vector2(200, 60);
                var b = o.AddComponent<Button>();
                // The receiver is not a child of the panel, so hiding the panel does not hide it.
                // The binding finds the method by the string, which must match Clicks.Clicked.
                var receiver = new SceneObject(name + id + " clicks").AddComponent<Clicks>();
                b.OnClick.Add(receiver.SceneObject, "Clicked");
                Buttons[id] = b;
                Clicks[id] = receiver;
            }
            Widget.DefaultButton = Buttons["A"];
        }
    }

    private static void Press(UiTestKit ui, Key key)
    {
        // The key is queued before the frame that handles it, so one call is one step and its
        // result can be checked right after.
        EngineInput.AddKeyPress(key);
        ui.Frame();
    }

    /// <summary>
    /// Gives null when nothing is focused or the focus is on another menu's button: no pair
    /// matches, and the default pair has a null key.
    /// </summary>
    private static string? FocusName(UiTestKit ui, Menu menu) =>
        menu.Buttons.FirstOrDefault(kv => kv.Value == ui.Root.FocusedButton).Key;

    /// <summary>
    /// From C, at (-300, -50), D is 500 across and 90 up, about 508 away, while E is 500 across and
    /// 150 down, about 522 away, so Right picks D. From D, E lies straight below.
    /// </summary>
    [Theory]
    [InlineData("Down", "A")]          // the first arrow only shows the focus, on the default button
    [InlineData("Down Down", "B")]
    [InlineData("Down Down Down Down", "C")]
    [InlineData("Down Down Down Down Down", "C")] // E is lower, but far off to the side: not "below"
    [InlineData("Down Down Right", "D")]  // D is level with B
    [InlineData("Down Down Down Right", "D")] // from C, D is closer than E
    [InlineData("Down Down Right Down", "E")]
    [InlineData("Down Down Right Left", "B")]
    [InlineData("Down Up", "A")]
    public void Arrows_move_the_focus_to_the_nearest_button_in_their_direction(string keys, string expected)
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        ui.Frame();
        // Having a default button does not focus it; the focus stays null until an arrow is
        // pressed.
        Assert.Null(ui.Root.FocusedButton);
        foreach (var k in keys.Split(' ')) Press(ui, Enum.Parse<Key>(k));
        Assert.Equal(expected, FocusName(ui, menu));
        Assert.True(ui.Root.FocusVisible);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_or_the_default_one_while_no_focus_shows()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        ui.Frame();
        Press(ui, Key.Enter);
        Assert.Equal(1, menu.Clicks["A"].Count);
        // Whoever pressed Enter is at the keys: the ring shows at once, so the next arrow moves it.
        Assert.True(ui.Root.FocusVisible);

        Press(ui, Key.Down);
        Press(ui, Key.Enter);
        Assert.Equal((1, 1), (menu.Clicks["A"].Count, menu.Clicks["B"].Count));

        // Moving the mouse hides the ring: Enter goes back to the default button.
        ui.MoveTo(new Vector2(500, 300));
        ui.Frame();
        Assert.False(ui.Root.FocusVisible);
        Press(ui, Key.Enter);
        Assert.Equal((2, 1), (menu.Clicks["A"].Count, menu.Clicks["B"].Count));
    }

    [Fact]
    public void The_gamepad_moves_presses_and_backs_like_the_keys()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        var back = new SceneObject("Back").AddComponent<Clicks>();
        menu.Widget.OnBack.Add(back.SceneObject, "Clicked");
        // The gamepad is connected before the first frame, ahead of the button presses.
        EngineInput.SetGamepad(true);
        ui.Frame();

        // One full press: a frame with the button down, then a frame with it up, so no button is
        // still held when the next one goes down.
        void Pad(GamepadButton b)
        {
            EngineInput.SetGamepadButton(b, true);
            ui.Frame();
            EngineInput.SetGamepadButton(b, false);
            ui.Frame();
        }

        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Pad(GamepadButton.East);
        // Down shows the focus on A, Right moves it to D, South clicks D and East runs the panel's
        // back binding. A staying at 0 shows that South took the focused button and not the
        // default one.
        Assert.Equal((1, 1, 0), (menu.Clicks["D"].Count, back.Count, menu.Clicks["A"].Count));
    }

    /// <summary>Left stick positions, one a frame ("x,y", y up), and where the focus ends.</summary>
    [Theory]
    [InlineData("0,-0.9", "A")]                           // the first push only shows the focus, as the first arrow does
    [InlineData("0,-0.9 0,0 0,-0.9", "B")]
    [InlineData("0,-0.9 0,0 0,-0.9 0,-0.9 0,-0.9", "B")]  // held, it moves once
    [InlineData("0,-0.9 0,0 0,-0.9 0,-0.4 0,-0.9", "B")]  // eased back only a little, still the same push
    [InlineData("0,-0.9 0,0 0,-0.9 0,-0.1 0,-0.9", "C")]
    [InlineData("0,-0.9 0,0 0.9,0.1", "D")]                // the stronger axis decides
    [InlineData("0,-0.9 0,0 0,-0.45", "A")]               // under half way is no push
    public void The_left_stick_moves_the_focus_once_per_push(string frames, string expected)
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        EngineInput.SetGamepad(true);
        ui.Frame();
        foreach (var f in frames.Split(' '))
        {
            var xy = f.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            EngineInput.SetGamepadAxis(GamepadAxis.LeftX, xy[0]);
            EngineInput.SetGamepadAxis(GamepadAxis.LeftY, xy[1]);
            ui.Frame();
        }
        Assert.Equal(expected, FocusName(ui, menu));
    }

    [Fact]
    public void Escape_clicks_the_back_button_and_without_one_calls_the_panels_back_bindings()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        var onBack = new SceneObject("OnBack").AddComponent<Clicks>();
        menu.Widget.OnBack.Add(onBack.SceneObject, "Clicked");
        ui.Frame();
        Press(ui, Key.Escape);
        Assert.Equal((1, 0), (onBack.Count, menu.Clicks["E"].Count));

        // Once a back button is set it takes Escape in place of the bindings: E goes to 1 while
        // onBack stays at 1.
        menu.Widget.BackButton = menu.Buttons["E"];
        Press(ui, Key.Escape);
        Assert.Equal((1, 1), (onBack.Count, menu.Clicks["E"].Count));
    }

    [Fact]
    public void A_box_shown_on_top_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        // The box's buttons lie exactly over the menu's, so only the depth of 10 tells which panel
        // is on top. It is hidden before the first frame, and the menu starts with the focus to
        // itself.
        var box = new Menu(ui, "Box", depth: 10);
        box.Panel.SetActive(false);
        ui.Frame();
        Press(ui, Key.Down);
        Press(ui, Key.Down);
        Assert.Equal("B", FocusName(ui, menu));

        box.Panel.SetActive(true);
        ui.Frame();
        // A keyboard player keeps a visible focus: it starts on the box's default button.
        Assert.Same(box.Buttons["A"], ui.Root.FocusedButton);
        Press(ui, Key.Down);
        Assert.Same(box.Buttons["B"], ui.Root.FocusedButton);
        Press(ui, Key.Enter);
        Assert.Equal((1, 0), (box.Clicks["B"].Count, menu.Clicks["B"].Count));

        box.Panel.SetActive(false);
        ui.Frame();
        // Back on the menu the focus is where it was before the box opened.
        Assert.Same(menu.Buttons["B"], ui.Root.FocusedButton);
        // The remembered focus is live again and not just reported: Down goes from B to C, and
        // Enter adds to C without touching either B.
        Press(ui, Key.Down);
        Press(ui, Key.Enter);
        Assert.Equal((1, 1, 0), (menu.Clicks["C"].Count, box.Clicks["B"].Count, menu.Clicks["B"].Count));
    }

    [Fact]
    public void Hidden_and_disabled_buttons_never_take_the_focus()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        // Two ways of dropping out: B's object is hidden, while C stays shown and only its click
        // area is off.
        menu.Buttons["B"].SceneObject.SetActive(false);
        menu.Buttons["C"].GetComponent<ClickArea>()!.Enabled = false;
        ui.Frame();
        Press(ui, Key.Down);
        Press(ui, Key.Down);
        // With B and C out, Down from A takes E, 500 across and 350 down, over the nearer D, 500
        // across and only 110 down. Distance alone does not decide; the direction counts too.
        Assert.Equal("E", FocusName(ui, menu));
    }

    [Fact]
    public void The_focused_and_the_hovered_button_draw_brighter_and_the_focus_draws_a_ring()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        // A common dark fill makes brightening measurable: a red above 0.3 can only come from a
        // highlight, and 0.2 marks an untouched button.
        foreach (var b in menu.Buttons.Values) b.GetComponent<Sprite>()!.Color = new Color(0.2f, 0.2f, 0.2f, 1f);
        ui.MoveTo(new Vector2(200, 40));
        ui.Frame();
        Assert.Same(menu.Buttons["D"], ui.Root.HoveredButton);
        var fills = Overlay.Commands.Where(c => c.Kind == OverlayCommandKind.FillRect).ToList();
        // Only D, under the mouse, is brighter; the other four keep their fill to within 0.0001.
        // The default button A gets no highlight while no focus shows.
        Assert.Single(fills, c => c.Color.r > 0.3f);
        Assert.Equal(4, fills.Count(c => MathF.Abs(c.Color.r - 0.2f) < 1e-4f));

        Press(ui, Key.Down);
        // The ring: an outline in the root's focus colour around the default button.
        Assert.Contains(Overlay.Commands, c => c.Color == ui.Root.FocusColor);
    }

    [Fact]
    public void A_held_button_shrinks_and_comes_back_to_its_size_when_released()
    {
        using var ui = new UiTestKit();
        var menu = new Menu(ui);
        var b = menu.Buttons["D"];
        ui.Frame();
        ui.Press(new Vector2(200, 40));
        Assert.True(b.Transform.LocalScale.X < 0.97f);
        ui.Release();
        // The size is back exactly, not nearly, after the single frame that Release runs, and the
        // shrinking did not cost the click.
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Equal(1, menu.Clicks["D"].Count);
    }
}
