using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// A bracket round every enemy in the picture, never smaller than <see cref="MinSize"/> so a far one is no speck,
/// with its distance under it. With the missile chosen, the enemy the seeker would take gets a ring that closes as
/// the lock comes and a beep that quickens once it holds; a missile fired without a lock says so. An enemy the
/// player's rounds hit flashes red, one brought down leaves a red cross. What was drawn is kept in
/// <see cref="Shown"/> for whoever reads the display.
/// </summary>
public class EnemyMarkers : Behaviour
{
    public string TargetTag = "Enemy";
    /// <summary>Smallest and largest side of a bracket, reference pixels.</summary>
    public float MinSize = 34;
    public float MaxSize = 150;
    /// <summary>World size a bracket frames when near: about an enemy's wingspan.</summary>
    public float Span = 14;
    public float HitSeconds = 0.35f;
    public float DownSeconds = 0.8f;
    public float NoLockSeconds = 2.2f;
    public SoundClip? LockTone;
    /// <summary>Seconds between beeps while the seeker is taking an enemy, and once it holds one.</summary>
    public float SeekingBeep = 0.3f;
    public float LockedBeep = 0.1f;

    public const string NoLockText = "No lock: the missile flies straight";
    public const string LockingText = "Locking";
    public const string LockedText = "Locked";
    public const int MaxShown = 64;

    /// <summary>One bracket as drawn: its centre and side on the reference screen, the distance shown, its state.</summary>
    public readonly record struct Marker(Vector2 Point, float Size, int Metres, bool Locked, bool Hit);

    private readonly Marker[] shown = new Marker[MaxShown];
    /// <summary>The brackets drawn in the last overlay pass.</summary>
    public ReadOnlySpan<Marker> Shown => shown.AsSpan(0, ShownCount);
    public int ShownCount { get; private set; }
    /// <summary>How far the seeker's lock has come on <see cref="Seeking"/>, 0 to 1 (1: locked).</summary>
    public float LockProgress { get; private set; }
    /// <summary>The enemy the seeker is taking or holds, or null.</summary>
    public SceneObject? Seeking { get; private set; }
    public bool NoLockShowing => GameTime.Now < noLockUntil;

    private WeaponController? weapons;
    private SoundSource? tone;
    private Camera? camera;
    private readonly List<TargetCandidate> inCone = [];
    private WeaponLauncher? lastSeeker;
    private int lastAmmo;
    private float nextBeep, noLockUntil = float.NegativeInfinity;
    private SceneObject? hitTarget;
    private float hitUntil = float.NegativeInfinity, downUntil = float.NegativeInfinity;
    private Vector3 downAt;

    protected override void OnStart()
    {
        weapons = GetComponent<WeaponController>();
        tone = SceneObject.AddComponent<SoundSource>();
    }

    /// <summary>Sent by an enemy's <see cref="HitReport"/> when this aircraft's rounds hit it.</summary>
    public void OnTargetHit(SceneObject target)
    {
        hitTarget = target;
        hitUntil = GameTime.Now + HitSeconds;
    }

    /// <summary>Sent by an enemy's <see cref="HitReport"/> when this aircraft brings it down.</summary>
    public void OnTargetDown(SceneObject target)
    {
        downAt = target.Transform.Position;
        downUntil = GameTime.Now + DownSeconds;
    }

    protected override void OnFrame()
    {
        var launcher = weapons?.GetCurrentWeapon();
        var seeker = launcher != null && launcher.Seeker ? launcher : null;
        Seeking = null;
        LockProgress = 0;
        if (seeker == null)
        {
            lastSeeker = null;
            return;
        }
        float now = GameTime.Now;
        // A shot that left while nothing was locked flies straight on: tell the player at once (a locked one ends the notice).
        if (seeker == lastSeeker && seeker.Ammo < lastAmmo)
            noLockUntil = CombatMath.Exists(seeker.target) ? float.NegativeInfinity : now + NoLockSeconds;
        lastSeeker = seeker;
        lastAmmo = seeker.Ammo;

        if (CombatMath.Exists(seeker.target))
        {
            Seeking = seeker.target;
            LockProgress = 1;
        }
        else
        {
            int nearest = CombatMath.ScanTargets(seeker.Transform.Position, seeker.Transform.Forward, seeker.TargetTag,
                seeker.AimDirection, seeker.DistanceLock, inCone);
            if (nearest >= 0)
            {
                Seeking = inCone[nearest].Object;
                LockProgress = seeker.TimeToLock > 0 ? Math.Clamp((now - seeker.timetolockcount) / seeker.TimeToLock, 0, 0.99f) : 0.99f;
            }
        }
        if (Seeking != null && now >= nextBeep && LockTone != null && tone != null)
        {
            tone.PlayOneShot(LockTone, 0.7f);
            nextBeep = now + (LockProgress >= 1 ? LockedBeep : SeekingBeep);
        }
    }

