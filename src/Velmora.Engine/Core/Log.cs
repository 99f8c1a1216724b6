namespace Velmora.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: to the console and to velmora.log in the data folder. The file is kept under
/// <see cref="MaxFileBytes"/>: when it grows past that it becomes velmora.log.1 (replacing the older one)
/// and a new file starts.
/// </summary>
public static class Log
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly Queue<(LogLevel level, string text)> recent = new();
        public StreamWriter? file;
        public bool fileFailed;
        public Action<LogLevel, string>? Written;
        public bool ToConsole = true;
        public bool ToFile = true;
    }

    private static State S => EngineContext.Current.Log;

    private const int RecentCapacity = 200;
    public const long MaxFileBytes = 1024 * 1024;
    public const string FileName = "velmora.log";
    private static Queue<(LogLevel level, string text)> recent => S.recent;
    private static ref StreamWriter? file => ref S.file;
    private static ref bool fileFailed => ref S.fileFailed;
    private static readonly object gate = new();

    /// <summary>Raised for every line written (tests listen here).</summary>
    public static event Action<LogLevel, string>? Written { add => S.Written += value; remove => S.Written -= value; }

    /// <summary>Set false to keep the console quiet (headless tests).</summary>
    public static bool ToConsole { get => S.ToConsole; set => S.ToConsole = value; }

    public static bool ToFile { get => S.ToFile; set => S.ToFile = value; }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get
        {
            lock (gate) return [.. recent];
        }
    }

    public static bool Contains(LogLevel level, string fragment)
    {
        lock (gate)
        {
            foreach (var (l, t) in recent)
                if (l == level && t.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            recent.Enqueue((level, text));
            while (recent.Count > RecentCapacity) recent.Dequeue();
            if (ToConsole)
            {
                var line = $"[{level}] {text}";
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (ToFile) WriteFile(level, text);
        }
        S.Written?.Invoke(level, text);
    }

    private static void WriteFile(LogLevel level, string text)
    {
        if (fileFailed) return;
        try
        {
            if (file is null || (file.BaseStream.CanSeek && file.BaseStream.Position > MaxFileBytes)) file = OpenFile(file);
            file.WriteLine($"{DateTime.UtcNow:O} [{level}] {text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A read-only or missing home must not stop the game; keep logging to the console.
            fileFailed = true;
            Console.Error.WriteLine($"[Warning] cannot write velmora.log: {e.Message}");
        }
    }

    /// <summary>Opens velmora.log for appending, first moving a full one to velmora.log.1.</summary>
    private static StreamWriter OpenFile(StreamWriter? full)
    {
        var path = Path.Combine(Storage.DataFolder, FileName);
        if (full is not null || (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes))
        {
            full?.Dispose();
            File.Move(path, path + ".1", overwrite: true);
        }
        FileStream stream;
        if (Posix.Available)
        {
            // Never waits: a named pipe in the log's place fails here instead of hanging the game.
            var handle = Posix.OpenForAppending(path, out int errno) ?? throw new IOException($"{path}: {Posix.Describe(errno)}");
            stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        }
        else
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        return new StreamWriter(stream) { AutoFlush = true };
    }

    internal static void Reset()
    {
        lock (gate)
        {
            recent.Clear();
            file?.Dispose();
            file = null;
            fileFailed = false;
        }
    }
}
