using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// How the aircraft answers the default steering keys in a running mission, through the same input path as a
/// player's keyboard: a tap is a small correction, a hold a progressive manoeuvre, a released key leaves the
/// attitude where it was, each key does what its label says, and the views keep the line of fire where the player
/// looks for it.
/// </summary>
public class KeyFeelTests
{
    /// <summary>A mission in level flight with no enemies about, the player's aircraft a second after take-off.</summary>
    private sealed class LevelFlight : IDisposable
    {
        private readonly HeadlessRunner run;
        public readonly SceneObject Player;

        public LevelFlight(float frameTime = 1 / 60f)
        {
            run = HeadlessRunner.Start(seed: 2, frameTime: frameTime);
            var manager = MissionFixture.Load(SceneNames.Classic);
            run.Frames(2);
            manager.enemySpawner!.SetActive(false);
            Player = GameStartManager.PlayerVehicle!;
            run.Seconds(1);
        }

        /// <summary>Bank, positive with the right wing down.</summary>
        public float Bank => -Signed(Player.Transform.EulerAngles.Z);

        /// <summary>Pitch, positive with the nose up.</summary>
        public float Pitch => -Signed(Player.Transform.EulerAngles.X);

        public float Height => Player.Transform.Position.Y;

        public void Hold(Key key, float seconds)
        {
            Input.SetKey(key, true);
            run.Seconds(seconds);
            Input.SetKey(key, false);
        }

        public void Wait(float seconds) => run.Seconds(seconds);

        public void Frame() => run.Frame();

        /// <summary>Holds <paramref name="key"/> until the bank reaches <paramref name="degrees"/> (signed, right positive).</summary>
        public void BankTo(Key key, float degrees)
        {
            Input.SetKey(key, true);
            for (int i = 0; i < 600 && MathF.Abs(Bank) < MathF.Abs(degrees); i++) run.Frame();
            Input.SetKey(key, false);
        }

        /// <summary>Where the crosshair's world point (the current weapon's line of fire) shows through the chase camera.</summary>
        public Vector2 Crosshair()
        {
            var aim = Player.GetComponent<WeaponController>()!.GetCurrentWeapon()!.AimPoint;
            var s = SceneObject.FindFirst<FlightView>()!.GetComponent<Camera>()!.WorldToScreenPoint(aim);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>The largest distance of <paramref name="value"/> from <paramref name="from"/> over the next seconds.</summary>
        public float FarthestOver(float seconds, Func<float> value, float from)
        {
            float farthest = 0;
            for (float t = 0; t < seconds; t += run.FrameTime)
            {
                run.Frame();
                farthest = MathF.Max(farthest, MathF.Abs(value() - from));
            }
            return farthest;
        }

        public void Dispose() => run.Dispose();

        private static float Signed(float a) => a > 180 ? a - 360 : a;
    }

