using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;

namespace Velmora.Game.Combat;

/// <summary>
/// One weapon of an aircraft: decides whether a shot may leave (ammunition, rate of fire), creates the muzzle flash,
/// projectiles, shell case and gun sound, and keeps the lock a homing projectile inherits.
/// Only the current weapon (<see cref="OnActive"/>) aims, seeks, reloads and draws; any weapon fires when asked.
/// </summary>
public class WeaponLauncher : WeaponBase
{
    /// <summary>Set every frame by the weapon list: true only for the current weapon.</summary>
    public bool OnActive;
    /// <summary>Picture of the weapon for a weapon display.</summary>
    public Texture? Icon;
    /// <summary>Launch points used in rotation; empty means the launcher's own pose.</summary>
    public Transform?[] MissileOuter = [];
    /// <summary>The projectile template; without it a shot creates no projectile.</summary>
    public SceneObject? Missile;
    /// <summary>Seconds; consecutive shots end up more than twice this apart.</summary>
    public float FireRate = 0.1f;
    /// <summary>Random deviation of each projectile's direction, in hundredths of a unit per axis.</summary>
    public float Spread = 1;
    public float ForceShoot = 8000;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1;
    /// <summary>Draw lock markers.</summary>
    public bool ShowHUD = true;
    public int MaxAimRange = 10000;
    public bool ShowCrosshair;
    public Texture? CrosshairTexture;
    public Texture? TargetLockOnTexture;
    public Texture? TargetLockedTexture;
    public float DistanceLock = 200;
    /// <summary>Seconds that must pass after the last lock loss before a new lock.</summary>
    public float TimeToLock = 2;
    /// <summary>Minimum cosine between the launcher's forward and the direction to an object for locking.</summary>
    public float AimDirection = 0.8f;
    public bool Seeker;
    public SceneObject? Shell;
    public float ShellLifeTime = 4;
    public Transform?[] ShellOuter = [];
    public int ShellOutForce = 300;
    public SceneObject? Muzzle;
    public float MuzzleLifeTime = 2;
    public SoundClip?[] SoundGun = [];
    public SoundClip? SoundReloading;
    public SoundClip? SoundReloaded;

    internal float timetolockcount;
    private float nextFireTime;
    /// <summary>The locked target; handed to each projectile's <see cref="WeaponBase.Target"/>.</summary>
    public SceneObject? target { get; private set; }
    private Vector3 torqueTemp;
    private float reloadTimeTemp;
    private SoundSource? audioSource;
    public bool Reloading { get; private set; }
    /// <summary>Reload progress for a display: 1 when a reload starts, falling to 0 when it ends.</summary>
    public float ReloadingProcess { get; private set; }
    /// <summary>World point the weapon aims at; kept for a weapon that shows a crosshair.</summary>
    public Vector3 AimPoint { get; private set; }
    /// <summary>Object under the aim ray.</summary>
    public SceneObject? AimObject { get; private set; }
    /// <summary>Camera used for the overlay.</summary>
    public Camera? CurrentCamera { get; private set; }
    private Vector3 crosshairPos;
    private int currentOuter;

    private readonly MarkerLabel lockLabel = new();
    private readonly List<TargetCandidate> inSight = [];

    protected override void OnStart()
    {
        if (!CombatMath.Exists(Owner))
            Owner = Transform.Root.SceneObject;
        if (!CombatMath.Exists(audioSource))
            audioSource = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
    }

    /// <summary>Drops the lock and restarts the wait before the next one.</summary>
    public void Unlock()
    {
        timetolockcount = GameTime.Now;
        target = null;
    }

    /// <summary>One firing request. Too early or without ammunition it is ignored.</summary>
    public void Shoot()
    {
        if (InfinityAmmo)
            Ammo = 1;
        else if (Ammo < 1)
            return;

        float now = GameTime.Now;
        if (now <= nextFireTime + FireRate)
            return;

        nextFireTime = now;
        torqueTemp = TorqueSpeedAxis;
        Ammo--;

        var launchPoint = Transform;
        if (MissileOuter.Length > 0)
        {
            launchPoint = MissileOuter[currentOuter] ?? Transform;
            currentOuter++;
            if (currentOuter >= MissileOuter.Length)
                currentOuter = 0;
        }
        var position = launchPoint.Position;
        var rotation = launchPoint.Rotation;

        if (Muzzle != null)
            SpawnMuzzle(position, rotation);

        if (Missile != null)
        {
            for (int i = 0; i < NumBullet; i++)
                SpawnProjectile(position, rotation);
        }

        if (Shell != null)
            EjectShell();

        var clip = CombatMath.PickClip(SoundGun);
        if (clip != null && audioSource != null)
            audioSource.PlayOneShot(clip, 1f);

        nextFireTime += FireRate;
    }

