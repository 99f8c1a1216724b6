using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>
/// The busy mission: a level with a quota of 10, so 13 enemies alive at once, over the valley, the player circling the battle with the trigger held and switching through all four weapons, the
/// enemies hunting and firing back. Measured headless (CPU time and allocation per frame), then in the window
/// (frame time against an empty frame, interleaved in the same run), where it also photographs the chase view,
/// the cockpit view and the weapon chooser.
/// </summary>
public static class MissionBench
{
    private const float Step = 1f / 60f;
    private const int BusyEnemies = 13;

    public static void Run()
    {
        Headless();
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine($"mission window: skipped ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Window();
    }

    private static void Headless()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: Step);
        var mission = Busy(run.Frame);
        var r = Measure.Run(run.Frame, warmup: 300, iterations: 3000);
        Measure.Print("mission, 13 enemies, every weapon, headless", r);
        Console.WriteLine($"  at the end: {mission.Describe()}");
    }

    private static void Window()
    {
        const int blocks = 9, framesPerBlock = 60;
        using var app = new DesktopApp(1280, 720, uncapped: true);
        var mission = Busy(() => app.Frame(Step));
        string folder = Path.Combine(Path.GetTempPath(), "velmora-mission");
        Directory.CreateDirectory(folder);
        // The chase view in combat: wait for an enemy to come into the picture.
        for (int i = 0; i < 60 * 30 && !EnemyInView(); i++) app.Frame(Step);
        app.Frame(Step, Path.Combine(folder, "chase.png"));

        var empty = new List<double>();
        var busy = new List<double>();
        for (int b = 0; b < blocks && !DesktopApp.ShouldClose; b++)
        {
            empty.Add(Block(DesktopApp.EmptyFrame, framesPerBlock));
            busy.Add(Block(() => app.Frame(Step), framesPerBlock));
        }
        double e = Median(empty), m = Median(busy);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "mission window 1280x720: empty frame {0:F2} ms, busy mission frame {1:F2} ms, ratio {2:F2} (goal <= 3.5)",
            e * 1000, m * 1000, m / e));
        Console.WriteLine(string.Format(inv, "  split of the last frame: engine {0:F2} ms, 3D {1:F2} ms, overlay {2:F2} ms, present {3:F2} ms; {4}",
            app.LastTimings.engine * 1000, app.LastTimings.world * 1000, app.LastTimings.overlay * 1000, app.LastTimings.present * 1000, mission.Describe()));

        var controls = AllMenus.Instance.flightInput!;
        controls.ChangeCamera();
        for (int i = 0; i < 60 * 30 && (i < 30 || !EnemyInView()); i++) app.Frame(Step);
        app.Frame(Step, Path.Combine(folder, "cockpit.png"));
        controls.ChangeCamera();
        controls.ShowWeaponChooser();
        app.Frame(Step);
        app.Frame(Step, Path.Combine(folder, "chooser.png"));
        controls.CloseWeaponChooser();
        Console.WriteLine($"  screenshots: {folder}/chase.png, cockpit.png, chooser.png");
    }

    /// <summary>Loads the busy mission and runs it until all its enemies are up.</summary>
    private static BusyMission Busy(Action frame)
    {
        GameScenes.RegisterAll();
        // The first mode's clear sky (so the pictures show the fight), with the quota of the hardest level.
        UserData.currentMode = (int)Enums.ModeType.FlightLieutenant;
        UserData.currentLevel = 0;
        Scenes.Load(GameScenes.Classic);
        var quota = new SceneObject("Busy level").AddComponent<Level>();
        quota.totalRacers = BusyEnemies - 3;
        GameManager.Instance.currentLevel = quota;
        frame();
        var player = GameStartManager.PlayerVehicle!;
        var mission = player.AddComponent<BusyMission>();
        for (int i = 0; i < 60 * 120 && mission.Enemies < BusyEnemies; i++) frame();
        // The spawner has read the quota; with none left the kills never end the mission.
        GameManager.Instance.currentLevel!.totalRacers = 0;
        return mission;
    }

    /// <summary>An enemy near enough to see, inside the middle of the picture of the camera in use.</summary>
    private static bool EnemyInView()
    {
        var enemies = SceneObject.FindAllWithTag(AircraftTemplates.EnemyTag);
        foreach (var camera in Velmora.Engine.Rendering.Camera.AllEnabled)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var p = camera.WorldToViewportPoint(enemies[i].Transform.Position);
                if (p.Z > 20 && p.Z < 350 && p.X > 0.25f && p.X < 0.75f && p.Y > 0.3f && p.Y < 0.8f) return true;
            }
        }
        return false;
    }

    private static double Block(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalSeconds / frames;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    /// <summary>
    /// The bench's player: circles the battle centre with the trigger held, takes the next weapon every two seconds,
    /// and is kept whole and clear of crashes, so the fight never ends.
    /// </summary>
    private sealed class BusyMission : Behaviour
    {
        private FlightInput? controls;
        private DamageManager? hull;
        private float nextSwitch;
        private int weapon = FlightInput.DoubleGun;
        private float battleHeight;

        public int Enemies => SceneObject.FindAllWithTag(AircraftTemplates.EnemyTag).Count;

        protected override void OnStart()
        {
            controls = AllMenus.Instance.flightInput;
            hull = GetComponent<DamageManager>();
            // A crash would end the fight the bench is measuring: its player flies through the scenery.
            var crash = GetComponent<FlightOnHit>();
            if (crash != null) crash.Enabled = false;
            battleHeight = SceneObject.FindFirst<BattleCenter>()?.Transform.Position.Y ?? Transform.Position.Y;
            controls?.OnFirePress();
            Input.SetGamepad(true);
        }

        protected override void OnFrame()
        {
            if (controls == null) return;
            if (hull != null) hull.HP = 1000;
            if (GameTime.Now >= nextSwitch)
            {
                nextSwitch = GameTime.Now + 2;
                weapon = (weapon + 1) % 4;
                switch (weapon)
                {
                    case FlightInput.SingleGun: controls.ChooseSingleGun(); break;
                    case FlightInput.DoubleGun: controls.ChooseDoubleGun(); break;
                    case FlightInput.Missile: controls.ChooseMissile(); break;
                    default: controls.ChooseRocket(); break;
                }
            }
            // A gentle bank held at the battle's height: a wide circle over the valley, the ground always in the picture.
            float bank = Transform.Right.Y;
            float climb = Transform.Forward.Y;
            float wantedClimb = Math.Clamp((battleHeight - Transform.Position.Y) / 300, -0.25f, 0.25f);
            Input.SetGamepadAxis(GamepadAxis.LeftX, Math.Clamp((bank + 0.35f) * 2, -0.5f, 0.5f));
            Input.SetGamepadAxis(GamepadAxis.LeftY, Math.Clamp((climb - wantedClimb) * 4 - 0.15f, -1, 1));
        }

        public string Describe() =>
            $"{Enemies} enemies, {ParticleCount()} live effect objects, {controls?.totalKilled ?? 0} shot down, weapon {weapon}, height {Transform.Position.Y:F0}";

        private static int ParticleCount() => SceneObject.FindAllWithTag(Damage.ParticleTag).Count;
    }
}
