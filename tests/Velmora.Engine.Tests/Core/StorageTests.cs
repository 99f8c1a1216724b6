/*
 * Exercises Storage, and with it Prefs, Log and the on-screen notice, on real files in the data
 * folder of a headless run. The tests plant on disk what a killed save, a foreign link or a
 * damaged file would leave, then save, read or restart, and check bytes, leftovers, log entries
 * and overlay text. xUnit builds a new instance for each test case, so each one has its own
 * runner, started in the field and ended in Dispose. Where a value must be shown to come from disk
 * and not from memory, the test restarts the run before it reads.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

/// <summary>What sits in a file's place in the data folder is not always a file.</summary>
public sealed class StorageTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start();

    public void Dispose() => run.Dispose();

    private string At(string name) => Path.Combine(run.DataFolder, name);

    [Fact]
    public void Temporary_files_left_by_killed_saves_are_removed_by_the_next_save_of_that_file()
    {
        var target = At("data.dat");
        // Both names have the form dot, target name, some middle part, ".tmp". One middle is
        // decimal and the other hexadecimal, so the clean-up has to match on the target name and
        // not on one style of number.
        string[] leftovers = [At(".data.dat.4242.tmp"), At(".data.dat.9f3c2a1b00d4e577.tmp")];
        foreach (var l in leftovers) File.WriteAllBytes(l, [1, 2, 3]);
        // Same form but for other.dat. Saving data.dat must leave it, since it could belong to a
        // save of that other file still under way.
        var unrelated = At(".other.dat.77.tmp");
        File.WriteAllBytes(unrelated, [9]);

        Storage.WriteAllBytesAtomic(target, [5, 6]);

        Assert.Equal([5, 6], File.ReadAllBytes(target));
        Assert.All(leftovers, l => Assert.False(File.Exists(l), l));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_could_go_is_never_written_through()
    {
        // The victim lies outside the data folder under a unique name, so runs side by side cannot
        // clash, and the finally block deletes it.
        var victim = Path.Combine(Path.GetTempPath(), "velmora-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "precious");
        try
        {
            // The names an attacker could guess: the process id, as earlier versions used.
            File.CreateSymbolicLink(At($".prefs.dat.{Environment.ProcessId}.tmp"), victim);
            // Three saves write the bytes 0, 1 and 2 in turn, so prefs.dat must end as [2] while
            // the link's target keeps its text.
            for (int i = 0; i < 3; i++) Storage.WriteAllBytesAtomic(At("prefs.dat"), [(byte)i]);
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal([2], File.ReadAllBytes(At("prefs.dat")));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_write_of_two_files_cut_short_is_finished_from_its_journal_before_the_first_read()
    {
        Prefs.SetInt("level", 2);
        Prefs.Save();
        var newPrefs = File.ReadAllBytes(At("prefs.dat"));
        // The file on disk goes back to level 1 after the bytes for level 2 were captured. A 2
        // read after the restart can then come only from the journal.
        Prefs.SetInt("level", 1);
        Prefs.Save();
        File.WriteAllBytes(At("PlayerData.dat"), [1]);
        // What a kill between the journal and the files leaves: the journal holds the new contents of both.
        File.WriteAllBytes(At(Storage.JournalName), Storage.EncodeJournal([("prefs.dat", newPrefs), ("PlayerData.dat", [2])]));

        run.Restart();
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.Equal([2], File.ReadAllBytes(At("PlayerData.dat")));
        // A journal left behind would be applied again at a later start and put old contents over
        // newer saves.
        Assert.False(File.Exists(At(Storage.JournalName)));
    }

    [Fact]
    public void Written_together_both_files_change_and_no_journal_stays()
    {
        Prefs.SetInt("level", 3);
        Prefs.SaveTogetherWith(At("PlayerData.dat"), () => [7]);
        // The check waits for a frame, so the test does not require the files to be on disk when
        // SaveTogetherWith returns.
        run.Frame();

        Assert.Equal([7], File.ReadAllBytes(At("PlayerData.dat")));
        Assert.False(File.Exists(At(Storage.JournalName)));
        run.Restart();
        Assert.Equal(3, Prefs.GetInt("level"));
    }

    /// <summary>
    /// The names climb out of the folder, are absolute, look like a temporary file, or lie in a
    /// subfolder. The third would stay inside the folder, so the rule is stricter than the test's
    /// name says.
    /// </summary>
    [Theory]
    [InlineData("../outside.dat")]
    [InlineData("/tmp/velmora-journal-absolute.dat")]
    [InlineData(".prefs.dat.0011223344556677.tmp")]
    [InlineData("sub/inner.dat")]
    public void A_journal_naming_a_file_outside_its_folder_is_put_aside_and_writes_nothing(string name)
    {
        File.WriteAllBytes(At("PlayerData.dat"), [1]);
        // Path.Combine returns a rooted second part unchanged, so the "/tmp" case stays absolute;
        // GetFullPath resolves the "..".
        var outside = Path.GetFullPath(Path.Combine(run.DataFolder, name));
        // A whole journal with a good checksum: only the check of its names stands in the way.
        File.WriteAllBytes(At(Storage.JournalName), Storage.EncodeJournal([("PlayerData.dat", [2]), (name, [3])]));

        run.Restart();
        Assert.Equal(0, Prefs.GetInt("level"));
        // This entry is valid and comes first in the journal, yet it must not be applied: one bad
        // name rejects the whole journal before anything is written.
        Assert.Equal([1], File.ReadAllBytes(At("PlayerData.dat")));
        Assert.False(File.Exists(outside));
        Assert.True(File.Exists(Storage.DamagedCopyPath(At(Storage.JournalName))));
        Assert.True(Log.Contains(LogLevel.Error, "cannot be finished"));
    }

    public static TheoryData<string> Hostile() => new(HostileFiles.Kinds);

    private const int Limit = 64 * 1024;

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Reading_whatever_is_in_a_files_place_fails_quickly_within_the_size_limit(string kind)
    {
        var path = At("data.dat");
        if (!OperatingSystem.IsLinux()) return;
        HostileFiles.Plant(kind, path);

        // The lambda packs the outcome and both out values into one tuple, so they come back
        // through a single out parameter once the read ends within five seconds.
        Assert.True(HostileFiles.EndsWithin(TimeSpan.FromSeconds(5), () =>
        {
            var outcome = Storage.ReadSmallFile(path, Limit, out var bytes, out var error);
            return (outcome, bytes, error);
        }, out var read, out _, out long allocated), $"reading a {kind} hangs");
        var (outcome, bytes, error) = read;

        Assert.True(outcome == Storage.ReadOutcome.Failed, $"{kind}: {outcome}, {bytes.Length} bytes");
        Assert.NotEmpty(error);
        Assert.Empty(bytes);
        // At most 4 × 65,536 = 262,144 bytes may be allocated, so the reader cannot size a buffer
        // by whatever length the file claims.
        Assert.InRange(allocated, 0, 4 * Limit);
    }

    [Fact]
    public void A_missing_file_is_not_an_error_and_a_file_up_to_the_limit_reads_whole()
    {
        Assert.Equal(Storage.ReadOutcome.Missing, Storage.ReadSmallFile(At("none.dat"), Limit, out _, out _));
        // The cast wraps at 256, which gives a repeating 0 to 255 pattern in which lost or shifted
        // bytes show up.
        var data = Enumerable.Range(0, 10_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(At("some.dat"), data);
        Assert.Equal(Storage.ReadOutcome.Read, Storage.ReadSmallFile(At("some.dat"), Limit, out var bytes, out _));
        Assert.Equal(data, bytes);
        // The limit is inclusive: 65,536 bytes read whole, and one byte more fails.
        File.WriteAllBytes(At("full.dat"), new byte[Limit]);
        Assert.Equal(Storage.ReadOutcome.Read, Storage.ReadSmallFile(At("full.dat"), Limit, out bytes, out _));
        Assert.Equal(Limit, bytes.Length);
        File.WriteAllBytes(At("over.dat"), new byte[Limit + 1]);
        Assert.Equal(Storage.ReadOutcome.Failed, Storage.ReadSmallFile(At("over.dat"), Limit, out bytes, out _));
    }

    [Fact]
    public void A_file_marked_damaged_is_kept_aside_before_the_next_write_and_only_the_latest_is_kept()
    {
        var path = At("prefs.dat");
        File.WriteAllBytes(Storage.DamagedCopyPath(path), [0]);
        File.WriteAllBytes(path, [7, 7, 7]);
        // This only marks the path. The first write moves [7, 7, 7] over the older copy [0] and
        // uses up the mark; otherwise the second write would replace it with [1].
        Storage.KeepBeforeNextWrite(path);

        Storage.WriteAllBytesAtomic(path, [1]);
        Storage.WriteAllBytesAtomic(path, [2]); // a second write keeps nothing more

        Assert.Equal([7, 7, 7], File.ReadAllBytes(Storage.DamagedCopyPath(path)));
        Assert.Equal([2], File.ReadAllBytes(path));
        Assert.True(Log.Contains(LogLevel.Warning, Storage.DamagedCopyPath(path)));
    }

    [Fact]
    public void The_log_file_stays_bounded_and_keeps_one_older_part()
    {
        Log.ToFile = true;
        var line = new string('x', 1000);
        // At least 2.5 million characters, which has to exceed Log.MaxFileBytes or no ".1" part
        // would appear.
        for (int i = 0; i < 2500; i++) Log.Info(line);

        var log = At(Log.FileName);
        Assert.InRange(new FileInfo(log).Length, 1, Log.MaxFileBytes + 2 * line.Length);
        // The older part must have reached the limit before it was put aside; the 2,000 bytes of
        // slack leave room for the line that crosses it.
        Assert.InRange(new FileInfo(log + ".1").Length, Log.MaxFileBytes, Log.MaxFileBytes + 2 * line.Length);
        Assert.Equal(2, Directory.GetFiles(run.DataFolder, Log.FileName + "*").Length);
    }

    /// <summary>
    /// Kind is tested first because Text may be null on other commands.
    /// </summary>
    private static bool NoticeOnScreen(string fragment) =>
        Overlay.Commands.Any(c => c.Kind == OverlayCommandKind.Text && c.Text!.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void An_unwritable_data_folder_is_found_at_start_and_shown_on_screen_for_a_while()
    {
        Assert.Null(Storage.WriteProblem());
        Assert.Empty(Directory.GetFileSystemEntries(run.DataFolder, ".write-check*"));

        var file = At("a-file");
        File.WriteAllText(file, "x");
        // A folder cannot be created beneath an ordinary file, so this fails whatever rights the
        // user running the tests has.
        Storage.UseFolder(Path.Combine(file, "Velmora"));
        Assert.NotNull(Storage.WriteProblem());
        run.Frame();
        Assert.True(NoticeOnScreen("Progress cannot be saved"));
        run.Seconds(Notice.DefaultSeconds + 0.5f);
        Assert.False(NoticeOnScreen("Progress cannot be saved"));
    }

    [Fact]
    public void A_failed_save_puts_the_notice_on_screen_above_everything()
    {
        // A directory in the target's place makes the save fail. The last check of this test shows
        // that the failed save removed its temporary file.
        Directory.CreateDirectory(At("PlayerData.dat"));
        Assert.ThrowsAny<IOException>(() => Storage.WriteAllBytesAtomic(At("PlayerData.dat"), [1]));
        run.Frame();
        var notice = Overlay.InDrawOrder().Last();
        Assert.Equal(OverlayCommandKind.Text, notice.Kind);
        Assert.StartsWith("Progress cannot be saved", notice.Text);
        Assert.Empty(Directory.GetFiles(run.DataFolder, ".PlayerData.dat.*"));
    }
}
