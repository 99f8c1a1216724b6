using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Hud;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Game.SceneBuilders.Menus;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders;

/// <summary>Builds the player's and the enemies' aircraft templates from the aircraft kit's models.</summary>
internal sealed class AircraftTemplates
{
    private readonly SceneObject holder;
    private readonly EffectTemplates effects;
    private readonly GameContent content;
    private readonly ContentObjects objects;

    public AircraftTemplates(SceneObject holder, EffectTemplates effects, GameContent content, ContentObjects objects)
    {
        this.holder = holder;
        this.effects = effects;
        this.content = content;
        this.objects = objects;
    }

    /// <summary>A player aircraft in hangar slot <paramref name="slot"/>, with its four weapons and cockpit camera.</summary>
    public SceneObject Player(int slot)
    {
        var entry = MissionTables.Aircraft[slot];
        var model = content.PlayerJets[entry.Model];
        var airframe = Airframe(entry.Name, Tags.Player, model);
        var aircraft = airframe.Root;
        aircraft.AddComponent<Plane_Player>();

        var flight = aircraft.AddComponent<FlightSystem>();
        flight.Speed = entry.Speed;
        flight.SpeedMax = entry.SpeedMax;
        flight.RotationSpeed = entry.RotationSpeed;

        var bullet = effects.Bullet(entry.Name + "Bullet", entry.GunDamage, speed: 420, radius: 1);
        var missile = effects.Missile(entry.Name + "Missile", entry.MissileDamage);
        var rocket = effects.Rocket(entry.Name + "Rocket", entry.RocketDamage);

        var single = Launcher(aircraft, model, "SingleGun", 0, bullet);
        Gun(single, fireRate: 0.06f, ammo: 60, reload: 1.5f, spread: 0.2f);
        var twin = Launcher(aircraft, model, "DoubleGun", 1, bullet);
        Gun(twin, fireRate: 0.05f, ammo: 120, reload: 2f, spread: 0.35f);
        var seeker = Launcher(aircraft, model, "Missile", 2, missile);
        seeker.FireRate = 0.6f;
        seeker.Ammo = seeker.AmmoMax = 4;
        seeker.ReloadTime = 4;
        seeker.Seeker = true;
        seeker.DistanceLock = 500;
        seeker.TimeToLock = 0.8f;
        seeker.AimDirection = 0.85f;
        seeker.TargetLockOnTexture = ScenePictures.Get(Pictures.LockOn);
        seeker.TargetLockedTexture = ScenePictures.Get(Pictures.Locked);
        seeker.SoundGun = effects.Clips(SoundNames.MissileLaunch);
        var pods = Launcher(aircraft, model, "Rocket", 3, rocket);
        pods.FireRate = 0.2f;
        pods.Ammo = pods.AmmoMax = 12;
        pods.ReloadTime = 3;
        pods.RigidbodyProjectile = true;
        pods.ForceShoot = 9000;
        pods.Spread = 0.5f;
        pods.SoundGun = effects.Clips(SoundNames.MissileLaunch);
        var crosshair = ScenePictures.Get(Pictures.CrosshairChase);
        foreach (var launcher in new[] { single, twin, seeker, pods })
        {
            launcher.SoundReloading = effects.Clips(SoundNames.Reload)[0];
            launcher.SoundReloaded = effects.Clips(SoundNames.Reloaded)[0];
            launcher.CrosshairTexture = crosshair;
        }
        var weapons = aircraft.AddComponent<WeaponController>();
        weapons.TargetTag = [Tags.Enemy];
        // The crosshair follows where the current weapon's line of fire meets the world, in either view.
        weapons.ShowCrosshair = true;

        Hitpoints(airframe, model, entry.HitPoints);
        Crash(aircraft, entry.HitPoints).SoundOnHit = effects.Clips(SoundNames.Hit);
        aircraft.AddComponent<PlayerDead>();

        var cockpit = new SceneObject("CockpitCamera", airframe.Anchors[AircraftAnchors.Cockpit]);
        cockpit.Transform.LocalPosition = new Vector3(0, 0.45f, 0.2f);
        var camera = cockpit.AddComponent<Camera>();
        camera.Enabled = false;
        camera.NearClip = 0.1f;
        camera.FarClip = 2500;
        camera.FieldOfView = 70;
        var listener = cockpit.AddComponent<AudioListener>();
        listener.Enabled = false;

        // The cockpit display: the weapons draw the crosshair; the indicator adds the reticle ring, the enemy markers,
        // the horizon and pitch ladder that turn with the roll, and the speed.
        var indicator = aircraft.AddComponent<ModernIndicator>();
        indicator.TargetTag = [Tags.Enemy];
        indicator.NavTexture = [ScenePictures.Get(Pictures.LockOn)];
        indicator.Crosshair_in = ScenePictures.Get(Pictures.CrosshairCockpit);
        indicator.HlineTexture = ScenePictures.Get(Pictures.HorizonLine);
        indicator.HlineStepTexture = ScenePictures.Get(Pictures.PitchLadder);
        indicator.DistanceSee = 1200;
        indicator.CockpitCamera = [camera];
        Display(aircraft);

        aircraft.AddComponent<GroundProximity>();
        aircraft.AddComponent<BoostEffects>().Flame = objects.Afterburner(airframe.Anchors[AircraftAnchors.Exhaust]);
        aircraft.AddComponent<PlayerManager>();
        aircraft.AddComponent<PlayerController>();
        aircraft.AddComponent<GameplayPlayer>().MeshMaterials = airframe.Paintable;
        return aircraft;
    }

