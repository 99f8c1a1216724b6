using System.Globalization;
using System.Numerics;
using Velmora.Desktop;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Fx;
using Velmora.Game.Hud;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>
/// Photographs the flight display of a running mission in the window, the world behind it painted one flat colour:
/// white and black (brighter than any sky, cloud or sun and darker than any ground or wreck) and a pale haze, a blue
/// sky and green ground. Over each, four states: the gun's pipper beside its target and on it (each with a twin
/// picture of the same frame without the pipper), a hit and a kill.
/// Writes the pictures and "shots.tsv", which lists each picture with its background, the centre of the mark that
/// tells its state (window pixels), every text shown with its letters' box and the round pieces that must stand out
/// from any sky (the radar and the pause button: centre and radius), for the window test to measure.
/// </summary>
internal static class HudShots
{
    public const string Manifest = "shots.tsv";

    private static readonly (string Name, Color Colour)[] Backgrounds =
    [
        ("white", Color.White), ("black", Color.Black), ("haze", new Color(0.85f, 0.88f, 0.92f)),
        ("sky", new Color(0.45f, 0.62f, 0.85f)), ("ground", new Color(0.33f, 0.5f, 0.28f)),
    ];

    /// <summary>
    /// Takes the folder to write to and, after it, the window's size (WIDTHxHEIGHT, 1280x720 if left out) and the UI
    /// size (a share of Fit, 0.75 to 2; Fit if left out).
    /// </summary>
    public static int Run(string[] args)
    {
        var options = AppOptions.Parse(args.Length > 1 ? ["--size", args[1]] : [], out var error);
        if (args.Length == 0 || options is null)
        {
            Console.Error.WriteLine($"hud: {error ?? "needs a folder"}; usage: hud FOLDER [WIDTHxHEIGHT [UI SIZE]]");
            return Velmora.Desktop.Program.UsageExitCode;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"hud: no window ({problem}); run under xvfb-run -a");
            return Velmora.Desktop.Program.NoDisplayExitCode;
        }
        string folder = Directory.CreateDirectory(args[0]).FullName;
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1f / 60f, quietLog: false);
        using var app = new DesktopApp(options.Width, options.Height, uncapped: true);
        if (args.Length > 2 && float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float uiSize)) Overlay.UiScale = uiSize;
        try
        {
            return Photograph(app, folder);
        }
        catch (BenchRefused refused)
        {
            Console.Error.WriteLine($"REFUSED hud: {refused.Message}");
            return 3;
        }
    }

    private static int Photograph(DesktopApp app, string folder)
    {
        var scene = new Fight(app);
        using var manifest = new StreamWriter(Path.Combine(folder, Manifest));
        foreach (var (name, colour) in Backgrounds)
        {
            scene.Paint(colour);
            foreach (var state in new[] { "beside", "on", "hit", "kill" })
            {
                scene.Prepare(state);
                if (!Shoot(app, scene, folder, manifest, state, name, colour, null, out var mark)) return 1;
                // The pipper's twin picture without it, the frame repeated: what differs between the two is the pipper.
                if (state is "beside" or "on" && !Shoot(app, scene, folder, manifest, state + "-bare", name, colour, mark, out _)) return 1;
            }
        }
        return 0;
    }

    private static bool Shoot(DesktopApp app, Fight scene, string folder, StreamWriter manifest, string state, string background, Color colour,
        Vector2? mark, out Vector2 at)
    {
        string file = $"{state}-{background}.png";
        scene.Bare = mark is not null;
        scene.Frame(Path.Combine(folder, file));
        scene.Bare = false;
        at = mark ?? scene.Mark(state);
        if (!app.ScreenshotSaved) return false;
        manifest.WriteLine(string.Join('\t', "shot", file, state, Byte(colour.r), Byte(colour.g), Byte(colour.b), F(at.X), F(at.Y), F(HudKit.Scale)));
        foreach (var (name, centre, radius) in scene.Discs())
            manifest.WriteLine(string.Join('\t', "disc", name, F(centre.X), F(centre.Y), F(radius)));
        foreach (var c in Overlay.InDrawOrder())
        {
            if (c.Kind != OverlayCommandKind.Text || c.Color.a <= 0.5f) continue;
            var letters = Letters(c);
            manifest.WriteLine(string.Join('\t', "text", F(letters.X), F(letters.Y), F(letters.Width), F(letters.Height),
                F(c.FontSize * MathF.Sqrt(MathF.Abs(c.Matrix.GetDeterminant()))), c.Text));
        }
        return true;
    }

    private static int Byte(float c) => (int)MathF.Round(c * 255);

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Where a text command's letters fall in the window.</summary>
    private static Rect Letters(in OverlayCommand c)
    {
        var e = Overlay.MeasureText(c.Text, c.FontSize, c.Wrap ? c.Rect.Width : 0);
        int column = (int)c.Align % 3, row = (int)c.Align / 3;
        var local = new Rect(c.Rect.X + (c.Rect.Width - e.X) * column / 2, c.Rect.Y + (c.Rect.Height - e.Y) * row / 2, e.X, e.Y);
        return local.Transformed(c.Matrix);
    }

    /// <summary>The first mission with its spawner off and one enemy held still where each state needs it.</summary>
    private sealed class Fight
    {
        private readonly DesktopApp app;
        private readonly SceneObject player;
        private readonly SceneObject enemy;
        private readonly WeaponLauncher gun;
        private readonly GunLead lead;
        private readonly HitFeedback feedback;
        private readonly Texture? crosshair;
        private readonly List<MeshRenderer> renderers = [];
        private readonly List<ParticleSystem> particles = [];
        private readonly List<TrailRenderer> trails = [];

        public Fight(DesktopApp app)
        {
            this.app = app;
            GameScenes.RegisterAll();
            Scenes.Load(SceneNames.Classic);
            var manager = SceneObject.FindFirst<GameStartManager>()!;
            var entry = MissionTables.Levels[UserData.currentMode][UserData.currentLevel];
            var level = new SceneObject("Level " + entry.Name).AddComponent<Level>();
            level.totalRacers = entry.Quota;
            GameManager.Instance.currentLevel = level;
            manager.initGame();
            Frames(2);
            manager.enemySpawner!.SetActive(false);
            player = GameStartManager.PlayerVehicle!;
            feedback = player.GetComponent<HitFeedback>()!;
            lead = player.GetComponent<GunLead>()!;
            gun = player.GetComponent<WeaponController>()!.GetCurrentWeapon()!;
            crosshair = gun.CrosshairTexture;
            var template = manager.enemySpawner.GetComponent<EnemySpawner>()!.Objectman[0]!;
            enemy = SceneObject.Instantiate(template, player.Transform.Position, player.Transform.Rotation);
            enemy.Tag = Tags.Enemy;
            enemy.GetComponent<AIController>()!.Enabled = false;
            enemy.GetComponent<FlightSystem>()!.Enabled = false;
            start = (player.Transform.Position, player.Transform.Rotation);
            Frames(30);
        }

        private Color background;
        /// <summary>Where the player flies from, put back every frame: the pictures are many seconds apart.</summary>
        private readonly (Vector3 position, Quaternion rotation) start;

        /// <summary>The world's colour behind the display: the camera clears to it and draws nothing else.</summary>
        public void Paint(Color colour) => background = colour;

        /// <summary>Without the pipper: its twin picture.</summary>
        public bool Bare;

        /// <summary>Runs frames with the world hidden, drawn but not photographed.</summary>
        private void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame(null);
        }

        /// <summary>One frame from the player's start, the world hidden, photographed if <paramref name="shot"/> names a file.</summary>
        public void Frame(string? shot)
        {
            if (player != null) (player.Transform.Position, player.Transform.Rotation) = start;
            if (lead != null) lead.Enabled = !Bare;
            if (enemy != null) Place();
            Hide();
            app.Frame(1f / 60f, shot);
        }

        private void Hide()
        {
            foreach (var camera in Camera.AllEnabled)
            {
                camera.Clear = CameraClear.SolidColor;
                camera.BackgroundColor = background;
            }
            SceneObject.FindAll(renderers);
            foreach (var r in renderers) r.Enabled = false;
            SceneObject.FindAll(particles);
            foreach (var p in particles) p.Enabled = false;
            SceneObject.FindAll(trails);
            foreach (var t in trails) t.Enabled = false;
        }

        /// <summary>The radar and the pause button as drawn in the last frame: centre and radius, window pixels.</summary>
        public (string, Vector2, float)[] Discs()
        {
            var radar = player.GetComponent<RadarSystem>()!;
            float half = radar.Size * HudKit.Scale / 2;
            var pause = AllMenus.Instance.gameplayui!.Transform.Find("Pause")!;
            var at = UiCamera.RootToScreen(new Vector2(pause.Position.X, pause.Position.Y));
            float r = pause.SceneObject.GetComponent<Widget>()!.Width / 2 * pause.LossyScale.X * Overlay.ReferenceScale;
            return [("radar", radar.inposition + new Vector2(half), half), ("pause", new Vector2(at.X, Overlay.ScreenHeight - at.Y), r)];
        }

        /// <summary>Puts the fight in <paramref name="state"/>, the frame to photograph next.</summary>
        public void Prepare(string state)
        {
            bool pipper = state is "beside" or "on";
            // The pipper is judged by its own shape: the crosshair, which stays where it is, is left out of its pictures.
            gun.CrosshairTexture = pipper ? null : crosshair;
            // Held still on the gun's line (the lead then meets the aim), beside it, or out of the way of the markers;
            // a marker is called three frames before the picture, the 0.6 s kill marker of the state before gone.
            offset = state switch { "on" => Vector2.Zero, "beside" => new Vector2(25, 0), _ => new Vector2(150, -60) };
            for (int i = 0; i < 45; i++)
            {
                if (i == 42 && state == "hit") feedback.OnTargetHit(enemy);
                if (i == 42 && state == "kill") feedback.OnTargetDown(enemy);
                Frames(1);
            }
        }

        /// <summary>Where the enemy is held, across and up from the gun's line 300 units ahead.</summary>
        private Vector2 offset = new(150, -60);

        private void Place()
        {
            var t = gun.Transform;
            enemy.Transform.Position = t.Position + t.Forward * 300 + t.Right * offset.X + t.Up * offset.Y;
            enemy.Transform.Rotation = t.Rotation;
            if (enemy.GetComponent<RigidBody>() is { } body) body.Velocity = body.AngularVelocity = Vector3.Zero;
        }
        /// <summary>The centre of the mark that tells <paramref name="state"/> in the frame drawn, in window pixels; refused if it does not show.</summary>
        public Vector2 Mark(string state)
        {
            if (state is "beside" or "on")
            {
                if (!lead.Showing || lead.InsideCrosshair != (state == "on"))
                    throw new BenchRefused($"the pipper should be {state} the target, is {(!lead.Showing ? "not showing" : lead.InsideCrosshair ? "on" : "beside")}");
                return lead.ScreenPoint * HudKit.Scale;
            }
            // A kill's line stays a while after its marker, so it may still show beside a later hit.
            if (!feedback.MarkerShowing || (state == "kill" && feedback.KillLine == null))
                throw new BenchRefused($"the {state} marker is not showing");
            return Camera.main is { } cam && HudKit.ToReference(cam, gun.AimPoint, out var aim) ? aim * HudKit.Scale : HudKit.Centre * HudKit.Scale;
        }
    }
}
