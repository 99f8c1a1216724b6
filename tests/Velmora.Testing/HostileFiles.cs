using System.Diagnostics;
using Velmora.Engine.Core;

namespace Velmora.Testing;

/// <summary>
/// Things a broken or hostile machine can leave where one of our files should be, for tests of every
/// loader: each must end in a logged error and sane values, in bounded time and memory.
/// </summary>
public static class HostileFiles
{
    public const string NamedPipe = "named pipe";
    public const string Folder = "folder";

    public static readonly string[] Kinds =
        [NamedPipe, "link to /dev/zero", "link to /dev/urandom", "sparse 1 GB file", "16 MB file", Folder, "dangling link"];

    /// <summary>Puts the thing at the path (Linux only: pipes and device links are what it is about).</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case NamedPipe:
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
                }
                break;
            case "link to /dev/zero":
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
            case "sparse 1 GB file":
                using (var fs = File.Create(path)) fs.SetLength(1L << 30);
                break;
            case "16 MB file":
                File.WriteAllBytes(path, new byte[16 << 20]);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            default:
                throw new ArgumentException($"no hostile file '{kind}'", nameof(kind));
        }
    }

    /// <summary>
    /// Runs a load on a thread of its own; false if it has not ended in time (it hangs). Reports the
    /// time it took and what it allocated.
    /// </summary>
    public static bool EndsWithin<T>(TimeSpan limit, Func<T> load, out T result, out TimeSpan took, out long allocated)
    {
        T value = default!;
        long bytes = 0;
        Exception? failure = null;
        var clock = Stopwatch.StartNew();
        var context = EngineContext.Current;
        var thread = new Thread(() =>
        {
            EngineContext.Share(context);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                value = load();
            }
            catch (Exception e)
            {
                failure = e;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }) { IsBackground = true };
        thread.Start();
        bool ended = thread.Join(limit);
        took = clock.Elapsed;
        result = value;
        allocated = bytes;
        if (failure is not null) throw new InvalidOperationException("the load threw", failure);
        return ended;
    }
}
