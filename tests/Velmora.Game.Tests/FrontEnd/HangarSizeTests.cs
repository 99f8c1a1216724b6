using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using static Velmora.Game.Tests.FrontEnd.HangarFixture;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// The hangar with each drawer open, at the window shapes players use and at the smallest and largest UI sizes: over an
/// aircraft of the player's with a paint or a repair for sale, and over one still for sale, its texts stay inside the
/// window, apart and (at "Fit") 14 px or taller, and its buttons stay in the window where the pointer reaches them.
/// </summary>
public sealed class HangarSizeTests : IDisposable
{
    private readonly HangarFixture hangar = new();

    public void Dispose()
    {
        Overlay.UiScale = 0;
        Overlay.SetScreenSize(1280, 720);
        hangar.Dispose();
    }

    private static readonly (string Name, string Open, string Close)[] Drawers =
    [
        ("PaintPanel", nameof(VehicleSelectionListener.OpenPaintPanel), nameof(VehicleSelectionListener.ClosePaintPanel)),
        ("UpgradesPanel", nameof(VehicleSelectionListener.OpenUpgradePanel), nameof(VehicleSelectionListener.CloseUpgradePanel)),
        ("MaintenancePanel", nameof(VehicleSelectionListener.OpenMaintenancePanel), nameof(VehicleSelectionListener.CloseMaintenancPanel)),
    ];

