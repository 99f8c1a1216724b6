/*
 * Times frames of the desktop program against an empty frame and prints the ratio, so results
 * depend less on the machine's load. Without a named scene it loads the bench scene, switches its
 * parts on variant by variant, and times a block of each after an empty block in every round. It
 * then prints medians, a split of the full scene's time, and its allocation per frame. A named
 * scene goes through the same alternation as it plays, without variants.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velmora.Desktop;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// Frame time of a busy scene as a multiple of an empty frame (clear and present), both measured in the
/// same run and interleaved, so the load of the machine affects them alike. Parts are switched on one by
/// one to show where the time goes.
/// </summary>
internal static class RenderBench
{
    private const int WarmupFrames = 90, FramesPerBlock = 60, Rounds = 11;

    /// <summary>
    /// The flags switch the bench scene's groups on or off; the quality level is 2 unless a variant
    /// names another.
    /// </summary>
    private sealed record Variant(string Name, bool Meshes, bool Projectiles, bool Effects, bool Hud, int Quality = 2);

    /// <summary>
    /// The full scene must stay last: the time split, the allocation count and the final ratio take
    /// the last entry. The Low quality row holds the same parts as the last one, so those two
    /// differ in quality alone.
    /// </summary>
    private static readonly Variant[] variants =
    {
        new("sky + ground", false, false, false, false),
        new("+ 40 lit meshes", true, false, false, false),
        new("+ 500 projectiles", true, true, false, false),
        new("+ particles", true, true, true, false),
        new("full scene, Low quality", true, true, true, true, Quality: 0),
        new("+ overlay = full scene", true, true, true, true),
    };

    /// <summary>Takes the desktop program's options (size, quality, scene).</summary>
    public static int Run(string[] args, Action registerScenes)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"render bench: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return Velmora.Desktop.Program.UsageExitCode;
        }
        // Checked before the app is built, so a missing display ends in a message and an exit code
        // of its own.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"render bench: no window ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return Velmora.Desktop.Program.NoDisplayExitCode;
        }
        // A data folder of its own, removed at the end: a scene that loads the menus never touches the player's.
        using var run = HeadlessRunner.Start(frameTime: 1f / 60f, quietLog: false);
        // Has to come before either path loads a scene by name.
        registerScenes();
        using var app = new DesktopApp(options.Width, options.Height, uncapped: true);
        // Lasts through the run of a named scene; the variants below set their own level.
        if (options.Quality is { } q) QualitySettings.SetQualityLevel(q);
        if (options.Scene is { } scene) return RunScene(app, scene);
        Scenes.Load(BenchScene.Name);
        for (int i = 0; i < WarmupFrames; i++) app.Frame(1f / 60f);

        var empty = new List<double>();
        var perVariant = variants.Select(_ => new List<double>()).ToArray();
        // Sums in seconds of the engine, 3D, overlay and present times, divided by splitFrames
        // when printed.
        var split = new double[4];
        int splitFrames = 0;
        // Closing the window is noticed only between rounds, so the empty list and the variants'
        // lists keep equal lengths.
        for (int round = 0; round < Rounds && !DesktopApp.ShouldClose; round++)
        {
            empty.Add(Block(DesktopApp.EmptyFrame));
            for (int v = 0; v < variants.Length; v++)
            {
                Apply(variants[v]);
                app.Frame(1f / 60f);   // settle after switching
                bool full = v == variants.Length - 1;
                perVariant[v].Add(Block(() =>
                {
                    app.Frame(1f / 60f);
                    // Only the full scene feeds the split; the other variants are just timed.
                    if (!full) return;
                    var t = app.LastTimings;
                    split[0] += t.engine; split[1] += t.world; split[2] += t.overlay; split[3] += t.present;
                    splitFrames++;
                }));
            }
        }

        double e = Median(empty);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Render benchmark {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, uncapped, median of {Rounds} interleaved blocks of {FramesPerBlock} frames");
        Console.WriteLine(string.Format(inv, "  {0,-26} {1,7:F2} ms  ratio 1.00", "empty frame (clear+swap)", e * 1000));
        for (int v = 0; v < variants.Length; v++)
        {
            double m = Median(perVariant[v]);
            Console.WriteLine(string.Format(inv, "  {0,-26} {1,7:F2} ms  ratio {2:F2}", variants[v].Name, m * 1000, m / e));
        }
        // If the window closes before the first round no frame was split, and this check avoids
        // dividing by zero.
        if (splitFrames > 0)
            Console.WriteLine(string.Format(inv,
                "  full scene split: engine {0:F2} ms, 3D submit {1:F2} ms, overlay submit {2:F2} ms, present (rasterise+swap) {3:F2} ms",
                split[0] / splitFrames * 1000, split[1] / splitFrames * 1000, split[2] / splitFrames * 1000, split[3] / splitFrames * 1000));
        Console.WriteLine(string.Format(inv, "  mesh draw calls {0}, mesh triangles {1}, particles {2}", app.World.LastDrawCalls, app.World.LastTriangles, app.World.LastParticles));
        // Allocation is counted in a separate block after the timed rounds, with the full scene
        // set again. The counter covers this thread only.
        Apply(variants[^1]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerBlock; i++) app.Frame(1f / 60f);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / FramesPerBlock;
        Console.WriteLine(string.Format(inv, "  managed allocation per full-scene frame: {0} bytes", perFrame));
        // A full scene of 7 ms over an empty frame of 2 ms gives 3.50. The goal is only printed;
        // the exit code is 0 either way.
        double ratio = Median(perVariant[^1]) / e;
        Console.WriteLine(string.Format(inv, "RESULT full/empty = {0:F2} (goal <= 3.5)", ratio));
        return 0;
    }

    /// <summary>Any registered scene as it plays (e.g. a mission), against the empty frame.</summary>
    private static int RunScene(DesktopApp app, string scene)
    {
        if (!Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Velmora: no scene named '{scene}'");
            return Velmora.Desktop.Program.UsageExitCode;
        }
        // The scene is loaded once and plays on through the rounds, so later blocks time later
        // moments of it.
        Scenes.Load(scene);
        for (int i = 0; i < WarmupFrames; i++) app.Frame(1f / 60f);
        var empty = new List<double>();
        var full = new List<double>();
        for (int round = 0; round < Rounds && !DesktopApp.ShouldClose; round++)
        {
            empty.Add(Block(DesktopApp.EmptyFrame));
            full.Add(Block(() => app.Frame(1f / 60f)));
        }
        double e = Median(empty), f = Median(full);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "Scene '{0}' at quality {1}: empty frame {2:F2} ms, scene frame {3:F2} ms, ratio {4:F2}; mesh draw calls {5}, triangles {6}",
            scene, QualitySettings.Names[QualitySettings.Level], e * 1000, f * 1000, f / e, app.World.LastDrawCalls, app.World.LastTriangles));
        return 0;
    }

    /// <summary>
    /// The bench scene has to be loaded first, since this switches its groups. All four are set
    /// each time, so nothing carries over from the previous variant.
    /// </summary>
    private static void Apply(Variant v)
    {
        QualitySettings.SetQualityLevel(v.Quality);
        BenchScene.Meshes.SetActive(v.Meshes);
        BenchScene.Projectiles.SetActive(v.Projectiles);
        BenchScene.Effects.SetActive(v.Effects);
        BenchScene.Hud.SetActive(v.Hud);
    }

    /// <summary>Mean seconds per frame over one block.</summary>
    private static double Block(Action frame)
    {
        // Timed as a whole and divided by 60, so a single slow frame is spread over the block's
        // mean; the median over rounds then plays down a slow block.
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerBlock; i++) frame();
        return sw.Elapsed.TotalSeconds / FramesPerBlock;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        // NaN for an empty list, so a window closed before the first round prints NaN figures
        // instead of throwing. With 11 rounds it is the sixth smallest value.
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }
}
