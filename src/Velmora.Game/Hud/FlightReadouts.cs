/*
 * Draws speed, height and ammunition around the screen centre on each overlay pass. OnStart looks
 * up the aircraft's components once, and OnOverlay reads their current values and hands them to
 * Readout and Ammunition. Both helpers draw between HudKit.Begin and HudKit.End, so they must be
 * called from inside that pair.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Fx;
using Velmora.Game.Flight;

namespace Velmora.Game.Hud;

/// <summary>
/// The numbers a pilot flies by, beside the crosshair: speed on the left, height above the ground on the right, and
/// the current weapon's rounds (or its reload) underneath; boost lights the speed.
/// </summary>
public class FlightReadouts : Behaviour
{
    /// <summary>Display names of the weapon slots, in slot order.</summary>
    public string[] WeaponNames = [];

    private const string Reloading = "RELOADING";
    private const string SpeedCaption = "SPD";
    private const string HeightCaption = "ALT";
    private const string Of = "/";

    private RigidBody? body;
    private FlightSystem? flight;
    private GroundProximity? ground;
    private WeaponController? weapons;

    /// <summary>
    /// A component that is absent leaves its field null; the drawing code then uses a fallback or
    /// leaves that part out.
    /// </summary>
    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        flight = GetComponent<FlightSystem>();
        ground = GetComponent<GroundProximity>();
        weapons = GetComponent<WeaponController>();
    }

    protected override void OnOverlay()
    {
        if (!HudKit.Showing) return;
        HudKit.Begin();
        var c = HudKit.Centre;

        float speed = body != null ? body.Velocity.Length() : 0;
        // The margin of 2 keeps small overshoots from lighting the readout: with Speed 50, a
        // MoveSpeed of 52 stays plain and 53 lights it.
        bool boosting = flight != null && flight.MoveSpeed > flight.Speed + 2;
        var speedColour = boosting ? HudKit.Accent : HudKit.Ink;
        // Readout boxes are 100 wide, so this one ends 150 left of centre, mirroring the height
        // box that starts 150 right of it.
        Readout(new Vector2(c.X - 250, c.Y - 14), SpeedCaption, HudKit.Number((int)MathF.Round(speed)), speedColour, TextAlign.MiddleRight);

        // Without a GroundProximity this is the world Y coordinate, not the distance to the
        // ground.
        float height = ground != null ? ground.HeightAboveGround : Transform.Position.Y;
        var heightColour = ground != null && ground.PullUp ? HudKit.Danger : HudKit.Ink;
        // Infinity and NaN are caught before the cast to int, which has no meaningful result for
        // them. Negative heights show as 0.
        string heightText = float.IsFinite(height) ? HudKit.Number((int)MathF.Max(0, MathF.Round(height))) : "---";
        Readout(new Vector2(c.X + 150, c.Y - 14), HeightCaption, heightText, heightColour, TextAlign.MiddleLeft);

        Ammunition(new Vector2(c.X + 150, c.Y + 40));
        HudKit.End();
    }

    private static void Readout(Vector2 at, string caption, string value, Color colour, TextAlign align)
    {
        HudKit.Text(new Rect(at.X, at.Y - 18, 100, 20), caption, 15, align, HudKit.Soft);
        HudKit.Text(new Rect(at.X, at.Y + 2, 100, 34), value, 30, align, colour);
    }

    private void Ammunition(Vector2 at)
    {
        var launcher = weapons?.GetCurrentWeapon();
        // Returning early here is harmless to the overlay state, since OnOverlay still reaches
        // HudKit.End.
        if (launcher == null) return;
        int slot = weapons!.CurrentWeapon;
        // A slot without an entry in WeaponNames, including a negative one, shows the launcher's
        // own name.
        string name = slot >= 0 && slot < WeaponNames.Length ? WeaponNames[slot] : launcher.Name;
        HudKit.Text(new Rect(at.X, at.Y, 200, 18), name, 15, TextAlign.MiddleLeft, HudKit.Soft);

        var bar = new Rect(at.X, at.Y + 44, 110, 5);
        if (launcher.Reloading)
        {
            HudKit.Text(new Rect(at.X, at.Y + 18, 200, 22), Reloading, 18, TextAlign.MiddleLeft, HudKit.Accent);
            // ReloadingProcess is treated as the share still to go: 0.25 gives 0.75 done, and a
            // bar 82.5 wide out of 110.
            float done = Math.Clamp(1 - launcher.ReloadingProcess, 0, 1);
            Overlay.FillRect(bar, HudKit.Shadow);
            Overlay.FillRect(bar with { Width = bar.Width * done }, HudKit.Accent);
            return;
        }
        // Rounds left, then the magazine: "88 / 120", the rounds right-aligned so the slash stays put.
        string ammo = launcher.InfinityAmmo ? "INF" : HudKit.Number(launcher.Ammo);
        HudKit.Text(new Rect(at.X, at.Y + 18, 44, 24), ammo, 22, TextAlign.MiddleRight, HudKit.Ink);
        HudKit.Text(new Rect(at.X + 46, at.Y + 18, 14, 24), Of, 18, TextAlign.MiddleCenter, HudKit.Soft);
        HudKit.Text(new Rect(at.X + 62, at.Y + 18, 60, 24), HudKit.Number(launcher.AmmoMax), 18, TextAlign.MiddleLeft, HudKit.Soft);
        // The cast avoids integer division, which would turn 88 / 120 into 0 instead of about
        // 0.73. A magazine size of zero or less gives a full bar rather than a division by zero.
        float left = launcher.AmmoMax > 0 ? Math.Clamp(launcher.Ammo / (float)launcher.AmmoMax, 0, 1) : 1;
        Overlay.FillRect(bar, HudKit.Shadow);
        // Red starts strictly below a quarter: of 120 rounds, 30 is still plain and 29 is red.
        Overlay.FillRect(bar with { Width = bar.Width * left }, left < 0.25f ? HudKit.Danger : HudKit.Ink);
    }
}
