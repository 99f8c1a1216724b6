/*
 * Checks when contacts and triggers begin, who hears of them and with what details, and which
 * pairs are kept from touching. The tests build bodies and scenery with the Scene helpers, attach
 * a ContactLog through Listen, run frames, and count what the logs hold. A begin is recorded once
 * per touch, so most checks expect exactly one entry after many frames of contact. One frame moves
 * bodies by 0.02 seconds, and the starting positions and frame counts are chosen so that the
 * meeting surely falls within the run.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Switches an object off from inside a physics step, before that step's simulation.</summary>
public sealed class SwitchOffInPhysicsStep : Behaviour
{
    public SceneObject? Target;
    /// <summary>
    /// Counted down once per physics step; the target is switched off in the step that reaches 0,
    /// so 1 means the first step. Later steps go on below 0 and do nothing more.
    /// </summary>
    public int Countdown;

    protected override void OnPhysicsStep()
    {
        if (--Countdown == 0) Target?.SetActive(false);
    }
}

public class ContactTests
{
    [Fact]
    public void AContactBeginsOnceOnBothSidesWithTheOtherSidesDetails()
    {
        using var run = Start();
        var ground = Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var groundLog = ground.Listen();
        var ball = Ball("ball", new Vector3(0f, 5f, 0f), 0.5f);
        var body = ball.Body(gravity: true);
        var ballLog = ball.Listen();
        // The ball touches the ground for a good part of these 200 frames, yet each log must hold
        // a single entry.
        run.Frames(200); // falls, lands, comes to rest

        var onBall = Assert.Single(ballLog.Contacts);
        var onGround = Assert.Single(groundLog.Contacts);
        Assert.Same(ground.GetComponent<BoxCollider>(), onBall.Other);
        Assert.Same(ground, onBall.OtherObject);
        // The ground has no rigid body, so there is a collider and an object to report but no
        // body.
        Assert.Null(onBall.OtherBody);
        Assert.Same(ball.GetComponent<SphereCollider>(), onBall.Self);
        Assert.Same(ball, onGround.OtherObject);
        Assert.Same(body, onGround.OtherBody);

        // The normal points towards the side that receives the report: up for the ball, down for
        // the ground.
        AssertNear(Vector3.UnitY, onBall.Normal, 1e-3f);
        AssertNear(-Vector3.UnitY, onGround.Normal, 1e-3f);
        Assert.InRange(onBall.Point.Y, 0.3f, 0.7f);
        Assert.InRange(MathF.Abs(onBall.Point.X) + MathF.Abs(onBall.Point.Z), 0f, 0.1f);
        // Fallen about 4 units: the impact speed is close to √(2 g h) ≈ 8.9.
        Assert.InRange(onBall.RelativeVelocity.Y, 8f, 9.5f);
        AssertNear(-onBall.RelativeVelocity, onGround.RelativeVelocity, 1e-4f);
    }

    [Fact]
    public void TouchingAgainAfterSeparatingBeginsAgain()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        // The ball rests with its centre at 1, so it falls only 0.2 units and lands well within
        // the 60 frames.
        var ball = Ball("ball", new Vector3(0f, 1.2f, 0f), 0.5f);
        var body = ball.Body(gravity: true);
        var log = ball.Listen();
        run.Frames(60);
        Assert.Single(log.Contacts);

        // Setting the position lifts the ball off without a bounce; the contact has ended, so the
        // next landing counts as a new one.
        body.Position = new Vector3(0f, 3f, 0f);
        run.Frames(60);
        Assert.Equal(2, log.Contacts.Count);
    }

    [Fact]
    public void AChildColliderReportsToItsOwnObjectAndToItsBodysObject()
    {
        using var run = Start();
        var ground = Box("ground", Vector3.Zero, new Vector3(40f, 1f, 40f));
        ground.Tag = "Scene";
        var aircraft = new SceneObject("aircraft");
        aircraft.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = aircraft.Body(mass: 30f, gravity: true);
        var rootLog = aircraft.Listen();
        // The only collider is on this child, while the body sits on the aircraft, so the report
        // has two objects to reach.
        var gear = Box("gear", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f), parent: aircraft);
        var gearLog = gear.Listen();
        var groundLog = ground.Listen();
        run.Frames(100);

        Assert.Same(ground, Assert.Single(gearLog.Contacts).OtherObject);
        Assert.Same(ground, Assert.Single(rootLog.Contacts).OtherObject);
        // The ground still hears of one touch, not one for each object that was told on the other
        // side.
        var seen = Assert.Single(groundLog.Contacts);
        Assert.Same(gear, seen.OtherObject); // the collider's own object, not the root
        Assert.Same(body, seen.OtherBody);
    }

    [Fact]
    public void SlidingOverManyTerrainTrianglesIsOneContact()
    {
        using var run = Start();
        var terrain = new SceneObject("terrain");
        // The 41 × 41 heights with cell size 1 cover 40 units, so this origin centres the flat
        // terrain on the world's origin.
        terrain.Transform.Position = new Vector3(-20f, 0f, -20f);
        terrain.AddComponent<TerrainCollider>().SetHeights(new float[41, 41], 1f);
        var log = terrain.Listen();
        var puck = Box("puck", new Vector3(-15f, 0.6f, 0.3f), new Vector3(1f, 1f, 1f));
        var body = puck.Body(gravity: true);
        // The puck starts 0.1 above the ground and must have landed before it is pushed, so that
        // the slide is one unbroken touch.
        run.Frames(20);
        body.Velocity = new Vector3(10f, 0f, 0f);
        run.Frames(100); // slides across many cells while friction stops it
        // From −15 to beyond −13 is more than two cells. Without this check a puck that never slid
        // would also give one contact.
        Assert.True(puck.Transform.Position.X > -13f, $"puck at {puck.Transform.Position}");
        Assert.Single(log.Contacts);
    }

    [Fact]
    public void ATriggerBeginsOnBothSidesWithoutPushing()
    {
        using var run = Start();
        var zone = Box("heal zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.Listen();
        var plane = Ball("plane", new Vector3(-10f, 0f, 0f), 0.5f);
        var body = plane.Body();
        var planeLog = plane.Listen();
        body.Velocity = new Vector3(20f, 0f, 0f);
        // 60 frames at 20 units a second are 24 units, from x = −10 to 14, well past the zone's
        // far side at 2.
        run.Frames(60); // through the zone and out

        Assert.Same(plane.GetComponent<SphereCollider>(), Assert.Single(zoneLog.Triggers));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(planeLog.Triggers));
        Assert.Empty(zoneLog.Contacts);
        Assert.Empty(planeLog.Contacts);
        // An unchanged velocity shows that the trigger neither slowed nor turned the ball.
        AssertNear(new Vector3(20f, 0f, 0f), body.Velocity, 1e-4f);

        // The velocity is still 20, so moving the ball back to its start is enough for a second
        // pass.
        body.Position = new Vector3(-10f, 0f, 0f); // a second pass is a second entry
        run.Frames(60);
        Assert.Equal(2, zoneLog.Triggers.Count);
    }

    [Fact]
    public void ABodyStayingInATriggerBeginsOnceEvenWhenItFallsAsleep()
    {
        using var run = Start();
        Box("floor", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 4f, 6f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.Listen();
        var crate = Box("crate", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var body = crate.Body(gravity: true);
        // Six seconds let the crate settle on the floor and fall asleep inside the zone. The zone
        // overlaps the floor too, and the single entry shows that this pair, which has no body on
        // either side, is not reported.
        run.Frames(300);
        Assert.True(body.IsSleeping);
        Assert.Single(log.Triggers);
        // Waking must not look like a new entry: the crate never left the zone.
        body.WakeUp();
        run.Frames(5);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void IgnoredPairsNeverTouchWhileOthersStillHit()
    {
        using var run = Start();
        var shooter = Box("shooter", Vector3.Zero, new Vector3(10f, 2f, 10f));
        shooter.Body(mass: 30f);
        var shooterLog = shooter.Listen();
        var own = Ball("own bullet", new Vector3(0f, 0f, 0f), 0.2f); // spawned inside its shooter
        var ownBody = own.Body(mass: 0.1f);
        // Must come before the first frame, since the bullet already overlaps the shooter and
        // would be pushed out, which would change its velocity.
        Engine.Physics.Physics.IgnoreContacts(own.GetComponent<Collider>(), shooter.GetComponent<Collider>());
        ownBody.Velocity = new Vector3(0f, 0f, 300f);
        // It starts 35 units from the shooter's near face at z = −5 and covers 6 units a frame, so
        // it hits within the 10 frames.
        var foreign = Ball("foreign bullet", new Vector3(3f, 0f, -40f), 0.2f);
        var foreignBody = foreign.Body(mass: 0.1f);
        foreignBody.Velocity = new Vector3(0f, 0f, 300f);
        run.Frames(10);

        Assert.Equal(new Vector3(0f, 0f, 300f), ownBody.Velocity);
        Assert.Same(foreign, Assert.Single(shooterLog.Contacts).OtherObject);
        // Asked with the two colliders in the other order: the pair has no direction.
        Assert.True(Engine.Physics.Physics.IsIgnoringContacts(shooter.GetComponent<Collider>(), own.GetComponent<Collider>()));

        SceneObject.Destroy(own);
        run.Frame();
        // Once the destroyed bullet is gone, the pair no longer counts as ignored.
        Assert.False(Engine.Physics.Physics.IsIgnoringContacts(shooter.GetComponent<Collider>(), own.GetComponent<Collider>()));
    }

    /// <summary>
    /// Only a pair in which both sides are projectiles passes through; one projectile against an
    /// ordinary body touches, as do two ordinary bodies.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    public void ProjectilesNeverTouchEachOtherButHitEverythingElse(bool aIsProjectile, bool bIsProjectile, bool touch)
    {
        using var run = Start();
        // Head on at 300 units a second each: far enough in one step that only swept detection finds the meeting.
        var a = Ball("a", new Vector3(0f, 0f, -30f), 0.3f);
        var aBody = a.Body(mass: 0.1f);
        aBody.IsProjectile = aIsProjectile;
        aBody.Velocity = new Vector3(0f, 0f, 300f);
        var log = a.Listen();
        var b = Ball("b", new Vector3(0f, 0f, 30f), 0.3f);
        var bBody = b.Body(mass: 0.1f);
        bBody.IsProjectile = bIsProjectile;
        bBody.Velocity = new Vector3(0f, 0f, -300f);
        // They start 60 units apart and close at 600 a second, so they meet after 0.1 seconds or 5
        // frames; 12 leave time for the contact to show.
        run.Frames(12);

        Assert.Equal(touch, log.Contacts.Count > 0);
        // Without a touch the velocity must be exactly as set, so a missing report cannot hide a
        // push.
        Assert.Equal(touch, aBody.Velocity != new Vector3(0f, 0f, 300f));
    }

    [Fact]
    public void TwoProjectilesAtRestTouchOnceOneIsNoLongerAProjectile()
    {
        using var run = Start();
        var a = Ball("a", Vector3.Zero, 1f);
        var aBody = a.Body();
        aBody.IsProjectile = true;
        var log = a.Listen();
        // The centres are 1.5 apart and the radii add up to 2, so the balls overlap from the first
        // step on.
        var b = Ball("b", new Vector3(1.5f, 0f, 0f), 1f);
        var bBody = b.Body();
        bBody.IsProjectile = true;
        run.Frames(5);
        Assert.Empty(log.Contacts);

        // The balls have been overlapping all along, so the change of the flag itself must let the
        // pair touch; no new approach triggers it.
        bBody.IsProjectile = false;
        run.Frames(5);
        Assert.Contains(log.Contacts, c => c.OtherObject == b);
    }

    [Fact]
    public void IgnoringATriggerPairSilencesItAndCanBeUndone()
    {
        using var run = Start();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        zoneCollider.IsTrigger = true;
        var log = zone.Listen();
        var ball = Ball("ball", new Vector3(-10f, 0f, 0f), 0.5f);
        var body = ball.Body();
        // Ignoring a pair covers triggers as well as solid contacts.
        Engine.Physics.Physics.IgnoreContacts(zoneCollider, ball.GetComponent<Collider>());
        body.Velocity = new Vector3(20f, 0f, 0f);
        run.Frames(60);
        Assert.Empty(log.Triggers);

        Engine.Physics.Physics.IgnoreContacts(zoneCollider, ball.GetComponent<Collider>(), ignore: false);
        // After the first pass the ball is at x = 14, beyond the zone, so it must go back to cross
        // the zone again.
        body.Position = new Vector3(-10f, 0f, 0f);
        run.Frames(60);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void HandlersMayDestroyDeactivateAndCreateBodiesDuringContactHandling()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(40f, 1f, 40f));
        var spawned = new List<SceneObject>();
        var balls = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var ball = Ball($"ball {i}", new Vector3(i * 3f - 8f, 2f + i, 0f), 0.5f); // they land one after another
            ball.Body(gravity: true);
            var log = ball.Listen();
            // A for loop has one variable shared by all its lambdas, and the handlers run after
            // the loop, when i is 6. The copy gives each handler its own number.
            int k = i;
            log.OnContact = contact =>
            {
                switch (k % 3)
                {
                    case 0: SceneObject.Destroy(ball); break;
                    case 1: ball.SetActive(false); break;
                    default:
                        contact.SceneObject.SetActive(false); // the ground itself goes
                        var s = Ball("spawned", new Vector3(20f, 5f, 20f), 0.5f);
                        s.Body(gravity: true);
                        spawned.Add(s);
                        break;
                }
            };
            balls.Add(ball);
        }
        run.Frames(100);

        // Objects vanish and appear while contacts are being handed out, and none of this may end
        // in a logged error.
        Assert.DoesNotContain(Engine.Core.Log.Recent, l => l.level == LogLevel.Error);
        Assert.False(balls[0].IsAlive);
        Assert.False(balls[1].ActiveSelf);
        // Ball 2 lands third and takes the ground away, so ball 5, which has the same kind of
        // handler, never lands and spawns nothing.
        Assert.Single(spawned);
        Assert.True(spawned[0].Transform.Position.Y < 0f); // the ground went away under it: it fell through
        for (int i = 3; i < 6; i++)
        {
            // Balls 3 to 5 start higher and were still in the air when the ground went, so they
            // have no contacts and fall below y = 0.
            Assert.Empty(balls[i].GetComponent<ContactLog>()!.Contacts);
            Assert.True(balls[i].Transform.Position.Y < 0f);
        }
        // Rays at the x of balls 0 and 1 find neither the destroyed ball, the switched-off one nor
        // the ground, so their shapes have left the physics world too.
        Assert.False(Engine.Physics.Physics.RayCast(new Vector3(-8f, 10f, 0f), -Vector3.UnitY, 100f, out _));
        Assert.False(Engine.Physics.Physics.RayCast(new Vector3(-5f, 10f, 0f), -Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherComponentsStillHearOfTheContact()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var ball = Ball("ball", new Vector3(0f, 2f, 0f), 0.5f);
        ball.Body(gravity: true);
        ball.Listen().OnContact = _ => throw new InvalidOperationException("boom");
        // A second log on the same ball, added after the one that throws, so it also proves that
        // the exception does not stop the delivery.
        var second = ball.Listen();
        run.Frames(60);
        Assert.Single(second.Contacts);
        Assert.Contains(Engine.Core.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("boom"));
    }

    [Fact]
    public void ADisabledComponentHearsNothing()
    {
        using var run = Start();
        Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var ball = Ball("ball", new Vector3(0f, 2f, 0f), 0.5f);
        ball.Body(gravity: true);
        var log = ball.Listen();
        // Only the component is disabled. The ball stays active and still lands, but this log is
        // passed over.
        log.Enabled = false;
        run.Frames(60);
        Assert.Empty(log.Contacts);
    }

    [Fact]
    public void AnObjectSwitchedOffInAPhysicsStepIsNotPartOfThatStep()
    {
        using var run = Start();
        var ground = Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var groundLog = ground.Listen();
        // The gap is 0.05 units, which the ball would fall through in about 0.1 seconds, so with
        // the ground in place the 30 frames would surely give a contact.
        var ball = Ball("ball", new Vector3(0f, 1.05f, 0f), 0.5f); // a hair above the ground
        ball.Body(gravity: true);
        var switcher = new SceneObject("switcher").AddComponent<SwitchOffInPhysicsStep>();
        switcher.Target = ground;
        switcher.Countdown = 1; // its first physics step, before the first simulation
        run.Frames(30);
        Assert.Empty(groundLog.Contacts);
        // A centre below 0 is lower than the 1 at which the ball would rest, so the ground was
        // truly gone and not merely silent.
        Assert.True(ball.Transform.Position.Y < 0f);
    }
}
