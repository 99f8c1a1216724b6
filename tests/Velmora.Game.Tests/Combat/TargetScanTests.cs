using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

/// <summary>
/// The five users of the tagged-target scan, each in the same field of "Enemy" objects around a shooter
/// at the origin facing +z, each picking by its own rule.
/// </summary>
public class TargetScanTests
{
    private const float Cone = 0.8f, Range = 500;

    /// <summary>Creation order is the order the scan meets them in.</summary>
    private static Dictionary<string, SceneObject> Field() => new()
    {
        ["far ahead"] = At("far ahead", new Vector3(0, 0, 300), "Enemy"),
        ["near ahead"] = At("near ahead", new Vector3(30, 0, 100), "Enemy"),   // cosine 0.96, 104 away
        ["tie ahead"] = At("tie ahead", new Vector3(-30, 0, 100), "Enemy"),   // as near: the first found wins
        ["behind"] = At("behind", new Vector3(0, 0, -60), "Enemy"),           // nearest of all, outside every cone
        ["wide"] = At("wide", new Vector3(90, 0, 90), "Enemy"),              // cosine 0.71: outside the cone
        ["beyond range"] = At("beyond range", new Vector3(0, 0, 2000), "Enemy"),
        ["friend"] = At("friend", new Vector3(0, 0, 50), "Player"),
    };

    [Fact]
    public void A_seeking_launcher_locks_the_nearest_inside_its_cone_and_marks_every_one_inside()
    {
        using var run = HeadlessRunner.Start();
        var field = Field();
        var lockOn = Picture("lockon", 24, 24);
        var aircraft = new SceneObject("Aircraft");
        var launcher = new SceneObject("Gun", aircraft).AddComponent<WeaponLauncher>();
        aircraft.AddComponent<WeaponController>();
        launcher.Seeker = true;
        launcher.AimDirection = Cone;
        launcher.DistanceLock = Range;
        launcher.TargetLockOnTexture = lockOn;
        MainCamera(new Vector3(0, 0, -1), Quaternion.Identity);

        Assert.True(run.Until(() => launcher.target != null, 4));
        run.Frame();

        Assert.Same(field["near ahead"], launcher.target);
        Assert.Equal(3, Drawn(lockOn).Count); // far, near and tie ahead
    }

    [Fact]
    public void A_seeking_missile_homes_on_the_nearest_inside_its_cone()
    {
        using var run = HeadlessRunner.Start();
        var field = Field();
        var missile = At("Missile", Vector3.Zero, "Shot");
        Body(missile, radius: 0.3f);
        var mover = missile.AddComponent<MoverMissile>();
        mover.Seeker = true;
        mover.LifeTime = 20;
        mover.Noise = Vector3.Zero;
        mover.Speed = mover.SpeedMax = 0;
        mover.TargetTag = ["Player", "Enemy"];
        mover.TargetLockDirection = Cone;
        mover.DistanceLock = (int)Range;

        Assert.True(run.Until(() => mover.Target != null, 4));

        Assert.Same(field["friend"], mover.Target); // nearest over both tags, not the last tag's nearest
    }

    [Fact]
    public void A_turret_turns_to_the_nearest_of_all_whatever_its_bearing()
    {
        using var run = HeadlessRunner.Start();
        var field = Field();
        var turret = At("Turret", Vector3.Zero).AddComponent<AILook>();

        run.Frame();

        Assert.Same(field["behind"], turret.target);
    }

    [Theory]
    // Each one in range (cone or not) gets its own draw in the order met; the first lucky one is taken.
    [InlineData(1, "far ahead")]
    [InlineData(2, "near ahead")]
    [InlineData(4, "behind")]
    [InlineData(7, "tie ahead")]
    public void A_patrolling_pilot_gives_each_one_in_range_a_chance_in_the_order_met(int seed, string picked)
    {
        using var run = HeadlessRunner.Start(seed: seed);
        var field = Field();
        var pilot = Flight.FlightFixtures.Pilot(Vector3.Zero, Quaternion.Identity, "Enemy");
        pilot.DistanceLock = Range;

        Assert.True(run.Until(() => pilot.Target != null, 4));

        Assert.Same(field[picked], pilot.Target);
    }
}
