using Velmora.Engine.Core;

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

    /// <summary>
    /// Reads the progress file into the static members, then writes it back (so a first start creates it).
    /// A failed write-back is logged and the game goes on: the file read is still good.
    /// </summary>
    public void LoadData()
    {
        var outcome = Load("Progress", GameConstants.fileName, () => ProgressFilePath, SaveFileCodec.TryDecode, out Savedata? d);
        if (outcome == Storage.ReadOutcome.Failed) return;
        if (d is not null)
        {
            LoadedRecordCheck.Check(d);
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
        try
        {
            SaveData();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Already logged by SaveData; at start-up there is no caller step to skip.
        }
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
        string path = GameConstants.fileName.TrimStart('/');
        try
        {
            path = ProgressFilePath;
            Storage.WriteAllBytesAtomic(path, SaveFileCodec.Encode(d));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error($"Progress file {path} could not be written: {e.Message}");
            throw;
        }
    }

    /// <summary>Reads the settings file into <see cref="PlayerData"/>, then writes it back.</summary>
    public void LoadPlayerData()
    {
        var outcome = Load("Settings", GameConstants.PlayerDataFile, () => SettingsFilePath, SaveFileCodec.TryDecode, out Player_Data? record);
        if (outcome == Storage.ReadOutcome.Failed) return;
        if (record is not null)
        {
            LoadedRecordCheck.Check(record);
            PlayerData = record;
            Log.Info("Player Data Loaded");
        }
        SavePlayerData();
    }

    /// <summary>Writes <see cref="PlayerData"/> to the settings file; a failure is logged and the game goes on.</summary>
    public void SavePlayerData()
    {
        string path = GameConstants.PlayerDataFile.TrimStart('/');
        try
        {
            path = SettingsFilePath;
            Storage.WriteAllBytesAtomic(path, SaveFileCodec.Encode(PlayerData));
            Log.Info("Player Data Saved");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error($"Settings file {path} could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// A hangar payment changed <see cref="PlayerData"/>: the settings file is written in one step with the stored
    /// preferences that hold what was bought, at the end of this frame, so a crash never keeps the one without the other.
    /// </summary>
    public void SavePlayerDataWithPrefs() => Prefs.SaveTogetherWith(SettingsFilePath, () => SaveFileCodec.Encode(PlayerData));

    private delegate bool Decoder<T>(byte[] bytes, out T? record, out string error) where T : class;

    /// <summary>
    /// Reads and decodes one save file. A file that is there but cannot be read or decoded is logged, and
    /// kept aside before the next save replaces it.
    /// </summary>
    private static Storage.ReadOutcome Load<T>(string what, string fileName, Func<string> pathOf, Decoder<T> decode, out T? record) where T : class
    {
        record = null;
        string path = fileName.TrimStart('/');
        string error;
        try
        {
            Storage.FinishInterruptedWrite();
            path = pathOf();
            var outcome = Storage.ReadSmallFile(path, SaveFileCodec.MaxFileBytes, out var bytes, out error);
            if (outcome == Storage.ReadOutcome.Missing) return outcome;
            if (outcome == Storage.ReadOutcome.Read && decode(bytes, out record, out error)) return outcome;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The data folder itself cannot be made (a file in its place, no rights): nothing to keep aside.
            Log.Error($"{what} file {path} cannot be read: {e.Message}");
            return Storage.ReadOutcome.Failed;
        }
        Log.Error($"{what} file {path} is unreadable: {error}");
        Storage.KeepBeforeNextWrite(path);
        return Storage.ReadOutcome.Failed;
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