    /// <summary>
    /// The flight display's pieces on the player's aircraft: the radar (under the hull bar, turning with the heading),
    /// the readouts by the crosshair, the warnings above it, the arrows to enemies off screen, the hit feedback and the
    /// gun's lead marker.
    /// </summary>
    private void Display(SceneObject aircraft)
    {
        var radar = aircraft.AddComponent<RadarSystem>();
        radar.EnemyTag = [Tags.Enemy];
        radar.Navtexture = [ScenePictures.Get(Pictures.RadarBlip)];
        radar.NavBG = ScenePictures.Get(Pictures.RadarBackground);
        radar.Underlay = ScenePictures.Get(Pictures.Disc);
        radar.NavCompass = ScenePictures.Get(Pictures.RadarCompass);
        radar.Size = 170;
        radar.PositionAlignment = Alignment.LeftTop;
        radar.PositionOffset = new Vector2(24, 76);
        // 5 units a pixel: blips show 8 pixels wide and out to some 325 units (the blip's half width must fit inside
        // the rim); the minimap and the edge arrows cover the enemies farther out.
        radar.Scale = 5;
        radar.Distance = 86;
        radar.Alpha = 0.85f;
        radar.MapRotation = true;
        aircraft.AddComponent<RadarOn>();

        aircraft.AddComponent<FlightReadouts>().WeaponNames = GameplayHud.WeaponNames;
        var warnings = aircraft.AddComponent<HudWarnings>();
        warnings.BattleRadius = MissionScene.BattleRadius;
        warnings.MissileTone = effects.Clips(SoundNames.MissileWarning)[0];
        warnings.Arrow = ScenePictures.Get(Pictures.ArrowUp);
        var arrows = aircraft.AddComponent<EnemyArrows>();
        arrows.TargetTag = Tags.Enemy;
        arrows.Arrow = ScenePictures.Get(Pictures.ArrowUp);
        var feedback = aircraft.AddComponent<HitFeedback>();
        feedback.HitSound = effects.Clips(SoundNames.Hit)[0];
        feedback.DownSound = effects.Clips(SoundNames.Explosion)[0];
        aircraft.AddComponent<GunLead>().CrosshairRadius = Pictures.CrosshairRing;
        aircraft.AddComponent<BankScale>();
        var markers = aircraft.AddComponent<EnemyMarkers>();
        markers.TargetTag = Tags.Enemy;
        markers.LockTone = effects.Clips(SoundNames.LockTone)[0];
    }

    /// <summary>
    /// Seconds a rank's first level's enemies hold their course before they hunt the player: the five of its first
    /// group, made a second apart, all turn on the player within 15 s of take-off, and a new player has had a few
    /// seconds behind them first.
    /// </summary>
    public const float FirstLevelHoldCourse = 8;

    /// <summary>
    /// An enemy fighter of type <paramref name="index"/>, hunting the player's tag. One for a rank's
    /// <paramref name="firstLevel"/> flies straight on for its first <see cref="FirstLevelHoldCourse"/> seconds, so a
    /// new player meets it from behind before the dogfight begins.
    /// </summary>
    public SceneObject Enemy(int index, bool firstLevel)
    {
        var entry = MissionTables.Enemies[index];
        var model = content.Enemies[entry.Model];
        var airframe = Airframe(entry.Name, Tags.Enemy, model);
        var aircraft = airframe.Root;
        aircraft.AddComponent<Plane_AI>();

        var flight = aircraft.AddComponent<FlightSystem>();
        flight.Speed = entry.Speed;
        flight.SpeedMax = entry.SpeedMax;

        var bullet = effects.Bullet(entry.Name + "Bullet", entry.GunDamage, speed: 300, radius: 0.6f);
        var gun = Launcher(aircraft, model, "Gun", 1, bullet);
        Gun(gun, fireRate: 0.12f, ammo: 40, reload: 2.5f, spread: 2.5f);
        if (entry.CarriesMissiles)
        {
            var missile = effects.Missile(entry.Name + "Missile", 60);
            var seeker = Launcher(aircraft, model, "Missile", 2, missile);
            seeker.FireRate = 3;
            seeker.Ammo = seeker.AmmoMax = 2;
            seeker.ReloadTime = 8;
            seeker.Seeker = true;
            seeker.ShowHUD = false;
            seeker.DistanceLock = 350;
            seeker.SoundGun = effects.Clips(SoundNames.MissileLaunch);
        }
        var weapons = aircraft.AddComponent<WeaponController>();
        weapons.TargetTag = [Tags.Player];

        Hitpoints(airframe, model, entry.HitPoints);
        Crash(aircraft, entry.HitPoints);
        aircraft.AddComponent<EnemyDead>();
        aircraft.AddComponent<HitReport>();

        var pilot = aircraft.AddComponent<AIController>();
        pilot.TargetTag = [Tags.Player];
        pilot.DistanceLock = 1500;
        pilot.DistanceAttack = 350;
        pilot.AttackDirection = 0.8f;
        pilot.FlyDistance = 900;
        pilot.AttackRate = 25;
        pilot.TimeToLock = firstLevel ? FirstLevelHoldCourse : 3;
        return aircraft;
    }

