using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.SaveCrash;

/// <summary>
/// Loads the stores as the game starts, then buys one upgrade level a frame through the hangar's own purchase,
/// reporting each bought level on stdout. Coins and level always add up: <see cref="Balance"/> = coins + price × level.
/// </summary>
public static class PurchaseLoop
{
    public const int Balance = 1_000_000, Price = 3;
    public const string Stem = "KillTest";

    public static Car.Upgrade NewUpgrade()
    {
        var price = new Utility.Currency { CurrencyType = Enums.Currencies.COINS, Value = Price };
        var upgrade = new Car.Upgrade { MaxUpgradeLevels = Balance / Price, UpgradePrices = Enumerable.Repeat(price, Balance / Price).ToArray() };
        upgrade.Load(Stem);
        return upgrade;
    }

    public static void Run(string folder)
    {
        var userData = SaveLoop.LoadAsTheGameStarts(folder);
        var upgrade = NewUpgrade();
        if (!Prefs.HasKey(upgrade.KEY + upgrade.CurrentUpgradeLevelKey))
        {
            // The first run sets the balance up; one cut short is set up again.
            userData.PlayerData.TotalCoins = Balance;
            userData.SavePlayerData();
            upgrade.Save(Stem);
            Prefs.Save();
        }
        Console.WriteLine($"started {upgrade.CurrentUpgradeLevel}");
        while (upgrade.BuyUpgrade())
        {
            EngineLoop.Frame(1f / 60f);
            Console.WriteLine($"B {upgrade.CurrentUpgradeLevel}");
        }
    }
}
