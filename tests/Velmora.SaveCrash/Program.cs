namespace Velmora.SaveCrash;

/// <summary>
/// "save FOLDER": the saving side, killed at random by the kill driver. "buy FOLDER": the same for hangar
/// purchases, killed with SIGKILL and SIGTERM in turn. The driver lives in the test kit, beside its users.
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
            default:
                Console.Error.WriteLine("usage: Velmora.SaveCrash save FOLDER | buy FOLDER");
                return 64;
        }
    }
}
