/*
 * Covers the helpers the menus use for payments, price and balance labels, lock states and star
 * totals, plus the stems that stored keys are built from. The constructor sets up a small UI with
 * a message popup, through which a refused payment becomes visible. Payments and credits change
 * only the player record in memory, which the tests confirm by checking that no settings file
 * appears.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Testing;

namespace Velmora.Game.Tests.Data;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
    private readonly AllMenus menus;
    private readonly SceneObject popup;

    public UtilityTests()
    {
        var root = new SceneObject("UI Root");
        menus = root.AddComponent<AllMenus>();
        popup = new SceneObject("PopupMsg", root);
        popup.AddComponent<PopupMessage>();
        // Starting inactive lets ActiveSelf tell afterwards whether a message was shown.
        popup.SetActive(false);
        menus.PopupMsg = popup;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Covers both sides of the limit: a balance equal to the price pays and leaves 0, while 99
    /// against 100 is refused and keeps 99. The 50 gems in that row show that the other currency
    /// does not make up the difference.
    /// </summary>
    public static TheoryData<Enums.Currencies, int, int, int, bool, int, string?> Purchases() => new()
    {
        // currency, coins, gems, price, bought, balance after, message shown
        { Enums.Currencies.COINS, 100, 0, 100, true, 0, null },
        { Enums.Currencies.COINS, 99, 50, 100, false, 99, "Not Enough Coins\nneeds 100, you have 99" },
        { Enums.Currencies.COINS, 500, 0, 120, true, 380, null },
        { Enums.Currencies.GEMS, 1000, 0, 1, false, 0, "Not Enough Gems\nneeds 1, you have 0" },
        { Enums.Currencies.GEMS, 0, 5, 5, true, 0, null },
        { Enums.Currencies.GEMS, 0, 9, 4, true, 5, null },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyItem_pays_from_the_player_record_or_says_what_is_missing(Enums.Currencies currency, int coins, int gems, int price, bool bought, int balanceAfter, string? message)
    {
        var player = UserData.Instance.PlayerData;
        (player.TotalCoins, player.TotalGems) = (coins, gems);

        Assert.Equal(bought, Utility.BuyItem(new Utility.Currency { CurrencyType = currency, Value = price }));

        Assert.Equal(balanceAfter, currency == Enums.Currencies.COINS ? player.TotalCoins : player.TotalGems);
        // The balance in the other currency must stay as it was, whether or not the item was
        // bought.
        Assert.Equal(currency == Enums.Currencies.COINS ? gems : coins, currency == Enums.Currencies.COINS ? player.TotalGems : player.TotalCoins);
        Assert.Equal(message is not null, popup.ActiveSelf);
        if (message is not null) Assert.Equal(message, popup.GetComponent<PopupMessage>()!.message);
        Assert.False(File.Exists(UserData.SettingsFilePath)); // nothing is saved by a payment
    }

    [Fact]
    public void Player_assets_show_coins_gems_and_stars_as_plain_numbers()
    {
        var player = UserData.Instance.PlayerData;
        (player.TotalCoins, player.TotalGems, player.CollectedStars, player.TotalStars) = (12500, 0, 10, 72);
        var host = new SceneObject("assets");
        var (coins, gems, stars) = (host.AddComponent<Label>(), host.AddComponent<Label>(), host.AddComponent<Label>());

        Utility.SetPlayerAssets(coins, gems, stars);

        Assert.Equal(("12500", "0", "10/72"), (coins.Text, gems.Text, stars.Text));
    }

    public static TheoryData<Enums.Currencies, string> PriceSprites() => new()
    {
        { Enums.Currencies.COINS, "coin" },
        { Enums.Currencies.GEMS, "gem" },
        { (Enums.Currencies)5, "unchanged" },
    };

    [Theory]
    [MemberData(nameof(PriceSprites))]
    public void A_price_shows_its_currency_picture_and_amount(Enums.Currencies currency, string sprite)
    {
        var host = new SceneObject("price");
        var picture = host.AddComponent<Sprite>();
        picture.SpriteName = "unchanged";
        var amount = host.AddComponent<Label>();

        Utility.SetPrice(picture, amount, new Utility.Currency { CurrencyType = currency, Value = 1500 });

        Assert.Equal((sprite, "1500"), (picture.SpriteName, amount.Text));
    }

    [Fact]
    public void A_price_in_an_unknown_currency_is_never_paid_and_shows_nothing()
    {
        var player = UserData.Instance.PlayerData;
        (player.TotalCoins, player.TotalGems) = (1000, 1000);

        // Both balances would cover the price of 1, so the refusal is due to the currency alone.
        // Unlike a payment that falls short, it opens no popup.
        Assert.False(Utility.BuyItem(new Utility.Currency { CurrencyType = (Enums.Currencies)2, Value = 1 }));

        Assert.Equal((1000, 1000), (player.TotalCoins, player.TotalGems));
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void AddCoins_credits_the_player_record_without_saving()
    {
        UserData.Instance.PlayerData.TotalCoins = 100;
        Utility.AddCoins(250);
        Assert.Equal(350, UserData.Instance.PlayerData.TotalCoins);
        Assert.False(File.Exists(UserData.SettingsFilePath));
    }

    /// <summary>
    /// A stored 1 gives true, while 0 and 2 give false, each against the opposite scene default. A
    /// stored 9 acts as if nothing were stored, so both defaults come through unchanged.
    /// </summary>
    public static TheoryData<int?, bool, bool> LockStates() => new()
    {
        // stored at key + "Lock" (null: nothing), scene default, result
        { null, true, true },
        { null, false, false },
        { 9, true, true },
        { 9, false, false },
        { 1, false, true },
        { 0, true, false },
        { 2, true, false },
    };

    [Theory]
    [MemberData(nameof(LockStates))]
    public void LoadLockStatus_reads_the_stored_state_or_keeps_the_scene_default(int? stored, bool sceneDefault, bool expected)
    {
        // The name is a level key stem followed by "Lock", the suffix LoadLockStatus adds by
        // itself; callers pass the stem alone.
        if (stored is int v) Prefs.SetInt("FlightLieutenantCIRCUITDogfight0Lock", v);
        Assert.Equal(expected, Utility.LoadLockStatus("FlightLieutenantCIRCUITDogfight0", sceneDefault));
    }

    [Fact]
    public void SaveLockStatus_stores_one_or_zero_under_the_lock_suffix()
    {
        Utility.SaveLockStatus("Falcon1", false);
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("Falcon1Lock", -1));
        // Passing the opposite default proves that the answer comes from the stored value.
        Assert.False(Utility.LoadLockStatus("Falcon1", true));

        Utility.SaveLockStatus("Falcon1", true);
        Assert.Equal(1, Prefs.GetInt("Falcon1Lock", -1));
        Assert.True(Utility.LoadLockStatus("Falcon1", false));
        Assert.False(Prefs.HasKey("Falcon1"));
    }

    [Fact]
    public void Stars_are_counted_over_every_button_of_every_page()
    {
        var listenerObject = new SceneObject("levelsmenu");
        var listener = listenerObject.AddComponent<LevelSelectionListener>();
        menus.levelsmenu = listenerObject;
        // Three pages of eight buttons in one flat list, where button i of page p is at p * 8 + i,
        // so page 2 begins at index 8. The stars add up to 3 + 2 + 1 + 3 + 1 = 10, and 24 buttons
        // with three stars each give the 72.
        int[] stars = { 3, 2, 0, 0, 0, 0, 0, 0, /* page 2 */ 1, 0, 0, 0, 0, 0, 0, 3, /* page 3 */ 0, 0, 0, 0, 1, 0, 0, 0 };
        listener.LevelsContainers = Enumerable.Range(0, 3).Select(p =>
        {
            var page = new SceneObject("page" + p, listenerObject).AddComponent<Levels>();
            page.LevelsButtons = Enumerable.Range(0, 8).Select(i =>
            {
                var level = new SceneObject("level" + i, page.SceneObject).AddComponent<Level>();
                level.CollectedStars = stars[p * 8 + i];
                return level;
            }).ToArray();
            return page;
        }).ToArray();

        Utility.UpdateCollectedStars();

        Assert.Equal((10, 72), (UserData.Instance.PlayerData.CollectedStars, UserData.Instance.PlayerData.TotalStars));
    }

    [Fact]
    public void Stars_stay_as_they_are_without_a_level_panel()
    {
        // No test code has set menus.levelsmenu here, so there is nothing to count, and the
        // earlier 4 must survive instead of dropping to 0.
        UserData.Instance.PlayerData.CollectedStars = 4;
        Utility.UpdateCollectedStars();
        Assert.Equal(4, UserData.Instance.PlayerData.CollectedStars);
    }

    /// <summary>
    /// These strings name stored values, so changing how the parts are joined would cut existing
    /// entries off from the game. Names go in unaltered, including the space in "Canyon Run".
    /// </summary>
    [Fact]
    public void Key_stems_join_names_and_numbers_with_nothing_between()
    {
        Assert.Equal("FlightLieutenantCIRCUITN3", StoredKeys.Level(Enums.ModeType.FlightLieutenant, Enums.LevelType.CIRCUIT, "N", 3));
        Assert.Equal("FlyingAceSPEEDTRAPCanyon Run12", StoredKeys.Level(Enums.ModeType.FlyingAce, Enums.LevelType.SPEEDTRAP, "Canyon Run", 12));
        Assert.Equal("AirCommodoreSquadron1", StoredKeys.Mode(Enums.ModeType.AirCommodore, "Squadron", 1));
        Assert.Equal("Falcon0", StoredKeys.Car("Falcon", 0));
    }
}
