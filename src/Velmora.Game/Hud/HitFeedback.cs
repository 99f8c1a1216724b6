using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// What a fight feels like on the display: a hit marker round the crosshair and a tick when the player's rounds land,
/// "&lt;enemy&gt; down" under the kill counter and a bang for a kill, and a red flash at the screen's edges with a short shake
/// of the chase camera when the player's own aircraft is hit.
/// </summary>
public class HitFeedback : Behaviour
{
    public float MarkerSeconds = 0.3f;
    public float KillSeconds = 2.5f;
    public float FlashSeconds = 0.35f;
    /// <summary>Shake of the chase camera, degrees, for a hit of 100 points (a crash shakes hardest).</summary>
    public float ShakePerHundred = 1.2f;

    public SoundClip? HitSound;
    public SoundClip? DownSound;

    public const string DownSuffix = " down";

    /// <summary>The kill line shown now, or null.</summary>
    public string? KillLine => GameTime.Now < killUntil ? killLine : null;
    public bool MarkerShowing => GameTime.Now < markerUntil;
    public bool FlashShowing => GameTime.Now < flashUntil;

    private float markerUntil = float.NegativeInfinity, killUntil = float.NegativeInfinity, flashUntil = float.NegativeInfinity;
    private string? killLine;
    private DamageManager? hull;
    private WeaponController? weapons;
    private Camera? camera;
    private int lastHp;
    private SoundSource? voice;
    private float nextTick;
    private readonly Dictionary<string, string> downLines = [];

    protected override void OnStart()
    {
        hull = GetComponent<DamageManager>();
        weapons = GetComponent<WeaponController>();
        lastHp = hull?.HP ?? 0;
        voice = SceneObject.AddComponent<SoundSource>();
    }

    /// <summary>Sent by an enemy's <see cref="HitReport"/> when this aircraft's rounds hit it.</summary>
    public void OnTargetHit(SceneObject target)
    {
        // One tick per burst, not per round: a gun lands several rounds a frame.
        if (HitSound != null && voice != null && GameTime.Now >= nextTick)
        {
            voice.PlayOneShot(HitSound, 0.6f);
            nextTick = GameTime.Now + 0.08f;
        }
        markerUntil = GameTime.Now + MarkerSeconds;
    }

    /// <summary>Sent by an enemy's <see cref="HitReport"/> when this aircraft brings it down.</summary>
    public void OnTargetDown(SceneObject target)
    {
        if (!downLines.TryGetValue(target.Name, out var line))
            downLines[target.Name] = line = target.Name + DownSuffix;
        killLine = line;
        killUntil = GameTime.Now + KillSeconds;
        markerUntil = GameTime.Now + MarkerSeconds * 2;
        if (DownSound != null && voice != null) voice.PlayOneShot(DownSound, 0.8f);
    }

    protected override void OnFrame()
    {
        if (hull == null) return;
        int hp = hull.HP;
        if (hp < lastHp)
        {
            if (ComfortPrefs.HitFlash) flashUntil = GameTime.Now + FlashSeconds;
            SceneObject.FindFirst<CameraShake>()?.Shake(ShakePerHundred * MathF.Min(lastHp - hp, 400) / 100f);
        }
        lastHp = hp;
    }

    protected override void OnOverlay()
    {
        if (!HudKit.Showing) return;
        HudKit.Begin();
        var c = HudKit.Centre;
        if (MarkerShowing)
        {
            // Round the weapon's crosshair, where the player is looking; the screen's middle when there is none.
            var at = c;
            camera = OverlayCamera.Resolve(camera);
            var launcher = weapons?.GetCurrentWeapon();
            if (launcher != null && camera != null && HudKit.ToReference(camera, launcher.AimPoint, out var aim)) at = aim;
            // A kill draws a bigger, bolder cross than a hit's four ticks, so the two differ by shape as well as by red.
            bool kill = KillLine != null && killUntil - GameTime.Now > KillSeconds - MarkerSeconds * 2;
            var colour = kill ? HudKit.Danger : HudKit.Ink;
            float from = kill ? 8 : 14, to = kill ? 34 : 26, width = kill ? 5 : 3;
            for (int i = 0; i < 4; i++)
            {
                var d = new Vector2(i % 2 == 0 ? 1 : -1, i < 2 ? 1 : -1);
                Overlay.DrawLine(at + d * from, at + d * to, HudKit.Shadow, width + 2);
                Overlay.DrawLine(at + d * from, at + d * to, colour, width);
            }
        }
        if (KillLine is { } text)
        {
            // Between the counters and the warnings; a short display has no room there, so below the crosshair.
            var box = HudKit.Around(new Vector2(c.X, HudKit.Short ? c.Y + 150 : 146), Overlay.MeasureText(text, 24).X + 36, 34);
            Overlay.FillRect(box, HudKit.Shadow);
            HudKit.Text(box, text, 24, TextAlign.MiddleCenter, HudKit.Accent);
        }
        if (FlashShowing) EdgeFlash((flashUntil - GameTime.Now) / FlashSeconds, HudKit.Size);
        HudKit.End();
    }

    /// <summary>A red frame, strongest at the edge and fading inward, as bright as <paramref name="strength"/> (0 to 1).</summary>
    private static void EdgeFlash(float strength, Vector2 size)
    {
        const int bands = 4;
        const float width = 18;
        for (int b = 0; b < bands; b++)
        {
            var colour = HudKit.Danger with { a = 0.5f * strength * (bands - b) / bands };
            float o = b * width;
            Overlay.FillRect(new Rect(o, o, size.X - 2 * o, width), colour);
            Overlay.FillRect(new Rect(o, size.Y - o - width, size.X - 2 * o, width), colour);
            Overlay.FillRect(new Rect(o, o + width, width, size.Y - 2 * o - 2 * width), colour);
            Overlay.FillRect(new Rect(size.X - o - width, o + width, width, size.Y - 2 * o - 2 * width), colour);
        }
    }
}
