using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of the UI: a focus among the buttons of the panel on top, moved by the
/// arrows, the d-pad and the left stick to the nearest button in that direction; Enter or A clicks it (or the panel's
/// default button while no focus shows); Escape or B is the panel's Back. The focus shows as a ring once
/// a navigation key is used and hides again when the mouse moves. It also tracks the button under the
/// mouse, which draws brighter.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly List<(Button button, PlacedWidget placed, Vector2 size)> candidates = [];
    private Panel? panel;
    private readonly Dictionary<Panel, Button> remembered = [];
    private readonly List<Panel> gone = [];
    private const float StickPush = 0.5f;
    private const float StickRelease = 0.3f;
    private Vector2 stickDirection;
    private Button? asked;

    public Button? Focused { get; private set; }
    public bool Visible { get; private set; }
    /// <summary>The button under the mouse pointer, or null.</summary>
    public Button? Hovered { get; private set; }

    public void Update(UiRoot root, UiLayout layout)
    {
        UpdateHover(layout);
        var top = layout.FocusedPanel;
        if (top != panel)
        {
            // Each panel keeps its own focus: closing a box puts it back where it was on the panel beneath.
            if (panel != null && Focused != null) remembered[panel] = Focused;
            panel = top;
            Focused = top != null ? remembered.GetValueOrDefault(top) : null;
            ForgetDestroyed();
        }
        if (asked != null)
        {
            // Asked for as the panel was being shown: it holds once that panel is on top.
            if (asked.IsAlive && top != null && OwnerPanel(asked.SceneObject) == top) Focused = asked;
            asked = null;
        }
        if (top == null) return;
        var direction = Navigation();
        if (!top.Navigable)
        {
            Focused = null;
            if (UiInput.Cancel) Back(top);
            return;
        }

        Collect(top, layout);
        if (Focused != null && IndexOf(Focused) < 0) Focused = null;
        if (UiInput.Pointing) Visible = false;

        // Keyboard players keep a visible focus as they move from panel to panel.
        if (Visible && Focused == null) Focused = Start(top);

        if (direction != Vector2.Zero && candidates.Count > 0)
        {
            // The first arrow only shows where the focus is.
            if (!Visible || Focused == null) Focused = Start(top);
            else Focused = Nearest(Focused, direction) ?? Focused;
            Visible = true;
        }

        if (UiInput.Submit)
        {
            if (Visible && Focused != null) Focused.Click();
            else top.DefaultButton?.Click();
        }
        else if (UiInput.Cancel) Back(top);
        else return;
        // Whoever pressed Enter or Escape is at the keys: the panel that comes next shows its focus at once, so
        // Escape, Left, Enter answers a box without a first arrow that only shows the ring.
        Visible = true;
    }

    private static void Back(Panel top)
    {
        if (top.BackButton != null) top.BackButton.Click();
        else top.OnBack.Invoke();
    }

    /// <summary>
    /// The direction asked this frame: an arrow key or the d-pad as pressed, or the left stick as it is pushed past
    /// half way (once per push; it must come back towards the middle before it moves the focus again).
    /// </summary>
    private Vector2 Navigation()
    {
        var keys = UiInput.Navigation;
        var stick = UiInput.LeftStick;
        var pushed = Vector2.Zero;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > StickPush)
            pushed = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        else if (stick.Length() > StickRelease)
            pushed = stickDirection;
        bool fresh = pushed != stickDirection && pushed != Vector2.Zero;
        stickDirection = pushed;
        return keys != Vector2.Zero ? keys : fresh ? pushed : Vector2.Zero;
    }

    /// <summary>Moves the focus to a button of the panel on top (scripted tests, panels that pick their own start).</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        asked = button;
        Visible = button != null;
    }

    /// <summary>The ring around the focused button, in reference space.</summary>
    public void Draw(UiLayout layout, Color color)
    {
        if (!Visible || Focused == null || color.a <= 0) return;
        int i = IndexOf(Focused);
        if (i < 0) return;
        var (_, placed, size) = candidates[i];
        float sx = placed.AxisX.Length(), sy = placed.AxisY.Length();
        var centre = UiCamera.RootToReference(placed.Centre);
        var extent = new Vector2(size.X * sx, size.Y * sy) + new Vector2(10, 10);
        Overlay.DrawRect(new Rect(centre.X - extent.X / 2, centre.Y - extent.Y / 2, extent.X, extent.Y), color, 4);
    }

    private void ForgetDestroyed()
    {
        gone.Clear();
        foreach (var (p, b) in remembered)
            if (!p.IsAlive || !b.IsAlive) gone.Add(p);
        foreach (var p in gone) remembered.Remove(p);
    }

    private void UpdateHover(UiLayout layout)
    {
        var area = layout.HitTest(UiCamera.ScreenToRoot(UiInput.PointerScreen));
        Hovered = area?.GetComponent<Button>();
    }

    private Button? Start(Panel top)
    {
        if (top.DefaultButton != null && IndexOf(top.DefaultButton) >= 0) return top.DefaultButton;
        return candidates.Count > 0 ? candidates[0].button : null;
    }

    /// <summary>The clickable buttons that belong to <paramref name="top"/> itself, not to a panel nested in it that takes focus.</summary>
    private void Collect(Panel top, UiLayout layout)
    {
        candidates.Clear();
        var placed = layout.Placed;
        for (int i = 0; i < placed.Count; i++)
        {
            if (placed[i].Widget is not ClickArea area || !area.IsClickable || !InSight(placed[i], layout.Canvas)) continue;
            var button = area.GetComponent<Button>();
            if (button == null || !button.Focusable || !button.IsClickable || OwnerPanel(area.SceneObject) != top) continue;
            candidates.Add((button, placed[i], area.EffectiveSize));
        }
    }

    /// <summary>
    /// A button whose middle lies off the screen or outside its clip (a panel parked below the screen, an item
    /// scrolled out of its strip) cannot be seen, so the focus does not go there; except in a view that scrolls to
    /// whatever takes the focus, where the next row is reached as if it showed.
    /// </summary>
    private static bool InSight(in PlacedWidget w, Vector2 canvas)
    {
        var c = w.Centre;
        bool inClip = !w.Clipped || (c.X >= w.ClipMin.X && c.X <= w.ClipMax.X && c.Y >= w.ClipMin.Y && c.Y <= w.ClipMax.Y);
        if (!inClip) return ScrollView.FollowsFocusOf(w.Widget.Transform);
        return MathF.Abs(c.X) <= canvas.X / 2 && MathF.Abs(c.Y) <= canvas.Y / 2;
    }

    private static Panel? OwnerPanel(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var p = o.GetComponent<Panel>();
            if (p != null && p.TakesFocus) return p;
        }
        return null;
    }

    private int IndexOf(Button b)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].button == b) return i;
        return -1;
    }

    /// <summary>The closest button lying in <paramref name="direction"/> (within about 70° of it), straying sideways counting double.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = candidates[IndexOf(from)].placed.Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (button, placed, _) in candidates)
        {
            if (button == from) continue;
            var d = placed.Centre - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies roughly that way: a button far off to the side is not "below".
            if (across > along * 3f) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }
}