    /// <summary>The body every aircraft shares: the model's parts and anchors, a rigid body and the hit boxes.</summary>
    private AircraftObject Airframe(string name, string tag, AircraftModel model)
    {
        var airframe = objects.Aircraft(model, holder);
        var aircraft = airframe.Root;
        aircraft.Name = name;
        aircraft.Tag = tag;
        var body = aircraft.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.AngularDrag = 2;
        // The hit boxes sit on the root: projectiles deliver their damage to the object of the collider they touch.
        foreach (var box in model.HitBoxes)
        {
            var collider = aircraft.AddComponent<BoxCollider>();
            collider.Center = box.Centre;
            collider.Size = box.Size;
        }
        return airframe;
    }

    /// <summary>
    /// Flying into the ground or an obstacle is a crash: the flight model holds its speed through a contact, so a
    /// lesser blow would let an aircraft plough on through a hillside.
    /// </summary>
    private static FlightOnHit Crash(SceneObject aircraft, int hitPoints)
    {
        var crash = aircraft.AddComponent<FlightOnHit>();
        crash.Damage = hitPoints;
        return crash;
    }

    private void Hitpoints(AircraftObject airframe, AircraftModel model, int hp)
    {
        var hitPoints = airframe.Root.AddComponent<DamageManager>();
        hitPoints.HP = hp;
        hitPoints.Effect = effects.Wreck(airframe.Root.Name + "Wreck", model);
        hitPoints.HitSound = effects.Clips(SoundNames.Hit);
        hitPoints.OnFireParticle = effects.OnFire(airframe.Anchors[AircraftAnchors.Exhaust]);
    }

    /// <summary>
    /// A launcher on the model's launch points for <paramref name="slot"/>, each moved forward clear of the hit boxes
    /// so a shot never starts inside its own aircraft.
    /// </summary>
    private static WeaponLauncher Launcher(SceneObject aircraft, AircraftModel model, string name, int slot, SceneObject projectile)
    {
        var points = model.LaunchPoints(slot).Select(p => ClearOfHitBoxes(model, p)).ToArray();
        var mount = new SceneObject(name, aircraft);
        mount.Transform.LocalPosition = Average(points);
        var launcher = mount.AddComponent<WeaponLauncher>();
        launcher.Missile = projectile;
        if (points.Length > 1)
        {
            launcher.MissileOuter = points.Select((p, i) =>
            {
                var rail = new SceneObject(name + "Rail" + i, mount);
                rail.Transform.LocalPosition = p - mount.Transform.LocalPosition;
                return (Transform?)rail.Transform;
            }).ToArray();
        }
        return launcher;
    }

    private void Gun(WeaponLauncher gun, float fireRate, int ammo, float reload, float spread)
    {
        gun.FireRate = fireRate;
        gun.Ammo = gun.AmmoMax = ammo;
        gun.ReloadTime = reload;
        gun.Spread = spread;
        gun.Muzzle = effects.Muzzle;
        gun.MuzzleLifeTime = 0.06f;
        gun.Shell = effects.Shell;
        gun.ShellLifeTime = 1;
        gun.ShellOutForce = 20;
        gun.SoundGun = effects.Clips(SoundNames.GunBurst, SoundNames.GunBurstAlt);
    }

    internal static Vector3 ClearOfHitBoxes(AircraftModel model, Vector3 p)
    {
        const float margin = 0.8f;
        foreach (var box in model.HitBoxes)
        {
            var half = box.Size / 2 + new Vector3(margin);
            var d = Vector3.Abs(p - box.Centre);
            if (d.X < half.X && d.Y < half.Y)
                p.Z = MathF.Max(p.Z, box.Centre.Z + half.Z);
        }
        return p;
    }

    private static Vector3 Average(Vector3[] points) => points.Length == 0 ? Vector3.Zero : points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Length;
}
