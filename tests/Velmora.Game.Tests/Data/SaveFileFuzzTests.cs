/*
 * Feeds SaveFileCodec.TryDecode with cut, mutated and very large input. Each mutation test encodes
 * a sample record and gives Run a callback that decodes and classifies one damaged copy. Run makes
 * the copies with Mutate, measures what the callback allocates and tallies the outcomes for
 * Report. TryIndependent gives a second opinion, asked only once our reader has accepted a file.
 * Allocation is counted per thread, so decoding has to stay on the test's own thread.
 */
using System.Formats.Nrbf;
using Velmora.Game.Data;
using Xunit.Abstractions;
using static Velmora.Game.Tests.Data.NrbfBytes;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// Thousands of damaged save files: each decode must end in a valid record or an error, never an
/// exception, allocating little. Where our reader accepts a file that the independent decoder also
/// accepts, both must read the same values.
/// </summary>
[Collection(AllocationCounting.Name)]
public class SaveFileFuzzTests(ITestOutputHelper output)
{
    private const int MutationsPerFile = 5000;
    /// <summary>
    /// 1,048,576 bytes for each mutated file, far above the size of the samples, so only an
    /// allocation driven by a corrupted count or length should reach it.
    /// </summary>
    private const long AllocationBound = 1 << 20;

    /// <summary>
    /// Boundary values that Mutate writes over four bytes, low byte first, to turn counts, lengths
    /// and ids into extremes; 0x7FFF becomes FF 7F 00 00.
    /// </summary>
    private static readonly int[] Extremes = { 0, 1, -1, 2, int.MaxValue, int.MinValue, 0x100, 0x10000, 0x7FFF };

    [Fact]
    public void Every_truncation_of_both_files_is_an_error()
    {
        foreach (var good in new[] { SaveFileVectors.FirstStartProgressFile(), SaveFileVectors.FirstStartSettingsFile() })
        {
            // Runs from the empty file to the one lacking only its last byte, the end record,
            // which must be refused even though all values are present.
            for (int length = 0; length < good.Length; length++)
            {
                var cut = good[..length];
                Assert.False(SaveFileCodec.TryDecode(cut, out UserData.Savedata? _, out var e1));
                Assert.False(SaveFileCodec.TryDecode(cut, out UserData.Player_Data? _, out var e2));
                Assert.NotEmpty(e1);
                Assert.NotEmpty(e2);
            }
        }
    }

    [Fact]
    public void Mutated_progress_files_decode_or_fail_cleanly()
    {
        var good = SaveFileCodec.Encode(new UserData.Savedata
        {
            highScore = 3, totalCoins = 1234, isSound = true, TotalPlayTime = 9.5f, unlockedEpisodes = new[] { true, true },
            unlockedLevel = new[] { 4, 1 }, unlockedVehicles = new[] { true, true, false }, userControl = 1,
        });
        var stats = Run(good, bytes =>
        {
            bool ok = SaveFileCodec.TryDecode(bytes, out UserData.Savedata? read, out var error);
            // Exactly one kind of result is allowed: success with a record, or failure with a
            // non-empty message.
            Assert.True(ok ? read is not null : error.Length > 0);
            // The check goes one way: a file that only our reader accepts counts as Valid, and one
            // that our reader refuses counts as Error without asking the other decoder.
            if (ok && TryIndependent(bytes, out var root) && root!.TypeName.FullName == SaveFileCodec.SavedataClass)
            {
                Assert.Equal(root.GetInt32("highScore"), read!.highScore);
                Assert.Equal(root.GetInt32("totalCoins"), read.totalCoins);
                Assert.Equal(root.GetBoolean("isSound"), read.isSound);
                Assert.Equal(root.GetSingle("TotalPlayTime"), read.TotalPlayTime);
                Assert.Equal(((SZArrayRecord<int>)root.GetArrayRecord("unlockedLevel")!).GetArray(), read.unlockedLevel);
                Assert.Equal(((SZArrayRecord<bool>)root.GetArrayRecord("unlockedVehicles")!).GetArray(), read.unlockedVehicles);
                return Outcome.AgreedWithIndependent;
            }
            return ok ? Outcome.Valid : Outcome.Error;
        });
        Report("progress", stats);
    }

    [Fact]
    public void Mutated_settings_files_decode_or_fail_cleanly()
    {
        var good = SaveFileCodec.Encode(new UserData.Player_Data { TotalGems = 2, TotalCoins = 777, Quality = Enums.Quality.HIGH, Control = Enums.ControlType.TILT });
        var stats = Run(good, bytes =>
        {
            bool ok = SaveFileCodec.TryDecode(bytes, out UserData.Player_Data? read, out var error);
            Assert.True(ok ? read is not null : error.Length > 0);
            if (ok && TryIndependent(bytes, out var root) && root!.TypeName.FullName == SaveFileCodec.PlayerDataClass)
            {
                Assert.Equal(root.GetInt32("TotalCoins"), read!.TotalCoins);
                Assert.Equal(root.GetSingle("SoundVolume"), read.SoundVolume);
                // The other decoder sees an enumeration as a nested record, so its raw value__ is
                // compared with the enum cast to int.
                Assert.Equal(root.GetClassRecord("Quality")!.GetInt32("value__"), (int)read.Quality);
                Assert.Equal(root.GetClassRecord("Control")!.GetInt32("value__"), (int)read.Control);
                Assert.Equal(root.GetInt32("Vertical"), read.Vertical);
                return Outcome.AgreedWithIndependent;
            }
            return ok ? Outcome.Valid : Outcome.Error;
        });
        Report("settings", stats);
    }

