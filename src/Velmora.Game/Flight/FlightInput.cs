using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Data;

namespace Velmora.Game.Flight;

/// <summary>
/// The player's control binding: turns the on-screen stick or the tilt of the device into calls on the
/// player aircraft's flight model, carries the cockpit buttons (fire, weapon chooser, camera, boost),
/// and keeps the kill counter and the health bar of the in-mission display.
/// </summary>
public class FlightInput : Behaviour
{
    /// <summary>The health bar shows hit points against this fixed scale, whatever the aircraft's maximum.</summary>
    public const float HealthScale = 1000;

    public const int SingleGun = 0;
    public const int DoubleGun = 1;
    public const int Missile = 2;
    public const int Rocket = 3;

    public FlightSystem? flight;
    public bool isFire;
    public Joystick? joystick;
    public Label? killedLabel;
    public ProgressBar? healthBar;
    public int totalKilled;
    public DamageManager? damageManager;
    public int speed;
    public SceneObject? weaponsPanel;

    private WeaponController? weapons;
    private readonly KeyStick rollKeys = KeyStick.Roll();
    private readonly KeyStick pitchKeys = KeyStick.Pitch();

    protected override void OnStart() => MissionRun.Current.Controls = this;

    protected override void OnActivate()
    {
        isFire = false;
        if (joystick != null)
            joystick.SceneObject.SetActive(UserData.Instance.PlayerData.Control == Enums.ControlType.TOUCH);
    }

    /// <summary>Takes over the player's aircraft; the double gun becomes its current weapon.</summary>
    public void SetFlight(FlightSystem f)
    {
        flight = f;
        damageManager = f.GetComponent<DamageManager>();
        weapons = f.GetComponent<WeaponController>();
        if (weapons != null)
            weapons.CurrentWeapon = DoubleGun;
    }

    protected override void OnFrame()
    {
        if (flight == null)
            return;

        if (isFire && weapons != null)
            weapons.LaunchWeapon();

        if (damageManager != null)
        {
            int hp = damageManager.HP;
            if (healthBar != null)
                healthBar.Value = hp / HealthScale;
            // Repeated every frame while the aircraft is down; the mission manager acts on the first only.
            if (hp <= 0)
                MissionRun.Current.Manager?.SendMessage("LevelFail");
        }

        flight.SimpleControl = true;
        MouseLock.MouseLocked = true;

        var settings = UserData.Instance.PlayerData;
        if (settings.Control == Enums.ControlType.TOUCH)
            StickMapping(settings);
        else
            TiltMapping(settings, Input.Acceleration);
    }

    private void StickMapping(UserData.Player_Data settings)
    {
        var f = flight!;
        float v = StickAxis("Vertical") * settings.Vertical;
        float h = StickAxis("Horizontal") * settings.Horizontal;
        float turn = StickAxis("Horizontal");
        // Keys (and the d-pad) fly through their own shaping unless a finger holds the on-screen stick; they bank
        // without yawing, so a released key leaves no turn behind it.
        bool fingered = joystick != null && joystick.IsHeld;
        float keysH = fingered ? 0 : Input.GetDigitalAxis("Horizontal") * settings.Horizontal;
        float keysV = fingered ? 0 : Input.GetDigitalAxis("Vertical") * settings.Vertical;
        float smoothing = Math.Clamp(GameTime.FrameTime * f.sp, 0, 1);
        var limit = f.LimitAxisControl;
        if (rollKeys.Engaged(keysH))
        {
            h = rollKeys.Axis(keysH, f.roll, f.SpeedRoll, smoothing, limit.X, GameTime.FrameTime, GameTime.PhysicsStep);
            turn = 0;
        }
        // The vertical limit follows the horizontal one in simple control (the flight model sets it so first).
        if (pitchKeys.Engaged(keysV))
            v = pitchKeys.Axis(keysV, f.pitch, f.SpeedPitch, smoothing, f.SimpleControl ? limit.X : limit.Y, GameTime.FrameTime, GameTime.PhysicsStep);
        f.AxisControl(new Vector2(h, v));
        f.DirectVelocity = false;
        // Yaw follows the raw stick: the horizontal inversion applies to the roll only.
        f.TurnControl(turn);
    }

    private void TiltMapping(UserData.Player_Data settings, Vector3 a)
    {
        // The vertical inversion scales both axes: a player who inverts pitch also inverts roll.
        float g = settings.Sensitivity * 10 * settings.Vertical;
        flight!.FixedX = false;
        flight.FixedY = false;
        flight.FixedZ = true;
        float turn = a.X * settings.Horizontal * g;
        // A device held tipped back by 0.3 g reads as level.
        float lift = (a.Y + 0.3f) * 0.5f * g;
        flight.AxisControl(new Vector2(turn, lift));
        flight.TurnControl(turn);
    }

    private float StickAxis(string name) => joystick != null ? joystick.GetAxis(name) : 0;

    public void OnFirePress() => isFire = true;

    public void OnFireRelease() => isFire = false;

    public void ChangeWeapon() => ShowWeaponChooser();

    /// <summary>Opens the chooser; the whole game stands still while it is open.</summary>
    public void ShowWeaponChooser()
    {
        if (weaponsPanel != null)
            weaponsPanel.SetActive(true);
        GameTime.TimeScale = 0;
    }

    public void CloseWeaponChooser()
    {
        if (weaponsPanel != null)
            weaponsPanel.SetActive(false);
        GameTime.TimeScale = 1;
    }

    public void ChooseSingleGun() => Choose(SingleGun);

    public void ChooseDoubleGun() => Choose(DoubleGun);

    public void ChooseMissile() => Choose(Missile);

    public void ChooseRocket() => Choose(Rocket);

    private void Choose(int slot)
    {
        if (weapons != null)
            weapons.CurrentWeapon = slot;
        CloseWeaponChooser();
    }

    public void ChangeCamera() => SceneObject.FindFirst<FlightView>()?.SwitchCameras();

    /// <summary>Alternates between a boost request and none; the boost itself fades on its own.</summary>
    public void ChangeSpeed()
    {
        speed = speed == 0 ? 3 : 0;
        if (flight != null)
            flight.SpeedUp(speed);
    }

    /// <summary>Counts one kill by the player; the kill that reaches the quota exactly completes the level.</summary>
    public void EnemyKilled()
    {
        totalKilled++;
        SetKilled();
        if (totalKilled == Quota())
            MissionRun.Current.Manager?.SendMessage("LevelComplete", 2.0f);
    }

    /// <summary>Shows the kills against the quota, as in "3/10".</summary>
    public void SetKilled()
    {
        if (killedLabel != null)
            killedLabel.Text = totalKilled.ToString(CultureInfo.InvariantCulture) + "/" + Quota().ToString(CultureInfo.InvariantCulture);
    }

    private static int Quota() => MissionRun.Current.KillQuota;
}
