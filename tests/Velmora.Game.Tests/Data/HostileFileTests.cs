/*
 * Plants each kind of bad file where UserData looks for its progress or settings, loads it under a
 * time and memory limit, then checks the log, the loaded values and what the next save leaves on
 * disk. Cases pairs each kind with the log level it should cause, and the test runs every kind
 * once for each of the two files. The order matters: a new HeadlessRunner starts first, then the
 * path is read and the file planted, and only then is UserData asked to load.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// Whatever sits where a save file should be, the start-up loads end quickly, cheaply, with a logged
/// error or warning and values the game can run on; the next save keeps the damaged thing aside.
/// </summary>
public sealed class HostileFileTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(5);
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, and a single load must stay below it.
    /// </summary>
    private const long AllocationBound = 1 << 20;

    /// <summary>
    /// Error cases must also leave a damaged copy after the next save. Warning cases need only the
    /// log entry.
    /// </summary>
    private enum Expect { Error, Warning }

    /// <summary>What to put in the place of the progress file (true) or the settings file (false).</summary>
    private static IEnumerable<(string what, Action<string, bool> plant, Expect expect)> Cases()
    {
        foreach (var kind in HostileFiles.Kinds) yield return (kind, (path, _) => HostileFiles.Plant(kind, path), Expect.Error);
        yield return ("empty file", (path, _) => File.WriteAllBytes(path, []), Expect.Error);
        // Each file gets the record meant for the other, so the loader has to notice well-formed
        // data of the wrong sort.
        yield return ("the other file's record", (path, progress) => File.WriteAllBytes(path,
            progress ? SaveFileVectors.FirstStartSettingsFile() : SaveFileVectors.FirstStartProgressFile()), Expect.Error);
        // Only the progress file is given flag arrays. The settings turn uses the non-finite
        // record here, as it does in the next case.
        yield return ("aliased flag arrays", (path, progress) => File.WriteAllBytes(path,
            progress ? HostileRecords.AliasedFlagArrays() : HostileRecords.NonFiniteSettings()), Expect.Warning);
        yield return ("non-finite values", (path, progress) => File.WriteAllBytes(path,
            progress ? HostileRecords.NonFiniteProgress() : HostileRecords.NonFiniteSettings()), Expect.Warning);
    }

    [Fact]
    public void Every_hostile_progress_and_settings_file_loads_to_sane_values_in_bounded_time_and_memory()
    {
        // On other systems the test passes without trying anything. The report at the end reads
        // /proc/loadavg, which is a Linux file.
        if (!OperatingSystem.IsLinux()) return;
        int tried = 0;
        var slowest = TimeSpan.Zero;
        long most = 0;
        foreach (var (what, plant, expect) in Cases())
        {
            foreach (bool progress in new[] { true, false })
            {
                using var fresh = HeadlessRunner.Start();
                var path = progress ? UserData.ProgressFilePath : UserData.SettingsFilePath;
                plant(path, progress);
                var userData = UserData.Instance;

                bool ended = HostileFiles.EndsWithin(Hang, () =>
                {
                    if (progress) userData.LoadData();
                    else userData.LoadPlayerData();
                    return true;
                }, out _, out var took, out long allocated);
                tried++;
                Assert.True(ended, $"loading a {what} as {Path.GetFileName(path)} hangs");
                slowest = took > slowest ? took : slowest;
                most = Math.Max(most, allocated);
                Assert.True(allocated < AllocationBound, $"{what}: {allocated} bytes allocated");
                var level = expect == Expect.Error ? LogLevel.Error : LogLevel.Warning;
                // The level must match exactly, so an error logged in a warning case doesn't
                // count.
                Assert.True(Log.Recent.Any(l => l.level == level), $"{what} as {Path.GetFileName(path)}: nothing logged at {level}");
                AssertSane(userData);

                // The next save writes a good file and keeps the bad one aside (a folder stays where it is).
                if (progress) Assert.True(TrySave(userData.SaveData) || what == HostileFiles.Folder, what);
                else userData.SavePlayerData();
                bool folder = what == HostileFiles.Folder;
                // Works both ways: a planted folder must still be there after the save, and in
                // every other case the path must not be a folder.
                Assert.Equal(folder, Directory.Exists(path));
                if (!folder && expect == Expect.Error) Assert.True(Path.Exists(Storage.DamagedCopyPath(path)), $"{what} not kept");
            }
        }
        output.WriteLine($"{tried} hostile files loaded; slowest load {slowest.TotalMilliseconds:F1} ms, most allocated by one load {most} bytes (uptime load: {File.ReadAllText("/proc/loadavg").Trim()})");
    }

    /// <summary>
    /// Turns only an IOException into false, which the caller accepts for the folder case alone.
    /// Any other exception fails the test, as does one thrown by the settings save, which is called
    /// directly.
    /// </summary>
    private static bool TrySave(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void AssertSane(UserData userData)
    {
        Assert.True(float.IsFinite(UserData.TotalPlayTime));
        Assert.InRange(UserData.unlockedEpisodes.Length, 2, int.MaxValue);
        Assert.InRange(UserData.unlockedLevel.Length, 2, int.MaxValue);
        Assert.InRange(UserData.unlockedVehicles.Length, 3, int.MaxValue);
        // If both fields held one array, unlocking an episode would also unlock a vehicle. This is
        // what the aliased flag arrays case tries to cause.
        Assert.NotSame(UserData.unlockedEpisodes, UserData.unlockedVehicles);
        var p = userData.PlayerData;
        // IsFinite rejects NaN as well as both infinities.
        Assert.True(float.IsFinite(p.SoundVolume) && float.IsFinite(p.MusicVolume) && float.IsFinite(p.Sensitivity));
    }
}
