/*
 * Runs the real desktop app in a child process and ends it in two ways, through the menu with
 * scripted keys and by a termination signal. Each test then checks the exit code, the output and
 * the files left in a data folder that it owns and deletes itself.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Replay;
using Velmora.Game.Data;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class MenuExitTests
{
    [DisplayFact]
    public void Escape_then_Yes_on_the_main_menu_closes_the_window_and_leaves_the_saved_files_whole()
    {
        // Run deletes its own data folder before it returns. The tweak is applied after Run sets
        // the environment, so this folder wins and its files can still be read afterwards.
        var data = Directory.CreateTempSubdirectory("velmora-exit-").FullName;
        try
        {
            // Switch the sound off first, so the progress file holds something the first start did not write.
            var result = DesktopProcess.Run(["--press", "3:Right,3.3:Right,3.45:Down,3.6:Enter,4.5:Escape,5:Left,5.5:Enter"],
                psi => psi.Environment["XDG_DATA_HOME"] = data, timeoutSeconds: 90);

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("Script pressed Enter", result.Output);
            // Shows that the menu closed the app, not the end of the key script.
            Assert.DoesNotContain("Script quits", result.Output);
            Assert.DoesNotContain("[Error]", result.Output);
            var folder = Path.Combine(data, "Velmora");
            Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));

            // The files read back whole, as the next start will read them.
            using var run = HeadlessRunner.Start();
            // Storage must point at the app's folder before the loads, or they would read from
            // elsewhere.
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

    [DisplayFact]
    public void SIGTERM_in_a_mission_quits_in_order_and_keeps_the_missions_recording()
    {
        var data = Directory.CreateTempSubdirectory("velmora-term-").FullName;
        try
        {
            var result = DesktopProcess.Run(["--mission", "0:0"], psi => psi.Environment["XDG_DATA_HOME"] = data, timeoutSeconds: 90,
                during: (p, output) =>
                {
                    // Waits up to 60 s for the window's line, then lets the mission run for 3 s.
                    // If the line never comes the signal is sent all the same. Run's 90 s limit
                    // starts only when this callback returns.
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    while (!output().Contains("Window ") && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
                    Thread.Sleep(3000);
                    // Process.Kill would end the app at once on Unix, with no chance to quit in
                    // order, so the kill tool sends TERM instead.
                    using var kill = System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    kill.WaitForExit();
                });

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("Quitting on a signal", result.Output);
            Assert.Contains("Mission recorded", result.Output);
            var kept = Directory.GetFiles(Path.Combine(data, "Velmora", ReplayFolder.FolderName));
            Assert.Single(kept);
            // The decoder's own error becomes the assertion's message if the recording is damaged.
            Assert.True(ReplayData.TryDecode(File.ReadAllBytes(kept[0]), out _, out var error), error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
