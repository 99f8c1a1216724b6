using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// An arc of ticks over the crosshair (every 30 degrees out to 90 either way) with a pointer at the aircraft's bank:
/// the chase view keeps the horizon level, so this is where a new player reads how far the wings are over.
/// </summary>
public class BankScale : Behaviour
{
    /// <summary>Radius of the arc round the crosshair, reference pixels.</summary>
    public float Radius = 92;

    /// <summary>The bank the pointer showed in the last overlay pass, degrees, right wing down positive.</summary>
    public float ShownBank { get; private set; }

    /// <summary>Bank in degrees, right wing down positive, ±180 when upside down.</summary>
    public static float Bank(Transform t) => MathF.Atan2(-t.Right.Y, t.Up.Y) * 180 / MathF.PI;

    protected override void OnOverlay()
    {
        if (!HudKit.Showing) return;
        ShownBank = Bank(Transform);
        HudKit.Begin();
        var c = HudKit.Centre;
        for (int tick = -90; tick <= 90; tick += 30)
        {
            var d = Direction(tick);
            float inner = tick == 0 ? Radius - 12 : Radius - 7;
            Overlay.DrawLine(c + d * inner, c + d * Radius, HudKit.Soft, tick == 0 ? 3 : 2);
        }
        var p = Direction(Math.Clamp(ShownBank, -100, 100));
        var side = new Vector2(-p.Y, p.X);
        var tip = c + p * (Radius + 2);
        var colour = MathF.Abs(ShownBank) > 100 ? HudKit.Danger : HudKit.Accent;
        Overlay.DrawLine(tip, tip + p * 14 + side * 7, colour, 3);
        Overlay.DrawLine(tip, tip + p * 14 - side * 7, colour, 3);
        HudKit.End();
    }

    // Screen direction (y down) from the crosshair to the scale's mark for a bank: straight up for wings level,
    // turning with the wings so the pointer leans the way the aircraft leans.
    private static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }
}
