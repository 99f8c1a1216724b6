using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Data;

/// <summary>
/// Operations every shop-like screen shares: prices, payments, coins, stars and lock states. A component
/// without state of its own that a scene may carry; everything is reached statically.
/// </summary>
public sealed partial class Utility : Behaviour
{
    /// <summary>A price: its currency and the amount. Serializable so copies of hangar objects get their own.</summary>
    [Serializable]
    public sealed class Currency
    {
        public Enums.Currencies CurrencyType;
        public int Value;
    }

    /// <summary>Shows the player record's coins, gems and "collected/total" stars; a missing label is skipped.</summary>
    public static void SetPlayerAssets(Label? coinsLabel, Label? gemsLabel, Label? starsLabel)
    {
        var player = UserData.Instance.PlayerData;
        if (coinsLabel is not null) coinsLabel.Text = Decimal(player.TotalCoins);
        if (gemsLabel is not null) gemsLabel.Text = Decimal(player.TotalGems);
        if (starsLabel is not null) starsLabel.Text = Decimal(player.CollectedStars) + "/" + Decimal(player.TotalStars);
    }

    /// <summary>Shows a price: the currency's picture beside the amount.</summary>
    public static void SetPrice(Sprite? sprite, Label? label, Currency price)
    {
        if (sprite is not null)
        {
            if (price.CurrencyType == Enums.Currencies.GEMS) sprite.SpriteName = GameConstants.GemSpriteName;
            else if (price.CurrencyType == Enums.Currencies.COINS) sprite.SpriteName = GameConstants.CoinSpriteName;
        }
        if (label is not null) label.Text = Decimal(price.Value);
    }

    /// <summary>
    /// Pays a price from the player record. Short of money, the message box says so and nothing changes.
    /// The caller stores what was bought in the preferences this frame; the new balance is written with them in one step.
    /// </summary>
    public static bool BuyItem(Currency price)
    {
        var player = UserData.Instance.PlayerData;
        switch (price.CurrencyType)
        {
            case Enums.Currencies.GEMS:
                if (player.TotalGems < price.Value) return Refuse(Shortfall(GameConstants.OutOfGemsMessage, price.Value, player.TotalGems));
                player.TotalGems -= price.Value;
                UserData.Instance.SavePlayerDataWithPrefs();
                return true;
            case Enums.Currencies.COINS:
                if (player.TotalCoins < price.Value) return Refuse(Shortfall(GameConstants.OutOfCoinMessage, price.Value, player.TotalCoins));
                player.TotalCoins -= price.Value;
                UserData.Instance.SavePlayerDataWithPrefs();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The player record's balance in a currency, or null for a currency the hangar does not take.</summary>
    public static int? Balance(Enums.Currencies currency)
    {
        var player = UserData.Instance.PlayerData;
        return currency switch
        {
            Enums.Currencies.COINS => player.TotalCoins,
            Enums.Currencies.GEMS => player.TotalGems,
            _ => null,
        };
    }

    /// <summary>A price in words: "500 coins", "3 gems".</summary>
    public static string Amount(Currency price) =>
        Decimal(price.Value) + (price.CurrencyType == Enums.Currencies.GEMS ? " gems" : " coins");

    /// <summary>
    /// A refusal with the amounts, so the player sees how far the money falls short: "Not Enough Coins" over
    /// "needs 500, you have 100". <paramref name="purse"/> names the balance when it is not the hangar's own.
    /// </summary>
    public static string Shortfall(string message, int price, int balance, string purse = "") =>
        message + "\nneeds " + Decimal(price) + ", you have " + Decimal(balance) + (purse.Length > 0 ? " " + purse : "");

    public static void AddCoins(int coins) => UserData.Instance.PlayerData.TotalCoins += coins;

    /// <summary>Sums the stars of every level button on every level page into the player record.</summary>
    public static void UpdateCollectedStars()
    {
        var stars = Menus?.LevelStars();
        if (stars is null) return;
        int collected = 0, buttons = 0;
        foreach (int s in stars)
        {
            collected += s;
            buttons++;
        }
        var player = UserData.Instance.PlayerData;
        player.CollectedStars = collected;
        player.TotalStars = 3 * buttons;
    }

    /// <summary>The stored lock state under key + "Lock", or <paramref name="currentStatus"/> when none (or the marker 9) is stored.</summary>
    public static bool LoadLockStatus(string key, bool currentStatus)
    {
        int stored = Prefs.GetInt(key + GameConstants.LockKey, NoLockStored);
        return stored == NoLockStored ? currentStatus : stored == 1;
    }

    public static void SaveLockStatus(string key, bool value) => Prefs.SetInt(key + GameConstants.LockKey, value ? 1 : 0);

    private const int NoLockStored = 9;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool Refuse(string message)
    {
        Menus?.ShowMessage(message);
        return false;
    }
}
