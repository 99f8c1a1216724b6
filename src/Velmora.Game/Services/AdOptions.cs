using Velmora.Engine.Core;

namespace Velmora.Game.Services;

/// <summary>
/// Whether this run shows the house ads. The desktop program turns them on for players; tests, benches and
/// scripted starts run without them, so no tip card covers what they click.
/// </summary>
public static class AdOptions
{
    private sealed class State
    {
        public bool HouseAds;
    }

    public static bool HouseAds
    {
        get => EngineContext.RunState<State>().HouseAds;
        set => EngineContext.RunState<State>().HouseAds = value;
    }
}