    private void SpawnMuzzle(Vector3 position, Quaternion rotation)
    {
        var muzzle = SceneObject.Instantiate(Muzzle!, position, rotation, Transform);
        SceneObject.Destroy(muzzle, MuzzleLifeTime);
        // From here on the flash follows the next launch point.
        if (MissileOuter.Length > 0 && MissileOuter[currentOuter] is { } next)
            muzzle.Transform.SetParent(next, worldPositionStays: true);
    }

    private void SpawnProjectile(Vector3 position, Quaternion rotation)
    {
        var direction = Transform.Forward + CombatMath.RandomInBox(new Vector3(Spread)) / 100f;

        var projectile = SceneObject.Instantiate(Missile!, position, rotation);

        var damage = projectile.GetComponent<DamageBase>();
        if (damage != null)
        {
            damage.Owner = Owner;
            damage.TargetTag = TargetTag;
        }
        var mover = projectile.GetComponent<WeaponBase>();
        if (mover != null)
        {
            mover.Owner = Owner;
            mover.Target = CombatMath.Exists(target) ? target : null;
            mover.TargetTag = TargetTag;
        }

        if (direction.LengthSquared() > 0)
            projectile.Transform.Rotation = Rotations.LookRotation(direction);

        if (RigidbodyProjectile && projectile.GetComponent<RigidBody>() is { } body)
        {
            if (CombatMath.Exists(Owner) && Owner!.GetComponent<RigidBody>() is { } ownerBody)
                body.Velocity = ownerBody.Velocity;
            body.AddForce(direction * ForceShoot);
        }
    }

    private void EjectShell()
    {
        var port = Transform;
        if (ShellOuter.Length > 0)
        {
            // A port list shorter than the launch points falls back to the launcher itself.
            port = currentOuter < ShellOuter.Length ? ShellOuter[currentOuter] ?? Transform : Transform;
        }
        var shell = SceneObject.Instantiate(Shell!, port.Position, CombatMath.RandomRotation());
        SceneObject.Destroy(shell, ShellLifeTime);
        shell.GetComponent<RigidBody>()?.AddForce(port.Forward * ShellOutForce);
    }

    protected override void OnFrame()
    {
        CurrentCamera = OverlayCamera.Resolve(CurrentCamera);
        if (!OnActive)
            return;

        float frameTime = GameTime.FrameTime;
        if (CombatMath.Exists(TorqueObject))
        {
            TorqueObject!.Transform.Rotate(torqueTemp * frameTime, Space.Self);
            torqueTemp += (Vector3.Zero - torqueTemp) * Math.Clamp(frameTime, 0f, 1f);
        }

        if (Seeker)
            Seek();
        CheckLock();
        StepReload();
    }

