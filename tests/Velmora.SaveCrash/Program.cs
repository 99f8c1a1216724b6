namespace Velmora.SaveCrash;

/// <summary>
/// "save FOLDER": the saving side, killed at random by the driver. "drive KILLS [SEED]": the driver, which
/// prints its figures and exits 1 if anything was lost.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["save", var folder]:
                SaveLoop.Run(folder);
                return 0;
            case ["drive", var kills, ..] when int.TryParse(kills, out int n) && n > 0:
                var report = KillDriver.Run(n, args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1);
                Console.WriteLine(report);
                return report.Losses == 0 && report.Leftovers == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine("usage: Velmora.SaveCrash save FOLDER | drive KILLS [SEED]");
                return 64;
        }
    }
}
