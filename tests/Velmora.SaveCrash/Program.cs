namespace Velmora.SaveCrash;

/// <summary>
/// "save FOLDER": the saving side, killed at random by the driver. "drive KILLS [SEED]": the driver, which
/// prints its figures and exits 1 if anything was lost. "buy FOLDER" and "drive-purchases KILLS [SEED]": the same
/// for hangar purchases, killed with SIGKILL and SIGTERM in turn.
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
            case ["buy", var folder]:
                PurchaseLoop.Run(folder);
                return 0;
            case ["drive-purchases", var kills, ..] when int.TryParse(kills, out int n) && n > 0:
                var bought = KillDriver.RunPurchases(n, args.Length > 2 && int.TryParse(args[2], out int s) ? s : 1);
                Console.WriteLine(bought);
                return bought.Losses == 0 ? 0 : 1;
            case ["drive", var kills, ..] when int.TryParse(kills, out int n) && n > 0:
                var report = KillDriver.Run(n, args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1);
                Console.WriteLine(report);
                return report.Losses == 0 && report.Leftovers == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine("usage: Velmora.SaveCrash save FOLDER | buy FOLDER | drive KILLS [SEED] | drive-purchases KILLS [SEED]");
                return 64;
        }
    }
}
