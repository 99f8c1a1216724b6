/*
 * Times content generation and prints wall and processor milliseconds for each measurement. Run
 * builds everything once cold, then five times for a mean, and passes separate builders to Piece,
 * which repeats the timing for one at a time. The cold build has to stay first, since any earlier
 * content work would warm up code it is meant to include.
 */
using System.Diagnostics;
using Velmora.Game.Content;

namespace Velmora.Bench;

/// <summary>
/// Start-up generation of all content (models, landscapes, atlas, sounds, effects). The first build runs
/// cold, as at launch, JIT included; later builds show the steady cost, then each piece alone.
/// </summary>
public static class ContentBench
{
    public static void Run()
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        GameContent.Create();
        sw.Stop();
        // Drops cached process data before processor time is read again; the figure covers every
        // thread, so parallel work can show more cpu than wall time.
        process.Refresh();
        Console.WriteLine($"{"all content, first build (cold, as at launch)",-48} {sw.Elapsed.TotalMilliseconds,9:0.0} ms wall {(process.TotalProcessorTime - cpu).TotalMilliseconds,9:0.0} ms cpu");

        const int repeats = 5;
        cpu = process.TotalProcessorTime;
        sw.Restart();
        for (int i = 0; i < repeats; i++) GameContent.Create();
        sw.Stop();
        process.Refresh();
        Console.WriteLine($"{"all content, warm (mean of 5)",-48} {sw.Elapsed.TotalMilliseconds / repeats,9:0.0} ms wall {(process.TotalProcessorTime - cpu).TotalMilliseconds / repeats,9:0.0} ms cpu");

        Piece("six aircraft models", () =>
        {
            for (int i = 0; i < AircraftCatalog.PlayerJetCount; i++) AircraftCatalog.PlayerJet(i);
            for (int i = 0; i < AircraftCatalog.EnemyCount; i++) AircraftCatalog.Enemy(i);
        });
        Piece("valley landscape", () => Landscapes.Valley());
        Piece("canyon landscape", () => Landscapes.Canyon());
        Piece("picture atlas (parallel)", () => PictureAtlas.Build());
        Piece("sound clips (parallel)", () => SoundLibrary.Build());
        Piece("effect meshes", () => EffectMeshes.Build());
        // Built outside the timed delegate, so the cloud figure leaves out the cost of the
        // landscape.
        var ground = Landscapes.Valley().Height;
        Piece("six cloud layers", () =>
        {
            foreach (var sky in Skies.Valley.Concat(Skies.Canyon)) CloudLayer.Build(sky, ground, 1);
        });
    }

    private static void Piece(string label, Action build)
    {
        // One untimed build first keeps first-call compilation and set-up out of the mean.
        build();
        const int repeats = 5;
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < repeats; i++) build();
        sw.Stop();
        process.Refresh();
        Console.WriteLine($"  {label,-46} {sw.Elapsed.TotalMilliseconds / repeats,9:0.0} ms wall {(process.TotalProcessorTime - cpu).TotalMilliseconds / repeats,9:0.0} ms cpu (warm)");
    }
}
