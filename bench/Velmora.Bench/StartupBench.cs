using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Desktop;

namespace Velmora.Bench;

/// <summary>
/// Launch to the first frame of the main menu: the desktop program started as a player starts it, several times,
/// each reading its own time from process start to its first frame on screen. The first launch makes the data folder
/// and the save files; the others find them, as every later launch of a player's does.
/// </summary>
public static partial class StartupBench
{
    private const int Launches = 7;
    private const double GoalMs = 250;

    public static void Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine($"startup: skipped ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        string data = Directory.CreateTempSubdirectory("velmora-startup-").FullName;
        try
        {
            var times = new List<double>();
            for (int i = 0; i < Launches; i++) times.Add(Launch(data));
            var later = times.Skip(1).Order().ToArray();
            double median = later[later.Length / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "startup: first frame of the main menu {0:F0} ms after launch (median of {1} launches with the save files there; {2}), first launch {3:F0} ms (goal <= {4:F0}; load {5})",
                median, later.Length, string.Join(", ", later.Select(t => t.ToString("F0", CultureInfo.InvariantCulture))), times[0], GoalMs,
                File.ReadAllText("/proc/loadavg").Trim()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Launch(string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        psi.ArgumentList.Add("--quit-after");
        psi.ArgumentList.Add("0.5");
        psi.Environment["XDG_DATA_HOME"] = data;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new BenchRefused("the game did not quit within a minute");
        }
        var m = FirstFrame().Match(output);
        if (!m.Success) throw new BenchRefused($"the game named no first frame (exit code {p.ExitCode}): {output}{errors.Result}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"First frame shown (\d+) ms after launch")]
    private static partial Regex FirstFrame();
}
