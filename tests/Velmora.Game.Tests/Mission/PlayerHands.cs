using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Plays the game through its screen as a player would: a click lands where the button shows on screen, so a
/// button that is hidden, covered by another widget or off the screen cannot be clicked.
/// </summary>
internal sealed class PlayerHands(HeadlessRunner run)
{
    private const float Step = 8;

    /// <summary>Clicks the button under the object at <paramref name="path"/> below <paramref name="screen"/>.</summary>
    public void Click(SceneObject screen, string path)
    {
        var found = screen.Transform.Find(path) ?? throw new InvalidOperationException($"{screen.Name} has no '{path}'");
        Click(found.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button"));
    }

    public void Click(Button button)
    {
        PointAt(button);
        Input.SetMouseButton(0, true);
        run.Frame();
        Input.SetMouseButton(0, false);
        run.Frame();
    }

    /// <summary>Moves the pointer onto the button as it shows on screen now, and lets a frame pass.</summary>
    public void PointAt(Button button)
    {
        var spot = SpotOf(button) ?? throw new InvalidOperationException($"{button.SceneObject.Name} cannot be reached on screen");
        var screen = UiCamera.RootToScreen(spot);
        Input.SetPointerPosition(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y));
        run.Frame();
    }

    /// <summary>Presses and releases the mouse between two frames, where the pointer is.</summary>
    public void QuickClick()
    {
        Input.AddPointerTap();
        run.Frames(2);
    }

    /// <summary>Presses the mouse for a frame where the pointer is.</summary>
    public void ClickHere()
    {
        Input.SetMouseButton(0, true);
        run.Frame();
        Input.SetMouseButton(0, false);
        run.Frame();
    }

    /// <summary>Whether a click could reach the button now.</summary>
    public bool CanClick(Button button) => SpotOf(button) != null;

    public void Tap(Key key)
    {
        Input.AddKeyPress(key);
        run.Frame();
    }

    /// <summary>The middle of the points where the button is the topmost click area, or null when there are none.</summary>
    private static Vector2? SpotOf(Button button)
    {
        var root = UiRoot.Instance;
        root.Relayout();
        var area = button.GetComponent<ClickArea>();
        var half = UiCamera.CanvasSize / 2;
        Vector2 sum = Vector2.Zero;
        int hits = 0;
        for (float x = -half.X + Step / 2; x < half.X; x += Step)
            for (float y = -half.Y + Step / 2; y < half.Y; y += Step)
            {
                var p = new Vector2(x, y);
                if (!ReferenceEquals(root.HitTest(p), area)) continue;
                sum += p;
                hits++;
            }
        if (hits == 0) return null;
        // The middle of a ring-shaped hit area may not hit; take the hit point nearest to the middle.
        var middle = sum / hits;
        return ReferenceEquals(root.HitTest(middle), area) ? middle : Nearest(root, area!, middle, half);
    }

    private static Vector2 Nearest(UiRoot root, ClickArea area, Vector2 to, Vector2 half)
    {
        Vector2 best = to;
        float bestDistance = float.MaxValue;
        for (float x = -half.X + Step / 2; x < half.X; x += Step)
            for (float y = -half.Y + Step / 2; y < half.Y; y += Step)
            {
                var p = new Vector2(x, y);
                float d = Vector2.DistanceSquared(p, to);
                if (d < bestDistance && ReferenceEquals(root.HitTest(p), area))
                {
                    best = p;
                    bestDistance = d;
                }
            }
        return best;
    }
}
