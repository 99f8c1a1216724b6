using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class QuickClickTests
{
    /// <summary>
    /// xdotool's click sends the press and the release together, far quicker than a frame: the shortest click there
    /// is. Five of them on the main menu's sound switch leave it off, if every one of them counted.
    /// </summary>
    [XdotoolFact]
    public void Clicks_quicker_than_a_frame_all_count()
    {
        var data = Directory.CreateTempSubdirectory("velmora-clicks-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(DesktopProcess.AppDll);
            foreach (var a in new[] { "--quit-after", "9" }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_DATA_HOME"] = data;
            // The display is the game's alone: xdotool finds no other window there and nothing else moves its pointer.
            using var display = new OwnDisplay();
            display.Use(psi);
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            string window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Thread.Sleep(100);
                window = Run(display, "xdotool", "search", "--name", DesktopApp.Title).Split('\n')[0].Trim();
            }
            Assert.NotEqual("", window);
            Thread.Sleep(3000);
            for (int i = 0; i < 5; i++)
            {
                Run(display, "xdotool", "mousemove", "--window", window, "1140", "670", "click", "1");
                Thread.Sleep(400);
            }
            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            Assert.Equal(0, game.ExitCode);

            using var run = HeadlessRunner.Start();
            Storage.UseFolder(Path.Combine(data, "Velmora"));
            UserData.Instance.LoadData();
            Assert.False(UserData.isSound, "an even number of the five clicks counted\n" + output.Result);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Run(OwnDisplay display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        display.Use(psi);
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}

/// <summary>A test that drives the window with xdotool; reported as skipped without a display server or without the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (DisplayFactAttribute.WithoutDisplay() is { } problem) Skip = problem;
        else if (!OwnDisplay.OnPath("xdotool")) Skip = "needs xdotool (apt-get install -y xdotool)";
    }
}
