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
        using var display = new OwnDisplay();
        display.Use(psi);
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

/// <summary>
/// A virtual display for one program alone, so window tests run side by side without one window covering another or
/// taking its keys. Xvfb picks a free display number itself and names it once it listens, so servers started at the
/// same moment never claim the same one.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    public const string Server = "Xvfb";

    private readonly Process server;
    private readonly System.Text.StringBuilder complaints = new();

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public readonly string Name;

    public OwnDisplay()
    {
        var psi = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (complaints) complaints.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (number is null)
        {
            server.WaitForExit();
            lock (complaints) throw new InvalidOperationException($"{Server} did not start: {complaints}");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>Points a program at this display.</summary>
    public void Use(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}

/// <summary>A test that needs a virtual display of its own; reported as skipped where the server is missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WithoutDisplay();

    internal static string? WithoutDisplay() =>
        OwnDisplay.OnPath(OwnDisplay.Server) ? null : $"needs {OwnDisplay.Server} (apt-get install xvfb); .ci/run installs it";
}

/// <summary>A table of cases that need a display; reported as skipped where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.WithoutDisplay();
}
