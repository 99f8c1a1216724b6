using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// The big cards grow with the UI size instead of shrinking back to the window: where one no longer fits, it lays
/// itself out in one column or scrolls, and every control on it stays within reach of the keys, the pad and the wheel.
/// </summary>
public sealed class CardSizeTests(ITestOutputHelper output) : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose()
    {
        Overlay.UiScale = 0;
        ui.Dispose();
    }

    private SceneObject Show(string screen, float uiSize)
    {
        var m = ui.Menus;
        m.HideMenus();
        Overlay.UiScale = uiSize;
        var panel = ScreenSizeTests.Panel(m, screen);
        panel.SetActive(true);
        ui.Run.Seconds(1);
        // The rating request comes up over a few results; it is not what is measured here.
        if (m.RatePopup!.ActiveSelf)
        {
            m.RatePopup.SetActive(false);
            ui.Run.Frame();
        }
        return panel;
    }

    private float Pixels(string screen, string text, float uiSize)
    {
        var panel = Show(screen, uiSize);
        var shown = TextPlacement.Shown().Where(t => t.Text == text).ToList();
        panel.SetActive(false);
        Assert.True(shown.Count > 0, $"\"{text}\" does not show on {screen} at UI {uiSize}");
        return shown[0].Pixels;
    }

    public static readonly TheoryData<string, string> Cards = new()
    {
        { nameof(AllMenus.settingmenu), "Graphics" },
        { KeysPanel.Name, "Keys & buttons" },
        { nameof(AllMenus.pausemenu), "Paused" },
        { nameof(AllMenus.levelcomplete), "Mission complete" },
        { nameof(AllMenus.levelfail), "Every sortie pays something. Fly it again?" },
        { nameof(AllMenus.PopupMsg), "Notice" },
        { ShopPanel.Name, "Coin shop" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_cards_text_grows_with_the_ui_size_in_a_wide_window(string screen, string text)
    {
        var faults = new List<string>();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            Overlay.SetScreenSize(width, height);
            float fit = Pixels(screen, text, 0), middle = Pixels(screen, text, 1.5f), large = Pixels(screen, text, 2f);
            output.WriteLine($"{screen} {width}x{height}: \"{text}\" {fit:0.0} px at Fit, {middle:0.0} at 150 %, {large:0.0} at 200 %");
            // Every card keeps (nearly) the whole step: the settings, the keys and the shop by laying out narrower.
            if (middle < 1.45f * fit) faults.Add($"{width}x{height}: at 150 % it is {middle / fit:0.00} times its Fit size");
            if (large < 1.9f * fit) faults.Add($"{width}x{height}: at 200 % it is {large / fit:0.00} times its Fit size");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The focusable buttons on a screen's card.</summary>
    private static HashSet<Button> ButtonsOn(SceneObject panel)
    {
        var all = new HashSet<Button>();
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveSelf) return;
            if (t.SceneObject.GetComponent<Button>() is { Focusable: true } b) all.Add(b);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(panel.Transform.Find("Card")!);
        return all;
    }

    private void Press(Vector2 direction, bool pad)
    {
        Input.SetGamepad(pad);
        if (!pad)
        {
            ui.Key(direction.X < 0 ? Key.Left : direction.X > 0 ? Key.Right : direction.Y > 0 ? Key.Up : Key.Down);
            return;
        }
        var button = direction.X < 0 ? GamepadButton.DpadLeft : direction.X > 0 ? GamepadButton.DpadRight
            : direction.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown;
        Input.SetGamepadButton(button, true);
        ui.Run.Frame();
        Input.SetGamepadButton(button, false);
        ui.Run.Frame();
    }

    private Button? Focused => UiRoot.Instance.FocusVisible ? UiRoot.Instance.FocusedButton : null;

    /// <summary>
    /// Every button the arrows (or the d-pad) reach from the screen as it opens, each found by the shortest way there and
    /// pressed again from a freshly opened screen, so a view scrolled by one walk does not help the next.
    /// </summary>
    private HashSet<Button> Reachable(string screen, float uiSize, bool pad, List<string> faults)
    {
        Vector2[] directions = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];
        List<Vector2> start = [-Vector2.UnitY];
        var paths = new Dictionary<Button, List<Vector2>>();
        var queue = new Queue<List<Vector2>>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            Show(screen, uiSize);
            // As a player arriving with the pointer: no focus shows until the first arrow.
            UiRoot.Instance.Focus(null);
            foreach (var d in path) Press(d, pad);
            var at = Focused;
            if (at == null || paths.ContainsKey(at)) continue;
            paths[at] = path;
            var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
            var centre = UiCamera.RootToScreen(new Vector2(at.Transform.Position.X, at.Transform.Position.Y));
            if (!window.Contains(centre)) faults.Add($"{at.SceneObject.Name} is focused off the screen at {centre}");
            foreach (var d in directions) queue.Enqueue([.. path, d]);
        }
        return [.. paths.Keys];
    }

    [Theory]
    [InlineData(nameof(AllMenus.settingmenu), 1280, 720, 2f, false)]
    [InlineData(nameof(AllMenus.settingmenu), 1920, 1080, 1.5f, true)]
    [InlineData(nameof(AllMenus.settingmenu), 800, 600, 0f, false)]
    [InlineData(KeysPanel.Name, 1280, 720, 2f, true)]
    [InlineData(nameof(AllMenus.pausemenu), 1280, 720, 2f, false)]
    public void Every_control_of_a_scrolling_card_is_reached_by_the_arrows_and_the_pad(string screen, int width, int height, float uiSize, bool pad)
    {
        Overlay.SetScreenSize(width, height);
        var panel = Show(screen, uiSize);
        var fit = panel.Transform.Find("Card")!.SceneObject.GetComponent<FitToCanvas>()!;
        Assert.True(fit.ShownHeight < fit.Size.Y, "the card shows whole; nothing here scrolls");
        var faults = new List<string>();
        var reached = Reachable(screen, uiSize, pad, faults);
        var missed = ButtonsOn(panel).Except(reached).Select(b => b.SceneObject.Name).ToList();
        Assert.True(missed.Count == 0, "never reached: " + string.Join(", ", missed));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Up_alone_and_down_alone_run_the_settings_from_end_to_end_at_twice_the_size()
    {
        Show(nameof(AllMenus.settingmenu), 2);
        UiRoot.Instance.Focus(null);
        var up = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            ui.Key(Key.Up);
            up.Add(Focused?.SceneObject.Name ?? "");
        }
        Assert.Equal("Back", up[0]);
        Assert.Contains("High", up);
        var down = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            ui.Key(Key.Down);
            down.Add(Focused?.SceneObject.Name ?? "");
        }
        Assert.Contains("UiSmaller", down);
        // Down the left of the column, to the last row, whose two buttons are a step apart.
        Assert.Equal("Keys", down[^1]);
        ui.Key(Key.Right);
        Assert.Equal("Back", Focused?.SceneObject.Name);
        ui.Key(Key.Left);
        Assert.Equal("Keys", Focused?.SceneObject.Name);
    }

    [Fact]
    public void The_wheel_over_a_scrolling_card_brings_its_last_button_under_the_pointer()
    {
        var m = ui.Menus;
        m.ShowMenu(m.mainmenu!, m.settingmenu!);
        Overlay.UiScale = 2;
        ui.Run.Seconds(1);
        var back = MenusFixture.Find(m.settingmenu, "Back").GetComponent<Button>()!;
        Vector2 Screen(Transform t)
        {
            var s = UiCamera.RootToScreen(new Vector2(t.Position.X, t.Position.Y));
            return new Vector2(s.X, Overlay.ScreenHeight - s.Y);
        }
        var card = m.settingmenu!.Transform.Find("Card")!;
        Input.SetPointerPosition(Screen(card));
        ui.Run.Frame();
        Assert.NotEqual(back.GetComponent<ClickArea>(), UiRoot.Instance.HitTest(new Vector2(back.Transform.Position.X, back.Transform.Position.Y)));

        // Turned towards the player, notch by notch, until the card's end shows.
        var pastEnd = new Vector2(back.Transform.Position.X, back.Transform.Position.Y);
        for (int i = 0; i < 40 && UiRoot.Instance.HitTest(new Vector2(back.Transform.Position.X, back.Transform.Position.Y)) != back.GetComponent<ClickArea>(); i++)
        {
            Input.SetMouseWheel(-1);
            ui.Run.Frame();
        }
        Input.SetMouseWheel(0);
        Input.SetPointerPosition(Screen(back.Transform));
        Input.SetMouseButton(0, true);
        ui.Run.Frame();
        Input.SetMouseButton(0, false);
        ui.Run.Frames(2);
        Assert.False(m.settingmenu.ActiveSelf, "Back was not under the pointer after the wheel");
        Assert.True(back.Transform.Position.Y > pastEnd.Y, "the wheel did not scroll the card");
    }
    /// <summary>Where a widget lies in the window, y down.</summary>
    private static Rect OnScreen(Widget w)
    {
        var centre = UiCamera.RootToScreen(new Vector2(w.Transform.Position.X, w.Transform.Position.Y));
        var size = new Vector2(w.Width, w.Height) * w.Transform.LossyScale.X * Overlay.ReferenceScale;
        return new Rect(centre.X - size.X / 2, Overlay.ScreenHeight - centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far down its track the thumb has gone, 0 at the top to 1 at the bottom, and its share of the track.</summary>
    private static (float down, float share) ThumbOn(ScrollView view)
    {
        var (track, thumb) = (OnScreen(view.Track!), OnScreen(view.Thumb!));
        Assert.True(thumb.Y >= track.Y - 0.5f && thumb.YMax <= track.YMax + 0.5f, $"the thumb at {thumb} leaves its track at {track}");
        return ((thumb.Y - track.Y) / (track.Height - thumb.Height), thumb.Height / track.Height);
    }

    [Fact]
    public void A_scroll_bar_shows_only_where_the_card_scrolls_and_its_thumb_follows_the_wheel_the_drag_and_the_focus()
    {
        var panel = Show(nameof(AllMenus.settingmenu), 0);
        var card = panel.Transform.Find("Card")!;
        var fit = card.SceneObject.GetComponent<FitToCanvas>()!;
        var view = card.Find("Content")!.SceneObject.GetComponent<ScrollView>()!;
        Assert.Equal(fit.Size.Y, fit.ShownHeight);
        Assert.False(view.Track!.SceneObject.ActiveInHierarchy, "a card that shows whole has a scroll bar");

        // At twice the size the card shows part of its column, from the top: the thumb is that part's share of the track.
        Overlay.UiScale = 2;
        ui.Run.Frame();
        Assert.True(view.Track.SceneObject.ActiveInHierarchy, "a card that scrolls has no scroll bar");
        var (down, share) = ThumbOn(view);
        Assert.Equal(0, down, 2);
        Assert.Equal(fit.ShownHeight / fit.Size.Y, share, 2);
        var track = OnScreen(view.Track);
        var cardRect = OnScreen(card.Find("Backdrop")!.SceneObject.GetComponent<Widget>()!);
        Assert.True(track.XMax <= cardRect.XMax && track.XMax > cardRect.XMax - 20 * Overlay.ReferenceScale, $"the track at {track} is not at the card's right edge {cardRect}");

        // The wheel: the thumb's place is the content's travel so far, notch by notch, to the very bottom.
        Vector2 Pointer(Transform t)
        {
            var c = UiCamera.RootToScreen(new Vector2(t.Position.X, t.Position.Y));
            return new Vector2(c.X, Overlay.ScreenHeight - c.Y);
        }
        var content = card.Find("Content")!;
        float top = content.LocalPosition.Y, travel = fit.Size.Y - fit.ShownHeight;
        Input.SetPointerPosition(Pointer(card));
        float last = -1;
        for (int i = 0; i < 40 && last < 0.999f; i++)
        {
            Input.SetMouseWheel(-1);
            ui.Run.Frame();
            (down, _) = ThumbOn(view);
            Assert.True(down > last, $"notch {i}: the thumb did not move down ({last} to {down})");
            Assert.Equal((content.LocalPosition.Y - top) / travel, down, 2);
            last = down;
        }
        Input.SetMouseWheel(0);
        Assert.Equal(1, last, 3);

        // A drag down from the last button (now in sight) brings the card's top back, and the thumb up with it.
        var from = Pointer(MenusFixture.Find(panel, "Back").Transform);
        Input.SetPointerPosition(from);
        Input.SetMouseButton(0, true);
        ui.Run.Frame();
        for (int i = 1; i <= 5; i++)
        {
            Input.SetPointerPosition(from + new Vector2(0, 30 * i));
            ui.Run.Frame();
        }
        Input.SetMouseButton(0, false);
        ui.Run.Frame();
        (down, _) = ThumbOn(view);
        Assert.True(panel.ActiveSelf, "the drag pressed Back");
        Assert.True(down < 0.95f, $"the drag left the thumb at {down}");
        Assert.Equal((content.LocalPosition.Y - top) / travel, down, 2);

        // The keys: from the top, Up takes the focus round to Back at the end, and the thumb to the bottom.
        panel = Show(nameof(AllMenus.settingmenu), 2);
        Assert.Equal(0, ThumbOn(view).down, 2);
        UiRoot.Instance.Focus(null);
        ui.Key(Key.Up);
        ui.Run.Frames(2);
        Assert.Equal("Back", Focused?.SceneObject.Name);
        Assert.Equal(1, ThumbOn(view).down, 2);

        // Back to Fit, the bar goes with the scrolling.
        Overlay.UiScale = 0;
        ui.Run.Frame();
        Assert.False(view.Track.SceneObject.ActiveInHierarchy, "the scroll bar stays after the card fits again");
    }

    /// <summary>The thumb stands at 3:1 or more against the track and card around it, over the brightest and darkest backdrop.</summary>
    [Fact]
    public void The_scroll_thumb_stands_out_from_the_card_over_white_and_black()
    {
        var panel = Show(nameof(AllMenus.settingmenu), 2);
        var view = panel.Transform.Find("Card/Content")!.SceneObject.GetComponent<ScrollView>()!;
        var thumb = OnScreen(view.Thumb!);
        var commands = Overlay.InDrawOrder();
        int at = -1;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i] is { Kind: OverlayCommandKind.FillRect } c && MathF.Abs(c.Rect.Transformed(c.Matrix).Center.Y - thumb.Center.Y) < 1
                && MathF.Abs(c.Rect.Transformed(c.Matrix).Center.X - thumb.Center.X) < 1) at = i;
        Assert.True(at >= 0, "the thumb is not drawn");
        var ink = new Vector3(commands[at].Color.r, commands[at].Color.g, commands[at].Color.b);
        // Just below the thumb, on the track.
        var beside = new Vector2(thumb.Center.X, thumb.YMax + 3);
        foreach (var sky in new[] { Vector3.One, Vector3.Zero })
        {
            var seen = sky;
            for (int i = 0; i < at; i++)
            {
                var c = commands[i];
                if (c.Kind is not (OverlayCommandKind.Texture or OverlayCommandKind.FillRect) || !Matrix3x2.Invert(c.Matrix, out var inverse)) continue;
                var local = Vector2.Transform(beside, inverse);
                if (!c.Rect.Contains(local) || c.Clip is { } clip && !clip.Contains(beside)) continue;
                var colour = new Vector4(c.Color.r, c.Color.g, c.Color.b, c.Color.a);
                if (c.Kind == OverlayCommandKind.Texture && c.Texture != null)
                {
                    var uv = (local - c.Rect.Position) / c.Rect.Size;
                    var pixel = c.Texture[Math.Clamp((int)(c.Source.X + uv.X * c.Source.Width), 0, c.Texture.Width - 1),
                        Math.Clamp((int)(c.Source.Y + uv.Y * c.Source.Height), 0, c.Texture.Height - 1)];
                    colour *= new Vector4(pixel.r, pixel.g, pixel.b, pixel.a);
                }
                seen = colour.W * new Vector3(colour.X, colour.Y, colour.Z) + (1 - colour.W) * seen;
            }
            float ratio = Velmora.Game.Tests.Combat.SeenColour.Contrast(ink, seen);
            Assert.True(ratio >= 3, $"the thumb stands at {ratio:0.0}:1 over {(sky.X > 0 ? "white" : "black")}");
        }
    }
}
