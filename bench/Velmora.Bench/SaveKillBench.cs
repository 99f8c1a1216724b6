using Velmora.SaveCrash;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>The crash test at length: 1,000 SIGKILLs of a process saving in a loop; refused if anything is lost.</summary>
public static class SaveKillBench
{
    public const int Kills = 1000;

    public static void Run()
    {
        var report = KillDriver.Run(Kills, seed: 1000);
        Console.WriteLine($"  {report} (load {File.ReadAllText("/proc/loadavg").Trim()})");
        if (report.CaughtMidSave == 0) throw new BenchRefused("no kill fell in the middle of a save");
        if (report.Losses > 0 || report.Leftovers > 0) throw new BenchRefused($"{report.Losses} losses, {report.Leftovers} leftovers");
    }
}
