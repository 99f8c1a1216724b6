using Velmora.Engine.Core;

namespace Velmora.Game.Services;

/// <summary>
/// Whether the house ads show. The desktop program turns them on for players, and a restart keeps that; tests,
/// benches and scripted starts run without them, so no tip card covers what they click. A replay shows them as its
/// recording did, for its own run only.
/// </summary>
public static class AdOptions
{
    private sealed class Chosen
    {
        public bool HouseAds;
    }

    private sealed class ThisRun
    {
        public bool? HouseAds;
    }

    public static bool HouseAds
    {
        get => EngineContext.RunState<ThisRun>().HouseAds ?? EngineContext.HostState<Chosen>().HouseAds;
        set => EngineContext.HostState<Chosen>().HouseAds = value;
    }

    /// <summary>Shows the house ads, or not, in this run alone (a replay, as its recording did).</summary>
    public static void ForThisRun(bool houseAds) => EngineContext.RunState<ThisRun>().HouseAds = houseAds;
}
