using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Tables;

/// <summary>One upgrade track: the bar's value at level 0 and at the top, and the price of each level in coins.</summary>
public sealed record UpgradeEntry(string Name, float Initial, float Max, int[] Prices);

/// <summary>A paint offered in the hangar: colour, price in coins, and whether it must be bought first.</summary>
public sealed record PaintEntry(Color Color, int Price, bool Locked);

/// <summary>
/// What the hangar sells for one aircraft. The name and number make its stored keys, so they never change once
/// a game has been played.
/// </summary>
public sealed record HangarEntry(int CarNo, Enums.CarClass Class, string Rank, bool Locked, int Price,
    UpgradeEntry Speed, UpgradeEntry Acc, UpgradeEntry Nos, UpgradeEntry Handle, PaintEntry[] Paints, int RepairPrice)
{
    /// <summary>Index of the model in the aircraft catalogue.</summary>
    public int Model => MissionTables.Aircraft[CarNo - 1].Model;

    /// <summary>Display name and key part: the aircraft's name in the mission tables, so hangar and mission agree.</summary>
    public string Name => MissionTables.Aircraft[CarNo - 1].Name;
}

/// <summary>
/// The hangar's price list. A won level of the first mode pays about 100 to 170 coins (10 for taking part, up to
/// 100 for health kept, 10 per required kill) and a new player holds 100, so the second aircraft (500) is in
/// reach after four or five wins and the third (800) after six or seven, near the end of the first mode. The
/// prices are those of the fixed price list, so both ways of buying an aircraft ask the same.
/// Upgrades and paints are small next to that, so a first upgrade or paint never delays an aircraft by more
/// than a level.
/// </summary>
public static class HangarTables
{
    public static readonly HangarEntry[] Aircraft =
    [
        new(1, Enums.CarClass.C, "Cadet", false, 0,
            Track("Speed", 0.35f, 0.6f, 40), Track("Acceleration", 0.4f, 0.65f, 40),
            Track("Boost", 0.3f, 0.55f, 40), Track("Handling", 0.55f, 0.8f, 40),
            Palette(1), 300),
        new(2, Enums.CarClass.B, "Captain", true, 500,
            Track("Speed", 0.55f, 0.8f, 60), Track("Acceleration", 0.5f, 0.75f, 60),
            Track("Boost", 0.45f, 0.7f, 60), Track("Handling", 0.4f, 0.65f, 60),
            Palette(1.5f), 450),
        new(3, Enums.CarClass.A, "Ace", true, 800,
            Track("Speed", 0.45f, 0.75f, 80), Track("Acceleration", 0.55f, 0.85f, 80),
            Track("Boost", 0.6f, 0.9f, 80), Track("Handling", 0.5f, 0.8f, 80),
            Palette(2), 600),
    ];

    /// <summary>Five levels whose prices rise from <paramref name="first"/> to about 4.5 times it.</summary>
    private static UpgradeEntry Track(string name, float initial, float max, int first) =>
        new(name, initial, max, [first, first * 3 / 2, first * 9 / 4, first * 13 / 4, first * 9 / 2]);

    /// <summary>Five colours to buy beside the factory finish, dearer on dearer aircraft.</summary>
    private static PaintEntry[] Palette(float priceScale)
    {
        int Price(int coins) => (int)MathF.Round(coins * priceScale / 10) * 10;
        return
        [
            new(Color.FromBytes(178, 34, 34), Price(60), true),
            new(Color.FromBytes(32, 36, 44), Price(80), true),
            new(Color.FromBytes(224, 166, 38), Price(100), true),
            new(Color.FromBytes(46, 110, 72), Price(120), true),
            new(Color.FromBytes(94, 58, 150), Price(150), true),
        ];
    }

    /// <summary>
    /// Writes an entry into a hangar record, before the record loads what the player has stored. Paint 0 is the
    /// model's own finish, free and owned from the start.
    /// </summary>
    public static void Configure(Car car, HangarEntry entry, Color factoryPaint)
    {
        car.CarNo = entry.CarNo;
        car.Name = entry.Name;
        car.CarClass = entry.Class;
        car.Rank = entry.Rank;
        car.IsLocked = entry.Locked;
        car.Price = Coins(entry.Price);
        car.Speed = Upgrade(entry.Speed);
        car.Acc = Upgrade(entry.Acc);
        car.Nos = Upgrade(entry.Nos);
        car.Handle = Upgrade(entry.Handle);
        car.Paints = entry.Paints.Prepend(new PaintEntry(factoryPaint, 0, false))
            .Select(p => new Car.Paint { color = p.Color, Price = Coins(p.Price), IsLocked = p.Locked }).ToArray();
        car.Maintain = new Car.Maintenance { Price = Coins(entry.RepairPrice) };
    }

    private static Car.Upgrade Upgrade(UpgradeEntry e) => new()
    {
        Name = e.Name,
        InitialValue = e.Initial,
        MaxValue = e.Max,
        MaxUpgradeLevels = e.Prices.Length,
        UpgradePrices = e.Prices.Select(Coins).ToArray(),
    };

    private static Utility.Currency Coins(int value) => new() { CurrencyType = Enums.Currencies.COINS, Value = value };
}
