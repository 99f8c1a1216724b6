/*
 * Exercises loading and saving of the two save files, progress and settings, against a real data
 * folder that belongs to a headless run. Progress lives in static members of UserData and settings
 * in the PlayerData record of its instance, so tests set those, call load or save, then compare
 * memory, the bytes on disk and the recent log. Besides good files they cover damaged, oversized
 * and mistyped ones, odd values and folders that refuse writing. The two kinds differ on a failed
 * save: progress logs and throws, settings only log.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Testing;

namespace Velmora.Game.Tests.Data;

public sealed class UserDataTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);

    public void Dispose() => run.Dispose();

    [Fact]
    public void First_start_on_a_clean_data_folder_writes_both_files_with_the_defaults()
    {
        Assert.False(File.Exists(UserData.ProgressFilePath));
        Assert.False(File.Exists(UserData.SettingsFilePath));

        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData();

        // Comparing hex strings makes a mismatch readable in the test output. The expected bytes
        // are built without the game's writer, so an error shared by encoder and decoder cannot
        // hide.
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartProgressFile()), Convert.ToHexString(File.ReadAllBytes(UserData.ProgressFilePath)));
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartSettingsFile()), Convert.ToHexString(File.ReadAllBytes(UserData.SettingsFilePath)));
        Assert.Contains((LogLevel.Info, "Player Data Saved"), Log.Recent);
        // With no file there is nothing to load, so the defaults are saved and only the save is
        // logged.
        Assert.DoesNotContain((LogLevel.Info, "Player Data Loaded"), Log.Recent);
        Assert.Empty(Directory.GetFiles(Storage.DataFolder, "*.tmp*"));
    }

    [Fact]
    public void A_progress_file_from_an_earlier_run_restores_the_stored_members_only()
    {
        UserData.totalCoins = 1730;
        UserData.highScore = 4;
        UserData.isSound = false;
        UserData.isRated = true;
        UserData.TotalPlayTime = 88.5f;
        UserData.unlockedEpisodes = new[] { true, true };
        UserData.unlockedLevel = new[] { 7, 2 };
        UserData.unlockedVehicles = new[] { true, true, false };
        // This member and the next are not among the ten the progress record stores, so they must
        // come back as 0 although SaveData ran while they were set.
        UserData.currentLevel = 6;
        UserData.remainingTimeForLevel = 12f;
        UserData.Instance.SaveData();

        // The restart puts the statics back to their start values while the data folder stays, so
        // what is asserted after LoadData can only have come from the file.
        run.Restart();
        UserData.Instance.LoadData();

        Assert.Equal((1730, 4, false, true, 88.5f), (UserData.totalCoins, UserData.highScore, UserData.isSound, UserData.isRated, UserData.TotalPlayTime));
        Assert.Equal(new[] { true, true }, UserData.unlockedEpisodes);
        Assert.Equal(new[] { 7, 2 }, UserData.unlockedLevel);
        Assert.Equal(new[] { true, true, false }, UserData.unlockedVehicles);
        Assert.Equal((0, 0f, 0, 0, 0), (UserData.currentLevel, UserData.remainingTimeForLevel, UserData.currentMode, UserData.currentEpisode, UserData.countForRate));
    }

    [Fact]
    public void A_settings_file_from_an_earlier_run_replaces_the_whole_player_record()
    {
        var stored = new UserData.Player_Data { TotalCoins = 640, TotalGems = 2, Control = Enums.ControlType.TILT, Quality = Enums.Quality.HIGH, Sensitivity = 0.9f, Vertical = -1 };
        File.WriteAllBytes(UserData.SettingsFilePath, SaveFileCodec.Encode(stored));

        var userData = UserData.Instance;
        var before = userData.PlayerData;
        userData.LoadPlayerData();

        Assert.NotSame(before, userData.PlayerData);
        SaveFileCodecTests.AssertSame(stored, userData.PlayerData);
        // The order matters: a good load is followed by a write-back of the settings, so one call
        // logs both lines.
        Assert.Equal(new[] { (LogLevel.Info, "Player Data Loaded"), (LogLevel.Info, "Player Data Saved") }, Log.Recent.Where(l => l.text.StartsWith("Player Data")));
    }

    [Fact]
    public void A_settings_file_holding_a_progress_record_is_rejected_and_left_as_it_is()
    {
        var progressBytes = SaveFileVectors.FirstStartProgressFile();
        // These bytes are well formed but hold the wrong class, so the rejection has to come from
        // the record's type, and the logged error names the class that was found.
        File.WriteAllBytes(UserData.SettingsFilePath, progressBytes);
        var userData = UserData.Instance;
        userData.PlayerData.TotalCoins = 55;
        var before = userData.PlayerData;

        userData.LoadPlayerData();

        Assert.Same(before, userData.PlayerData);
        Assert.Equal(55, userData.PlayerData.TotalCoins);
        Assert.Equal(progressBytes, File.ReadAllBytes(UserData.SettingsFilePath));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("UserData+Savedata"));
        // Neither line may appear: a "Saved" here would mean that the rejected file had been
        // overwritten with the record in memory.
        Assert.DoesNotContain(Log.Recent, l => l.text.StartsWith("Player Data"));
    }

    /// <summary>
    /// Each case fails for a different reason. The first 100 bytes end inside the class record: 17
    /// of stream header, 76 of library record, 5 of record kind and id, 1 length prefix, then a
    /// single letter of the class name. The last case is one byte over the size limit.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenProgressFiles() => new()
    {
        { "truncated", SaveFileVectors.FirstStartProgressFile()[..100] },
        { "settings record", SaveFileVectors.FirstStartSettingsFile() },
        { "garbage", Enumerable.Repeat((byte)0xEE, 40).ToArray() },
        { "larger than any save file", new byte[SaveFileCodec.MaxFileBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(BrokenProgressFiles))]
    public void A_broken_progress_file_keeps_the_record_in_memory_and_the_file_on_disk(string what, byte[] bytes)
    {
        File.WriteAllBytes(UserData.ProgressFilePath, bytes);
        UserData.totalCoins = 321;
        // Keeping the reference lets the test prove that the array was not swapped, even for one
        // with equal contents.
        var episodes = UserData.unlockedEpisodes;

        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData(); // independent of the failed load

        Assert.Equal(321, UserData.totalCoins);
        Assert.Same(episodes, UserData.unlockedEpisodes);
        Assert.Equal(bytes, File.ReadAllBytes(UserData.ProgressFilePath));
        // The only error is the one for the progress file; the settings load that follows finds no
        // file and writes its defaults without trouble.
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error);
        Assert.True(File.Exists(UserData.SettingsFilePath), what);
    }

    /// <summary>Ways a machine can refuse the write-back of a good load.</summary>
    public static TheoryData<string> UnwritableProgress() => ["a folder in the file's place", "the data folder's parent is a file"];

    /// <summary>
    /// Blocks the progress file in one of two ways. A folder at its path leaves the settings file
    /// writable, while pointing Storage below a regular file means the data folder itself cannot be
    /// created, which blocks both files. It must run before the load or save under test.
    /// </summary>
    private void MakeUnwritable(string how)
    {
        if (how == "a folder in the file's place")
        {
            Directory.CreateDirectory(UserData.ProgressFilePath);
            return;
        }
        var file = Path.Combine(run.DataFolder, "not-a-folder");
        File.WriteAllText(file, "x");
        Storage.UseFolder(Path.Combine(file, "Velmora"));
    }

    [Theory]
    [MemberData(nameof(UnwritableProgress))]
    public void A_failed_progress_write_is_logged_and_stops_a_caller_but_not_the_load(string how)
    {
        MakeUnwritable(how);
        var userData = UserData.Instance;

        userData.LoadData();
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("data.dat"));
        // LoadData logs the failed write and returns, whereas SaveData logs it and also throws, so
        // its caller can stop. The error count therefore goes from 1 to 2. ThrowsAny also accepts
        // types derived from IOException.
        Assert.ThrowsAny<IOException>(() => userData.SaveData());
        Assert.Equal(2, Log.Recent.Count(l => l.level == LogLevel.Error && l.text.Contains("data.dat")));
    }

    [Fact]
    public void Settings_load_and_save_go_on_when_the_data_folder_cannot_be_made()
    {
        MakeUnwritable("the data folder's parent is a file");
        var userData = UserData.Instance;

        userData.LoadPlayerData();
        userData.SavePlayerData();

        Assert.Equal(100, userData.PlayerData.TotalCoins);
        // One error comes from the load's own write and one from the explicit save. SavePlayerData
        // does not throw, and the record keeps its default 100 coins.
        Assert.Equal(2, Log.Recent.Count(l => l.level == LogLevel.Error && l.text.Contains("PlayerData.dat")));
    }

    [Fact]
    public void A_failed_settings_write_is_logged_and_the_game_goes_on()
    {
        // A folder at the settings path makes the write fail while the data folder itself stays
        // usable.
        Directory.CreateDirectory(UserData.SettingsFilePath);
        var userData = UserData.Instance;
        userData.PlayerData.TotalCoins = 77;

        userData.LoadPlayerData();

        Assert.Equal(77, userData.PlayerData.TotalCoins);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("PlayerData.dat"));
        Assert.DoesNotContain((LogLevel.Info, "Player Data Saved"), Log.Recent);
    }

    [Fact]
    public void A_save_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        // Writing a shorter record over the start of this file would leave old bytes behind its
        // end, so the decode below checks that the old content is gone.
        File.WriteAllBytes(UserData.ProgressFilePath, new byte[4000]); // longer than any record
        UserData.totalCoins = 42;
        UserData.Instance.SaveData();

        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? read, out var error), error);
        Assert.Equal(42, read.totalCoins);
        Assert.Single(Directory.GetFileSystemEntries(Storage.DataFolder), p => p.EndsWith("data.dat", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_progress_file_is_kept_beside_the_new_one_at_the_first_save()
    {
        var damaged = SaveFileVectors.FirstStartProgressFile()[..100];
        File.WriteAllBytes(UserData.ProgressFilePath, damaged);
        var userData = UserData.Instance;
        userData.LoadData();
        UserData.totalCoins = 900;

        // Saving twice is the point: the first save sets the damaged file aside, and the second
        // must not replace that copy with the good file just written. Hence the copy still equals
        // the damaged bytes and there is a single warning.
        userData.SaveData();
        userData.SaveData();

        var kept = Storage.DamagedCopyPath(UserData.ProgressFilePath);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? read, out var error), error);
        Assert.Equal(900, read.totalCoins);
        Assert.Single(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains(kept));
    }

    [Fact]
    public void Values_that_would_poison_the_game_are_replaced_with_a_warning_and_the_rest_kept_as_read()
    {
        // Mixes values that get replaced with odd ones that are kept. Non-finite floats fall back
        // to their defaults and short arrays are filled up to full length from the defaults, so []
        // becomes [true, false] and [-4] becomes [-4, 0]. Integers and enum values outside the
        // usual range, such as 99 or (Enums.Quality)7, pass through as read.
        File.WriteAllBytes(UserData.ProgressFilePath, SaveFileCodec.Encode(new UserData.Savedata
        {
            totalCoins = int.MinValue, TotalPlayTime = float.NaN, unlockedEpisodes = [], unlockedLevel = [-4],
            unlockedVehicles = [true, true], userControl = 99,
        }));
        File.WriteAllBytes(UserData.SettingsFilePath, SaveFileCodec.Encode(new UserData.Player_Data
        {
            TotalCoins = -5, Sensitivity = float.NaN, SoundVolume = float.PositiveInfinity, MusicVolume = 0.3f,
            Quality = (Enums.Quality)7, Horizontal = 0,
        }));
        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData();

        Assert.Equal((int.MinValue, 0f, 99), (UserData.totalCoins, UserData.TotalPlayTime, UserData.userControl));
        Assert.Equal([true, false], UserData.unlockedEpisodes);
        Assert.Equal([-4, 0], UserData.unlockedLevel);
        Assert.Equal([true, true, false], UserData.unlockedVehicles);
        var p = userData.PlayerData;
        Assert.Equal((-5, 0.5f, 1f, 0.3f, (Enums.Quality)7, 0), (p.TotalCoins, p.Sensitivity, p.SoundVolume, p.MusicVolume, p.Quality, p.Horizontal));
        // Four warnings belong to progress (TotalPlayTime and the three arrays) and two to
        // settings (Sensitivity and SoundVolume).
        Assert.Equal(6, Log.Recent.Count(l => l.level == LogLevel.Warning));
    }

    [Fact]
    public void Two_flag_arrays_sharing_one_record_are_loaded_as_two_arrays()
    {
        File.WriteAllBytes(UserData.ProgressFilePath, HostileRecords.AliasedFlagArrays());

        UserData.Instance.LoadData();
        UserData.unlockedVehicles[1] = true; // buying an aircraft must not unlock an episode

        // Both members pointed at the three-flag aircraft record, so the episodes also get three
        // entries, one more than their default, and none is cut off. Index 1 stays false because
        // the load gave each member its own array.
        Assert.Equal([true, false, false], UserData.unlockedEpisodes);
        Assert.NotSame(UserData.unlockedEpisodes, UserData.unlockedVehicles);
        Assert.True(Log.Contains(LogLevel.Warning, "share one array"));
    }
}
