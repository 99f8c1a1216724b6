using System.Numerics;
using Velmora.Engine.Rendering;
using static Velmora.Game.Content.Shapes;

namespace Velmora.Game.Content;

/// <summary>
/// The badges of the three ranks a player's career passes through, as the mode cards show them: a shield with
/// two chevrons, a shield with three chevrons under a star, and an ace's wings around a starred roundel.
/// </summary>
internal static class RankInsignia
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color GoldLight = new(1f, 0.94f, 0.55f);
    private static readonly Color GoldDark = new(0.55f, 0.34f, 0.04f);
    private static readonly Color Navy = new(0.1f, 0.17f, 0.34f);
    private static readonly Color NavyLight = new(0.2f, 0.32f, 0.58f);
    private static readonly Color Red = new(0.86f, 0.16f, 0.12f);

    public static void Lieutenant(PictureCanvas c)
    {
        Shield(c);
        Chevron(c, 54);
        Chevron(c, 76);
    }

    public static void Commodore(PictureCanvas c)
    {
        Shield(c);
        Gilded(c, Grow(Star(V(64, 36), 15f, 6.5f), 1f));
        Chevron(c, 56);
        Chevron(c, 74);
        Chevron(c, 92);
    }

    public static void Ace(PictureCanvas c)
    {
        var wings = Union(Wing(1), Wing(-1));
        c.Outline(wings, 3f, GoldDark);
        c.Fill(wings, p => Color.Lerp(GoldLight, Gold, (p.Y - 40f) / 44f));
        // Feather lines across each wing.
        for (int i = 0; i < 3; i++)
        {
            float y = 58 + i * 8;
            c.Fill(Intersect(wings, Segment(V(14 + i * 6, y - 10), V(50, y), 1.6f)), GoldDark.WithAlpha(0.8f));
            c.Fill(Intersect(wings, Segment(V(114 - i * 6, y - 10), V(78, y), 1.6f)), GoldDark.WithAlpha(0.8f));
        }
        var roundel = Circle(V(64, 62), 21f);
        c.Outline(roundel, 3f, GoldDark);
        c.Fill(roundel, Navy);
        c.Fill(Ring(V(64, 62), 17f, 2f), Gold);
        c.Fill(Grow(Star(V(64, 63), 13f, 5.5f), 0.8f), Red);
    }

    /// <summary>One wing, swept up and out from the middle, its trailing edge stepped like feathers.</summary>
    private static Shape Wing(float side)
    {
        Vector2 P(float x, float y) => V(64 + side * x, y);
        return Polygon(side > 0
            ? [P(12, 54), P(58, 34), P(54, 48), P(46, 56), P(50, 62), P(38, 70), P(40, 76), P(12, 84)]
            : [P(12, 84), P(40, 76), P(38, 70), P(50, 62), P(46, 56), P(54, 48), P(58, 34), P(12, 54)]);
    }

    private static void Shield(PictureCanvas c)
    {
        var shield = Polygon(V(18, 12), V(110, 12), V(110, 66), V(64, 118), V(18, 66));
        c.Outline(shield, 5f, GoldDark);
        c.Fill(shield, p => Color.Lerp(NavyLight, Navy, (p.Y - 12f) / 106f));
        c.Fill(Subtract(Grow(shield, -4f), Grow(shield, -7f)), Gold.WithAlpha(0.9f));
    }

    /// <summary>An upward chevron with its point at height <paramref name="y"/>.</summary>
    private static void Chevron(PictureCanvas c, float y) =>
        Gilded(c, Union(Segment(V(36, y + 16), V(64, y), 9f), Segment(V(64, y), V(92, y + 16), 9f)));

    private static void Gilded(PictureCanvas c, Shape s)
    {
        c.Outline(s, 2.5f, GoldDark);
        c.Fill(s, p => Color.Lerp(GoldLight, Gold, (p.Y % 20f) / 20f));
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
