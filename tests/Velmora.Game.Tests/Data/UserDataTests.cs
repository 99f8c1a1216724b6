using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Game.Data;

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

        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartProgressFile()), Convert.ToHexString(File.ReadAllBytes(UserData.ProgressFilePath)));
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartSettingsFile()), Convert.ToHexString(File.ReadAllBytes(UserData.SettingsFilePath)));
        Assert.Contains((LogLevel.Info, "Player Data Saved"), Log.Recent);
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
        UserData.currentLevel = 6;
        UserData.remainingTimeForLevel = 12f;
        UserData.Instance.SaveData();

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
        Assert.Equal(new[] { (LogLevel.Info, "Player Data Loaded"), (LogLevel.Info, "Player Data Saved") }, Log.Recent.Where(l => l.text.StartsWith("Player Data")));
    }

    [Fact]
    public void A_settings_file_holding_a_progress_record_is_rejected_and_left_as_it_is()
    {
        var progressBytes = SaveFileVectors.FirstStartProgressFile();
        File.WriteAllBytes(UserData.SettingsFilePath, progressBytes);
        var userData = UserData.Instance;
        userData.PlayerData.TotalCoins = 55;
        var before = userData.PlayerData;

        userData.LoadPlayerData();

        Assert.Same(before, userData.PlayerData);
        Assert.Equal(55, userData.PlayerData.TotalCoins);
        Assert.Equal(progressBytes, File.ReadAllBytes(UserData.SettingsFilePath));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("UserData+Savedata"));
        Assert.DoesNotContain(Log.Recent, l => l.text.StartsWith("Player Data"));
    }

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
        var episodes = UserData.unlockedEpisodes;

        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData(); // independent of the failed load

        Assert.Equal(321, UserData.totalCoins);
        Assert.Same(episodes, UserData.unlockedEpisodes);
        Assert.Equal(bytes, File.ReadAllBytes(UserData.ProgressFilePath));
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error);
        Assert.True(File.Exists(UserData.SettingsFilePath), what);
    }

    [Fact]
    public void A_failed_progress_write_is_logged_and_stops_the_caller()
    {
        Directory.CreateDirectory(UserData.ProgressFilePath); // a folder where the file should go: no write can replace it
        var userData = UserData.Instance;

        Assert.ThrowsAny<IOException>(() => userData.LoadData());
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("data.dat"));
    }

    [Fact]
    public void A_failed_settings_write_is_logged_and_the_game_goes_on()
    {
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
        File.WriteAllBytes(UserData.ProgressFilePath, new byte[4000]); // longer than any record
        UserData.totalCoins = 42;
        UserData.Instance.SaveData();

        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? read, out var error), error);
        Assert.Equal(42, read.totalCoins);
        Assert.Single(Directory.GetFileSystemEntries(Storage.DataFolder), p => p.EndsWith("data.dat", StringComparison.Ordinal));
    }
}
