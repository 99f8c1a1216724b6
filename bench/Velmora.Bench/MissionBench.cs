using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Testing;
using Velmora.Game.Data;

namespace Velmora.Bench;

/// <summary>
/// The busy mission (<see cref="BusyFight"/>): 13 enemies up, the bench's pilot chasing them with the trigger held
/// and every weapon in turn. Measured headless (CPU time and allocation per frame; once more with a player that can be
/// hurt and die), then in the window at High and Low quality at 1280x720 and 1920x1080 (each block of busy frames
/// timed against a block of empty frames just before it, the ratio the median of those pairs), where it also photographs the
/// chase view, the cockpit view and the weapon chooser. A run that was not a fight is refused, not reported.
/// </summary>
public static class MissionBench
{
    private const float Step = 1f / 60f;
    private const int BusyEnemies = BusyFight.BusyEnemies;
    private const int SettleFrames = 600;
    private static readonly int[] ScalingEnemies = [13, 26, 52, 104, 208, 416];
    /// <summary>Least share of its label a scaling line's sky must hold on average.</summary>
    private const double ScalingSky = 0.95;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>Window sizes the busy fight is timed at (the virtual display must hold the largest).</summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1920, 1080)];

    public static void Run()
    {
        WarmUp();
        Headless(BusyEnemies, frames: 3000);
        // The same fight with a player that can be hurt and die: hits, warnings and fire on the player's side too.
        Headless(BusyEnemies, frames: 3000, mortal: true);
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine($"mission window: skipped ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        Window();
    }

    /// <summary>
    /// 13 to 416 enemies, headless, side by side, each line with the sky it really held; the cost of an enemy is the
    /// frame's CPU time over the enemies, set against that at 52 (the bend a big battle must not show).
    /// </summary>
    public static void Scaling()
    {
        WarmUp();
        var results = ScalingEnemies.Select(n => Headless(n, frames: 1800, ScalingSky)).ToArray();
        Console.WriteLine("mission scaling, headless:");
        int at52 = Array.IndexOf(ScalingEnemies, 52);
        double perEnemy52 = results[at52].r.CpuMsPerIteration / 52;
        for (int i = 0; i < results.Length; i++)
        {
            var (r, sky) = results[i];
            int n = ScalingEnemies[i];
            double perEnemy = r.CpuMsPerIteration / n;
            Console.WriteLine(string.Format(Inv, "  {0,3} enemies (sky {1,5:F1}) {2,7:F3} ms/frame {3,8:F0} B/frame {4,7:F3} ms CPU/frame  cost x{5:F2} of {6} (CPU x{7:F2}); {8:F2} µs CPU an enemy, x{9:F2} of that at 52",
                n, sky, r.MsPerIteration, r.BytesPerIteration, r.CpuMsPerIteration, r.MsPerIteration / results[0].r.MsPerIteration, ScalingEnemies[0],
                r.CpuMsPerIteration / results[0].r.CpuMsPerIteration, perEnemy * 1000, perEnemy / perEnemy52));
        }
        Console.WriteLine(string.Format(Inv, "  416 enemies: {0:F3} ms CPU/frame (goal <= 1.0), cost an enemy x{1:F2} of that at 52 (goal <= 1.15)",
            results[^1].r.CpuMsPerIteration, results[^1].r.CpuMsPerIteration / 416 / perEnemy52));
    }

    /// <summary>
    /// Fights, fresh fights while needed, until the runtime has compiled the game's code at its final tier, so the
    /// measured run is not charged for it. Each fight stops well inside the mission's time, so it stays a fight.
    /// </summary>
    private static void WarmUp()
    {
        const int framesPerFight = 12000, fights = 4;
        var clock = Stopwatch.StartNew();
        bool quiet = false;
        for (int i = 0; i < fights && !quiet; i++)
        {
            using var run = HeadlessRunner.Start(seed: 7, frameTime: Step);
            using var fight = BusyFight.Start(BusyEnemies, run.Frame);
            fight.Settle(run.Frame, SettleFrames);
            quiet = Measure.UntilCompiled(run.Frame, framesPerFight);
        }
        Console.WriteLine(string.Format(Inv, "  warm-up: {0:F1} s{1}", clock.Elapsed.TotalSeconds,
            quiet ? " until the runtime compiled nothing new for half a second" : ", and the runtime still compiled the odd rarely taken path"));
    }

    private static (Measure.Result r, double sky) Headless(int enemies, int frames, double skyShare = 0.8, bool mortal = false)
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: Step);
        using var fight = BusyFight.Start(enemies, run.Frame, mortal);
        fight.Settle(run.Frame, SettleFrames);
        var r = Measure.Run(run.Frame, warmup: 0, iterations: frames);
        fight.Check(frames * Step, skyShare);
        Measure.Print($"mission, {enemies} enemies, every weapon,{(mortal ? " player mortal," : "")} headless", r);
        Console.WriteLine(string.Format(Inv, "  x{0:F0} real time (x{1:F0} by CPU time); {2}", Step * 1000 / r.MsPerIteration, Step * 1000 / r.CpuMsPerIteration, fight.Describe()));
        return (r, fight.Pilot.Record.MeanEnemies);
    }

    private static void Window()
    {
        const int blocks = 24, framesPerBlock = 60;
        // A data folder of its own, removed at the end: the bench never reads or writes the player's. The headless
        // fight's seed: each run flies the same fight, so runs differ only in what the code and the machine cost,
        // not in what the dice put on the screen.
        using var run = HeadlessRunner.Start(seed: 7, frameTime: Step);
        using var app = new DesktopApp(1280, 720, uncapped: true);
        using var fight = BusyFight.Start(BusyEnemies, () => app.Frame(Step));
        // The screenshots are the bench's output, to look at afterwards: a folder of this run's own.
        string folder = Directory.CreateTempSubdirectory("velmora-mission-").FullName;
        // The record covers the window's whole fight, settling, shot and measured blocks alike: the kills it asks
        // for are counted over all of it, not over the few seconds of fight the blocks add up to.
        fight.Settle(() => app.Frame(Step), 0);
        for (int i = 0; i < SettleFrames; i++) app.Frame(Step);
        Shot(app, "chase.png", folder);
        int fought = SettleFrames + 1;
        foreach (var (width, height) in WindowSizes)
        {
            if (width != Raylib_cs.Raylib.GetRenderWidth() || height != Raylib_cs.Raylib.GetRenderHeight())
            {
                Raylib_cs.Raylib.SetWindowSize(width, height);
                // A few frames for the window to take its new size before it is timed.
                for (int i = 0; i < 10; i++, fought++) app.Frame(Step);
            }
            string size = $"{Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}";
            foreach (int quality in new[] { 2, 0 })
            {
                QualitySettings.SetQualityLevel(quality);
                // An untimed pair first: the new quality's first frames make what it draws with.
                Block(DesktopApp.EmptyFrame, framesPerBlock);
                Block(() => app.Frame(Step), framesPerBlock);
                var empty = new List<double>();
                var busy = new List<double>();
                var ratios = new List<double>();
                for (int b = 0; b < blocks && !DesktopApp.ShouldClose; b++)
                {
                    empty.Add(Block(DesktopApp.EmptyFrame, framesPerBlock));
                    busy.Add(Block(() => app.Frame(Step), framesPerBlock));
                    // Each busy block against the empty one just before it: what the rest of the machine does
                    // drifts slower than a second, so a pair shares it.
                    ratios.Add(busy[^1] / empty[^1]);
                }
                fought += (busy.Count + 1) * framesPerBlock;
                double e = Median(empty), m = Median(busy);
                Console.WriteLine(string.Format(Inv, "mission window {0}, {1} quality: empty frame {2:F2} ms, busy mission frame {3:F2} ms, ratio {4:F2} (pairs' quartiles {5:F2}-{6:F2}; goal <= {7})",
                    size, QualitySettings.Names[quality], e * 1000, m * 1000, Median(ratios), Quantile(ratios, 0.25), Quantile(ratios, 0.75),
                    quality == 0 ? "2.5" : "3.0"));
                var t = app.LastTimings;
                Console.WriteLine(string.Format(Inv, "  split of the last frame: engine {0:F2} ms, 3D {1:F2} ms, overlay {2:F2} ms, present {3:F2} ms; {4} draw calls, {5} mesh triangles, {6} particles; {7}",
                    t.engine * 1000, t.world * 1000, t.overlay * 1000, t.present * 1000, app.World.LastDrawCalls, app.World.LastTriangles,
                    app.World.LastParticles, fight.Describe()));
            }
        }
        Raylib_cs.Raylib.SetWindowSize(1280, 720);
        for (int i = 0; i < 10; i++, fought++) app.Frame(Step);

        fight.Check(fought * Step);

        fight.Tap(Key.C);
        app.Frame(Step);
        for (int i = 0; i < 60 * 30 && (i < 30 || !FightPilot.EnemyInView(SceneObject.FindAllWithTag(Tags.Enemy))); i++)
            app.Frame(Step);
        Shot(app, "cockpit.png", folder);
        fight.Tap(Key.C);
        app.Frame(Step);
        fight.Tap(Key.Tab);
        app.Frame(Step);
        Shot(app, "chooser.png", folder);
        fight.Tap(Key.Tab);
        app.Frame(Step);
        Console.WriteLine($"  screenshots: {folder}/chase.png, cockpit.png, chooser.png");
    }

    private static void Shot(DesktopApp app, string name, string folder) => app.Frame(Step, Path.Combine(folder, name));

    private static double Block(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalSeconds / frames;
    }

    private static double Median(List<double> xs) => Quantile(xs, 0.5);

    private static double Quantile(List<double> xs, double q)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[(int)(q * (s.Length - 1) + 0.5)];
    }
}