    /// <summary>A widget's rectangle in the window (pixels, origin top left).</summary>
    private static Rect InWindow(Widget w)
    {
        var half = new Vector3(w.Size / 2, 0);
        var a = UiCamera.RootToScreen(Flat(w.Transform.TransformPoint(-half)));
        var b = UiCamera.RootToScreen(Flat(w.Transform.TransformPoint(half)));
        return Rect.MinMax(MathF.Min(a.X, b.X), Overlay.ScreenHeight - MathF.Max(a.Y, b.Y),
            MathF.Max(a.X, b.X), Overlay.ScreenHeight - MathF.Min(a.Y, b.Y));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool Inside(Rect r, Rect room) => r.X >= room.X - 1 && r.Y >= room.Y - 1 && r.XMax <= room.XMax + 1 && r.YMax <= room.YMax + 1;

    /// <summary>What is wrong on screen now: text faults, and shown buttons outside the window or the open drawer.</summary>
    private static List<string> Faults(string where, bool readable, SceneObject? drawer)
    {
        var faults = TextPlacement.Faults(where, readable);
        var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
        var room = drawer == null ? window : InWindow(drawer.Transform.Find("Backing")!.SceneObject.GetComponent<Sprite>()!);
        if (!Inside(room, window)) faults.Add($"{where}: the drawer at {room} leaves the window");
        var buttons = new List<Button>();
        (drawer ?? Hangar).GetComponentsInChildren(buttons, includeInactive: false);
        foreach (var b in buttons)
        {
            bool closed = Drawers.Any(d => b.Transform.IsChildOf(Hangar.Transform.Find("PanelDock")!.Find(d.Name)!));
            if (drawer == null && closed) continue;
            var at = InWindow(b.GetComponent<Sprite>()!);
            if (!Inside(at, room)) faults.Add($"{where}: the button {b.SceneObject.Name} at {at} lies outside {room}");
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(ScreenSizeTests.Windows), MemberType = typeof(ScreenSizeTests))]
    public void Every_drawer_keeps_its_text_and_buttons_inside_the_window_apart_and_readable(int width, int height)
    {
        Overlay.SetScreenSize(width, height);
        Car(0).Maintain.Level = 0.5f; // a repair for sale
        var faults = new List<string>();
        foreach (float size in new[] { 0f, Overlay.MinUiScale, Overlay.MaxUiScale })
        {
            Overlay.UiScale = size;
            foreach (int aircraft in new[] { 0, 1 }) // the player's, and one still for sale ("Buy this aircraft first")
            {
                UserData.currentVehicle = aircraft;
                View.ShowVehicle();
                Hangar.GetComponent<PursesHint>()!.card!.SetActive(true);
                hangar.Settle(1);
                faults.AddRange(Faults($"UI {size}, aircraft {aircraft}, the hint up", size == 0, null));
                Hangar.GetComponent<PursesHint>()!.Dismiss();
                foreach (var (name, open, close) in Drawers)
                {
                    Hangar.SendMessage(open);
                    hangar.Settle(1);
                    if (name == "PaintPanel") PaintStrip.CenterNext(1); // a locked paint: its Buy button shows
                    hangar.Settle(0.5f);
                    faults.AddRange(Faults($"UI {size}, aircraft {aircraft}, {name}", size == 0, Listener.OpenPanel));
                    Hangar.SendMessage(close);
                    hangar.Settle(1);
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(60)));
    }

    /// <summary>Presses and releases the mouse over a widget's centre, as a player's click arrives.</summary>
    private void ClickAt(Widget w)
    {
        var r = InWindow(w);
        Input.SetPointerPosition(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Input.SetMouseButton(0, true);
        hangar.Run.Frame();
        Input.SetMouseButton(0, false);
        hangar.Run.Frame();
    }

    private static Sprite Face(Transform parent, string name) => parent.Find(name)!.SceneObject.GetComponent<Sprite>()!;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_pointer_opens_and_closes_every_drawer_and_browses(int width, int height)
    {
        Overlay.SetScreenSize(width, height);
        Hangar.GetComponent<PursesHint>()!.Dismiss();
        hangar.Settle(1);
        ClickAt(Face(Hangar.Transform, "Right"));
        Assert.Equal(1, UserData.currentVehicle);
        ClickAt(Face(Hangar.Transform, "Left"));
        Assert.Equal(0, UserData.currentVehicle);

        foreach (var (button, drawer) in new[] { ("Paint", View.PaintPanel), ("Upgrade", View.UpgradesPanel), ("Repair", View.MaintenancePanel) })
        {
            ClickAt(Face(Hangar.Transform, button));
            hangar.Settle(1);
            Assert.Same(drawer, Listener.OpenPanel);
            ClickAt(Face(drawer!.Transform.Find("Card")!, "Close"));
            hangar.Settle(1);
            Assert.Null(Listener.OpenPanel);
        }
    }

    /// <summary>One press of a direction or of A / B, from the keyboard or the gamepad's d-pad and face buttons.</summary>
    private void Press(bool pad, Vector2 direction, bool submit = false, bool cancel = false)
    {
        if (pad)
        {
            var button = submit ? GamepadButton.South : cancel ? GamepadButton.East
                : direction.X < 0 ? GamepadButton.DpadLeft : direction.X > 0 ? GamepadButton.DpadRight
                : direction.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown;
            Input.SetGamepadButton(button, true);
            hangar.Run.Frame();
            Input.SetGamepadButton(button, false);
            hangar.Run.Frame();
            return;
        }
        var key = submit ? Key.Enter : cancel ? Key.Escape
            : direction.X < 0 ? Key.Left : direction.X > 0 ? Key.Right : direction.Y > 0 ? Key.Up : Key.Down;
        hangar.Press(key);
        hangar.Run.Frame();
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    [InlineData(1080, 1350, true)]
    public void Keys_and_the_pad_reach_every_hangar_button_and_open_a_drawer(int width, int height, bool pad)
    {
        Overlay.SetScreenSize(width, height);
        Input.SetGamepad(pad);
        Hangar.GetComponent<PursesHint>()!.Dismiss();
        hangar.Settle(1);
        var reached = new List<string>();
        // The first press takes the focus to Play; then along the bottom row, and up to each arrow from the button below it.
        Vector2[] walk = [-Vector2.UnitX, -Vector2.UnitX, -Vector2.UnitX, -Vector2.UnitX, -Vector2.UnitX, Vector2.UnitX, Vector2.UnitY,
            -Vector2.UnitY, Vector2.UnitX, Vector2.UnitX, Vector2.UnitY];
        foreach (var d in walk)
        {
            Press(pad, d);
            reached.Add(UiRoot.Instance.FocusedButton!.SceneObject.Name);
        }
        string[] all = ["Back", "Paint", "Upgrade", "Repair", "Play", "Left", "Right"];
        Assert.True(all.All(reached.Contains), "reached " + string.Join(", ", reached));

        // Back to the row's middle: down from the arrow onto Repair, then one step left.
        Press(pad, -Vector2.UnitY);
        Press(pad, -Vector2.UnitX);
        Assert.Equal("Upgrade", UiRoot.Instance.FocusedButton!.SceneObject.Name);
        Press(pad, Vector2.Zero, submit: true);
        hangar.Settle(1);
        Assert.Same(View.UpgradesPanel, Listener.OpenPanel);
        Press(pad, Vector2.Zero, cancel: true);
        hangar.Settle(1);
        Assert.Null(Listener.OpenPanel);
    }

    /// <summary>Every piece of the hangar screen: where it lies, its scale, its size, and whether an anchor holds it.</summary>
    private static List<string> Layout()
    {
        var pieces = new List<string>();
        void Walk(Transform t)
        {
            var o = t.SceneObject;
            pieces.Add($"{o.Name} {t.LocalPosition} {t.LocalScale} {o.GetComponent<Widget>()?.Size} {o.GetComponent<Anchor>()?.Enabled}");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(Hangar.Transform);
        return pieces;
    }

    [Fact]
    public void A_window_made_small_and_large_again_gets_the_wide_layout_back_exactly()
    {
        Overlay.SetScreenSize(1280, 720);
        hangar.Settle(1);
        var wide = Layout();

        Overlay.SetScreenSize(800, 600);
        hangar.Settle(1);
        Assert.NotEqual(wide, Layout());
        Overlay.SetScreenSize(1280, 720);
        hangar.Settle(1);

        Assert.Equal(wide, Layout());
    }
}
