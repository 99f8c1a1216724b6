namespace Velmora.Game.Data;

/// <summary>Fixed numbers, names and texts shared by several parts of the game. Nothing writes them after start.</summary>
public static class GameConstants
{
    /// <summary>
    /// Equals the length of vehiclesPrices and vehiclesTimePrices; if it were raised alone, a loop
    /// up to this count would run past the end of both arrays.
    /// </summary>
    public const int totalVehicles = 3;
    public const int totalEpisodes = 2;
    /// <summary>
    /// With two episodes this makes 2 * 8 = 16 missions, which is the size of timeForLevels; change
    /// the two together.
    /// </summary>
    public const int totalLevelPerEpisode = 8;

    /// <summary>
    /// The readonly keyword protects the reference, not the elements: code that writes to an entry
    /// changes the price for everyone.
    /// </summary>
    public static readonly int[] episodesPrices = { 0, 1500 };
    public static readonly int[] vehiclesPrices = { 0, 500, 800 };
    public static readonly float[] vehiclesTimePrices = { 0f, 400f, 800f };

    /// <summary>Mission time in seconds, indexed [episode, level].</summary>
    public static readonly float[,] timeForLevels =
    {
        { 80f, 100f, 120f, 140f, 160f, 180f, 200f, 220f },
        { 240f, 260f, 280f, 300f, 320f, 340f, 360f, 380f },
    };

    public static readonly int showRateAfter = 3;
    public static readonly int VideoAdsFrequency = 3;
    public static readonly int LevelBonus = 100;
    public static readonly int LevelfailBonus = 10;

    public static readonly string menusScene = "Menus";
    public static readonly string[] scenes = { "Classic", "Race" };

    /// <summary>Appended directly to the data folder's path, hence the leading slash.</summary>
    public static readonly string fileName = "/data.dat";
    public static readonly string PlayerDataFile = "/PlayerData.dat";

    public static readonly bool LevelMenuAdded = true;
    public static readonly string LockKey = "Lock";
    public static readonly string CoinSpriteName = "coin";
    public static readonly string GemSpriteName = "gem";
    /// <summary>The progress record's balance, which pays for episodes, as the screens name it beside the hangar's coins.</summary>
    public static readonly string CampaignFundsName = "campaign funds";
    public static readonly string OutOfCoinMessage = "Not Enough Coins";
    public static readonly string OutOfGemsMessage = "Not Enough Gems";
    public static readonly string VehicleUnlockMessage = "Do you want to unlock this car?";
    public static readonly string EpisodeUnlockMessage = "Do you want to unlock this episode?";
    public static readonly int TimeBonusMultiplier = 10;
    public static readonly int RaceRewardMultiplier = 10;
    public static readonly int ParticipationMultiplier = 10;
}
