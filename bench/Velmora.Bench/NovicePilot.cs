using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Bench;

/// <summary>What the novice's hands should hold this frame.</summary>
internal struct NoviceKeys
{
    /// <summary>−1 rolls left (A), 1 right (D).</summary>
    public int Roll;
    /// <summary>−1 pushes the nose down (W), 1 pulls it up (S).</summary>
    public int Pitch;
    public bool Fire;
    public Key? Weapon;
}

/// <summary>
/// A new player's way of flying, from the display alone: the bracket nearest the crosshair is the one to chase (or,
/// with none on screen, the big edge arrow); it banks toward it and pulls, pushes the nose down for one just below,
/// pulls up wings level at "PULL UP", and holds the trigger only while a bracket sits inside the crosshair's ring,
/// with the missile chosen (a locked bracket, or one close enough to hit without a lock). It reads its bank off the
/// bank scale, and it sees everything a reaction time late.
/// </summary>
internal sealed class NovicePilot
{
    /// <summary>Within this many pixels of the crosshair a target is on the nose: then only the nose is nudged.</summary>
    public const float OnTheNose = 22;
    /// <summary>It pulls once the bank is within this many degrees of the one it wants.</summary>
    public const float PullWithin = 45;
    /// <summary>How far off the wanted bank it lets the bank be, degrees.</summary>
    public const float BankSlack = 10;
    /// <summary>Nearest an unlocked bracket must be for the missile to be worth firing anyway, metres.</summary>
    public const int CloseEnough = 220;

    private bool weaponChosen;

    public static string Limits =>
        $"reacts {NoviceEyes.ReactionSeconds * 1000:F0} ms late, sees only the display (brackets, edge arrows, crosshair, bank scale, warnings), " +
        $"keys only (W A S D, Space, 3), every press at least {NoviceHands.ShortestPress:0.0#} s, no analogue input, " +
        "fires only while a bracket is inside the crosshair ring, never leads a target";

    /// <summary>The keys for this frame, from the latest look old enough to have been taken in.</summary>
    public NoviceKeys Decide(Glance? look)
    {
        var keys = new NoviceKeys();
        if (!weaponChosen)
        {
            keys.Weapon = Key.Digit3;
            weaponChosen = true;
        }
        if (look?.Crosshair is not { } cross) return keys;

        float bank = look.Bank, wantedBank = bank;
        if (look.PullUp)
        {
            wantedBank = 0;
            keys.Pitch = 1;
        }
        else if (Target(look, cross) is { } aim)
        {
            var e = aim.point - cross;
            float right = e.X, up = -e.Y;
            if (e.Length() < OnTheNose)
            {
                keys.Pitch = up > 6 ? 1 : up < -6 ? -1 : 0;
            }
            else if (!aim.fromArrow && up < 0 && MathF.Abs(right) < -up * 0.7f)
            {
                // Just below: wings level and push.
                wantedBank = Math.Clamp(right * 0.2f, -20, 20);
                keys.Pitch = -1;
            }
            else
            {
                // Anywhere else: bank toward it and pull.
                wantedBank = Math.Clamp(MathF.Atan2(right, up) * 180 / MathF.PI, -110, 110);
                if (MathF.Abs(bank - wantedBank) < PullWithin) keys.Pitch = 1;
            }
            keys.Fire = InsideRing(look, cross);
        }
        else
        {
            wantedBank = 0;
        }
        keys.Roll = bank < wantedBank - BankSlack ? 1 : bank > wantedBank + BankSlack ? -1 : 0;
        return keys;
    }

    private static (Vector2 point, bool fromArrow)? Target(Glance look, Vector2 cross)
    {
        float best = float.MaxValue;
        Vector2? chosen = null;
        foreach (var b in look.Brackets)
        {
            float score = Vector2.Distance(b.Point, cross) + b.Metres * 0.3f;
            if (score < best)
            {
                best = score;
                chosen = b.Point;
            }
        }
        if (chosen is { } p) return (p, false);
        foreach (var a in look.Arrows)
            if (a.Nearest) return (a.Point, true);
        return null;
    }

    private static bool InsideRing(Glance look, Vector2 cross)
    {
        foreach (var b in look.Brackets)
            if (Vector2.Distance(b.Point, cross) <= look.RingRadius && (b.Locked || b.Metres <= CloseEnough)) return true;
        return false;
    }
}
