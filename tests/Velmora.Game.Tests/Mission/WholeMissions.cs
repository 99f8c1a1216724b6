namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Whole missions flown to their end run alone. A fight is chaotic, and the physics library numbers its shapes
/// across the whole process, so shapes made by tests running beside it change the order in which contacts are
/// solved; alone, a seed always flies the same mission.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeMissions
{
    public const string Name = "Whole missions";
}