    public static TheoryData<Key, bool, float> TapCases => new()
    {
        // key, rolls (else pitches), frame time
        { Key.D, true, 1 / 60f },
        { Key.A, true, 1 / 60f },
        { Key.W, false, 1 / 60f },
        { Key.S, false, 1 / 60f },
        { Key.D, true, 1 / 20f },
        { Key.S, false, 1 / 20f },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tenth_of_a_second_tap_turns_the_aircraft_three_to_ten_degrees(Key key, bool rolls, float frameTime)
    {
        using var flight = new LevelFlight(frameTime);
        Func<float> angle = rolls ? () => flight.Bank : () => flight.Pitch;
        float before = angle();
        flight.Hold(key, 0.1f);
        // The largest change in the moments after the tap: a pitch tap is levelled out again by the flight model.
        float change = MathF.Max(MathF.Abs(angle() - before), flight.FarthestOver(0.3f, angle, before));
        Assert.InRange(change, 3, 10);
    }

    [Theory]
    [InlineData(Key.D, true)]
    [InlineData(Key.W, false)]
    public void A_held_key_turns_progressively(Key key, bool rolls)
    {
        float After(float seconds)
        {
            using var flight = new LevelFlight();
            Func<float> angle = rolls ? () => flight.Bank : () => flight.Pitch;
            float before = angle();
            flight.Hold(key, seconds);
            return MathF.Abs(angle() - before);
        }
        float half = After(0.5f), whole = After(1f);
        Assert.True(whole > 2.2f * half, $"0.5 s turned {half:0.0} degrees, 1 s {whole:0.0}: the rate should grow while the key is held");
        Assert.True(half > 10, $"0.5 s turned only {half:0.0} degrees");
    }

    [Theory]
    [InlineData(Key.D, 0.1f)]
    [InlineData(Key.D, 0.5f)]
    [InlineData(Key.A, 1f)]
    [InlineData(Key.Right, 0.7f)]
    public void A_released_roll_key_leaves_the_bank_where_it_was(Key key, float held)
    {
        using var flight = new LevelFlight();
        flight.Hold(key, held);
        float atRelease = flight.Bank;
        float drift = flight.FarthestOver(2f, () => flight.Bank, atRelease);
        Assert.True(drift < 3, $"the bank moved {drift:0.0} degrees in the 2 s after the key was let go at {atRelease:0.0}");
    }

    public static TheoryData<MissionControl> SteeringControls => new()
    {
        MissionControl.SteerUp, MissionControl.SteerDown, MissionControl.SteerLeft, MissionControl.SteerRight,
    };

    [Theory]
    [MemberData(nameof(SteeringControls))]
    public void Each_steering_key_does_what_its_label_says(MissionControl control)
    {
        using var flight = new LevelFlight();
        float bank = flight.Bank, pitch = flight.Pitch, height = flight.Height;
        flight.Hold(ControlBindings.GetKey(control, 0), 0.4f);
        float dBank = flight.Bank - bank, dPitch = flight.Pitch - pitch;
        flight.Wait(0.5f);
        float dHeight = flight.Height - height;

        string done = MathF.Abs(dBank) > MathF.Abs(dPitch)
            ? dBank > 0 ? "Roll right" : "Roll left"
            : dPitch > 0 && dHeight > 0 ? "Nose up" : dPitch < 0 && dHeight < 0 ? "Nose down" : "unclear";
        Assert.Equal(done, ControlBindings.ControlName(control));
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.A)]
    public void In_a_hard_banked_turn_the_crosshair_stays_near_where_it_sits_in_level_flight(Key rollKey)
    {
        using var flight = new LevelFlight();
        var level = flight.Crosshair();
        flight.BankTo(rollKey, 60);
        // A sustained pull in the bank: three seconds of the nose-up key.
        Input.SetKey(Key.S, true);
        float farthest = 0;
        for (int i = 0; i < 180; i++)
        {
            flight.Frame();
            farthest = MathF.Max(farthest, Vector2.Distance(flight.Crosshair(), level));
        }
        Input.SetKey(Key.S, false);
        float share = farthest / Overlay.ScreenHeight;
        Assert.True(share < 0.08f, $"the crosshair wandered {share:P1} of the screen height from its level-flight place");
    }

    [Theory]
    [InlineData(Key.D, 30)]
    [InlineData(Key.D, 80)]
    [InlineData(Key.A, 60)]
    public void The_cockpit_view_banks_with_the_aircraft(Key rollKey, float bank)
    {
        using var flight = new LevelFlight();
        var cockpit = flight.Player.GetComponentInChildren<Camera>(includeInactive: true)!;
        Input.AddKeyPress(ControlBindings.GetKey(MissionControl.Camera, 0));
        flight.Frame();
        Assert.True(cockpit.Enabled);
        flight.BankTo(rollKey, bank);
        flight.Wait(0.5f);
        // The picture looks down the nose and its top is the canopy's: the horizon tilts as the pilot sees it.
        Assert.True(Vector3.Dot(cockpit.Transform.Forward, flight.Player.Transform.Forward) > 0.999f);
        Assert.True(Vector3.Dot(cockpit.Transform.Up, flight.Player.Transform.Up) > 0.999f);
        float tilt = MathF.Asin(Math.Clamp(-Vector3.Dot(cockpit.Transform.Right, Vector3.UnitY), -1, 1)) * 180 / MathF.PI;
        Assert.InRange(MathF.Abs(tilt), MathF.Abs(bank) - 5, MathF.Abs(bank) + 10);
    }
}
