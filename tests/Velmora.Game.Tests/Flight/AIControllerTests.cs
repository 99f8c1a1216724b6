/*
 * Steps pilots and one turret through short headless scenes and checks which state they reach,
 * where they aim and whether they fire. Each test starts a runner with a fixed seed and frame
 * time, builds its objects, overrides a few fields, then advances frames before reading results.
 * The pilots come from the Pilot fixture, which adds no rigid body, so they neither move nor turn
 * by themselves and distances stay as placed. Results come from the pilot's state, the aim point
 * and flags on the FlightSystem beside it, and the weapon index that Fired compares with a
 * sentinel.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Testing;
using static Velmora.Game.Tests.Flight.FlightFixtures;

namespace Velmora.Game.Tests.Flight;

public class AIControllerTests
{
    /// <summary>
    /// A launch shows as the index leaving 99; the weapon list is empty, so there is no projectile
    /// to look for.
    /// </summary>
    private static bool Fired(AIController pilot) => pilot.GetComponent<WeaponController>()!.CurrentWeapon != NotFired;

    private static FlightSystem Flight(AIController pilot) => pilot.GetComponent<FlightSystem>()!;

    [Fact]
    public void A_new_pilot_locks_a_candidate_within_a_few_frames()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        var target = Tagged("Player", new Vector3(0, 0, 500));
        // Checked before the first frame, so that the true value asserted after the lock is known
        // to come from the pilot.
        Assert.False(Flight(pilot).FollowTarget);

        int frames = 0;
        // The frame limit ends the loop if no lock comes; the next assertion then reports that
        // instead of a hang.
        while (pilot.AIstate != AIState.Attacking && frames < 60) { run.Frame(); frames++; }
        Assert.True(frames < 60, "no lock within a second");
        Assert.True(pilot.Target == target);
        Assert.True(Flight(pilot).AutoPilot);
        Assert.True(Flight(pilot).FollowTarget);

        // One more frame lets the pilot run in the attacking state before its aim point is
        // compared.
        run.Frame();
        Assert.Equal(target.Transform.Position, Flight(pilot).PositionTarget);
    }

    [Fact]
    public void No_lock_before_TimeToLock_has_passed()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        pilot.TimeToLock = 2;
        // At 500 units the candidate lies beyond the 300-unit firing range, so patrol does not
        // break off and the state can change through a lock alone.
        Tagged("Player", new Vector3(0, 0, 500));

        run.Seconds(1.9f);
        Assert.Equal(AIState.Patrol, pilot.AIstate);
        // The total is now 3 s, a full second past TimeToLock, so the test does not hang on the
        // exact frame of the lock.
        run.Seconds(1.1f);
        Assert.Equal(AIState.Attacking, pilot.AIstate);
    }

    [Fact]
    public void A_candidate_beyond_DistanceLock_is_never_locked()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        pilot.DistanceLock = 400;
        Tagged("Player", new Vector3(0, 0, 500));
        // Twice the second within which the first test gets its lock at the same 500 units, so the
        // shorter DistanceLock is what prevents it here.
        run.Seconds(2);
        Assert.Equal(AIState.Patrol, pilot.AIstate);
    }

    // One patrol frame against a point straight ahead (or behind) at distance d; locking is held off.
    [Theory]
    [InlineData(301f, 100, false, true, false, AIState.Patrol)]       // out of range: boost, no shot
    [InlineData(300f, 100, true, false, true, AIState.Patrol)]        // exactly at range counts as within
    [InlineData(99f, 100, true, false, false, AIState.TurnPosition)]  // close: fire and break off in one frame
    [InlineData(99f, -1, false, false, false, AIState.TurnPosition)]  // AttackRate -1 never fires
    [InlineData(-50f, 100, false, false, false, AIState.Patrol)]      // behind: outside the firing cone
    public void The_shot_test_boosts_fires_and_breaks_off_by_distance(float ahead, int attackRate, bool fires, bool boosts, bool attacking, AIState state)
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        // A lock would need 1000 s, so the single frame below stays a patrol frame.
        pilot.TimeToLock = 1000;
        pilot.AttackRate = attackRate;
        Tagged("Player", new Vector3(0, 0, ahead));
        run.Frame();

        Assert.Equal(fires, Fired(pilot));
        // MoveSpeed rests at 10, so a higher value means that the pilot called for a boost in this
        // frame.
        Assert.Equal(boosts, Flight(pilot).MoveSpeed > 10);
        Assert.Equal(state, pilot.AIstate);
        // At 99 units the shot is fired but the flag is already false again, because the break-off
        // in the same frame clears it; at 300 it stays set.
        Assert.Equal(attacking, pilot.attacking);
    }

    [Fact]
    public void A_break_off_draws_each_turn_direction_from_minus_one_to_one()
    {
        using var run = HeadlessRunner.Start(seed: 11, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        pilot.TimeToLock = 1000;
        Tagged("Player", new Vector3(0, 0, 50));
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            // The break-off leaves the pilot in TurnPosition, so it is put back on patrol each
            // round. The target at 50 units is inside the break-off distance, which makes the next
            // frame draw a new direction.
            pilot.AIstate = AIState.Patrol;
            run.Frame();
            Assert.Equal(AIState.TurnPosition, pilot.AIstate);
            seen.Add(pilot.directionTurn.X);
            seen.Add(pilot.directionTurn.Y);
            seen.Add(pilot.directionTurn.Z);
        }
        // The sets are compared without regard to order. The 120 draws must produce all three
        // values, and a fraction such as 0.5 would fail as an extra member.
        Assert.Equal(new HashSet<float> { -1, 0, 1 }, seen);
    }

    [Fact]
    public void When_its_target_dies_the_pilot_patrols_and_keeps_its_aim_point()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        // The position is off all three axes, so an aim point kept after the target's death cannot
        // be mistaken for a zero or straight-ahead one.
        var target = Tagged("Player", new Vector3(20, 30, 500));
        run.Until(() => pilot.AIstate == AIState.Attacking, 1);
        run.Frame();

        SceneObject.Destroy(target);
        run.Frames(2);
        Assert.Equal(AIState.Patrol, pilot.AIstate);
        // Alive is asked instead of comparing with null, so a reference still held to the
        // destroyed object is accepted too.
        Assert.False(SceneObject.Alive(pilot.Target));
        Assert.Equal(new Vector3(20, 30, 500), Flight(pilot).PositionTarget);
        Assert.True(Flight(pilot).FollowTarget);
    }

    // Within range but off the nose: a break-off after 7 s without an attack, 5 s after one.
    [Theory]
    [InlineData(false, 6.9f, 7.2f)]
    [InlineData(true, 4.9f, 5.2f)]
    public void An_attack_that_cannot_aim_breaks_off_after_a_while(bool attacked, float stillAttacking, float turned)
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        pilot.TimeToLock = 1000;
        // The target is 100 units away, within firing range, but directly behind. Without a rigid
        // body the pilot cannot turn to face it, so the timeout is the way out of the attack.
        pilot.Target = Tagged("Player", new Vector3(0, 0, -100));
        pilot.AIstate = AIState.Attacking;
        // This flag selects the shorter wait: with it set the attack is given up after 5 s instead
        // of 7.
        pilot.attacking = attacked;

        run.Seconds(stillAttacking);
        Assert.Equal(AIState.Attacking, pilot.AIstate);
        // Seconds adds to the time already run, so the difference brings the total to the second
        // limit, for example 7.2 - 6.9 = 0.3 s more.
        run.Seconds(turned - stillAttacking);
        Assert.Equal(AIState.TurnPosition, pilot.AIstate);
        Assert.False(pilot.attacking);
    }

    [Fact]
    public void A_turn_runs_the_aim_point_ahead_and_up_each_frame_then_attacks_after_seven_seconds()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Rotations.Euler(0, 90, 0));
        pilot.AIstate = AIState.TurnPosition;
        run.Frame();
        // Clearing the random direction and the aim point after a first frame leaves the forward
        // and upward steps as the sole terms in the sum: three times (50, 25, 0).
        pilot.directionTurn = Vector3.Zero;
        Flight(pilot).PositionTarget = Vector3.Zero;

        run.Frames(3);
        // forward (1, 0, 0) x speed 50 and half the speed upward, per frame
        AssertNear(new Vector3(150, 75, 0), Flight(pilot).PositionTarget, 1e-3f);

        // The four frames before this count toward the turn as well: about 0.07 + 6.8 = 6.87 s
        // here, and 7.17 s after the next step.
        run.Seconds(6.8f);
        Assert.Equal(AIState.TurnPosition, pilot.AIstate);
        run.Seconds(0.3f);
        // The pilot has no target, and an attack without a live target falls back to patrol, so
        // the check asks just that the turn has ended.
        Assert.NotEqual(AIState.TurnPosition, pilot.AIstate);
    }

    [Theory]
    [InlineData(AIState.Attacking)]
    [InlineData(AIState.TurnPosition)]
    public void Beyond_FlyDistance_the_pilot_is_called_back_to_the_centre(AIState from)
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        // The pilot is handed no reference to the centre; its presence in the scene is enough.
        var centre = new SceneObject("Centre").AddComponent<BattleCenter>();
        centre.Transform.Position = new Vector3(100, 0, 0);
        // The pilot starts 1101 units from the centre, and the target is 399 units further on, too
        // far for a shot or a break-off to interfere.
        var pilot = Pilot(new Vector3(100, 0, 1101), Quaternion.Identity, "Player");
        pilot.TimeToLock = 1000;
        var target = Tagged("Player", new Vector3(100, 0, 1500));
        pilot.Target = target;
        pilot.AIstate = from;
        run.Frame();

        Assert.Equal(AIState.Idle, pilot.AIstate);
        Assert.False(SceneObject.Alive(pilot.Target));
        // A turn still runs its aim point ahead in the frame it is called back.
        var expected = from == AIState.TurnPosition ? new Vector3(100, 25, 50) : new Vector3(100, 0, 0);
        AssertNear(expected, Flight(pilot).PositionTarget, 1e-3f);

        // Back within FlyDistance of its aim point it patrols again.
        run.Frame();
        Assert.Equal(AIState.Idle, pilot.AIstate);
        // Standing still, the pilot was over 1050 units from either aim point and stayed Idle.
        // From here the distance is 1000 to the centre, or about 950 to the point shifted by the
        // turn, and both count as back.
        pilot.Transform.Position = new Vector3(100, 0, 1000);
        run.Frame();
        Assert.Equal(AIState.Patrol, pilot.AIstate);
    }

    [Theory]
    [InlineData(true, true, 100f)]
    [InlineData(true, false, -50f)]
    [InlineData(false, true, -50f)]
    public void No_pilot_aims_below_a_fixed_floor(bool withCentre, bool fixedFloor, float expectedHeight)
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        if (withCentre)
        {
            var centre = new SceneObject("Centre").AddComponent<BattleCenter>();
            centre.Transform.Position = new Vector3(0, 100, 0);
            centre.FixedFloor = fixedFloor;
        }
        // No target tags are given, so the pilot finds nothing to chase that would replace the aim
        // point set below.
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity);
        pilot.AIstate = AIState.Idle;
        Flight(pilot).PositionTarget = new Vector3(5, -50, 5);
        run.Frame();
        // The floor is the centre's own height: with FixedFloor set, an aim height of -50 is
        // raised to 100. Without the flag or without a centre it stays at -50.
        Assert.Equal(expectedHeight, Flight(pilot).PositionTarget.Y);
    }

    [Fact]
    public void The_locked_target_is_classified_by_how_it_moved()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var pilot = Pilot(Vector3.Zero, Quaternion.Identity, "Player");
        pilot.TimeToLock = 1000;
        var target = Tagged("Player", new Vector3(0, 0, 1000));
        pilot.Target = target;
        pilot.AIstate = AIState.Attacking;
        // Movement is judged between frames, so the second frame compares the target with where it
        // stood in the first.
        run.Frames(2);
        Assert.Equal(TargetBehavior.Static, pilot.targetHavior);

        target.Transform.Position += new Vector3(5, 0.5f, 0);
        run.Frame();
        Assert.Equal(TargetBehavior.Moving, pilot.targetHavior);

        // Climb decides, not distance: the step before covered about 5 units and rose 0.5, which
        // is Moving, while this one covers 0.6 units, all of it upward, and is Flying.
        target.Transform.Position += new Vector3(0, 0.6f, 0);
        run.Frame();
        Assert.Equal(TargetBehavior.Flying, pilot.targetHavior);
    }

    [Fact]
    public void AILook_turns_to_the_nearest_object_of_the_last_matching_tag_and_fires_when_aligned()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: 1 / 60f);
        var turret = new SceneObject("Turret");
        turret.Transform.Rotation = Rotations.Euler(0, 180, 0);
        var weapons = turret.AddComponent<WeaponController>();
        weapons.CurrentWeapon = NotFired;
        var look = turret.AddComponent<AILook>();
        // Each tag that has objects replaces the choice of the one before. Near loses although its
        // object is 10 units away, and Nothing, which matches no object, leaves the choice from
        // Far in place.
        look.TargetTag = ["Near", "Far", "Nothing"];
        Tagged("Near", new Vector3(0, 0, 10));
        var far = Tagged("Far", new Vector3(100, 0, 100), "FarA");
        Tagged("Far", new Vector3(-300, 0, 300), "FarB");

        run.Frame();
        Assert.True(look.target == far);
        // The turret faces -Z while the target lies 135 degrees away from that, so the first frame
        // must not fire.
        Assert.Equal(NotFired, weapons.CurrentWeapon);

        run.Seconds(2);
        // A dot product above 0.99 means that the nose is within about 8 degrees of the target.
        Assert.True(Vector3.Dot(turret.Transform.Forward, Vector3.Normalize(far.Transform.Position)) > 0.99f);
        Assert.Equal(0, weapons.CurrentWeapon);

        // A nearer object takes over only when the choice is renewed, 3 s after it was made.
        var nearer = Tagged("Far", new Vector3(0, 0, -50), "FarC");
        // This brings the time since the first choice to about 2.9 s, and the next step to about
        // 3.1 s, one on each side of the renewal.
        run.Seconds(0.9f);
        Assert.True(look.target == far);
        run.Seconds(0.2f);
        Assert.True(look.target == nearer);
    }
}
