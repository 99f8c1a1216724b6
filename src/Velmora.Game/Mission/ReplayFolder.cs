using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Engine.Replay;

namespace Velmora.Game.Mission;

/// <summary>
/// The data folder's <see cref="FolderName"/>, where missions' recordings are kept. The game takes as its own only the
/// regular files named as it names them (the time of the recording, <see cref="NamePattern"/>), orders them by that
/// time, keeps the newest <see cref="Kept"/> and never deletes anything else; a folder that is a link it neither
/// writes nor prunes, since what it would touch lies elsewhere.
/// </summary>
public static partial class ReplayFolder
{
    public const string FolderName = "replays";
    public const string Extension = ".vreplay";
    public const int Kept = 20;

    private const string TimeFormat = "yyyyMMdd-HHmmss-fff";

    /// <summary>A temporary file older than this was left by a write that never finished (a write takes well under a second).</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromSeconds(10);

    [GeneratedRegex(@"^(?<time>\d{8}-\d{6}-\d{3})(-(?<n>[1-9]\d{0,3}))?\.vreplay$")]
    private static partial Regex NamePattern();

    /// <summary>Our own temporaries: a recording's name between a dot and a random hexadecimal tail.</summary>
    [GeneratedRegex(@"^\.\d{8}-\d{6}-\d{3}(-[1-9]\d{0,3})?\.vreplay\.[0-9a-f]{16}\.tmp$")]
    private static partial Regex TempPattern();

    /// <summary>The recording written last in this run (the one "Replay last mission" means, whatever the clock says).</summary>
    private sealed class Written
    {
        public string? Path;
    }

    public static string FolderPath => System.IO.Path.Combine(Storage.Location, FolderName);

    /// <summary>The recording of the last mission: the one this run wrote, or else the newest kept; null when there is none.</summary>
    public static string? Latest()
    {
        if (EngineContext.RunState<Written>().Path is { } mine && File.Exists(mine)) return mine;
        var all = Recordings();
        return all.Length > 0 ? all[^1] : null;
    }

    /// <summary>The kept recordings, oldest first by the time in their names.</summary>
    public static string[] Recordings()
    {
        var folder = new DirectoryInfo(FolderPath);
        if (!folder.Exists || folder.LinkTarget is not null) return [];
        var mine = new List<(DateTime time, int n, string path)>();
        try
        {
            foreach (var file in folder.EnumerateFiles("*" + Extension))
                if (Ours(file) is { } when) mine.Add((when.time, when.n, file.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recordings in {folder.FullName} could not be listed: {e.Message}");
        }
        mine.Sort((a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.n.CompareTo(b.n));
        return [.. mine.Select(m => m.path)];
    }

    /// <summary>The time and number in a recording's name, when it is a regular file named as the game names them.</summary>
    private static (DateTime time, int n)? Ours(FileInfo file)
    {
        var m = NamePattern().Match(file.Name);
        // Ours are written whole and never empty; a pipe, a device or a socket has no length.
        if (!m.Success || file.LinkTarget is not null || (file.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || file.Length == 0)
            return null;
        if (!DateTime.TryParseExact(m.Groups["time"].Value, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
            return null;
        return (time, m.Groups["n"].Success ? int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture) : 1);
    }

    /// <summary>Writes a mission's recording under the time now, then drops the oldest beyond <see cref="Kept"/> and stale temporaries.</summary>
    public static void Keep(ReplayData data)
    {
        var name = DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
        var folder = FolderPath;
        var path = System.IO.Path.Combine(folder, name + Extension);
        try
        {
            // A data folder that cannot be made or written loses the recording, never the mission's end.
            Directory.CreateDirectory(folder);
            if (new DirectoryInfo(folder).LinkTarget is { } target)
            {
                Log.Error($"The mission's recording is not kept: {folder} is a link to {target}, not a folder of the game's own");
                return;
            }
            for (int i = 2; File.Exists(path) || Directory.Exists(path); i++) path = System.IO.Path.Combine(folder, $"{name}-{i}{Extension}");
            Storage.WriteAllBytesAtomic(path, data.Encode());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mission's recording could not be written to {path}: {e.Message}");
            return;
        }
        EngineContext.RunState<Written>().Path = path;
        Log.Info($"Mission recorded: {path} ({data.FrameCount} frames, {data.Seconds:0.0} s)");
        Prune(path);
        RemoveStaleTemporaries(folder);
    }

    /// <summary>The oldest recordings beyond the kept number go; never the one just written, whatever the names of the others say.</summary>
    private static void Prune(string justWritten)
    {
        var others = Recordings().Where(p => p != justWritten).ToArray();
        for (int i = 0; i < others.Length - (Kept - 1); i++) Delete(others[i], "An old recording");
    }

    private static void RemoveStaleTemporaries(string folder)
    {
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
                if (TempPattern().IsMatch(file.Name) && file.LinkTarget is null && DateTime.UtcNow - file.LastWriteTimeUtc > StaleAfter)
                    Delete(file.FullName, "A recording's leftover temporary file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftover temporary files in {folder} could not be listed: {e.Message}");
        }
    }

    private static void Delete(string path, string what)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} could not be removed: {e.Message}");
        }
    }
}
