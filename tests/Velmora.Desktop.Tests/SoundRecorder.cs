using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>
/// A private sound server with a virtual output, and a recorder of what reaches that output. The game
/// started with <see cref="Environment"/> plays into it instead of a sound card.
/// </summary>
internal sealed class SoundRecorder : IDisposable
{
    public const int Rate = 44100;
    private const string Sink = "velmora_test";

    private readonly Process server;
    private Process? recorder;
    private MemoryStream? recording;
    private Task? copying;

    /// <summary>The runtime folder the game must share to find the server.</summary>
    public readonly string RuntimeFolder;

    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
            if (!OwnDisplay.OnPath(tool)) return tool;
        return null;
    }

    public SoundRecorder()
    {
        RuntimeFolder = Directory.CreateTempSubdirectory("velmora-sound-").FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(RuntimeFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        server = Start("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1",
            $"--load=module-null-sink sink_name={Sink}", "--load=module-native-protocol-unix", "--load=module-always-sink");
        var ready = Stopwatch.StartNew();
        while (Tool("pactl", "info") != 0)
        {
            if (ready.Elapsed.TotalSeconds > 10 || server.HasExited) throw new InvalidOperationException("the sound server did not start");
            Thread.Sleep(100);
        }
        Tool("pactl", "set-default-sink", Sink);
    }

    /// <summary>
    /// The server and everyone who talks to it share its runtime folder; it is their home and temporary folder too, so
    /// the cookie and the folders the sound server makes there go when the recorder does.
    /// </summary>
    public void Environment(ProcessStartInfo psi)
    {
        foreach (var name in new[] { "XDG_RUNTIME_DIR", "HOME", "TMPDIR" }) psi.Environment[name] = RuntimeFolder;
    }

    /// <summary>Starts recording and returns once the output's samples flow, so nothing the game plays afterwards is missed.</summary>
    public void StartRecording()
    {
        recording = new MemoryStream();
        recorder = Start("parec", "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2");
        var source = recorder.StandardOutput.BaseStream;
        var target = recording;
        copying = Task.Run(() =>
        {
            var buffer = new byte[16384];
            int n;
            while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (target) target.Write(buffer, 0, n);
                Interlocked.Add(ref received, n);
            }
        });
        var waited = Stopwatch.StartNew();
        while (Interlocked.Read(ref received) == 0 && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(50);
    }

    private long received;

    /// <summary>Stops recording and returns the loudness of the mix, one value in [0, 1] per sample (left and right averaged).</summary>
    public float[] StopRecording()
    {
        recorder!.Kill();
        recorder.WaitForExit();
        copying!.Wait(5000);
        byte[] bytes;
        lock (recording!) bytes = recording.ToArray();
        received = 0;
        var mono = new float[bytes.Length / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            short l = BitConverter.ToInt16(bytes, i * 4), r = BitConverter.ToInt16(bytes, i * 4 + 2);
            mono[i] = (l + r) / 65536f;
        }
        recorder.Dispose();
        recorder = null;
        return mono;
    }

    /// <summary>Root-mean-square level of <paramref name="samples"/> between two times in seconds.</summary>
    public static float Rms(float[] samples, double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, samples.Length), b = Math.Clamp((int)(to * Rate), a, samples.Length);
        if (b <= a) return 0;
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    public static float Peak(float[] samples, double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, samples.Length), b = Math.Clamp((int)(to * Rate), a, samples.Length);
        float peak = 0;
        for (int i = a; i < b; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>The level in consecutive windows of <paramref name="window"/> seconds from <paramref name="from"/>.</summary>
    public static float[] Envelope(float[] samples, double from, double window, int count)
    {
        var e = new float[count];
        for (int i = 0; i < count; i++) e[i] = Rms(samples, from + i * window, from + (i + 1) * window);
        return e;
    }

    /// <summary>The first time from <paramref name="from"/> on when the level over 10 ms rises above <paramref name="level"/>.</summary>
    public static double Onset(float[] samples, double from, float level = 0.005f)
    {
        for (double t = from; t * Rate < samples.Length; t += 0.01)
            if (Rms(samples, t, t + 0.01) > level) return t;
        return double.NaN;
    }

    public static double Correlation(float[] a, float[] b)
    {
        double ma = a.Average(), mb = b.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa > 0 && sbb > 0 ? sab / Math.Sqrt(saa * sbb) : 0;
    }

    public void Dispose()
    {
        if (recorder is { HasExited: false }) recorder.Kill();
        recorder?.Dispose();
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        try
        {
            Directory.Delete(RuntimeFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private Process Start(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Environment(psi);
        var p = Process.Start(psi)!;
        if (tool != "parec")
        {
            // Drain what the tool prints so it never blocks on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
        }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private int Tool(string tool, params string[] args)
    {
        using var p = Start(tool, args);
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return -1;
        }
        return p.ExitCode;
    }
}

/// <summary>A test that needs a virtual display of its own and a sound server to record from; reported as skipped without them.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (DisplayFactAttribute.WithoutDisplay() is { } problem) Skip = problem;
        else if (SoundRecorder.Missing() is { } tool) Skip = $"needs {tool} (apt-get install pulseaudio pulseaudio-utils); .ci/run installs it";
    }
}
