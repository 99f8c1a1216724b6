using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Hud;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

/// <summary>The gun's lead marker against real rounds and a target flying a straight line.</summary>
public class GunLeadTests
{
    private const float RoundSpeed = 420;

    private sealed class Range
    {
        public readonly SceneObject Shooter;
        public readonly WeaponController Weapons;
        public readonly WeaponLauncher Gun;
        public readonly GunLead Lead;
        public readonly Camera Eye;
        public readonly SceneObject Target;
        public readonly DamageProbe Hits;

        /// <summary>
        /// A shooter at the origin flying +z at 100 (its rounds do not carry that speed), looking through a camera at
        /// its gun, and a target at <paramref name="at"/> flying at <paramref name="velocity"/>.
        /// </summary>
        public Range(Vector3 at, Vector3 velocity)
        {
            Overlay.SetScreenSize(1280, 720);
            var holder = Templates();
            var round = Template(holder, "Round", "Shot");
            Body(round, radius: 0.3f, mass: 0.02f);
            var mover = round.AddComponent<MoverBullet>();
            mover.Speed = mover.SpeedMax = RoundSpeed;
            mover.Lifetime = 2;
            round.AddComponent<Velmora.Game.Combat.Damage>();

            Shooter = At("Shooter", Vector3.Zero);
            var body = Shooter.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, 100);
            Gun = new SceneObject("Gun", Shooter).AddComponent<WeaponLauncher>();
            Gun.Missile = round;
            Gun.Spread = 0;
            Gun.Ammo = Gun.AmmoMax = 100;
            Weapons = Shooter.AddComponent<WeaponController>();
            Weapons.ShowCrosshair = true;
            Lead = Shooter.AddComponent<GunLead>();
            Eye = new SceneObject("Eye", Shooter).AddComponent<Camera>();

            Target = At("Target", at, "Enemy");
            Body(Target, radius: 2).Velocity = velocity;
            Hits = Target.AddComponent<DamageProbe>();
        }

        /// <summary>Turns the shooter along <paramref name="direction"/>, fires one round and lets it fly out its life.</summary>
        public void FireAlong(HeadlessRunner run, Vector3 direction)
        {
            Shooter.Transform.Rotation = Rotations.LookRotation(direction);
            Gun.Shoot();
            run.Seconds(2.1f);
        }
    }

    public static TheoryData<string, Vector3, Vector3> Targets => new()
    {
        // Crossing from left to right ahead: the lead is about 14 degrees.
        { "crossing", new Vector3(-70, 0, 400), new Vector3(100, 0, 0) },
        // Running away up and to the right, a little across the line of sight.
        { "receding", new Vector3(30, 20, 300), new Vector3(10, 0, 150) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_round_fired_along_the_pipper_meets_the_target(string name, Vector3 at, Vector3 velocity)
    {
        using var run = HeadlessRunner.Start(frameTime: 1 / 60f);
        var range = new Range(at, velocity);
        run.Seconds(0.2f);

        Assert.True(range.Lead.Showing, $"{name}: no pipper");
        Assert.Same(range.Target, range.Lead.Target);
        // The camera looks from the gun, so the pipper shows where the meeting point does.
        var meet = range.Eye.WorldToScreenPoint(range.Lead.MeetPoint);
        var meetOnScreen = Overlay.ScreenToReference(new Vector2(meet.X, Overlay.ScreenHeight - meet.Y));
        Assert.True(Vector2.Distance(meetOnScreen, range.Lead.ScreenPoint) < 1, $"{name}: pipper {range.Lead.ScreenPoint}, meeting point {meetOnScreen}");
        // The meeting point lies on the target's line at the round's time of flight.
        var targetNow = range.Target.Transform.Position;
        float flight = Vector3.Distance(range.Gun.Transform.Position, range.Lead.MeetPoint) / RoundSpeed;
        Assert.True(Vector3.Distance(targetNow + velocity * flight, range.Lead.MeetPoint) < 0.5f, $"{name}: meeting point off the target's path");

        range.FireAlong(run, range.Lead.AimDirection);

        Assert.True(range.Hits.Hits.Count == 1, $"{name}: the round fired along the pipper missed");
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Aimed_at_the_target_itself_the_same_round_misses(string name, Vector3 at, Vector3 velocity)
    {
        using var run = HeadlessRunner.Start(frameTime: 1 / 60f);
        var range = new Range(at, velocity);
        run.Seconds(0.2f);

        range.FireAlong(run, Vector3.Normalize(range.Target.Transform.Position - range.Gun.Transform.Position));

        Assert.True(range.Hits.Hits.Count == 0, $"{name}: the fixture does not tell a lead from none");
    }

    [Fact]
    public void The_pipper_shows_only_for_a_gun_and_an_enemy_ahead_within_the_rounds_reach()
    {
        using var run = HeadlessRunner.Start(frameTime: 1 / 60f);
        var range = new Range(new Vector3(0, 0, 300), Vector3.Zero);
        run.Seconds(0.2f);
        Assert.True(range.Lead.Showing);
        Assert.True(range.Lead.InsideCrosshair, "a still target dead ahead sits in the crosshair");

        foreach (var (where, position) in new[]
                 {
                     ("beyond the rounds' reach", new Vector3(0, 0, 900)),
                     ("outside the cone ahead", new Vector3(250, 0, 250)),
                     ("behind", new Vector3(0, 0, -300)),
                 })
        {
            range.Target.Transform.Position = range.Shooter.Transform.Position + position;
            run.Frame();
            Assert.False(range.Lead.Showing, where);
        }

        range.Target.Transform.Position = range.Shooter.Transform.Position + new Vector3(0, 0, 300);
        range.Gun.Seeker = true;
        run.Frame();
        Assert.False(range.Lead.Showing, "a seeker has no lead to show");
        range.Gun.Seeker = false;
        run.Frame();
        Assert.True(range.Lead.Showing);
    }
}
