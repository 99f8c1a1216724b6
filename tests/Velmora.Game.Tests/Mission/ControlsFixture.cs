using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.Tests.Mission;

/// <summary>A player aircraft without a rigid body (so only the controls move its flight model) and its display.</summary>
internal sealed class ControlsFixture
{
    public readonly FlightSystem Flight;
    public readonly DamageManager Damage;
    public readonly WeaponController Weapons;
    public readonly FlightInput Input;
    public readonly Joystick Stick;
    public readonly Label KilledLabel;
    public readonly ProgressBar HealthBar;
    public readonly SceneObject WeaponsPanel;
    public readonly SceneObject LevelFailPanel;
    public readonly SceneObject LevelCompletePanel;

    public ControlsFixture(int quota = 10, bool withGuns = false)
    {
        var aircraft = new SceneObject("Player");
        Flight = aircraft.AddComponent<FlightSystem>();
        Damage = aircraft.AddComponent<DamageManager>();
        Damage.HP = 1000;
        if (withGuns) AddGuns(aircraft);
        Weapons = aircraft.AddComponent<WeaponController>();
        aircraft.AddComponent<PlayerController>();

        // Built hidden and shown once wired, as the mission start-up shows the display.
        var hud = new SceneObject("Hud");
        hud.SetActive(false);
        Input = hud.AddComponent<FlightInput>();
        Stick = new SceneObject("Stick", hud).AddComponent<Joystick>();
        Stick.DeadZone = 0;
        Stick.Radius = 100;
        KilledLabel = new SceneObject("Kills", hud).AddComponent<Label>();
        HealthBar = new SceneObject("Health", hud).AddComponent<ProgressBar>();
        WeaponsPanel = new SceneObject("Weapons", hud);
        WeaponsPanel.SetActive(false);
        Input.joystick = Stick;
        Input.killedLabel = KilledLabel;
        Input.healthBar = HealthBar;
        Input.weaponsPanel = WeaponsPanel;

        LevelFailPanel = new SceneObject("LevelFail");
        LevelFailPanel.SetActive(false);
        LevelCompletePanel = new SceneObject("LevelComplete");
        LevelCompletePanel.SetActive(false);
        var menus = AllMenus.Instance;
        menus.levelfail = LevelFailPanel;
        menus.levelcomplete = LevelCompletePanel;
        menus.gameplayui = hud;
        hud.SetActive(true);

        var level = new SceneObject("Level").AddComponent<Level>();
        level.totalRacers = quota;
        GameManager.Instance.currentLevel = level;
        GameManager.Instance.isGamePlay = true;
    }

    /// <summary>Two launchers (slots 0 and 1) that fire a tagged "Shot" object every frame the trigger is pulled.</summary>
    private static void AddGuns(SceneObject aircraft)
    {
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var shot = new SceneObject("Shot", templates) { Tag = "Shot" };
        for (int i = 0; i < 2; i++)
        {
            var gun = new SceneObject("Gun" + i, aircraft).AddComponent<WeaponLauncher>();
            gun.Missile = shot;
            gun.FireRate = 0;
            gun.InfinityAmmo = true;
        }
    }

    public static UserData.Player_Data Settings => UserData.Instance.PlayerData;

    /// <summary>Holds the on-screen stick at (h, v) as a finger would.</summary>
    public void HoldStick(float h, float v) =>
        Stick.OnPointerPress(new PointerEvent(0, new Vector2(h, v) * Stick.Radius, Vector2.Zero, Vector2.Zero, Vector2.Zero));

    /// <summary>Clears the flight model's rates, so the next frame shows one step of control input from rest.</summary>
    public void ZeroRates()
    {
        Flight.roll = 0;
        Flight.pitch = 0;
        Flight.yaw = 0;
    }
}
