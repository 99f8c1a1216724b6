using Velmora.Game.Data;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The hangar's prices against what the first mode pays, won with a middling 60 % of health left.</summary>
public sealed class HangarEconomyTests
{
    private static int CoinsAfterWins(int wins)
    {
        int coins = new UserData.Player_Data().TotalCoins;
        foreach (var level in MissionTables.Levels[0].Take(wins))
            coins += GameConstants.ParticipationMultiplier + GameConstants.TimeBonusMultiplier * 6 + GameConstants.RaceRewardMultiplier * level.Quota;
        return coins;
    }

    [Fact]
    public void The_second_aircraft_takes_a_few_wins_and_the_third_most_of_the_first_mode()
    {
        int second = HangarTables.Aircraft[1].Price, third = HangarTables.Aircraft[2].Price;

        Assert.InRange(Enumerable.Range(0, 9).First(w => CoinsAfterWins(w) >= second), 3, 5);
        Assert.InRange(Enumerable.Range(0, 9).First(w => CoinsAfterWins(w) >= third), 6, 7);
        Assert.Equal(GameConstants.vehiclesPrices, HangarTables.Aircraft.Select(a => a.Price)); // both ways of buying ask the same
        Assert.False(HangarTables.Aircraft[0].Locked);
        Assert.True(HangarTables.Aircraft[1].Locked && HangarTables.Aircraft[2].Locked);
    }

    [Fact]
    public void Every_track_stays_within_a_bar_and_its_prices_rise_level_by_level()
    {
        foreach (var entry in HangarTables.Aircraft)
        {
            foreach (var track in new[] { entry.Speed, entry.Acc, entry.Nos, entry.Handle })
            {
                Assert.InRange(track.Initial, 0f, 1f);
                Assert.InRange(track.Max, track.Initial, 1f);
                Assert.True(track.Prices.Length >= 1);
                Assert.True(track.Prices.Zip(track.Prices.Skip(1)).All(p => p.First < p.Second), entry.Name + " " + track.Name);
                // A first upgrade never costs more than a won level pays.
                Assert.True(track.Prices[0] <= 100, entry.Name + " " + track.Name);
            }
            Assert.True(entry.Paints.Length >= 5, entry.Name); // five to buy beside the factory finish
        }
    }
}
