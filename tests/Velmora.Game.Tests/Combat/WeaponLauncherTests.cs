/*
 * Covers WeaponLauncher, which fires, reloads and locks targets, and WeaponController, which lists
 * an aircraft's launchers and decides which one is current. Tests build an aircraft with launchers
 * on child objects, run a headless engine and call Shoot directly or LaunchWeapon through the
 * controller. Results are read from ammo counts, objects tagged "Shot", started sounds and overlay
 * commands. Firing, reloading and locking depend on elapsed time, so the waits between calls are
 * part of each test. Current status reaches a launcher only when a frame runs.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

public class WeaponLauncherTests
{
    /// <summary>
    /// The samples stay silent, since the tests only ask which clip started and never what it
    /// sounds like.
    /// </summary>
    private static SoundClip Clip(string name) => new(name, new float[44100]);

    /// <summary>
    /// Takes a mark before an action. Max throws on an empty list, so zero is returned when nothing
    /// has played yet; real voices are expected to have higher numbers.
    /// </summary>
    private static int LastVoice() => Audio.Voices.Count == 0 ? 0 : Audio.Voices.Max(v => v.Id);

    /// <summary>
    /// Voice numbers grow as sounds start, so a number above the mark from LastVoice means the clip
    /// started after it. An older voice playing the same clip does not count.
    /// </summary>
    private static bool StartedSince(SoundClip clip, int voice) => Audio.Voices.Any(v => v.Clip == clip && v.Id > voice);

    /// <summary>
    /// Shoot is called on each frame, as a held trigger would. A shot needs more than 0.2 seconds
    /// since the last, and with 0.015 second frames the first moment past that is 14 frames, or
    /// 0.21 seconds. The 150 frames last 2.25 seconds, which makes room for 10 or 11 shots.
    /// </summary>
    [Fact]
    public void HeldFireLeavesShotsJustOverTwiceTheFireRateApart()
    {
        const float frame = 0.015f;
        using var run = HeadlessRunner.Start(frameTime: frame);
        var shot = Template(Templates(), "Shot", "Shot");
        var (_, launcher) = Launcher();
        launcher.Missile = shot;
        // Far more ammo than can be used, so that no reload breaks up the rhythm.
        launcher.Ammo = launcher.AmmoMax = 100;

        var times = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            run.Frame();
            // Shoot reports nothing back, so a fall in ammo is the sign that this call fired and
            // was not held off by the fire rate.
            int before = launcher.Ammo;
            launcher.Shoot();
            if (launcher.Ammo < before)
                times.Add(GameTime.Now);
        }

        Assert.Equal(0.1f, launcher.FireRate);
        Assert.InRange(times.Count, 10, 11);
        // Compares neighbouring shots: the gap must exceed 0.2 seconds but by no more than one
        // frame, the longest a ready launcher can wait for the next call.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 0.2f + 1e-4f, 0.2f + frame + 1e-4f);
        // Checks the ammo count against the world: one object in the scene for each round used.
        Assert.Equal(times.Count, SceneObject.FindAllWithTag("Shot").Count);
    }

    [Fact]
    public void LaunchPointsAlternateAndTheMuzzleFlashRidesOnTheNextPoint()
    {
        using var run = HeadlessRunner.Start();
        var holder = Templates();
        var (_, launcher) = Launcher();
        var rail0 = At("Rail0", new Vector3(-2, 0, 1), parent: launcher.SceneObject);
        var rail1 = At("Rail1", new Vector3(2, 0, 1), parent: launcher.SceneObject);
        launcher.MissileOuter = [rail0.Transform, rail1.Transform];
        launcher.Missile = Template(holder, "Shot", "Shot");
        launcher.Muzzle = Template(holder, "Flash", "Flash");
        // Without spread the shots leave at exact positions and can be compared without a margin.
        launcher.Spread = 0;

        var xs = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // A quarter of a second is longer than the 0.2 second wait between shots, so each call
            // in the loop fires.
            run.Seconds(0.25f);
            launcher.Shoot();
            var shots = SceneObject.FindAllWithTag("Shot");
            // The newest object is the last in the list, so this reads the shot just fired.
            xs.Add(shots[^1].Transform.Position.X);
            if (i == 0)
            {
                var flash = SceneObject.FindWithTag("Flash")!;
                Assert.Equal(new Vector3(-2, 0, 1), flash.Transform.Position);
                // The launcher steps to its next point before it attaches the flash. The flash
                // therefore appears at the rail that fired but hangs on the other one, and moving
                // that rail up by 5 carries it along.
                Assert.Same(rail1.Transform, flash.Transform.Parent);
                rail1.Transform.Position += new Vector3(0, 5, 0);
                Assert.Equal(new Vector3(-2, 5, 1), flash.Transform.Position);
            }
        }
        Assert.Equal([-2f, 2f, -2f], xs);
    }

    [Fact]
    public void ProjectilesCarryOwnerTargetTagsAndInheritTheShootersVelocity()
    {
        using var run = HeadlessRunner.Start();
        var holder = Templates();
        var missile = Template(holder, "Missile", "Shot");
        missile.AddComponent<MoverMissile>();
        missile.AddComponent<Velmora.Game.Combat.Damage>();
        // The template needs a body, a mover and a warhead, because the launcher hands something
        // different to each: velocity, owner and tags.
        Body(missile);
        var (aircraft, launcher) = Launcher();
        var aircraftBody = aircraft.AddComponent<RigidBody>();
        aircraftBody.UseGravity = false;
        aircraftBody.Velocity = new Vector3(0, 0, 30);
        launcher.Missile = missile;
        // The shooter's velocity is passed on with this switch set. The copy is checked straight
        // after Shoot, before a frame lets its mover change that velocity.
        launcher.RigidbodyProjectile = true;
        launcher.Spread = 0;
        launcher.TargetTag = ["Red", "Blue"];
        run.Seconds(0.2f);

        launcher.Shoot();

        var copy = SceneObject.FindWithTag("Shot")!;
        Assert.Same(aircraft, copy.GetComponent<MoverMissile>()!.Owner);
        Assert.Same(aircraft, copy.GetComponent<Velmora.Game.Combat.Damage>()!.Owner);
        // The projectile holds the launcher's own tag array and not a copy, so a later change to
        // an element would be seen by both.
        Assert.Same(launcher.TargetTag, copy.GetComponent<MoverMissile>()!.TargetTag);
        Assert.Same(launcher.TargetTag, copy.GetComponent<Velmora.Game.Combat.Damage>()!.TargetTag);
        Assert.Equal(new Vector3(0, 0, 30), copy.GetComponent<RigidBody>()!.Velocity);
    }

    /// <summary>
    /// The aircraft's collider has a radius of 3 and the bullet starts inside it, so an ordinary
    /// contact would set the bullet off at once and hurt the shooter. The probe on the wall shows
    /// that the bullet still works on other objects.
    /// </summary>
    [Fact]
    public void AShotFromInsideTheShootersColliderLeavesItUnhurtAndHitsWhatIsAhead()
    {
        using var run = HeadlessRunner.Start();
        var bullet = Template(Templates(), "Bullet", "Shot");
        Body(bullet, radius: 0.3f);
        var mover = bullet.AddComponent<MoverBullet>();
        mover.Lifetime = 10;
        mover.Speed = mover.SpeedMax = 40;
        bullet.AddComponent<Velmora.Game.Combat.Damage>();
        var (aircraft, launcher) = Launcher();
        Body(aircraft, radius: 3f, mass: 1000);
        var shooterProbe = aircraft.AddComponent<DamageProbe>();
        var wall = At("Wall", new Vector3(0, 0, 15));
        Box(wall, new Vector3(10, 10, 1));
        var wallProbe = wall.AddComponent<DamageProbe>();
        launcher.Missile = bullet;
        launcher.Spread = 0;
        run.Seconds(0.2f);

        launcher.Shoot();
        // At 40 units a second the wall 15 units ahead is reached in under 0.4 seconds.
        run.Seconds(1f);

        Assert.Empty(shooterProbe.Hits);
        Assert.Same(aircraft, Assert.Single(wallProbe.Hits).Owner);
    }

    /// <summary>
    /// With infinite ammo a shot still empties the launcher and starts a reload, but the reload
    /// does not block the next shot. Three rounds show that the cycle repeats without anything
    /// being left over from the one before.
    /// </summary>
    [Fact]
    public void InfinityAmmoReloadsAfterEveryShotAndKeepsFiring()
    {
        using var run = HeadlessRunner.Start();
        var reloading = Clip("reloading");
        var reloaded = Clip("reloaded");
        var bang = Clip("bang");
        var aircraft = new SceneObject("Aircraft");
        var launcher = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        aircraft.AddComponent<WeaponController>();
        launcher.InfinityAmmo = true;
        launcher.SoundGun = [bang];
        launcher.Missile = Template(Templates(), "Shot", "Shot");
        launcher.SoundReloading = reloading;
        launcher.SoundReloaded = reloaded;
        run.Frame();
        // The test adds no sound source; after its first frame the launcher has one of its own,
        // and the gunshot must be played through it.
        var source = launcher.GetComponent<SoundSource>();
        Assert.NotNull(source);

        for (int round = 0; round < 3; round++)
        {
            // Long enough for the reload from the previous round to finish, so that each round
            // begins loaded.
            run.Seconds(1.2f);
            Assert.False(launcher.Reloading);
            Assert.Equal(launcher.AmmoMax, launcher.Ammo);

            int voice = LastVoice();
            launcher.Shoot();
            Assert.Equal(0, launcher.Ammo);
            Assert.Contains(Audio.Voices, v => v.Clip == bang && v.Source == source && v.Id > voice);
            // Shoot only empties the launcher. The reload starts on the following frame, which
            // plays its sound and also restarts the lock wait by setting timetolockcount to the
            // present time.
            run.Frame();
            Assert.True(launcher.Reloading);
            Assert.Equal(GameTime.Now, launcher.timetolockcount);
            Assert.True(StartedSince(reloading, voice));

            run.Seconds(0.3f);
            // This call comes after the fire rate's wait but during the reload, and it fires all
            // the same. That is why the count below grows by two in each round.
            launcher.Shoot();
            Assert.True(launcher.Reloading);
            Assert.Equal(2 * (round + 1), SceneObject.FindAllWithTag("Shot").Count);

            voice = LastVoice();
            run.Seconds(1f);
            Assert.True(StartedSince(reloaded, voice));
        }
    }

    /// <summary>
    /// The first launcher starts reloading while current and is then put aside; the third is
    /// emptied without ever being chosen. Neither may refill until the controller makes it current.
    /// </summary>
    [Fact]
    public void AReloadFinishesOnlyWhileItsWeaponIsCurrent()
    {
        using var run = HeadlessRunner.Start();
        var reloaded = Clip("reloaded");
        var aircraft = new SceneObject("Aircraft");
        var first = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        var second = new SceneObject("Rocket", aircraft).AddComponent<WeaponLauncher>();
        var third = new SceneObject("Missile", aircraft).AddComponent<WeaponLauncher>();
        var weapons = aircraft.AddComponent<WeaponController>();
        foreach (var launcher in new[] { first, second, third })
        {
            // A single round means one shot empties the launcher, which is what calls for a
            // reload.
            launcher.Ammo = 1;
            launcher.SoundReloaded = reloaded;
        }
        run.Seconds(0.2f);
        Assert.Equal(new WeaponLauncher?[] { first, second, third }, weapons.WeaponLists);

        weapons.LaunchWeapon(0);
        // Called on the launcher itself, past the controller, so the third fires without becoming
        // current.
        third.Shoot();
        run.Frame();
        Assert.True(first.Reloading);

        weapons.SwitchWeapon(1);
        // Two seconds is longer than a reload takes, so only the lack of current status can be
        // holding it back.
        run.Seconds(2f);
        Assert.True(first.Reloading);
        Assert.Equal(0, first.Ammo);
        Assert.DoesNotContain(Audio.Voices, v => v.Clip == reloaded);

        int voice = LastVoice();
        weapons.SwitchWeapon(0);
        run.Frame(); // the list marks the weapon current
        // The first frame makes the launcher current and the second finishes the reload. No new
        // wait is needed, because the time spent put aside has counted.
        run.Frame();
        Assert.False(first.Reloading);
        Assert.Equal(first.AmmoMax, first.Ammo);
        Assert.True(StartedSince(reloaded, voice));

        // The third has been empty throughout but was never current, so its reload did not even
        // begin.
        Assert.False(third.Reloading);
        Assert.Equal(0, third.Ammo);
    }

    [Fact]
    public void ACopyOfAnAircraftListsItsLaunchersInHierarchyOrderAndSharesItsTags()
    {
        using var run = HeadlessRunner.Start();
        var template = Template(Templates(), "Aircraft");
        // Single and Double lie one level deeper than Rail and must still come first, so the list
        // follows the tree branch by branch and not level by level.
        var guns = new SceneObject("Guns", template);
        var single = new SceneObject("Single", guns).AddComponent<WeaponLauncher>();
        var twin = new SceneObject("Double", guns).AddComponent<WeaponLauncher>();
        var rail = new SceneObject("Rail", template);
        // Two launchers on one object are listed separately, which is why the name Rail appears
        // twice.
        var missile = rail.AddComponent<WeaponLauncher>();
        var rocket = rail.AddComponent<WeaponLauncher>();
        var stowed = new SceneObject("Stowed", template);
        stowed.AddComponent<WeaponLauncher>();
        // An inactive part is left out of the list, so it takes up no weapon number.
        stowed.SetActive(false);
        var list = template.AddComponent<WeaponController>();
        list.TargetTag = ["Red"];
        list.ShowCrosshair = true;

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Frame();

        var weapons = copy.GetComponent<WeaponController>()!;
        Assert.Equal(["Single", "Double", "Rail", "Rail"], weapons.WeaponLists.Select(l => l!.Name));
        // The list must hold the copy's launchers; one left pointing at the template would fire
        // from the wrong aircraft.
        Assert.All(weapons.WeaponLists, l => Assert.NotSame(l, single));
        Assert.All(weapons.WeaponLists, l => Assert.Same(weapons.TargetTag, l!.TargetTag));
        Assert.All(weapons.WeaponLists, l => Assert.True(l!.ShowCrosshair));
        Assert.All(weapons.WeaponLists, l => Assert.Same(copy, l!.Owner));
        Assert.Equal([true, false, false, false], weapons.WeaponLists.Select(l => l!.OnActive));

        // A number past the end is stored as it is and not corrected. The current weapon is then
        // null, and after the next frame no launcher is active.
        weapons.LaunchWeapon(7);
        Assert.Equal(7, weapons.CurrentWeapon);
        Assert.Null(weapons.GetCurrentWeapon());
        run.Frame();
        Assert.All(weapons.WeaponLists, l => Assert.False(l!.OnActive));
        // Three is the last of four, numbered from zero, so stepping on from it must wrap round to
        // the first.
        weapons.CurrentWeapon = 3;
        weapons.SwitchWeapon();
        Assert.Equal(0, weapons.CurrentWeapon);
    }

    [Fact]
    public void ALauncherRemovedWithItsPartCountsAsMissingAndFiresNothing()
    {
        using var run = HeadlessRunner.Start();
        var shot = Template(Templates(), "Shot", "Shot");
        var aircraft = new SceneObject("Aircraft");
        var gun = new SceneObject("Gun", aircraft);
        var launcher = gun.AddComponent<WeaponLauncher>();
        launcher.Missile = shot;
        var weapons = aircraft.AddComponent<WeaponController>();
        // Half a second clears the wait between shots, so the later silence cannot be put down to
        // the fire rate.
        run.Seconds(0.5f);
        Assert.Same(launcher, weapons.GetCurrentWeapon());

        SceneObject.Destroy(gun);
        run.Frame();
        // The component can still be read after its object is destroyed. Its ammo is noted to show
        // that neither form of LaunchWeapon reaches it through the controller.
        int ammo = launcher.Ammo;
        weapons.LaunchWeapon(0);
        weapons.LaunchWeapon();
        run.Frame();

        Assert.Null(weapons.GetCurrentWeapon());
        Assert.Equal(ammo, launcher.Ammo);
        Assert.Empty(SceneObject.FindAllWithTag("Shot"));
    }

    /// <summary>A seeker looking along +z with an object 60 units ahead whose collider sits on the aim ray.</summary>
    private static (WeaponLauncher launcher, SceneObject bandit) SeekerScene(Vector3 banditPosition, Vector3 colliderCentre, bool flying = false)
    {
        var holder = Templates();
        var aircraft = new SceneObject("Aircraft");
        var launcher = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        var weapons = aircraft.AddComponent<WeaponController>();
        launcher.Seeker = true;
        launcher.Missile = Template(holder, "Missile", "Shot");
        var bandit = At("Bandit", banditPosition, "Enemy");
        // The collider's centre is set apart from the object's position, so a test can leave the
        // collider on the aim ray while the object itself stands to the side.
        Box(bandit, new Vector3(10, 10, 10), colliderCentre);
        if (flying)
        {
            var body = bandit.AddComponent<RigidBody>();
            body.UseGravity = false;
        }
        return (launcher, bandit);
    }

    /// <summary>
    /// The aim ray meets colliders, while the cone measures the angle to the object's position.
    /// With the object at (40, 0, 50) and its collider moved back by 40, the ray hits, but the
    /// cosine is 50 / 64 = 0.78 and the cone rejects it.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]    // centre on the ray: locked and kept
    [InlineData(40f, false, false)]  // centre 40 off to the side (cosine 0.78): locked through the ray, dropped by the cone
    [InlineData(0f, true, true)]     // the same with a rigid body under the collider
    [InlineData(40f, false, true)]   // a body whose origin is 40 off the ray and its collider on it
    public void ASeekerLocksWhatIsUnderTheAimRayAndTheConeDropsItInTheSameFrame(float sideways, bool kept, bool flying)
    {
        using var run = HeadlessRunner.Start();
        var (launcher, bandit) = SeekerScene(new Vector3(sideways, 0, 50), new Vector3(-sideways, 0, 0), flying);

        // The first frame after the lock wait has passed.
        run.Until(() => GameTime.Now > 2f, 5);

        Assert.Same(bandit, launcher.AimObject);
        if (kept)
        {
            Assert.Same(bandit, launcher.target);
            // A lock that holds leaves the wait untouched, while a dropped one sets it to the
            // present time, so a new lock has to wait again.
            Assert.Equal(0f, launcher.timetolockcount);
        }
        else
        {
            Assert.Null(launcher.target);
            Assert.Equal(GameTime.Now, launcher.timetolockcount);
        }
    }

    [Fact]
    public void NoLockDuringTheFirstTimeToLockSeconds()
    {
        using var run = HeadlessRunner.Start();
        var (launcher, bandit) = SeekerScene(new Vector3(0, 0, 50), Vector3.Zero);

        // Stays at -1 if no lock ever comes, which makes the first check fail instead of passing
        // by accident.
        float lockedAt = -1;
        for (int i = 0; i < 200 && lockedAt < 0; i++)
        {
            run.Frame();
            if (launcher.target != null)
                lockedAt = GameTime.Now;
        }

        Assert.True(lockedAt > 2f);
        // The lock comes on the first frame past two seconds, so it is late by one frame at most,
        // with a little added for rounding.
        Assert.True(lockedAt <= 2f + run.FrameTime + 1e-4f);
        Assert.Same(bandit, launcher.target);
    }

    [Fact]
    public void WithTwoTargetTagsAnEligibleObjectOfTheSecondTagWins()
    {
        using var run = HeadlessRunner.Start();
        var aircraft = new SceneObject("Aircraft");
        var launcher = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        var weapons = aircraft.AddComponent<WeaponController>();
        // Tags are set on the controller, which passes them to its launchers. Both objects are
        // within the cone, and the red one is much nearer, at 40 units against about 150, but tag
        // order outweighs distance here.
        weapons.TargetTag = ["Red", "Blue"];
        launcher.Seeker = true;
        At("Near red", new Vector3(0, 0, 40), "Red");
        var blue = At("Far blue", new Vector3(10, 0, 150), "Blue");

        run.Until(() => launcher.target != null, 4);

        Assert.Same(blue, launcher.target);
    }

    [Fact]
    public void TheLockedTargetIsLabelledWithItsNameAndWholeDistance()
    {
        using var run = HeadlessRunner.Start();
        var lockedPicture = Picture("locked", 32, 32);
        var lockOnPicture = Picture("lockon", 24, 24);
        var aircraft = new SceneObject("Aircraft");
        var launcher = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        aircraft.AddComponent<WeaponController>();
        launcher.Seeker = true;
        launcher.TargetLockedTexture = lockedPicture;
        launcher.TargetLockOnTexture = lockOnPicture;
        // The camera stands ten units behind the launcher, so the label shows where distance is
        // measured from: 153.7 from the launcher, against 163.7 from the camera.
        MainCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        At("Bandit", new Vector3(0, 0, 153.7f), "Enemy");

        run.Until(() => launcher.target != null, 4);
        // One more frame after the lock, so that the overlay holds a picture drawn with the target
        // already set.
        run.Frame();

        var label = Assert.Single(Overlay.Commands, c => c.Kind == OverlayCommandKind.Text);
        // The fraction is cut off and not rounded; 153.7 would round to 154.
        Assert.Equal("Bandit 153m.", label.Text);
        var marker = Assert.Single(Drawn(lockedPicture));
        Assert.Equal(Overlay.ScreenWidth / 2f - 16, marker.Rect.X, 2);
        Assert.Equal(Overlay.ScreenHeight / 2f - 16, marker.Rect.Y, 2);
        // The 32 wide marker has its middle 16 in from its corner, so the label starts 40 pixels
        // to the right of that middle and level with it.
        Assert.Equal(new Vector2(marker.Rect.X + 56, marker.Rect.Y + 16), label.Rect.Position);
        // The locked target still counts as one inside the cone, so it carries both pictures at
        // once.
        Assert.Single(Drawn(lockOnPicture));
    }
}
