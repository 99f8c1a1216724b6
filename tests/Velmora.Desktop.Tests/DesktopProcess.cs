using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>Runs the desktop app in a child process: the window library cannot be unloaded and crashes without a display.</summary>
internal static class DesktopProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
    /// <summary>The bench program: its "window" command is the desktop program with the bench's scenes added.</summary>
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Velmora.Bench.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the app to its end; <paramref name="during"/>, if given, runs meanwhile with the process and its output so
    /// far (to signal it when the output says the moment has come).
    /// </summary>
    public static Result Run(string[] args, Action<ProcessStartInfo>? tweak = null, int timeoutSeconds = 180, string? dll = null,
        Action<Process, Func<string>>? during = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the app's log and preferences out of the user's data folder, in a folder of this run's own; it is the
        // app's home and temporary folder too, so what the sound library and the runtime leave there goes with it.
        var data = Directory.CreateTempSubdirectory("velmora-desktop-data-").FullName;
        foreach (var name in new[] { "XDG_DATA_HOME", "HOME", "TMPDIR" }) psi.Environment[name] = data;
        tweak?.Invoke(psi);
        try
        {
            using var p = new Process { StartInfo = psi };
            var output = new System.Text.StringBuilder();
            var errors = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            during?.Invoke(p, () => { lock (output) return output.ToString(); });
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the desktop app did not finish within {timeoutSeconds} s");
            }
            p.WaitForExit(); // the output's last lines
            return new Result(p.ExitCode, output.ToString(), errors.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

/// <summary>A test that needs a display; reported as skipped where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WithoutDisplay();

    internal static string? WithoutDisplay() =>
        DisplayCheck.Problem() is { } problem ? $"needs a display ({problem}); .ci/run provides a virtual one" : null;
}

/// <summary>A table of cases that need a display; reported as skipped where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.WithoutDisplay();
}
