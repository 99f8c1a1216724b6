using System.Numerics;
using Velmora.Engine;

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
/// with none on screen, the big edge arrow); it banks toward it and pulls, or pushes for one below,
/// pulls up wings level at "PULL UP", and holds the trigger only while a bracket sits inside the crosshair's ring,
/// with the missile chosen (a locked bracket, or one close enough to hit without a lock). It reads its bank off the
/// bank scale, and it sees everything a reaction time late.
/// </summary>
internal sealed class NovicePilot
{
    /// <summary>How far above or below the crosshair, in pixels, a near target must be for a nudge of the nose.</summary>
    public const float OnTheNose = 8;
    /// <summary>Within this many pixels of the crosshair a target is aimed at with small corrections.</summary>
    public const float NearTheNose = 90;
    /// <summary>How far off the wanted bank it lets the bank be, degrees.</summary>
    public const float BankSlack = 6;
    /// <summary>Nearest an unlocked bracket must be for the missile to be worth firing anyway, metres.</summary>
    public const int CloseEnough = 220;

    private bool weaponChosen;
    private float lastBank, lastLook = float.NaN, bankRate;

    /// <summary>How far ahead it reckons where its bank is going, seconds: about its own reaction time.</summary>
    public const float Foresight = 0.3f;

    public static string Limits =>
        $"reacts {NoviceEyes.ReactionSeconds * 1000:F0} ms late, sees only the display (brackets, edge arrows, crosshair, warnings), " +
        $"keys only (W A S D, Space, 3), every press at least {NoviceHands.ShortestPress:0.0#} s, no analogue input, " +
        "fires only while a bracket is inside the crosshair ring, never leads a target";

    /// <summary>A small correction is a tap, then a wait of about the reaction time to see what it did, seconds.</summary>
    public const float TapWait = 0.35f;
    /// <summary>Bank errors up to this are corrected by taps, larger ones by holding the key, degrees.</summary>
    public const float TapBelow = 35;

    private float nextRollTap, nextPitchTap;

    /// <summary>The keys for this frame at <paramref name="now"/>, from the latest look old enough to have been taken in.</summary>
    public NoviceKeys Decide(Glance? look, float now)
    {
        var keys = new NoviceKeys();
        if (!weaponChosen)
        {
            keys.Weapon = Key.Digit3;
            weaponChosen = true;
        }
        if (look?.Crosshair is not { } cross) return keys;

        // Where the bank is going, from how the pointer moved between two looks: a player eases off before it gets there.
        if (look.Time != lastLook)
        {
            if (!float.IsNaN(lastLook)) bankRate = (look.Bank - lastBank) / (look.Time - lastLook);
            lastBank = look.Bank;
            lastLook = look.Time;
        }
        float bank = look.Bank + bankRate * Foresight, wantedBank = look.Bank;
        if (look.PullUp)
        {
            wantedBank = 0;
            keys.Pitch = 1;
        }
        else if (Target(look, cross) is { } aim)
        {
            var e = aim.point - cross;
            float right = e.X, up = -e.Y;
            if (e.Length() < NearTheNose)
            {
                // Close to the crosshair: a small bank toward it and nudges of the nose.
                wantedBank = Math.Clamp(right * 0.4f, -25, 25);
                if (now >= nextPitchTap && MathF.Abs(up) > OnTheNose)
                {
                    keys.Pitch = up > 0 ? 1 : -1;
                    nextPitchTap = now + TapWait;
                }
            }
            else
            {
                // The nose moves toward the canopy when pulling and away from it when pushing: bank so that one of
                // them points at the target, pulling for one above the wings' line and pushing for one below it.
                bool above = up >= 0;
                wantedBank = Math.Clamp(MathF.Atan2(above ? right : -right, above ? up : -up) * 180 / MathF.PI, -80, 80);
                if (MathF.Abs(bank - wantedBank) < 25) keys.Pitch = above ? 1 : -1;
            }
            keys.Fire = InsideRing(look, cross);
        }
        else
        {
            wantedBank = 0;
        }
        float error = wantedBank - bank;
        if (MathF.Abs(error) > TapBelow)
        {
            keys.Roll = MathF.Sign(error) > 0 ? 1 : -1;
        }
        else if (MathF.Abs(error) > BankSlack && now >= nextRollTap)
        {
            keys.Roll = error > 0 ? 1 : -1;
            nextRollTap = now + TapWait;
        }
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
