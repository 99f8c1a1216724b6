namespace Velmora.Engine.Tests;

/// <summary>
/// Tests that count this thread's allocations run alone: while other tests keep every core busy, the
/// runtime's background recompilation of hot paths lands inside the measured frames and allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";

    /// <summary>The bytes this thread allocated while doing <paramref name="work"/>.</summary>
    public static long Bytes(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes any one of the later rounds gave. The runtime's recompiling of hot paths allocates too, and on a
    /// busy machine it comes late; garbage the work itself makes shows in every round, so the quietest tells it apart.
    /// </summary>
    public static long QuietestRound(Func<long> round, int rounds = 8, int warmRounds = 2)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long bytes = round();
            if (i >= warmRounds) quietest = Math.Min(quietest, bytes);
        }
        return quietest;
    }
}
