namespace Velmora.Engine;

/// <summary>The per-user data folder and safe file writes.</summary>
public static class Storage
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public string? overrideFolder;
    }

    private static State S => EngineContext.Current.Storage;

    private static ref string? overrideFolder => ref S.overrideFolder;

    /// <summary>$XDG_DATA_HOME/Velmora (else ~/.local/share/Velmora) on Linux; the application-data folder elsewhere.</summary>
    public static string DataFolder
    {
        get
        {
            var folder = overrideFolder ?? DefaultFolder();
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Points the data folder elsewhere (tests, portable runs); null restores the default.</summary>
    public static void UseFolder(string? folder) => overrideFolder = folder;

    private static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "Velmora");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Velmora");
    }

    /// <summary>
    /// Writes a whole file so that a crash at any moment leaves either the old or the new content:
    /// the bytes go to a temporary file in the same folder, are flushed, then renamed over the target.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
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
