/*
 * Places enemies at chosen offsets from the player in a running mission and checks brackets, lock
 * state, hit marks and the bank scale, both on the components and in the overlay commands they
 * draw. Settled builds the Fight and lets the camera come to rest; Alongside then adds an enemy
 * that keeps pace. Inputs go through the static Input class or the flight controls, and frames
 * must run afterwards before the result can be read.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Fx;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Tests.Mission;

namespace Velmora.Game.Tests.Combat;

/// <summary>What the display shows of the enemies: a bracket for each in view, the lock, hits.</summary>
public partial class FlightDisplayTests
{
    /// <summary>A mission without the spawner, flown straight for a second so the chase camera has settled.</summary>
    private static (Fight fight, EnemyMarkers markers) Settled(HeadlessRunner run)
    {
        var f = new Fight(run);
        run.Seconds(1);
        return (f, f.Player.GetComponent<EnemyMarkers>()!);
    }

    /// <summary>
    /// Matching the player's speed keeps the offset roughly constant while frames run; at the
    /// default speed the enemy would drift from where the test put it.
    /// </summary>
    private static SceneObject Alongside(Fight f, Vector3 offset) => f.Enemy(offset, speed: f.Player.GetComponent<FlightSystem>()!.Speed);

    [Theory]
    [InlineData(80f)]
    [InlineData(600f)]
    [InlineData(1800f)]
    public void An_enemy_in_view_has_a_bracket_big_enough_to_see_at_any_distance(float ahead)
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var (sky, markers) = Settled(run);
        Alongside(sky, new Vector3(20, 5, ahead));
        run.Frames(2);

        var marker = Assert.Single(markers.Shown.ToArray());
        Assert.True(marker.Size >= markers.MinSize, $"a bracket {marker.Size} px wide");
        // The range allows for the sideways offset and for movement: at 80 ahead the straight
        // distance is about 82.6, and 70 to 120 is accepted.
        Assert.InRange(marker.Metres, (int)ahead - 10, (int)ahead + 40);
        Assert.Contains(Overlay.Commands, c => c.Kind == OverlayCommandKind.Text && c.Text == HudKit.Number(marker.Metres));
        // The enemy is 20 to the right of the nose, so its bracket must lie in the right half of
        // the 1280 pixel window.
        Assert.InRange(marker.Point.X, 640, 1280);
    }

    [Fact]
    public void An_enemy_behind_has_no_bracket_only_an_arrow()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var (sky, markers) = Settled(run);
        Alongside(sky, new Vector3(0, 0, -300));
        run.Frames(2);
        Assert.Equal(0, markers.ShownCount);
    }

    [Fact]
    public void With_the_missile_the_lock_ring_closes_beeps_and_holds_and_a_shot_without_lock_says_so()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var (sky, markers) = Settled(run);
        var controls = AllMenus.Instance.flightInput!;
        int beeps = 0;

        // No enemy anywhere: a missile fired now cannot be locked.
        Input.AddKeyPress(ControlBindings.GetKey(MissionControl.Weapon3, 0));
        run.Frame();
        controls.OnFirePress();
        run.Frame();
        controls.OnFireRelease();
        run.Frames(2);
        Assert.True(markers.NoLockShowing);
        Assert.Contains(Overlay.Commands, c => c.Kind == OverlayCommandKind.Text && c.Text == EnemyMarkers.NoLockText);

        // Off the line of the straight missile, which must not bring it down.
        var enemy = Alongside(sky, new Vector3(40, 20, 250));
        var seen = new List<float>();
        // Stops as soon as the lock is complete, or after 150 frames. The progress of each frame
        // is kept so that the test can demand a value strictly between 0 and 1, which a lock that
        // jumped straight to full would not give. The beep count is the number of frames in which
        // the tone was playing, not the number of separate beeps.
        for (int i = 0; i < 150 && markers.LockProgress < 1; i++)
        {
            run.Frame();
            seen.Add(markers.LockProgress);
            if (Velmora.Engine.Audio.Audio.Voices.Any(v => v.Clip?.Name == Velmora.Game.Content.SoundNames.LockTone)) beeps++;
        }
        Assert.Same(enemy, markers.Seeking);
        Assert.Equal(1, markers.LockProgress);
        Assert.Contains(seen, p => p > 0 && p < 1);
        run.Frame();
        Assert.True(markers.Shown[0].Locked);
        Assert.Contains(Overlay.Commands, c => c.Kind == OverlayCommandKind.Text && c.Text == EnemyMarkers.LockedText);
        Assert.True(beeps > 0, "the lock made no sound");

        // A locked shot ends the notice of the one before it: the screen never says "No lock" beside "Locked".
        // Past the missile's rate of fire, still inside the notice's time.
        run.Seconds(1.2f);
        // Both conditions must hold before the second shot: had the notice already run out, its
        // absence afterwards would prove nothing, and without a living enemy there is no lock.
        Assert.True(markers.NoLockShowing && enemy.IsAlive);
        int ammo = sky.Player.GetComponent<WeaponController>()!.GetCurrentWeapon()!.Ammo;
        controls.OnFirePress();
        run.Frame();
        controls.OnFireRelease();
        run.Frames(2);
        // One round fewer shows that the shot really left, so the notice was ended by a fired
        // missile and not by a refused one.
        Assert.Equal(ammo - 1, sky.Player.GetComponent<WeaponController>()!.GetCurrentWeapon()!.Ammo);
        Assert.False(markers.NoLockShowing);
    }

    [Fact]
    public void A_hit_turns_the_bracket_red_and_a_kill_names_the_enemy()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var (sky, markers) = Settled(run);
        var enemy = Alongside(sky, new Vector3(0, 0, 150));
        run.Frame();
        // The small damage leaves the enemy alive with its bracket still shown; the large one
        // below kills it. Both name the player as owner, whose display is being checked.
        enemy.SendMessage("ApplyDamage", new DamagePackage { Damage = 10, Owner = sky.Player });
        run.Frame();
        Assert.True(markers.Shown[0].Hit);

        enemy.SendMessage("ApplyDamage", new DamagePackage { Damage = 10000, Owner = sky.Player });
        run.Frames(2);
        Assert.Equal(enemy.Name + HitFeedback.DownSuffix, sky.Player.GetComponent<HitFeedback>()!.KillLine);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void The_bank_scale_points_the_way_the_wings_lean(Key key, int sign)
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var (f, _) = Settled(run);
        var scale = f.Player.GetComponent<BankScale>()!;
        run.Frame();
        // Level flight must read within a degree of zero first, so the lean measured later comes
        // from the key.
        Assert.InRange(scale.ShownBank, -1, 1);
        Input.SetKey(key, true);
        run.Seconds(0.6f);
        Input.SetKey(key, false);
        run.Frames(2);
        // The aircraft's right vector dips below the horizon when it banks right, so its negated
        // height is the sine of the bank. With the right wing 30 degrees down the height is -0.5,
        // and the arcsine of 0.5 gives +30.
        float right = -Vector3.Dot(f.Player.Transform.Right, Vector3.UnitY);
        Assert.True(sign * scale.ShownBank > 20, $"the pointer shows {scale.ShownBank:0.0} degrees");
        Assert.Equal(MathF.Asin(right) * 180 / MathF.PI, scale.ShownBank, 1f);
    }
}
