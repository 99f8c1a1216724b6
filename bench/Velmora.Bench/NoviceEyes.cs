using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Hud;

namespace Velmora.Bench;

/// <summary>One look at the display, in overlay pixels (origin top left, y down), as the novice saw it.</summary>
internal sealed class Glance
{
    public readonly record struct Bracket(Vector2 Point, float Size, int Metres, bool Locked);
    public readonly record struct Arrow(Vector2 Point, bool Nearest);

    public float Time;
    public Vector2 ScreenCentre;
    public Vector2? Crosshair;
    public float RingRadius;
    public readonly List<Bracket> Brackets = [];
    public readonly List<Arrow> Arrows = [];
    public bool PullUp;
    /// <summary>The bank scale's pointer, degrees, right wing down positive.</summary>
    public float Bank;

    public void CopyFrom(Glance other)
    {
        Time = other.Time;
        ScreenCentre = other.ScreenCentre;
        Crosshair = other.Crosshair;
        RingRadius = other.RingRadius;
        Brackets.Clear();
        Brackets.AddRange(other.Brackets);
        Arrows.Clear();
        Arrows.AddRange(other.Arrows);
        PullUp = other.PullUp;
        Bank = other.Bank;
    }
}

/// <summary>
/// What the novice can see: the overlay's draw list of the frame just drawn (the crosshair's picture, the edge
/// arrows' picture, the warnings' texts), the brackets the enemy markers recorded as they drew them and where the bank
/// scale put its pointer. Nothing of the world itself. A look is handed on only once <see cref="ReactionSeconds"/> have passed.
/// </summary>
internal sealed class NoviceEyes(EnemyMarkers markers, BankScale bankScale, Texture crosshair, Texture arrow)
{
    public const float ReactionSeconds = 0.25f;

    private readonly Queue<Glance> seen = new();
    private readonly Stack<Glance> spare = new();
    private readonly Glance handed = new();

    /// <summary>Looks at the display just drawn.</summary>
    public void Look()
    {
        var g = spare.Count > 0 ? spare.Pop() : new Glance();
        g.Time = GameTime.Now;
        g.ScreenCentre = new Vector2(Overlay.ScreenWidth, Overlay.ScreenHeight) / 2;
        g.Crosshair = null;
        g.Brackets.Clear();
        g.Arrows.Clear();
        g.PullUp = false;
        var commands = Overlay.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Texture == crosshair)
            {
                g.Crosshair = Vector2.Transform(c.Rect.Center, c.Matrix);
                g.RingRadius = Pictures.CrosshairRing * c.Rect.Width / crosshair.Width;
            }
            else if (c.Texture == arrow)
            {
                g.Arrows.Add(new Glance.Arrow(Vector2.Transform(c.Rect.Center, c.Matrix), c.Rect.Width > 40));
            }
            else if (c.Kind == OverlayCommandKind.Text && c.Text == HudWarnings.PullUpText)
            {
                g.PullUp = true;
            }
        }
        g.Bank = bankScale.ShownBank;
        foreach (var b in markers.Shown)
            g.Brackets.Add(new Glance.Bracket(Overlay.ReferenceToScreen(b.Point), b.Size * Overlay.ReferenceScale, b.Metres, b.Locked));
        seen.Enqueue(g);
    }

    /// <summary>The latest look at least the reaction time old, or null before there is one.</summary>
    public Glance? Recall()
    {
        Glance? latest = null;
        while (seen.Count > 0 && GameTime.Now - seen.Peek().Time >= ReactionSeconds - 1e-4f)
        {
            if (latest != null) spare.Push(latest);
            latest = seen.Dequeue();
        }
        if (latest == null) return handed.Time > 0 ? handed : null;
        handed.CopyFrom(latest);
        spare.Push(latest);
        return handed;
    }
}