    protected override void OnOverlay()
    {
        ShownCount = 0;
        if (!HudKit.Showing) return;
        camera = OverlayCamera.Resolve(camera);
        if (camera == null) return;
        HudKit.Begin();
        var enemies = SceneObject.FindAllWithTag(TargetTag);
        var me = Transform.Position;
        var eye = camera.Transform.Position;
        // The display's size and projection, once for all enemies: they take a dozen lookups to work out.
        var screen = HudKit.Size;
        var view = new HudKit.ReferenceView(camera);
        float pixelsPerUnit = screen.Y / (2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360));
        bool hitShowing = GameTime.Now < hitUntil;
        for (int i = 0; i < enemies.Count && ShownCount < MaxShown; i++)
        {
            var enemy = enemies[i];
            var at = enemy.Transform.Position;
            if (!view.ToReference(at, out var p) || !OnScreen(p, screen)) continue;
            float size = Math.Clamp(Span * pixelsPerUnit / MathF.Max(Vector3.Distance(eye, at), 1), MinSize, MaxSize);
            bool locked = enemy == Seeking && LockProgress >= 1;
            bool hit = hitShowing && enemy == hitTarget;
            int metres = (int)Vector3.Distance(me, at);
            shown[ShownCount++] = new Marker(p, size, metres, locked, hit);
            Draw(p, size, metres, locked ? HudKit.Accent : hit ? HudKit.Danger : HudKit.Ink, hit || locked ? 3.5f : 2.5f, hit);
            if (enemy == Seeking) LockRing(p, size);
        }
        if (GameTime.Now < downUntil && view.ToReference(downAt, out var down) && OnScreen(down, screen)) Cross(down);
        if (NoLockShowing) Notice(NoLockText, HudKit.Danger);
        HudKit.End();
    }

    private static bool OnScreen(Vector2 p, Vector2 size) => p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y;

    /// <summary>
    /// Four corner brackets with a dark edge, so they read over sky and ground alike, and the distance under them; a hit
    /// draws them longer, so it shows by shape as well as by red.
    /// </summary>
    private static void Draw(Vector2 c, float size, int metres, Color colour, float thickness, bool hit)
    {
        float h = size / 2, arm = size * (hit ? 0.45f : 0.3f);
        for (int pass = 0; pass < 2; pass++)
        {
            var ink = pass == 0 ? HudKit.Shadow : colour;
            float t = pass == 0 ? thickness + 2 : thickness;
            for (int k = 0; k < 4; k++)
            {
                var corner = c + new Vector2(k % 2 == 0 ? -h : h, k < 2 ? -h : h);
                var inward = new Vector2(k % 2 == 0 ? 1 : -1, k < 2 ? 1 : -1);
                Overlay.DrawLine(corner, corner + new Vector2(inward.X * arm, 0), ink, t);
                Overlay.DrawLine(corner, corner + new Vector2(0, inward.Y * arm), ink, t);
            }
        }
        HudKit.Text(HudKit.Around(c + new Vector2(0, h + 12), 90, 20), HudKit.Number(metres), 16, TextAlign.MiddleCenter, colour);
    }

    /// <summary>A ring round the enemy the seeker is taking, drawn as far round as the lock has come, and its state.</summary>
    private void LockRing(Vector2 c, float size)
    {
        const int segments = 32;
        float r = size * 0.5f + 10;
        int lit = (int)MathF.Ceiling(LockProgress * segments);
        bool locked = LockProgress >= 1;
        var colour = locked ? HudKit.Danger : HudKit.Accent;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments - MathF.PI / 2, a1 = (s + 1) * MathF.Tau / segments - MathF.PI / 2;
            var from = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var to = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            Overlay.DrawLine(from, to, s < lit ? colour : HudKit.Shadow, s < lit ? 3 : 2);
        }
        HudKit.Text(HudKit.Around(c - new Vector2(0, r + 14), 120, 22), locked ? LockedText : LockingText, 17, TextAlign.MiddleCenter, colour);
    }

    private static void Cross(Vector2 c)
    {
        for (int k = 0; k < 2; k++)
        {
            var d = new Vector2(k == 0 ? 1 : -1, 1) * 22;
            Overlay.DrawLine(c - d, c + d, HudKit.Danger, 5);
        }
    }

    /// <summary>A line under the crosshair on a dark backing.</summary>
    private static void Notice(string text, Color colour)
    {
        var box = HudKit.Around(HudKit.Centre + new Vector2(0, 120), Overlay.MeasureText(text, 22).X + 32, 32);
        Overlay.FillRect(box, HudKit.Shadow);
        HudKit.Text(box, text, 22, TextAlign.MiddleCenter, colour);
    }
}
