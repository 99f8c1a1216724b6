/*
 * Checks how preferences are kept on disk, how they survive damage, and two neighbouring pieces of
 * the engine: opening links and choosing the data folder. The preference tests share one path:
 * start a headless run, set values, let a frame end or Save write them, then call RestartPrefs so
 * that the next reads must come from the file and not from memory. Damage is made by overwriting
 * or replacing the file at Prefs.FilePath between the write and the restart. The log is part of
 * the contract too, since its level tells a repaired file from a lost one.
 */
using Velmora.Engine.Core;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Engine.Tests.Core;

public class PrefsTests(ITestOutputHelper output)
{
    [Fact]
    public void ValuesSurviveARestartAndKeepTheirKind()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("CLASSICLevel2", 1);
        Prefs.SetFloat("volume", 0.75f);
        run.Frame(); // written at the end of the frame
        run.RestartPrefs();
        Assert.Equal(1, Prefs.GetInt("CLASSICLevel2"));
        Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        Assert.Equal(0, Prefs.GetInt("volume"));
        Assert.Equal(9, Prefs.GetInt("missing", 9));
        Assert.True(Prefs.HasKey("volume"));
        Prefs.DeleteKey("volume");
        // Save has to reach the disk by itself here, because no frame runs between it and the
        // restart.
        Prefs.Save();
        run.RestartPrefs();
        Assert.False(Prefs.HasKey("volume"));
        Prefs.DeleteAll();
        Prefs.Save();
        run.RestartPrefs();
        Assert.False(Prefs.HasKey("CLASSICLevel2"));
    }

    [Fact]
    public void ACrashInTheMiddleOfAWriteLeavesTheOldValues()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("coins", 500);
        Prefs.Save();
        var good = File.ReadAllBytes(Prefs.FilePath);
        // A write that died halfway: a torn temporary file next to the real one, never renamed.
        File.WriteAllBytes(Path.Combine(run.DataFolder, ".prefs.dat.999.tmp"), good.AsSpan(0, good.Length / 2).ToArray());
        run.RestartPrefs();
        Assert.Equal(500, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void ADamagedFileIsLoggedAndReadAsEmpty(string damage)
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("coins", 500);
        Prefs.SetInt("launch", 3);
        Prefs.Save();
        var bytes = File.ReadAllBytes(Prefs.FilePath);
        // Cutting three bytes off the end must spoil the whole file, unlike a single flipped bit,
        // which still leaves one readable copy.
        byte[] bad = damage switch
        {
            "garbage" => "this is not a preferences file at all"u8.ToArray(),
            "truncated" => bytes[..^3],
            _ => [],
        };
        File.WriteAllBytes(Prefs.FilePath, bad);
        run.RestartPrefs();
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.False(Prefs.HasKey("launch"));
        Assert.True(Log.Contains(LogLevel.Error, "damaged"));
        // Damage must not leave the store read-only: a value set afterwards has to be saved and
        // read back.
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        run.RestartPrefs();
        Assert.Equal(1, Prefs.GetInt("coins"));
    }

    [Fact]
    public void NoSingleFlippedBitLosesAPreference()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("FlightLieutenantCIRCUITDawn3Lock", 0);
        Prefs.SetFloat("Hawk1MaintainLevel", 0.25f);
        Prefs.Save();
        var good = File.ReadAllBytes(Prefs.FilePath);
        // Walks through each bit of the file: bit 19, for example, is byte 2 (19 / 8) with mask 8
        // (1 << 3).
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            // A fresh clone each time keeps the damage to exactly one bit; flipping in place would
            // pile up the errors of earlier rounds.
            var bad = (byte[])good.Clone();
            bad[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(Prefs.FilePath, bad);
            run.RestartPrefs();
            // The stored int is 0, so the fallback of 9 is what makes a lost key visible. Without
            // it, a missing key would also read as 0.
            Assert.Equal((0, 0.25f), (Prefs.GetInt("FlightLieutenantCIRCUITDawn3Lock", 9), Prefs.GetFloat("Hawk1MaintainLevel")));
        }
        Assert.True(Log.Contains(LogLevel.Warning, "one damaged copy"));
        // The warning text also holds the word "damaged", so it is the level that shows nothing
        // was lost.
        Assert.False(Log.Contains(LogLevel.Error, "damaged"));
        // The next frame end writes two good copies again.
        run.Frame();
        Assert.Equal(good, File.ReadAllBytes(Prefs.FilePath));
    }

    [Fact]
    public void AFileWrittenBeforeTheTableWasKeptTwiceStillLoads()
    {
        using var run = HeadlessRunner.Start();
        // One copy: magic, count, entries, then a checksum of everything before it.
        var ms = new MemoryStream();
        // leaveOpen keeps the stream usable for the checksum appended below, and disposing the
        // writer flushes it first. The magic is written as eight raw bytes, while each name gets a
        // length prefix, so an entry here takes 1 + 7 + 4 = 12 bytes and the part under the
        // checksum 8 + 4 + 24 = 36.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write("VLMPREF1"u8);
            w.Write(2);
            w.Write((byte)1); w.Write("launch"); w.Write(4);
            w.Write((byte)2); w.Write("volume"); w.Write(0.5f);
        }
        // This is 32-bit FNV-1a: xor the byte in first, then multiply, letting the uint wrap.
        // Swapping the two steps gives another hash, and the file would no longer match its
        // checksum.
        uint h = 2166136261;
        foreach (var b in ms.ToArray()) h = (h ^ b) * 16777619;
        ms.Write(BitConverter.GetBytes(h));
        File.WriteAllBytes(Prefs.FilePath, ms.ToArray());

        run.RestartPrefs();
        Assert.Equal((4, 0.5f), (Prefs.GetInt("launch"), Prefs.GetFloat("volume")));
        // A file with a single copy is a valid older layout, so it must load without even a
        // warning.
        Assert.Empty(Log.Recent);
    }

    [Theory]
    [MemberData(nameof(StorageTests.Hostile), MemberType = typeof(StorageTests))]
    public void WhateverIsInTheFilesPlaceReadsAsEmptyQuicklyAndIsKeptAsideByTheNextSave(string kind)
    {
        using var run = HeadlessRunner.Start();
        if (!OperatingSystem.IsLinux()) return;
        HostileFiles.Plant(kind, Prefs.FilePath);

        // Nothing has read a preference since the file was planted, so the load is expected to
        // happen inside this timed call. A kind that blocks the reader then fails the test after
        // five seconds instead of hanging the suite.
        Assert.True(HostileFiles.EndsWithin(TimeSpan.FromSeconds(5), () => (Prefs.GetInt("launch", 1), Prefs.HasKey("launch")), out var read, out var took, out long allocated), $"reading a {kind} hangs");
        output.WriteLine($"prefs.dat as a {kind}: read in {took.TotalMilliseconds:F1} ms, {allocated} bytes allocated");
        // The upper bound is 1 MiB, so a huge or endless source must not be pulled into memory.
        Assert.InRange(allocated, 0, 1 << 20);
        Assert.Equal((1, false), read);
        // Two lookups were made, but the failed load may be reported only once.
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error);

        Prefs.SetInt("launch", 2);
        run.Frame();
        // A folder is the exception: the save leaves it where it is, so there is no copy set aside
        // and no saved value to read back. The other kinds make way for a new file.
        if (kind == HostileFiles.Folder)
        {
            Assert.True(Directory.Exists(Prefs.FilePath)); // never moved or removed
            return;
        }
        Assert.True(Path.Exists(Storage.DamagedCopyPath(Prefs.FilePath)), kind);
        run.RestartPrefs();
        Assert.Equal(2, Prefs.GetInt("launch"));
    }

    [Fact]
    public void AWriteFailureIsLoggedOnceNotAtEveryFrameAndTheValuesReachTheDiskOnceItWorks()
    {
        using var run = HeadlessRunner.Start();
        Directory.CreateDirectory(Prefs.FilePath);
        for (int i = 0; i < 120; i++)
        {
            // Values change at frames 0, 30, 60 and 90, so there are several reasons to write
            // during the 120 frames, yet one error is allowed in the log. The last value set is
            // 90.
            if (i % 30 == 0) Prefs.SetInt("launch", i);
            run.Frame();
        }
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("Saving preferences failed"));
        Assert.Equal(90, Prefs.GetInt("launch"));

        Directory.Delete(Prefs.FilePath);
        // The launch value is not set again after the folder is gone. Reading 90 back below shows
        // that the next write carries the values that failed earlier, not just the newest change.
        Prefs.SetFloat("volume", 0.5f);
        run.Frame();
        run.RestartPrefs();
        Assert.Equal((90, 0.5f), (Prefs.GetInt("launch"), Prefs.GetFloat("volume")));
        Assert.True(Log.Contains(LogLevel.Info, "saved again"));
    }

    [Fact]
    public void OnlyDesktopLinksAreOpenedAndNeverThroughAShell()
    {
        using var run = HeadlessRunner.Start();
        var opened = new List<Uri>();
        // The opener is replaced by the list's Add, so nothing is launched and the list shows
        // exactly which links got through.
        App.UrlOpener = opened.Add;
        Assert.True(App.OpenUrl("https://example.org/velmora"));
        Assert.False(App.OpenUrl("market://details?id=com.quorvin.velmora"));
        Assert.False(App.OpenUrl("file:///etc/passwd"));
        Assert.False(App.OpenUrl("not a url; rm -rf ~"));
        Assert.False(App.OpenUrl(""));
        Assert.Single(opened);
        // A link this desktop cannot open is not the player's fault: noted, not warned about.
        Assert.True(Log.Contains(LogLevel.Info, "market://"));
        Assert.False(Log.Contains(LogLevel.Warning, "market://"));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins. An empty, null or relative value falls back to .local/share
    /// under the home folder, and the Velmora folder is added in both cases.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/pilot", "/data/xdg/Velmora")]
    [InlineData("", "/home/pilot", "/home/pilot/.local/share/Velmora")]
    [InlineData(null, "/home/pilot", "/home/pilot/.local/share/Velmora")]
    [InlineData("relative/xdg", "/home/pilot", "/home/pilot/.local/share/Velmora")]
    public void DataFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        // Worked out from the values, not from the process environment, which other tests read at the same time.
        if (OperatingSystem.IsLinux()) Assert.Equal(expected, Storage.DefaultFolder(xdg, home));
    }
}
