namespace Velmora.Game.Tests;

/// <summary>
/// Tests that count this thread's allocations run alone: while other tests keep every core busy, the
/// runtime's background recompilation of hot paths lands inside the measured frames and allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
