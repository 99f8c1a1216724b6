using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Desktop;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// The busy fight for a long while, the mission started afresh every so often as a player restarting it would: an
/// hour of game time headless, then a shorter stretch with many more restarts in the window. The live heap (after a
/// full collection) and the resident memory at each sample, and whether they stay flat from the first restart on.
/// Memory a run keeps for good shows here as a rising line; the resident memory is split into the collector's
/// share, native allocations and the rest, so a rise says where it is.
/// </summary>
public static class SoakBench
{
    private const float Step = 1f / 60f;
    /// <summary>Most growth from the sample after the first restart to the end that still counts as flat.</summary>
    private const double FlatGrowth = 0.05;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        using (var run = HeadlessRunner.Start(seed: 7, frameTime: Step))
        {
            Soak("headless", run.Frame, samples: 60, secondsPerSample: 60, samplesPerFight: 2);
            TenMinutesUncollected(run.Frame);
        }
        // A window frame costs a hundred headless ones: fewer game minutes, but restarts as often as a hurried
        // player's, so that whatever the window keeps per mission (meshes, pictures, sounds) piles up if it can.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine($"soak window: skipped ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        using (var run = HeadlessRunner.Start(seed: 7, frameTime: Step))
        using (var app = new DesktopApp(1280, 720, uncapped: true))
            Soak("window 1280x720", () => app.Frame(Step), samples: 40, secondsPerSample: 15, samplesPerFight: 1);
    }

    private static void Soak(string where, Action frame, int samples, int secondsPerSample, int samplesPerFight)
    {
        int framesPerSample = secondsPerSample * 60;
        Console.WriteLine($"soak {where}: {samples * secondsPerSample / 60.0:F0} game minutes of the busy fight, the mission restarted every {samplesPerFight * secondsPerSample} s");
        var clock = Stopwatch.StartNew();
        var fight = BusyFight.Start(BusyFight.BusyEnemies, frame);
        int restarts = 0, collections = GC.CollectionCount(0);
        Memory first = default, last = default;
        try
        {
            for (int sample = 1; sample <= samples; sample++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < framesPerSample; i++) frame();
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)framesPerSample;
                int fightCollections = GC.CollectionCount(0) - collections;
                if (sample % samplesPerFight == 0 && sample < samples)
                {
                    fight.Dispose();
                    fight = BusyFight.Start(BusyFight.BusyEnemies, frame);
                    restarts++;
                }
                last = Memory.Now();
                collections = GC.CollectionCount(0);
                if (sample == samplesPerFight + 1) first = last;
                Console.WriteLine(string.Format(Inv, "  {0,5:F1} min: {1}, {2} restarts; the fight before: {3,5:F0} B/frame, {4} young collections",
                    sample * secondsPerSample / 60.0, last, restarts, perFrame, fightCollections));
            }
        }
        finally
        {
            fight.Dispose();
        }
        double heapGrowth = last.Heap / first.Heap - 1, rssGrowth = last.Resident / first.Resident - 1;
        bool flat = heapGrowth <= FlatGrowth && rssGrowth <= FlatGrowth;
        Console.WriteLine(string.Format(Inv, "  soak {0}, from the sample after the first restart to the end: heap {1:F1} to {2:F1} MB ({3:+0.0;-0.0} %), resident {4:F1} to {5:F1} MB ({6:+0.0;-0.0} %): {7} (goal: within {8:F0} %); {9:F0} s of wall time",
            where, first.Heap, last.Heap, heapGrowth * 100, first.Resident, last.Resident, rssGrowth * 100,
            flat ? "flat" : "NOT FLAT", FlatGrowth * 100, clock.Elapsed.TotalSeconds));
    }

    /// <summary>The soak's samples start with a full collection each; ten more minutes, of a fresh fight, run without any.</summary>
    private static void TenMinutesUncollected(Action frame)
    {
        const int frames = 10 * 60 * 60;
        using var fight = BusyFight.Start(BusyFight.BusyEnemies, frame);
        int before = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        Console.WriteLine(string.Format(Inv, "  ten game minutes of one fight, nothing collected by the bench: {0:F0} B/frame, {1} young collections (goal 0)",
            (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames, GC.CollectionCount(0) - before));
    }

    /// <summary>
    /// The process's memory in MB: the live heap after a full collection, what the collector holds from the system,
    /// what native code holds through malloc (the window library, the sound and graphics drivers), and the resident
    /// set with its anonymous, file-mapped and shared parts (the runtime keeps its compiled code in a shared mapping).
    /// </summary>
    private readonly record struct Memory(double Heap, double Collector, double Native, double Resident, double Anonymous, double Files, double Shared)
    {
        public static Memory Now()
        {
            double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            // The collector gives back what it holds free: otherwise when it last did so swings the figures by
            // several MB from one sample to the next, and the line would follow its timing, not the game's.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            double collector = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            double resident;
            using (var self = Process.GetCurrentProcess()) resident = self.WorkingSet64 / 1048576.0;
            return new Memory(heap, collector, NativeInUse(), resident, Status("RssAnon:"), Status("RssFile:"), Status("RssShmem:"));
        }

        public override string ToString() => string.Format(Inv,
            "heap {0,5:F1} MB (collector holds {1,5:F1}), native {2,5:F1} MB, resident {3,6:F1} MB (anonymous {4,5:F1}, files {5,5:F1}, shared {6,5:F1})",
            Heap, Collector, Native, Resident, Anonymous, Files, Shared);

        /// <summary>A line of /proc/self/status in MB; NaN where there is none (not Linux).</summary>
        private static double Status(string key)
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith(key, StringComparison.Ordinal))
                        return double.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), Inv) / 1024;
            }
            catch (IOException)
            {
            }
            return double.NaN;
        }

        private static double NativeInUse()
        {
            if (!OperatingSystem.IsLinux()) return double.NaN;
            try
            {
                var m = mallinfo2();
                return (m.uordblks + m.hblkhd) / 1048576.0;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return double.NaN;
            }
        }
    }

    /// <summary>glibc's heap statistics: <c>uordblks</c> bytes in use from the arenas, <c>hblkhd</c> in blocks mapped on their own.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc")]
    private static extern MallInfo2 mallinfo2();
}
