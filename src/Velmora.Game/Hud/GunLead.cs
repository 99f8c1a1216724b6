using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;
using Velmora.Game.Combat;

namespace Velmora.Game.Hud;

/// <summary>
/// The gun's lead marker (the pipper): where to put the crosshair so the current gun's rounds meet the nearest
/// enemy ahead. Rounds take time to get there and a turning enemy moves on, so aiming at the enemy itself misses;
/// the pipper sits on the line from the gun to where the enemy will be when a round fired now reaches it.
/// Shown only for a gun, only for an enemy within the rounds' reach and inside the cone ahead, and only inside the
/// crosshair's part of the display.
/// </summary>
public class GunLead : Behaviour
{
    /// <summary>Cosine of the cone around the gun's line in which an enemy gets a pipper.</summary>
    public float Cone = 0.85f;
    /// <summary>
    /// Where the pipper may show, display pixels from the display's centre: the crosshair's part of the display,
    /// between the speed and height readouts, under the warnings and above the stick, the buttons and the key legend.
    /// </summary>
    public Rect Area = new(-140, -95, 280, 320);
    /// <summary>Radius of the crosshair's ring, reference pixels: a pipper closer than this is inside it.</summary>
    public float CrosshairRadius = 28;
    public float Radius = 8;

    /// <summary>True while a pipper is shown.</summary>
    public bool Showing { get; private set; }
    /// <summary>The enemy the pipper leads.</summary>
    public SceneObject? Target { get; private set; }
    /// <summary>World direction to point the gun along for its rounds to meet <see cref="Target"/>.</summary>
    public Vector3 AimDirection { get; private set; }
    /// <summary>Where a round fired along <see cref="AimDirection"/> now meets the target.</summary>
    public Vector3 MeetPoint { get; private set; }
    /// <summary>The pipper on the reference screen.</summary>
    public Vector2 ScreenPoint { get; private set; }
    /// <summary>True while the pipper lies inside the crosshair's ring: a round fired now should hit.</summary>
    public bool InsideCrosshair { get; private set; }

    private WeaponController? weapons;
    private Camera? camera;
    private readonly List<TargetCandidate> ahead = [];
    private static readonly Vector2[] ring = RingPoints(12);

    protected override void OnStart() => weapons = GetComponent<WeaponController>();

    /// <summary>
    /// First-order intercept: the time after which a round leaving <paramref name="muzzle"/> at
    /// <paramref name="roundSpeed"/> meets a target at <paramref name="target"/> moving at
    /// <paramref name="targetVelocity"/> (both in the frame the round flies in), and the direction to fire it.
    /// False when the round cannot catch the target.
    /// </summary>
    public static bool Intercept(Vector3 muzzle, float roundSpeed, Vector3 target, Vector3 targetVelocity, out float time, out Vector3 direction)
    {
        // |p + v t| = s t  gives  (v·v − s²) t² + 2 (p·v) t + p·p = 0.
        var p = target - muzzle;
        float a = Vector3.Dot(targetVelocity, targetVelocity) - roundSpeed * roundSpeed;
        float b = 2 * Vector3.Dot(p, targetVelocity);
        float c = Vector3.Dot(p, p);
        time = float.NaN;
        if (MathF.Abs(a) < 1e-6f)
        {
            if (b < 0) time = -c / b;
        }
        else
        {
            float disc = b * b - 4 * a * c;
            if (disc >= 0)
            {
                float root = MathF.Sqrt(disc);
                float t1 = (-b - root) / (2 * a), t2 = (-b + root) / (2 * a);
                float first = MathF.Min(t1, t2), second = MathF.Max(t1, t2);
                time = first > 0 ? first : second;
            }
        }
        if (!(time > 0))
        {
            direction = Vector3.Zero;
            return false;
        }
        direction = CombatMath.Normalised(p + targetVelocity * time);
        return true;
    }

    /// <summary>
    /// The round a gun fires and how fast it flies in the world; null for a weapon that is not a gun (a seeker, or
    /// rockets pushed off with the aircraft's own speed, whose path a straight lead does not describe).
    /// </summary>
    public static MoverBullet? GunRound(WeaponLauncher launcher)
    {
        if (launcher.Seeker || launcher.RigidbodyProjectile || launcher.Missile == null) return null;
        var round = launcher.Missile.GetComponent<MoverBullet>();
        return round != null && !round.RigidbodyProjectile && round.Speed > 0 ? round : null;
    }

    protected override void OnLateFrame()
    {
        Showing = InsideCrosshair = false;
        Target = null;
        var launcher = weapons?.GetCurrentWeapon();
        if (launcher == null || GunRound(launcher) is not { } round) return;
        camera = OverlayCamera.Resolve(camera);
        if (camera == null) return;

        // The rounds fly at their own speed in the world, whatever the aircraft's speed, for as long as they live.
        float reach = round.Speed * round.Lifetime;
        var muzzle = launcher.Transform.Position;
        int nearest = CombatMath.ScanTargets(muzzle, launcher.Transform.Forward, launcher.TargetTag, Cone, reach, ahead);
        if (nearest < 0) return;
        var enemy = ahead[nearest].Object;
        var velocity = enemy.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        if (!Intercept(muzzle, round.Speed, enemy.Transform.Position, velocity, out float time, out var direction) || time > round.Lifetime)
            return;

        // At the crosshair's own distance, so that the pipper and the crosshair meet exactly when the gun points along
        // the lead, whatever the camera's offset from the gun.
        float crosshairDistance = MathF.Max(Vector3.Distance(launcher.AimPoint, muzzle), 1);
        if (!HudKit.ToReference(camera, muzzle + direction * crosshairDistance, out var pipper) || !Area.Contains(pipper - HudKit.Centre)) return;
        HudKit.ToReference(camera, launcher.AimPoint, out var crosshair);

        Target = enemy;
        AimDirection = direction;
        MeetPoint = muzzle + direction * round.Speed * time;
        ScreenPoint = pipper;
        InsideCrosshair = Vector2.Distance(pipper, crosshair) < CrosshairRadius;
        Showing = true;
    }

    protected override void OnOverlay()
    {
        if (!Showing || !HudKit.Showing) return;
        HudKit.Begin();
        var colour = InsideCrosshair ? HudKit.Danger : HudKit.Accent;
        var at = ScreenPoint;
        for (int i = 0; i < ring.Length; i++)
        {
            var from = at + ring[i] * Radius;
            var to = at + ring[(i + 1) % ring.Length] * Radius;
            Overlay.DrawLine(from + Vector2.One, to + Vector2.One, HudKit.Shadow, 2);
            Overlay.DrawLine(from, to, colour, 2);
        }
        Overlay.FillRect(HudKit.Around(at, 3, 3), colour);
        // On target the ring also gets a cross through it: told by its shape, not by its red alone.
        if (InsideCrosshair)
        {
            for (int k = 0; k < 4; k++)
            {
                var d = new Vector2(k == 0 ? 1 : k == 1 ? -1 : 0, k == 2 ? 1 : k == 3 ? -1 : 0);
                Overlay.DrawLine(at + d * (Radius + 1) + Vector2.One, at + d * (Radius + 9) + Vector2.One, HudKit.Shadow, 3);
                Overlay.DrawLine(at + d * (Radius + 1), at + d * (Radius + 9), colour, 3);
            }
        }
        HudKit.End();
    }

    private static Vector2[] RingPoints(int n)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
            points[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return points;
    }
}
