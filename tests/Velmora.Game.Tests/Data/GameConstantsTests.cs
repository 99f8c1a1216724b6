/*
 * Pins the tables in GameConstants and the enumerations in Enums to literal values, so that an
 * edit which shifts a price, a mission time, a stored name or a number fails here.
 */
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public class GameConstantsTests
{
    [Fact]
    public void Mission_times_rise_by_twenty_seconds_from_cell_to_cell_across_both_episodes()
    {
        // The sizes are compared first, which keeps the loops below inside the table.
        Assert.Equal(GameConstants.totalEpisodes, GameConstants.timeForLevels.GetLength(0));
        Assert.Equal(GameConstants.totalLevelPerEpisode, GameConstants.timeForLevels.GetLength(1));
        for (int episode = 0; episode < GameConstants.totalEpisodes; episode++)
            for (int level = 0; level < GameConstants.totalLevelPerEpisode; level++)
                Assert.Equal(80f + 20f * (episode * GameConstants.totalLevelPerEpisode + level), GameConstants.timeForLevels[episode, level]);
        // A fixed figure, because the formula above follows totalLevelPerEpisode wherever it goes.
        // This one holds only with 8 levels: 80 + 20 * (1 * 8 + 7) = 380.
        Assert.Equal(380f, GameConstants.timeForLevels[1, 7]);
    }

    [Fact]
    public void Per_aircraft_and_per_episode_tables_have_one_entry_each_and_the_first_is_free()
    {
        Assert.Equal(GameConstants.totalVehicles, GameConstants.vehiclesPrices.Length);
        Assert.Equal(GameConstants.totalVehicles, GameConstants.vehiclesTimePrices.Length);
        Assert.Equal(GameConstants.totalEpisodes, GameConstants.episodesPrices.Length);
        Assert.Equal(GameConstants.totalEpisodes, GameConstants.scenes.Length);
        Assert.Equal(0, GameConstants.vehiclesPrices[0]);
        Assert.Equal(0, GameConstants.episodesPrices[0]);
    }

    /// <summary>Enumeration names are parts of stored keys written by earlier runs.</summary>
    [Fact]
    public void Enumeration_text_forms_are_the_bare_member_names()
    {
        // GetValues returns members in the order of their values, so reordering them fails as well
        // as renaming.
        Assert.Equal(new[] { "FlightLieutenant", "AirCommodore", "FlyingAce" }, Enum.GetValues<Enums.ModeType>().Select(v => v.ToString()));
        Assert.Equal(new[] { "CIRCUIT", "SPRINT", "TIMEATTACK", "KNOCKOUT", "SPEEDTRAP" }, Enum.GetValues<Enums.LevelType>().Select(v => v.ToString()));
        Assert.Equal(new[] { "A", "B", "C" }, Enum.GetValues<Enums.CarClass>().Select(v => v.ToString()));
        // For these two only the numbers are fixed; the member names may change.
        Assert.Equal(new[] { 0, 1, 2 }, Enum.GetValues<Enums.ControlType>().Select(v => (int)v));
        Assert.Equal(new[] { 0, 1 }, Enum.GetValues<Enums.Quality>().Select(v => (int)v));
    }
}
