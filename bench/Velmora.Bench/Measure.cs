using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>Times a per-frame action and counts the managed bytes it allocates on this thread.</summary>
public static class Measure
{
    public readonly record struct Result(double MsPerIteration, double BytesPerIteration);

    public static Result Run(Action iteration, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) iteration();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch(); // made before counting, so the count is the iterations' alone
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < iterations; i++) iteration();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Result(sw.Elapsed.TotalMilliseconds / iterations, bytes / (double)iterations);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label,-48} {r.MsPerIteration,9:0.000} ms/frame {r.BytesPerIteration,10:0.0} B/frame");
}