    private void Seek()
    {
        float now = GameTime.Now;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var tag in TargetTag)
        {
            var candidates = SceneObject.FindAllWithTag(tag);
            if (candidates.Count == 0)
                continue;
            float best = 2147483648f;

            if (CombatMath.Exists(AimObject) && AimObject!.Tag == tag)
            {
                // Whatever sits under the aim ray locks without the cone test.
                float d = Vector3.Distance(AimObject.Transform.Position, position);
                if (d < best && d < DistanceLock && timetolockcount + TimeToLock < now)
                    target = AimObject;
                continue;
            }

            int nearest = CombatMath.ScanTargets(position, forward, [tag], AimDirection, DistanceLock, inSight);
            if (nearest >= 0 && timetolockcount + TimeToLock < now)
                target = inSight[nearest].Object;
        }
    }

    private void CheckLock()
    {
        if (!CombatMath.Exists(target))
            return;
        var position = Transform.Position;
        var to = target!.Transform.Position;
        float d = Vector3.Distance(position, to);
        float c = CombatMath.FacingCosine(position, Transform.Forward, to);
        if (d > DistanceLock || c <= AimDirection)
            Unlock();
    }

    private void StepReload()
    {
        float now = GameTime.Now;
        if (Reloading)
        {
            ReloadingProcess = (reloadTimeTemp + ReloadTime - now) / ReloadTime;
            if (now >= reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                if (SoundReloaded != null && audioSource != null)
                    audioSource.PlayOneShot(SoundReloaded);
                Ammo = AmmoMax;
            }
        }
        else if (Ammo <= 0)
        {
            Unlock();
            Reloading = true;
            reloadTimeTemp = now;
            if (SoundReloading != null && audioSource != null)
                audioSource.PlayOneShot(SoundReloading);
        }
    }

    protected override void OnPhysicsStep()
    {
        // Only the lock and the crosshair read the aim: a weapon with neither casts no ray.
        if (!OnActive || !(Seeker || ShowCrosshair))
            return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        // Without a crosshair the aim serves only the lock, which looks for a target under it: with none that the
        // ray could meet, whatever else it met would count as no target, so it is not cast.
        if (!ShowCrosshair && !TargetMayBeAimedAt(origin, forward))
        {
            AimObject = null;
            return;
        }
        if (Physics.RayCast(origin, forward, MaxAimRange, out var hit))
        {
            if (Missile != null && hit.Collider.Tag != Missile.Tag)
            {
                AimPoint = hit.Point;
                AimObject = hit.SceneObject;
            }
        }
        else
        {
            AimPoint = origin + forward * MaxAimRange;
            AimObject = null;
        }
    }

    /// <summary>Whether the aim ray could leave a target under the aim: one is there now, or one could be on the line.</summary>
    private bool TargetMayBeAimedAt(Vector3 origin, Vector3 forward)
    {
        foreach (var tag in TargetTag)
        {
            // A hit on one of this weapon's own projectiles keeps the object aimed at before.
            if (CombatMath.Exists(AimObject) && AimObject!.Tag == tag)
                return true;
            var tagged = SceneObject.FindAllWithTag(tag);
            for (int i = 0; i < tagged.Count; i++)
                if (Physics.RayMayReach(tagged[i], origin, forward, MaxAimRange))
                    return true;
        }
        return false;
    }

    protected override void OnOverlay()
    {
        if (!OnActive)
            return;

        // The lock markers are all a seeker draws here; without them the scan for them is not needed.
        if (Seeker && ShowHUD)
        {
            if (CombatMath.Exists(target))
                DrawMarker(target!, locked: true);
            var position = Transform.Position;
            var forward = Transform.Forward;
            CombatMath.ScanTargets(position, forward, TargetTag, AimDirection, DistanceLock, inSight);
            foreach (var candidate in inSight)
                DrawMarker(candidate.Object, locked: false);
        }

        if (ShowCrosshair && CombatMath.Exists(CurrentCamera))
        {
            var p = CurrentCamera!.WorldToScreenPoint(AimPoint);
            crosshairPos += (p - crosshairPos) / 5f;
            if (CrosshairTexture != null)
                Overlay.DrawTexture(CenteredOn(crosshairPos.X, crosshairPos.Y, CrosshairTexture), CrosshairTexture);
        }
    }

    private void DrawMarker(SceneObject o, bool locked)
    {
        if (!ShowHUD || !CombatMath.Exists(CurrentCamera))
            return;
        var camera = CurrentCamera!;
        var objectPosition = o.Transform.Position;
        if (CombatMath.FacingCosine(camera.Transform.Position, camera.Transform.Forward, objectPosition) <= 0.5f)
            return;

        var p = camera.WorldToScreenPoint(objectPosition);
        float d = Vector3.Distance(Transform.Position, objectPosition);
        if (locked)
        {
            if (TargetLockedTexture != null)
                Overlay.DrawTexture(CenteredOn(p.X, p.Y, TargetLockedTexture), TargetLockedTexture);
            float k = HudKit.Scale;
            Overlay.Label(new Rect(p.X + 40 * k, Overlay.ScreenHeight - p.Y, 200 * k, 30 * k), lockLabel.Text(o.Name, d), Overlay.DefaultFontSize * k);
        }
        else if (TargetLockOnTexture != null)
        {
            Overlay.DrawTexture(CenteredOn(p.X, p.Y, TargetLockOnTexture), TargetLockOnTexture);
        }
    }

    /// <summary>
    /// A picture's rectangle centred on a camera screen point (y up), in overlay space (y down), as large as the rest of
    /// the display: its pixels are display pixels.
    /// </summary>
    internal static Rect CenteredOn(float screenX, float screenY, Texture picture)
    {
        float w = picture.Width * HudKit.Scale, h = picture.Height * HudKit.Scale;
        return new(screenX - w / 2, Overlay.ScreenHeight - screenY - h / 2, w, h);
    }
}
