/*
 * Tests the hangar's aircraft record: what it loads, what it stores under which preference key,
 * and how upgrades, paints, repairs and the aircraft itself are priced and bought. The constructor
 * starts a headless runner and builds a minimal menu with the notice popup that a refused purchase
 * writes to. Tests then create aircraft from the hangar tables through NewCar, set the exact coin
 * balance with Coins, and read the result from the record, the balance and the stored preferences.
 * Creating the same aircraft a second time stands for the next start of the game, since loading
 * happens on creation.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class CarTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine is up before the menu
    /// objects are made. xUnit builds a new instance for each test case, which gives each its own
    /// runner.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
    private readonly SceneObject popup;

    public CarTests()
    {
        var root = new SceneObject("UI Root");
        var menus = root.AddComponent<AllMenus>();
        popup = new SceneObject("PopupMsg", root);
        popup.AddComponent<PopupMessage>();
        // Hidden at first, so that its active state later tells whether a notice was raised.
        popup.SetActive(false);
        menus.PopupMsg = popup;
    }

    public void Dispose() => run.Dispose();

    private static Car NewCar(int index, MeshRenderer? renderer = null)
    {
        var o = new SceneObject("Aircraft" + index);
        // Kept inactive until the table values are in, because loading needs the record's key and
        // falls back on those values where nothing is stored.
        o.SetActive(false);
        var car = o.AddComponent<Car>();
        HangarTables.Configure(car, HangarTables.Aircraft[index], new Color(0.5f, 0.5f, 0.5f));
        if (renderer != null) car.CarMaterials = [renderer];
        o.SetActive(true); // the record loads when it is created
        return car;
    }

    /// <summary>
    /// Sets the balance outright rather than adding to it; the overload without a parameter reads
    /// it back.
    /// </summary>
    private static void Coins(int coins) => UserData.Instance.PlayerData.TotalCoins = coins;

    private static int Coins() => UserData.Instance.PlayerData.TotalCoins;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_nothing_stored_an_aircraft_keeps_the_scene_lock_paint_0_level_0_and_perfect_condition(int index)
    {
        var car = NewCar(index);

        Assert.Equal(HangarTables.Aircraft[index].Locked, car.IsLocked);
        Assert.Equal(0, car.CurrentPaint);
        Assert.All(new[] { car.Speed, car.Acc, car.Nos, car.Handle }, u => Assert.Equal(0, u.CurrentUpgradeLevel));
        // The aircraft has one paint more than its table row: paint 0 is put in front and is
        // unlocked, so paint n matches table entry n - 1.
        Assert.Equal(HangarTables.Aircraft[index].Paints.Select(p => p.Locked).Prepend(false), car.Paints.Select(p => p.IsLocked));
        Assert.Equal(1f, car.Maintain.Level);
    }

    [Fact]
    public void Every_stored_value_is_written_under_its_key_and_read_back_after_a_restart()
    {
        var car = NewCar(1);
        // The four upgrade levels differ from one another, so two tracks with swapped keys would
        // fail the test.
        car.IsLocked = false;
        car.CurrentPaint = 3;
        (car.Speed.CurrentUpgradeLevel, car.Acc.CurrentUpgradeLevel, car.Nos.CurrentUpgradeLevel, car.Handle.CurrentUpgradeLevel) = (1, 2, 3, 4);
        car.Paints[2].IsLocked = false;
        car.Maintain.Level = 0.25f;

        car.Save();
        run.Frame();
        run.RestartPrefs();

        var stored = new (string key, float value)[]
        {
            ("Interceptor2Lock", 0), ("Interceptor2CurrentPaint", 3),
            ("Interceptor2SpeedCurrentUpgradeLevel", 1), ("Interceptor2AccCurrentUpgradeLevel", 2),
            ("Interceptor2NosCurrentUpgradeLevel", 3), ("Interceptor2HandleCurrentUpgradeLevel", 4),
            ("Interceptor2Paint0Lock", 0), ("Interceptor2Paint1Lock", 1), ("Interceptor2Paint2Lock", 0), ("Interceptor2Paint5Lock", 1),
        };
        // The key sits on both sides of the comparison so that a failure names it. The default of
        // -1 cannot pass for a stored 0 or 1.
        foreach (var (key, value) in stored) Assert.Equal((key, (int)value), (key, Prefs.GetInt(key, -1)));
        Assert.Equal(0.25f, Prefs.GetFloat("Interceptor2MaintainLevel", -1));

        var again = NewCar(1);
        Assert.False(again.IsLocked);
        Assert.Equal(3, again.CurrentPaint);
        Assert.Equal((1, 2, 3, 4), (again.Speed.CurrentUpgradeLevel, again.Acc.CurrentUpgradeLevel, again.Nos.CurrentUpgradeLevel, again.Handle.CurrentUpgradeLevel));
        // Paint 0 is open from the start and paint 2 was opened above; the others keep their table
        // lock.
        Assert.Equal(new[] { false, true, false, true, true, true }, again.Paints.Select(p => p.IsLocked));
        Assert.Equal(0.25f, again.Maintain.Level);
        Assert.Equal("Interceptor2", again.KEY);
        Assert.Equal("Interceptor2Paint4", again.Paints[4].KEY);
    }

    [Fact]
    public void Upgrade_values_rise_in_equal_steps_and_stop_at_the_top()
    {
        // One step is (0.7 - 0.2) / 5 = 0.1, so level 2 gives 0.2 + 2 x 0.1 = 0.4 and the next
        // level 0.5.
        var track = new Car.Upgrade { InitialValue = 0.2f, MaxValue = 0.7f, MaxUpgradeLevels = 5, CurrentUpgradeLevel = 2 };
        Assert.Equal(0.4f, track.GetCurrentUpgradeValue(), 5);
        Assert.Equal(0.5f, track.GetNextUpgradeValue(), 5);

        track.CurrentUpgradeLevel = 5;
        Assert.Equal(0.7f, track.GetCurrentUpgradeValue(), 5);
        Assert.Equal(0.7f, track.GetNextUpgradeValue(), 5);
    }

    [Fact]
    public void Buying_an_upgrade_pays_the_price_of_its_level_and_stores_the_new_level_at_once()
    {
        var car = NewCar(0);
        var prices = car.Speed.UpgradePrices.Select(p => p.Value).ToArray();
        // Exactly two levels' worth, so the third attempt meets an empty purse.
        Coins(prices[0] + prices[1]);

        Assert.True(car.Speed.BuyUpgrade());
        Assert.True(car.Speed.BuyUpgrade());

        Assert.Equal(0, Coins());
        Assert.Equal(2, car.Speed.CurrentUpgradeLevel);
        Assert.Equal(2, Prefs.GetInt("Lightfighter1SpeedCurrentUpgradeLevel", -1));
        Assert.False(Prefs.HasKey("Lightfighter1Lock")); // only the level is stored, not the whole record

        Assert.False(car.Speed.BuyUpgrade()); // short of coins
        Assert.Equal(2, car.Speed.CurrentUpgradeLevel);
        // The notice quotes the price at index 2, the level being asked for, along with the
        // balance.
        Assert.Equal($"Not Enough Coins\nneeds {prices[2]}, you have 0", popup.GetComponent<PopupMessage>()!.message);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_stored_condition_outside_0_to_1_is_taken_as_perfect_and_prices_no_repair(float stored)
    {
        // Stored before the aircraft exists, since the value is read on creation. NaN needs its
        // own case: it is neither below 0 nor above 1, so a plain range comparison lets it
        // through.
        Prefs.SetFloat("Interceptor2MaintainLevel", stored);

        var car = NewCar(1);

        Assert.Equal(1f, car.Maintain.Level);
        Assert.Equal(0, car.Maintain.GetPrice().Value);
    }

    [Fact]
    public void An_upgrade_at_its_top_level_is_not_bought_and_costs_nothing()
    {
        var car = NewCar(0);
        car.Acc.CurrentUpgradeLevel = car.Acc.MaxUpgradeLevels;
        // With coins to spare, only the top level can be the reason for the refusal. The popup
        // staying hidden shows that it is not reported as a shortage.
        Coins(100000);

        Assert.False(car.Acc.BuyUpgrade());

        Assert.Equal(100000, Coins());
        Assert.Equal(car.Acc.MaxUpgradeLevels, car.Acc.CurrentUpgradeLevel);
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// The cost is the price less the truncated share still in condition: at 0.25 that is 1000 -
    /// 250 = 750, and at 0.3333 it is 1000 - 333 = 667.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000, 0)]
    [InlineData(0.25f, 1000, 750)]
    [InlineData(0f, 1000, 1000)]
    [InlineData(0.3333f, 1000, 667)] // the paid-for share is truncated, so the repair rounds up
    [InlineData(0.5f, 0, 0)]
    public void A_repair_costs_the_share_of_the_price_the_condition_lacks(float level, int price, int expected)
    {
        var maintain = new Car.Maintenance { Level = level, Price = new Utility.Currency { CurrencyType = Enums.Currencies.GEMS, Value = price } };

        var cost = maintain.GetPrice();

        Assert.Equal((Enums.Currencies.GEMS, expected), (cost.CurrencyType, cost.Value));
        // The quote is an object of its own, so a caller that changes it leaves the full price
        // alone.
        Assert.NotSame(maintain.Price, cost);
    }

    [Fact]
    public void Buying_an_aircraft_unlocks_it_and_stores_its_whole_record()
    {
        var car = NewCar(2);
        // One coin short is the nearest failing case; it must leave the lock on and store nothing.
        Coins(car.Price.Value - 1);
        Assert.False(car.BuyCar());
        Assert.True(car.IsLocked);
        Assert.False(Prefs.HasKey("Strikefighter3Lock"));

        Coins(car.Price.Value);
        Assert.True(car.BuyCar());

        Assert.False(car.IsLocked);
        Assert.Equal(0, Coins());
        Assert.Equal(0, Prefs.GetInt("Strikefighter3Lock", -1));
        Assert.Equal(1f, Prefs.GetFloat("Strikefighter3MaintainLevel", -1));
        // Buying the aircraft stores its paint locks as they stand, so paint 3 is written as still
        // locked.
        Assert.Equal(1, Prefs.GetInt("Strikefighter3Paint3Lock", -1));
    }

    [Fact]
    public void Buying_a_paint_unlocks_it_stores_its_lock_and_puts_it_on()
    {
        var car = NewCar(0);
        int price = car.Paints[4].Price.Value;
        Coins(price - 1);
        Assert.False(car.BuyPaint(4));
        // A refused paint is not put on either.
        Assert.Equal(0, car.CurrentPaint);

        Coins(price);
        Assert.True(car.BuyPaint(4));

        Assert.Equal((4, false, 0), (car.CurrentPaint, car.Paints[4].IsLocked, Coins()));
        // The aircraft made after the restart has to take its paint and lock from the preferences,
        // not from the object above.
        run.Frame();
        run.RestartPrefs();
        var again = NewCar(0);
        Assert.False(again.Paints[4].IsLocked);
        Assert.Equal(4, again.CurrentPaint); // the choice outlives a restart too
    }

    [Fact]
    public void Applying_a_paint_colours_every_paintable_renderer()
    {
        var shared = new Material(Color.White);
        var hull = new SceneObject("Hull").AddComponent<MeshRenderer>();
        var wings = new SceneObject("Wings").AddComponent<MeshRenderer>();
        (hull.Material, wings.Material) = (shared, new Material(Color.White));
        var car = NewCar(0);
        // The empty slot stands between the two renderers, so wings turns red only if painting
        // skips a null and carries on.
        car.CarMaterials = [hull, null, wings];

        car.ApplyPaint(Color.Red);

        Assert.Equal(Color.Red, hull.Material!.Color);
        Assert.Equal(Color.Red, wings.Material!.Color);
    }
}
