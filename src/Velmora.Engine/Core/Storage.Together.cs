using System.Text;

namespace Velmora.Engine.Core;

public static partial class Storage
{
    /// <summary>Names the files of a write of several files that has not finished yet, with all their new contents.</summary>
    public const string JournalName = "unfinished-write.journal";

    private static readonly byte[] JournalMagic = "VLMJRNL1"u8.ToArray();
    private const int MaxJournalFiles = 8;
    private const int MaxJournalBytes = 8 << 20;

    /// <summary>
    /// Writes several files of one folder as one step: after a crash at any moment either all of them hold their
    /// old contents or, once <see cref="FinishInterruptedWrite"/> has run at the next start, all hold the new ones.
    /// The new contents go first, whole and atomically, into a journal beside them; then each file is written; then
    /// the journal is removed.
    /// </summary>
    public static void WriteTogether(IReadOnlyList<(string path, byte[] bytes)> files)
    {
        if (files.Count == 1)
        {
            WriteAllBytesAtomic(files[0].path, files[0].bytes);
            return;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(files[0].path))!;
        foreach (var (path, _) in files)
            if (Path.GetDirectoryName(Path.GetFullPath(path)) != dir) throw new ArgumentException("files written together share one folder", nameof(files));
        var journal = Path.Combine(dir, JournalName);
        WriteAllBytesAtomic(journal, EncodeJournal([.. files.Select(f => (Path.GetFileName(f.path), f.bytes))]));
        foreach (var (path, bytes) in files) WriteAllBytesAtomic(path, bytes);
        File.Delete(journal);
    }

    /// <summary>
    /// Before the first read of the data folder's files in a run: a write of several files that a crash cut short
    /// is finished from its journal, so they are read as the whole write left them. A damaged journal (never one of
    /// ours: it is written atomically) is logged and kept aside, and the files stay as they are.
    /// </summary>
    public static void FinishInterruptedWrite()
    {
        string folder = Location;
        if (!S.journalsChecked.Add(folder)) return;
        var journal = Path.Combine(folder, JournalName);
        var outcome = ReadSmallFile(journal, MaxJournalBytes, out var bytes, out var error);
        if (outcome == ReadOutcome.Missing) return;
        if (outcome == ReadOutcome.Failed || !TryDecodeJournal(bytes, out var files, out error))
        {
            Log.Error($"The unfinished write {journal} cannot be finished ({error}); the files stay as they are");
            try
            {
                if (!Directory.Exists(journal)) File.Move(journal, DamagedCopyPath(journal), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The unfinished write {journal} could not be put aside: {e.Message}");
            }
            return;
        }
        try
        {
            foreach (var (name, contents) in files) WriteAllBytesAtomic(Path.Combine(folder, name), contents);
            File.Delete(journal);
            Log.Warning($"A save cut short by the end of the program was finished: {string.Join(", ", files.Select(f => f.name))}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished write {journal} could not be finished: {e.Message}");
        }
    }

    /// <summary>The journal of files of one folder, by their names in it.</summary>
    internal static byte[] EncodeJournal(IReadOnlyList<(string name, byte[] bytes)> files)
    {
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(JournalMagic);
            w.Write(files.Count);
            foreach (var (name, bytes) in files)
            {
                w.Write(name);
                w.Write(bytes.Length);
                w.Write(bytes);
            }
        }
        return SealJournal(m.ToArray());
    }

    /// <summary>A journal's contents with the checksum that makes them whole.</summary>
    internal static byte[] SealJournal(byte[] body)
    {
        var all = new byte[body.Length + 8];
        body.CopyTo(all, 0);
        BitConverter.TryWriteBytes(all.AsSpan(body.Length), Fnv.Hash64(body));
        return all;
    }

    /// <summary>Reads a journal; false with the reason when it is not a whole one of ours.</summary>
    internal static bool TryDecodeJournal(byte[] bytes, out List<(string name, byte[] bytes)> files, out string error)
    {
        files = new List<(string, byte[])>();
        if (bytes.Length < JournalMagic.Length + 12 || !bytes.AsSpan(0, JournalMagic.Length).SequenceEqual(JournalMagic))
        {
            error = "not a journal of ours";
            return false;
        }
        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (BitConverter.ToUInt64(bytes, bytes.Length - 8) != Fnv.Hash64(body))
        {
            error = "its checksum does not match";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, JournalMagic.Length, body.Length - JournalMagic.Length), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count < 2 || count > MaxJournalFiles) throw new InvalidDataException($"{count} files");
            for (int i = 0; i < count; i++)
            {
                var name = r.ReadString();
                if (!IsPlainName(name)) throw new InvalidDataException($"a file name '{name}' outside its folder");
                int length = r.ReadInt32();
                if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("a file longer than the journal");
                files.Add((name, r.ReadBytes(length)));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes after its last file");
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            files.Clear();
            error = e.Message;
            return false;
        }
    }

    /// <summary>A file name that stays in its folder: no separators, no parent, not hidden (our temporaries are).</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.Length <= 255 && name[0] != '.' && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != JournalName;
}
