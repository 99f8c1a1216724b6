using System.Diagnostics;
using System.Globalization;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// An hour of game time of the busy fight, headless, the mission started afresh every few game minutes as a player
/// restarting it would: the live heap (after a full collection) and the resident memory every game minute, and
/// whether they stay flat from the first restart on. Memory a run keeps for good shows here as a rising line.
/// </summary>
public static class SoakBench
{
    private const float Step = 1f / 60f;
    private const int Minutes = 60;
    private const int MinutesPerFight = 2;
    /// <summary>Most growth from the minute after the first restart to the end that still counts as flat.</summary>
    private const double FlatGrowth = 0.05;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        Console.WriteLine($"soak: {Minutes} game minutes of the busy fight, headless, the mission restarted every {MinutesPerFight} minutes");
        var clock = Stopwatch.StartNew();
        using var run = HeadlessRunner.Start(seed: 7, frameTime: Step);
        var fight = BusyFight.Start(BusyFight.BusyEnemies, run.Frame);
        int restarts = 0, collections = GC.CollectionCount(0);
        double heapAfterRestart = 0, rssAfterRestart = 0, heap = 0, rss = 0;
        try
        {
            for (int minute = 1; minute <= Minutes; minute++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 60 * 60; i++) run.Frame();
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 3600.0;
                int fightCollections = GC.CollectionCount(0) - collections;
                if (minute % MinutesPerFight == 0 && minute < Minutes)
                {
                    fight.Dispose();
                    fight = BusyFight.Start(BusyFight.BusyEnemies, run.Frame);
                    restarts++;
                }
                heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
                collections = GC.CollectionCount(0);
                using (var self = Process.GetCurrentProcess()) rss = self.WorkingSet64 / 1048576.0;
                if (minute == MinutesPerFight + 1) (heapAfterRestart, rssAfterRestart) = (heap, rss);
                Console.WriteLine(string.Format(Inv, "  minute {0,2}: heap {1,7:F1} MB, resident {2,7:F1} MB, {3} restarts; the minute's fight: {4,6:F0} B/frame, {5} young collections",
                    minute, heap, rss, restarts, perFrame, fightCollections));
            }
        }
        finally
        {
            fight.Dispose();
        }
        double heapGrowth = heap / heapAfterRestart - 1, rssGrowth = rss / rssAfterRestart - 1;
        bool flat = heapGrowth <= FlatGrowth && rssGrowth <= FlatGrowth;
        Console.WriteLine(string.Format(Inv, "  from minute {0} to {1}: heap {2:F1} to {3:F1} MB ({4:+0.0;-0.0} %), resident {5:F1} to {6:F1} MB ({7:+0.0;-0.0} %): {8} (goal: within {9:F0} %); {10:F0} s of wall time",
            MinutesPerFight + 1, Minutes, heapAfterRestart, heap, heapGrowth * 100, rssAfterRestart, rss, rssGrowth * 100,
            flat ? "flat" : "NOT FLAT", FlatGrowth * 100, clock.Elapsed.TotalSeconds));
        // The minutes above start with a full collection each; ten more, of a fresh fight, run without any.
        using (var last = BusyFight.Start(BusyFight.BusyEnemies, run.Frame))
        {
            int before = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10 * 60 * 60; i++) run.Frame();
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (10 * 60 * 60.0);
            Console.WriteLine(string.Format(Inv, "  ten game minutes of one fight, nothing collected by the bench: {0:F0} B/frame, {1} young collections (goal 0)",
                perFrame, GC.CollectionCount(0) - before));
        }
    }
}
