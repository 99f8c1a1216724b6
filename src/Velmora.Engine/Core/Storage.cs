using System.Security.Cryptography;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Core;

/// <summary>The per-user data folder and safe file writes.</summary>
public static partial class Storage
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        /// <summary>Files that failed to load, to keep aside before they are first written over.</summary>
        public readonly HashSet<string> damaged = new(StringComparer.Ordinal);
        /// <summary>Files whose leftover temporaries have been removed in this run.</summary>
        public readonly HashSet<string> swept = new(StringComparer.Ordinal);
        /// <summary>Data folders whose unfinished write has been looked for in this run.</summary>
        public readonly HashSet<string> journalsChecked = new(StringComparer.Ordinal);
    }

    private static State S => EngineContext.Current.Storage;

    private static ref string? overrideFolder => ref EngineContext.Current.Host.DataFolder;

    /// <summary>
    /// $XDG_DATA_HOME/Velmora (else ~/.local/share/Velmora) on Linux, ~/Library/Application Support/Velmora on macOS,
    /// %APPDATA%\Velmora on Windows.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            var folder = Location;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Where the data folder is, without making it.</summary>
    public static string Location => overrideFolder ?? DefaultFolder();

    /// <summary>Points the data folder elsewhere (tests, portable runs); null restores the default.</summary>
    public static void UseFolder(string? folder) => overrideFolder = folder;

    private static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default data folder for these values of XDG_DATA_HOME and the home folder (a relative XDG_DATA_HOME is ignored).</summary>
    internal static string DefaultFolder(string? xdgDataHome, string home)
    {
        if (OperatingSystem.IsLinux())
        {
            var baseDir = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
                ? xdgDataHome
                : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, "Velmora");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Velmora");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Velmora");
    }

    /// <summary>What a read of a small file found.</summary>
    public enum ReadOutcome
    {
        /// <summary>Nothing at the path: not an error.</summary>
        Missing,
        Read,
        /// <summary>Something is there but could not be read as a file of at most the given size.</summary>
        Failed,
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes, whatever sits at the path: a named pipe
    /// or a device never blocks the read, a huge or endless file costs no more than the limit, a folder or a
    /// dangling link is an error, never an exception.
    /// </summary>
    public static ReadOutcome ReadSmallFile(string path, int maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            if (Directory.Exists(path))
            {
                error = "a folder is in the file's place";
                return ReadOutcome.Failed;
            }
            if (!File.Exists(path)) return ReadOutcome.Missing;
            using var handle = OpenForReading(path, out error);
            if (handle is null) return ReadOutcome.Failed;
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!stream.CanSeek)
            {
                error = "a pipe or a socket is in the file's place";
                return ReadOutcome.Failed;
            }
            if (stream.Length > maxBytes)
            {
                error = $"it is {stream.Length} bytes, more than the {maxBytes} a file of ours can be";
                return ReadOutcome.Failed;
            }
            // One byte more than the file claims: a device (which claims nothing) or a file that grows is refused.
            var buffer = new byte[stream.Length + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > stream.Length)
            {
                error = stream.Length == 0 ? "a device is in the file's place" : "the file grew while it was read";
                return ReadOutcome.Failed;
            }
            bytes = buffer[..total];
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return ReadOutcome.Failed;
        }
    }

    private static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenForReading(string path, out string error)
    {
        error = "";
        if (!Posix.Available) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var handle = Posix.OpenForReading(path, out int errno);
        if (handle is null)
            error = errno == Posix.NoSuchEntry ? "it is a link to nothing" : Posix.Describe(errno);
        return handle;
    }

    /// <summary>
    /// Marks a file that failed to load: before the next write replaces it, it is kept beside itself as
    /// "&lt;name&gt;.damaged" (only the latest one), so nothing damaged is destroyed without a trace.
    /// </summary>
    public static void KeepBeforeNextWrite(string path)
    {
        damaged.Add(Path.GetFullPath(path));
    }

    public static string DamagedCopyPath(string path) => path + ".damaged";

    /// <summary>
    /// Writes a whole file so that a crash at any moment leaves either the old or the new content: the
    /// bytes go to a new temporary file of an unguessable name in the same folder (never through a link
    /// already there), are synced, then renamed over the target, and the folder is synced. Temporary files
    /// left by a process killed in the middle of a save are removed before the first save of each file.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(dir);
            RemoveLeftoverTemporaries(dir, name);
            temp = Path.Combine(dir, "." + name + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TempSuffix);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            KeepDamaged(full);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e)
        {
            if (temp is not null) TryDelete(temp);
            if (e is not (IOException or UnauthorizedAccessException)) throw;
            Notice.Show($"Progress cannot be saved: {Reason(e)}");
            // The system's reason, without the name of a temporary file the reader never heard of.
            throw new IOException(Reason(e), e);
        }
        if (Posix.Available) Posix.SyncFolder(dir);
    }

    /// <summary>
    /// Tries a small write in the data folder, as a save would do it; null if it works, else why not
    /// (read-only, full, not a folder). A failure also shows the on-screen notice.
    /// </summary>
    public static string? WriteProblem()
    {
        try
        {
            var probe = Path.Combine(DataFolder, ".write-check");
            WriteAllBytesAtomic(probe, "ok"u8);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Notice.Current is null) Notice.Show($"Progress cannot be saved: {Reason(e)}");
            return Reason(e);
        }
    }

    /// <summary>The system's reason without the path that .NET appends to it.</summary>
    private static string Reason(Exception e)
    {
        int at = e.Message.IndexOf(" : '", StringComparison.Ordinal);
        return at > 0 ? e.Message[..at] : e.Message;
    }

    private const string TempSuffix = ".tmp";
    private static HashSet<string> damaged => S.damaged;
    private static HashSet<string> swept => S.swept;

    private static void KeepDamaged(string full)
    {
        if (!damaged.Contains(full)) return;
        if (Path.Exists(full) && !Directory.Exists(full))
        {
            var aside = DamagedCopyPath(full);
            File.Move(full, aside, overwrite: true);
            Log.Warning($"The file that failed to load is kept as {aside}");
        }
        damaged.Remove(full);
    }

    private static void RemoveLeftoverTemporaries(string dir, string name)
    {
        if (!swept.Add(Path.Combine(dir, name))) return;
        foreach (var leftover in Directory.EnumerateFiles(dir, "." + name + ".*" + TempSuffix))
            TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
