/*
 * Exercises ReplayFolder against real files on disk: what Keep writes, what it prunes, and what it
 * must leave alone. xUnit builds a new instance per test, so each one starts its own
 * HeadlessRunner, and the constructor creates the replays folder before anything is planted. A
 * test plants files under chosen names, usually calls Keep with an empty ReplayData, then compares
 * Recordings, Latest or the disk with the paths planted. Age is set through the names, except for
 * temporaries, where the write time is set too.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Replay;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>The replays folder holds more than the game put there: it removes only its own recordings, oldest by their names' time.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start();
    private readonly string folder;

    public ReplayFolderTests()
    {
        folder = ReplayFolder.FolderPath;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => run.Dispose();

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Writes one byte to each file, because an empty file does not count as a recording, and
    /// returns the full paths in the order given so that tests can slice them.
    /// </summary>
    private string[] Plant(IEnumerable<string> names)
    {
        var paths = names.Select(At).ToArray();
        foreach (var p in paths) File.WriteAllBytes(p, [1]);
        return paths;
    }

    /// <summary>
    /// The index becomes the seconds of the name, so the names run oldest first: 0 gives
    /// 20000101-000000-000 and 19 gives 20000101-000019-000. A count above 60 would leave the range
    /// of valid seconds.
    /// </summary>
    private static IEnumerable<string> Ours(int count, string day = "20000101") =>
        Enumerable.Range(0, count).Select(i => $"{day}-0000{i:00}-000{ReplayFolder.Extension}");

    [Fact]
    public void Foreign_files_and_links_are_never_counted_or_removed()
    {
        // The last four are near misses: an extra suffix, a date without a time, a month 13 and a
        // name with no extension.
        var foreign = Plant(Enumerable.Range(0, 40).Select(i => $"foreign-{i:000}{ReplayFolder.Extension}")
            .Concat(["20000101-000000-000.vreplay.bak", "2000-01-01.vreplay", "20001301-000000-000.vreplay", "README"]));
        var outside = Path.Combine(run.DataFolder, "elsewhere.dat");
        File.WriteAllBytes(outside, [7]);
        // Dated before the planted recordings, so the link would be the first to go if it were
        // counted.
        File.CreateSymbolicLink(At("19990101-000000-000" + ReplayFolder.Extension), outside);
        // Named as ours, but no recording of ours: a pipe, an empty file, a folder.
        var odd = new[] { "19980101-000000-000", "19970101-000000-000", "19960101-000000-000" }.Select(n => At(n + ReplayFolder.Extension)).ToArray();
        HostileFiles.Plant(HostileFiles.NamedPipe, odd[0]);
        File.WriteAllBytes(odd[1], []);
        Directory.CreateDirectory(odd[2]);
        // The folder is now exactly full, so the recording Keep adds must push out mine[0] and
        // nothing else.
        var mine = Plant(Ours(ReplayFolder.Kept));

        ReplayFolder.Keep(new ReplayData());

        Assert.All(foreign, f => Assert.True(File.Exists(f), f));
        Assert.True(File.Exists(outside));
        Assert.True(File.Exists(At("19990101-000000-000" + ReplayFolder.Extension)));
        // Path.Exists is needed because odd[2] is a folder, for which File.Exists returns false.
        Assert.All(odd, o => Assert.True(Path.Exists(o), o));
        var kept = ReplayFolder.Recordings();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        Assert.Equal(mine[1..], kept[..^1]);
        Assert.Equal(ReplayFolder.Latest(), kept[^1]);
    }

    [Fact]
    public void Recordings_named_in_the_future_never_remove_the_one_just_written()
    {
        // A clock that was wrong once: twenty recordings named years ahead of the one the mission writes now.
        Plant(Ours(ReplayFolder.Kept, day: "29990101"));

        ReplayFolder.Keep(new ReplayData());
        // Names from 2999 sort after today's as text, yet Latest must return the recording just
        // written.
        var first = ReplayFolder.Latest()!;
        ReplayFolder.Keep(new ReplayData());
        var second = ReplayFolder.Latest()!;

        Assert.NotEqual(first, second);
        Assert.True(File.Exists(second), "the recording just written was removed");
        Assert.StartsWith("2", Path.GetFileName(second));
        Assert.DoesNotContain("2999", Path.GetFileName(second));
        Assert.Equal(ReplayFolder.Kept, ReplayFolder.Recordings().Length);
    }

    [Fact]
    public void Numbered_names_of_the_same_millisecond_are_ordered_by_their_number()
    {
        var names = new[] { "20000101-000000-000", "20000101-000000-000-2", "20000101-000000-000-10", "20000101-000001-000" }
            .Select(n => n + ReplayFolder.Extension).ToArray();
        // Planted in reverse so that creation order cannot give the expected result; plain text
        // order would put -10 before -2.
        Plant(names.Reverse());
        Assert.Equal(names.Select(At), ReplayFolder.Recordings());
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_is_neither_written_nor_pruned()
    {
        var elsewhere = Path.Combine(run.DataFolder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Five more than the limit, so pruning through the link would show as missing files.
        var victims = Ours(ReplayFolder.Kept + 5).Select(n => Path.Combine(elsewhere, n)).ToArray();
        foreach (var v in victims) File.WriteAllBytes(v, [1]);
        Directory.Delete(folder);
        Directory.CreateSymbolicLink(folder, elsewhere);

        ReplayFolder.Keep(new ReplayData());

        Assert.All(victims, v => Assert.True(File.Exists(v), v));
        Assert.Equal(victims.Length, Directory.GetFiles(elsewhere).Length);
        Assert.Empty(ReplayFolder.Recordings());
        Assert.True(Log.Contains(LogLevel.Error, "is a link"));
    }

    [Fact]
    public void Stale_temporaries_of_our_own_are_cleared_and_nothing_else()
    {
        var stale = Plant([".20000101-000000-000.vreplay.0123456789abcdef.tmp", ".20000101-000000-000-3.vreplay.fedcba9876543210.tmp"]);
        var fresh = Plant([".20000101-000001-000.vreplay.0011223344556677.tmp"])[0];
        var foreign = Plant([".notes.txt.0123456789abcdef.tmp", ".20000101-000000-000.vreplay.xyz.tmp", "x.tmp"]);
        // The foreign files are made as old as the stale ones, so only their names can spare them;
        // the fresh one has a matching name and is spared by its age.
        foreach (var s in stale.Concat(foreign)) File.SetLastWriteTimeUtc(s, DateTime.UtcNow.AddHours(-1));

        ReplayFolder.Keep(new ReplayData());

        Assert.All(stale, s => Assert.False(File.Exists(s), s));
        // It may belong to a game writing a recording this very moment.
        Assert.True(File.Exists(fresh));
        Assert.All(foreign, f => Assert.True(File.Exists(f), f));
    }
}
