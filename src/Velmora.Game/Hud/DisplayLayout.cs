using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// Moves the display's cards and cockpit buttons between their usual places and close-packed ones as the display's
/// room changes with the window and the UI size: a narrow display closes the top row up, a short one puts the cockpit
/// buttons, smaller, along the bottom. The display then keeps its size where a window holds less than the usual room
/// rather than shrinking whole.
/// </summary>
public class DisplayLayout : Behaviour
{
    /// <summary>An anchored object's close-packed place: anchor point, offset and scale, taken when the display is narrow (<see cref="Across"/>) or short.</summary>
    public readonly record struct Spot(Anchor Anchor, AnchorPoint Point, Vector2 Offset, float Scale, bool Across);

    /// <summary>A widget that narrows and moves across in a narrow display.</summary>
    public readonly record struct Stretch(Widget Widget, float Width, float X, float Height = 0);

    private readonly record struct Usual(AnchorPoint Point, Vector2 Offset, float Scale);

    private readonly List<Spot> spots = [];
    private readonly List<Usual> usualSpots = [];
    private readonly List<Stretch> stretches = [];
    private readonly List<Stretch> usualStretches = [];
    private (bool narrow, bool low)? applied;

    /// <summary>Keeps <paramref name="spot"/>'s anchor where it is now for the usual room and moves it as the spot says where room is short.</summary>
    public void Add(Spot spot)
    {
        spots.Add(spot);
        usualSpots.Add(new Usual(spot.Anchor.Point, spot.Anchor.Offset, spot.Anchor.Transform.LocalScale.X));
    }

    /// <summary>Keeps <paramref name="stretch"/>'s widget as it is now for the usual width and resizes it as the stretch says in a narrow display.</summary>
    public void Add(Stretch stretch)
    {
        var w = stretch.Widget;
        stretches.Add(stretch);
        usualStretches.Add(new Stretch(w, w.Width, w.Transform.LocalPosition.X, w.Height));
    }

    protected override void OnActivate() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var now = (HudKit.Narrow, HudKit.Short);
        if (applied == now) return;
        applied = now;
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            bool packed = spot.Across ? now.Narrow : now.Short;
            var usual = usualSpots[i];
            spot.Anchor.Point = packed ? spot.Point : usual.Point;
            spot.Anchor.Offset = packed ? spot.Offset : usual.Offset;
            float scale = packed ? spot.Scale : usual.Scale;
            spot.Anchor.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        for (int i = 0; i < stretches.Count; i++)
        {
            var s = now.Narrow ? stretches[i] : usualStretches[i];
            var w = s.Widget;
            w.Width = s.Width;
            if (s.Height > 0) w.Height = s.Height;
            var p = w.Transform.LocalPosition;
            w.Transform.LocalPosition = p with { X = s.X };
        }
    }
}
