using SharpFuzz;
using Velmora.Engine.Core;
using Velmora.Engine.Replay;
using Velmora.Game.Data;
using Velmora.Game.Mission;

namespace Velmora.Fuzz;

/// <summary>
/// The fuzzing targets, one reader of what a player's disk or a stranger's file can hold each, run by afl-fuzz through
/// SharpFuzz (see ../fuzz.sh), and "seeds DIR", which writes real files of each kind to start from. A target fails (a
/// crash to afl-fuzz) when its reader throws anything but its own refusal, or allocates more than a reader may; a
/// reader that does not end is a hang.
/// </summary>
public static class Program
{
    /// <summary>What reading one input may allocate: a recording unpacks to at most 64 MB, read in pieces.</summary>
    private const long MaxAllocated = 512L << 20;

    private static readonly Dictionary<string, Action<byte[]>> Targets = new()
    {
        // The input is a recording's unpacked contents: the packing and checksum are made for it, so every input
        // reaches the reader behind them.
        ["replay"] = body => Recording(ReplayData.Wrap(body)),
        // The input is a whole recording file, its checksum made again for it.
        ["replay-file"] = file => Recording(WithChecksum(file)),
        ["choices"] = bytes => MissionRecording.TryReadChoices(bytes, out _, out _),
        ["save"] = bytes =>
        {
            SaveFileCodec.TryDecode(bytes, out UserData.Savedata? _, out _);
            SaveFileCodec.TryDecode(bytes, out UserData.Player_Data? _, out _);
        },
        // The input is a table's bytes; the two checksummed copies are made for it.
        ["prefs"] = body => Prefs.Decode(Prefs.TwoCopies(body), new Dictionary<string, Prefs.Value>(StringComparer.Ordinal)),
        // The input is a journal's contents; its checksum is made for it.
        ["journal"] = body => Storage.TryDecodeJournal(Storage.SealJournal(body), out _, out _),
    };

    public static int Main(string[] args)
    {
        if (args is ["seeds", var folder])
        {
            Seeds.Write(folder);
            return 0;
        }
        if (args.Length != 1 || !Targets.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"usage: Velmora.Fuzz {string.Join("|", Targets.Keys)} (under afl-fuzz, input on stdin) | seeds DIR");
            return 64;
        }
        // Instrumented code runs only inside the fuzzer's loop, which sets up the coverage map it writes to.
        Fuzzer.OutOfProcess.Run(stream =>
        {
            Log.ToConsole = false;
            Log.ToFile = false;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            long before = GC.GetAllocatedBytesForCurrentThread();
            target(copy.ToArray());
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > MaxAllocated) throw new InsufficientMemoryException($"reading one input allocated {allocated} bytes");
        });
        return 0;
    }

    /// <summary>The recording as the game opens one, then its mission's choices and the files kept in them.</summary>
    private static void Recording(byte[] file)
    {
        if (!ReplayData.TryDecode(file, out var data, out _) || !MissionRecording.TryReadChoices(data!.Choices, out var choice, out _)) return;
        foreach (var (name, bytes) in choice!.Files)
        {
            if (name == "prefs.dat") Prefs.Decode(bytes, new Dictionary<string, Prefs.Value>(StringComparer.Ordinal));
            else
            {
                SaveFileCodec.TryDecode(bytes, out UserData.Savedata? _, out _);
                SaveFileCodec.TryDecode(bytes, out UserData.Player_Data? _, out _);
            }
        }
    }

    /// <summary>The file with the checksum its packed part would have: the magic and version (23 bytes), the length, the part, the sum.</summary>
    private static byte[] WithChecksum(byte[] file)
    {
        const int at = 15 + 4 + 4;
        if (file.Length < at + 8) return file;
        var fixedUp = (byte[])file.Clone();
        int length = fixedUp.Length - at - 8;
        BitConverter.TryWriteBytes(fixedUp.AsSpan(at - 4), length);
        BitConverter.TryWriteBytes(fixedUp.AsSpan(at + length), Fnv.Hash64(fixedUp.AsSpan(at, length)));
        return fixedUp;
    }
}
