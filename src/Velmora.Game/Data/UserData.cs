using Velmora.Engine;

namespace Velmora.Game.Data;

/// <summary>
/// What the game remembers about the player and the current run. The progress record lives in the
/// static members and the progress file; the player record is <see cref="PlayerData"/> and the settings file.
/// </summary>
public partial class UserData : SingeltonBase<UserData>
{
    public static int highScore;
    public static int totalCoins;
    public static bool isSound;
    public static bool isAdsRemoved;
    public static float TotalPlayTime;
    public static int currentEpisode;
    public static bool[] unlockedEpisodes = null!;
    public static int[] unlockedLevel = null!;
    public static bool[] unlockedVehicles = null!;
    public static float remainingTimeForLevel;
    public static int userControl;
    public static bool isRated;
    public static int countForRate;
    public static int currentVehicle;
    public static int currentMode;
    public static int currentLevel;

    public Player_Data PlayerData = new();

    static UserData() => ResetStatics();

    /// <summary>Puts every static member back to its start-of-program value.</summary>
    internal static void ResetStatics()
    {
        highScore = 0;
        totalCoins = 500;
        isSound = true;
        isAdsRemoved = false;
        TotalPlayTime = 0f;
        currentEpisode = 0;
        unlockedEpisodes = new[] { true, false };
        unlockedLevel = new[] { 0, 0 };
        unlockedVehicles = new[] { true, false, false };
        remainingTimeForLevel = 0f;
        userControl = 1;
        isRated = false;
        countForRate = 0;
        currentVehicle = 0;
        currentMode = 0;
        currentLevel = 0;
    }

    public static string ProgressFilePath => Storage.DataFolder + GameConstants.fileName;
    public static string SettingsFilePath => Storage.DataFolder + GameConstants.PlayerDataFile;

    /// <summary>Reads the progress file into the static members, then writes it back (so a first start creates it).</summary>
    public void LoadData()
    {
        string path = ProgressFilePath;
        if (File.Exists(path))
        {
            if (!TryReadFile(path, out byte[]? bytes)) return;
            if (!SaveFileCodec.TryDecode(bytes, out Savedata? d, out var error))
            {
                Log.Error($"Progress file {path} is unreadable: {error}");
                return;
            }
            highScore = d.highScore;
            totalCoins = d.totalCoins;
            isSound = d.isSound;
            isAdsRemoved = d.isAdsRemoved;
            TotalPlayTime = d.TotalPlayTime;
            unlockedEpisodes = d.unlockedEpisodes;
            unlockedLevel = d.unlockedLevel;
            unlockedVehicles = d.unlockedVehicles;
            userControl = d.userControl;
            isRated = d.isRated;
        }
        SaveData();
    }

    /// <summary>
    /// Writes the static members to the progress file. A failed write is logged and thrown on, so the
    /// operation that asked for the save stops there.
    /// </summary>
    public void SaveData()
    {
        var d = new Savedata
        {
            highScore = highScore,
            totalCoins = totalCoins,
            isSound = isSound,
            isAdsRemoved = isAdsRemoved,
            TotalPlayTime = TotalPlayTime,
            unlockedEpisodes = unlockedEpisodes,
            unlockedLevel = unlockedLevel,
            unlockedVehicles = unlockedVehicles,
            userControl = userControl,
            isRated = isRated,
        };
        try
        {
            Storage.WriteAllBytesAtomic(ProgressFilePath, SaveFileCodec.Encode(d));
        }
        catch (Exception e)
        {
            Log.Error($"Progress file {ProgressFilePath} could not be written: {e.Message}");
            throw;
        }
    }

    /// <summary>Reads the settings file into <see cref="PlayerData"/>, then writes it back.</summary>
    public void LoadPlayerData()
    {
        string path = SettingsFilePath;
        if (File.Exists(path))
        {
            if (!TryReadFile(path, out byte[]? bytes)) return;
            if (!SaveFileCodec.TryDecode(bytes, out Player_Data? record, out var error))
            {
                Log.Error($"Settings file {path} is unreadable: {error}");
                return;
            }
            PlayerData = record;
            Log.Info("Player Data Loaded");
        }
        SavePlayerData();
    }

    /// <summary>Writes <see cref="PlayerData"/> to the settings file; a failure is logged and the game goes on.</summary>
    public void SavePlayerData()
    {
        try
        {
            Storage.WriteAllBytesAtomic(SettingsFilePath, SaveFileCodec.Encode(PlayerData));
            Log.Info("Player Data Saved");
        }
        catch (Exception e)
        {
            Log.Error($"Settings file {SettingsFilePath} could not be written: {e.Message}");
        }
    }

    private static bool TryReadFile(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > SaveFileCodec.MaxFileBytes)
            {
                Log.Error($"{path} is {file.Length} bytes, too large to be a save file");
                return false;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return false;
        }
    }
}
