using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>Runs the desktop app in a child process: the window library cannot be unloaded and crashes without a display.</summary>
internal static class DesktopProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
    /// <summary>The bench program: its "window" command is the desktop program with the bench's scenes added.</summary>
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Velmora.Bench.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string[] args, Action<ProcessStartInfo>? tweak = null, int timeoutSeconds = 180, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the app's log and preferences out of the user's data folder, in a folder of this run's own.
        var data = Directory.CreateTempSubdirectory("velmora-desktop-data-").FullName;
        psi.Environment["XDG_DATA_HOME"] = data;
        tweak?.Invoke(psi);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the desktop app did not finish within {timeoutSeconds} s");
            }
            return new Result(p.ExitCode, output.Result, errors.Result);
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
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"needs a display ({problem}); .ci/run provides a virtual one";
    }
}
