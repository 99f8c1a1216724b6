using Velmora.SaveCrash;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// A process saving progress, settings and preferences in a loop is killed with SIGKILL at random moments;
/// after every kill each file reads back as the last finished save or the interrupted one, and no more
/// than the interrupted save's temporary file is left. The bench runs the same with 1,000 kills.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    [Fact]
    public void Kills_in_the_middle_of_saves_lose_nothing_and_leave_no_temporary_files_behind()
    {
        if (!OperatingSystem.IsLinux()) return;
        var report = KillDriver.Run(kills: 30, seed: 18);
        output.WriteLine(report.ToString());

        Assert.True(report.Losses == 0 && report.Leftovers == 0, report.ToString());
        Assert.Equal(30, report.Kills);
        // Otherwise every kill fell between saves and nothing was tested.
        Assert.True(report.CaughtMidSave > 0, report.ToString());
        Assert.InRange(report.MostTemporaries, 0, 1);
    }

    [Fact]
    public void A_purchase_killed_by_SIGKILL_or_SIGTERM_keeps_coins_and_what_was_bought_together()
    {
        if (!OperatingSystem.IsLinux()) return;
        var report = KillDriver.RunPurchases(kills: 20, seed: 33);
        output.WriteLine(report.ToString());

        Assert.True(report.Losses == 0, report.ToString());
        // Otherwise every kill came before the first purchase and nothing was tested.
        Assert.True(report.Rounds > 0, report.ToString());
    }
}