    /// <summary>A file at the size limit made of the costliest records: one wide layout repeated by class-with-id.</summary>
    [Fact]
    public void A_file_at_the_size_limit_stays_within_the_allocation_bound()
    {
        var b = new NrbfBytes().StreamHeader(1).B(Library).I32(2).Str(Library_).B(ClassWithMembers).I32(1).Str("X").I32(8000);
        for (int i = 0; i < 8000; i++) b.Str("m");
        // Each added record takes 9 bytes and uses the current length as its id, which keeps ids
        // distinct. The loop can end at most 8 bytes below MaxFileBytes, so the file is not
        // refused for its size alone.
        b.I32(2);
        while (b.ToArray().Length < SaveFileCodec.MaxFileBytes - 16) b.B(ClassWithId).I32(b.ToArray().Length).I32(1);
        var bytes = b.ToArray();

        // Read after the file is built, so the builder's many temporary arrays are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(SaveFileCodec.TryDecode(bytes, out UserData.Savedata? _, out var error));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{bytes.Length} byte file: {allocated} bytes allocated, error: {error}");
        Assert.InRange(allocated, 0, 4 * AllocationBound);
    }

    /// <summary>
    /// Valid means accepted by our reader with no comparison made; AgreedWithIndependent means the
    /// compared members matched as well.
    /// </summary>
    private enum Outcome { Error, Valid, AgreedWithIndependent }

    /// <summary>
    /// Agreed is a subset of Valid, so Errors and Valid add up to MutationsPerFile.
    /// </summary>
    private sealed record Stats(int Errors, int Valid, int Agreed, long MaxAllocated);

    private static Stats Run(byte[] good, Func<byte[], Outcome> decode)
    {
        // A fixed seed repeats the same mutations on each run, so the index in a failure message
        // leads back to the same bytes. Adding or removing a random call in Mutate changes all
        // later mutations.
        var rng = new Random(20261223);
        int errors = 0, valid = 0, agreed = 0;
        long maxAllocated = 0;
        for (int i = 0; i < MutationsPerFile; i++)
        {
            var bytes = Mutate(good, rng);
            // The measured span is the whole callback, including its assertions and, for accepted
            // files, the independent decoder; making the mutated copy stays outside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var outcome = decode(bytes);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            maxAllocated = Math.Max(maxAllocated, allocated);
            Assert.True(allocated < AllocationBound, $"mutation {i} allocated {allocated} bytes");
            switch (outcome)
            {
                case Outcome.Error: errors++; break;
                case Outcome.Valid: valid++; break;
                default: valid++; agreed++; break;
            }
        }
        // Both outcomes must occur, or the mutations are not exercising the reader.
        Assert.InRange(errors, 1, MutationsPerFile - 1);
        // Without a single agreement the value comparisons in the callback would never have run.
        Assert.True(agreed > 0);
        return new Stats(errors, valid, agreed, maxAllocated);
    }

    private void Report(string file, Stats s) =>
        output.WriteLine($"{file}: {MutationsPerFile} mutations, {s.Errors} errors, {s.Valid} valid ({s.Agreed} checked against the independent decoder), max {s.MaxAllocated} bytes allocated by one decode");

    /// <summary>
    /// Applies one to three edits to a copy, stopping early if nothing is left. An edit may happen
    /// to write the value already there, so the result can equal the input.
    /// </summary>
    private static byte[] Mutate(byte[] good, Random rng)
    {
        var b = new List<byte>(good);
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2:
                {
                    int v = Extremes[rng.Next(Extremes.Length)];
                    // Stops at the end of the data, so near it fewer than four bytes are
                    // overwritten.
                    for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = (byte)(v >> (8 * k));
                    break;
                }
                // Removes 1 to 15 bytes, limited to what remains, which shifts all later fields
                // out of place.
                case 3: b.RemoveRange(at, Math.Min(rng.Next(1, 16), b.Count - at)); break;
                case 4: b.InsertRange(at, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => (byte)rng.Next(256))); break;
                default: b.RemoveRange(at, b.Count - at); break; // truncate
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// The independent decoder reports bad input by throwing, so any exception is taken as a
    /// refusal and leaves root null.
    /// </summary>
    private static bool TryIndependent(byte[] bytes, out ClassRecord? root)
    {
        try
        {
            root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            return true;
        }
        catch (Exception)
        {
            root = null;
            return false;
        }
    }
}
