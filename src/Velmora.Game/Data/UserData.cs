using Velmora.Engine;

namespace Velmora.Game.Data;

/// <summary>
/// What the game remembers about the player and the current run. The progress record lives in the
/// static members and the progress file; the player record is <see cref="PlayerData"/> and the settings file.
/// </summary>
public partial class UserData : SingeltonBase<UserData>
{
    /// <summary>The progress record and the current run's choices, kept in the engine context.</summary>
    private sealed class RunState
    {
        public int highScore;
        public int totalCoins = 500;
        public bool isSound = true;
        public bool isAdsRemoved;
        public float TotalPlayTime;
        public int currentEpisode;
        public bool[] unlockedEpisodes = { true, false };
        public int[] unlockedLevel = { 0, 0 };
        public bool[] unlockedVehicles = { true, false, false };
        public float remainingTimeForLevel;
        public int userControl = 1;
        public bool isRated;
        public int countForRate;
        public int currentVehicle;
        public int currentMode;
        public int currentLevel;
    }

    private static RunState Run => EngineContext.RunState<RunState>();

    public static ref int highScore => ref Run.highScore;
    public static ref int totalCoins => ref Run.totalCoins;
    public static ref bool isSound => ref Run.isSound;
    public static ref bool isAdsRemoved => ref Run.isAdsRemoved;
    public static ref float TotalPlayTime => ref Run.TotalPlayTime;
    public static ref int currentEpisode => ref Run.currentEpisode;
    public static ref bool[] unlockedEpisodes => ref Run.unlockedEpisodes;
    public static ref int[] unlockedLevel => ref Run.unlockedLevel;
    public static ref bool[] unlockedVehicles => ref Run.unlockedVehicles;
    public static ref float remainingTimeForLevel => ref Run.remainingTimeForLevel;
    public static ref int userControl => ref Run.userControl;
    public static ref bool isRated => ref Run.isRated;
    public static ref int countForRate => ref Run.countForRate;
    public static ref int currentVehicle => ref Run.currentVehicle;
    public static ref int currentMode => ref Run.currentMode;
    public static ref int currentLevel => ref Run.currentLevel;

    public Player_Data PlayerData = new();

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
