/*
 * Runs the desktop program in a child process on a fresh data folder, with scripted keys that
 * switch the sound off and confirm the exit. The child's exit code and output show how it ended.
 * The same folder is then loaded in this process through a headless run, which shows that the
 * files can be read and hold the change.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Data;

namespace Velmora.Desktop.Tests;

public class MenuExitTests
{
    [DisplayFact]
    public void Escape_then_Yes_on_the_main_menu_closes_the_window_and_leaves_the_saved_files_whole()
    {
        var data = Directory.CreateTempSubdirectory("velmora-exit-").FullName;
        try
        {
            // Switch the sound off first, so the progress file holds something the first start did not write.
            var result = DesktopProcess.Run(["--press", "3:Right,3.3:Right,3.6:Enter,4.5:Escape,5:Left,5.5:Enter"],
                psi => psi.Environment["XDG_DATA_HOME"] = data, timeoutSeconds: 90);

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("Script pressed Enter", result.Output);
            // Without this line in the output, the exit came from the menu and not from the
            // script.
            Assert.DoesNotContain("Script quits", result.Output);
            Assert.DoesNotContain("[Error]", result.Output);
            var folder = Path.Combine(data, "Velmora");
            Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));

            // The files read back whole, as the next start will read them.
            using var run = HeadlessRunner.Start();
            // The storage must point at the child's folder before the two loads below.
            Storage.UseFolder(folder);
            UserData.Instance.LoadData();
            UserData.Instance.LoadPlayerData();
            Assert.False(UserData.isSound);
            Assert.Contains((LogLevel.Info, "Player Data Loaded"), Log.Recent);
            Assert.DoesNotContain(Log.Recent, e => e.level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
