using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Velmora.Bench;

/// <summary>
/// Times a per-frame action and counts the managed bytes it allocates on this thread. Besides the wall time it
/// reads this thread's own CPU time, which a busy machine disturbs far less: a frame waiting for a core is not
/// charged for the wait.
/// </summary>
public static class Measure
{
    public readonly record struct Result(double MsPerIteration, double BytesPerIteration, double CpuMsPerIteration);

    public static Result Run(Action iteration, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) iteration();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch(); // made before counting, so the count is the iterations' alone
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadCpuMs();
        sw.Start();
        for (int i = 0; i < iterations; i++) iteration();
        sw.Stop();
        cpu = ThreadCpuMs() - cpu;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Result(sw.Elapsed.TotalMilliseconds / iterations, bytes / (double)iterations, cpu / iterations);
    }

    /// <summary>
    /// Runs the action until the runtime has compiled nothing new for <paramref name="quietSeconds"/> of wall time,
    /// or <paramref name="maxIterations"/> ran; true if it went quiet. The runtime first runs a method unoptimised
    /// and compiles it again, in the background, only after it has been called a while and the compiler has had a
    /// short rest: a fixed count of fast frames ends long before that, and the measured run would time
    /// unoptimised code.
    /// </summary>
    public static bool UntilCompiled(Action iteration, int maxIterations, double quietSeconds = 0.5)
    {
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; i < maxIterations; i++)
        {
            iteration();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
            else if (quiet.Elapsed.TotalSeconds >= quietSeconds)
            {
                return true;
            }
        }
        return false;
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label,-48} {r.MsPerIteration,9:0.000} ms/frame {r.BytesPerIteration,10:0.0} B/frame {r.CpuMsPerIteration,9:0.000} ms CPU/frame");

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's CPU time in milliseconds; NaN where the system cannot tell.</summary>
    private static double ThreadCpuMs()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
