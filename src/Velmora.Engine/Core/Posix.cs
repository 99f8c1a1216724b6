using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Core;

/// <summary>
/// The few system calls the engine needs and .NET does not offer: opening without blocking (a named pipe in a
/// file's place would otherwise hang the open), syncing a folder after a rename, and trimming the native heap.
/// </summary>
internal static class Posix
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>Opens for reading without waiting for a writer; returns the error text on failure.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        int fd = open(path, NonBlocking | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens for appending, creating the file (mode 0644) if needed; a named pipe with no reader fails
    /// at once instead of waiting for one.
    /// </summary>
    public static SafeFileHandle? OpenForAppending(string path, out int errno)
    {
        int flags = OperatingSystem.IsMacOS() ? 0x1 | 0x8 | 0x200 : 0x1 | 0x400 | 0x40; // write-only, append, create
        int fd = open(path, flags | NonBlocking | CloseOnExec, 0x1A4);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public const int NoSuchEntry = 2;

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Flushes a folder's entries (a rename just made in it) to the disk; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = open(folder, CloseOnExec);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private static bool trimUnavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Hands the native heap's free pages back to the system. glibc keeps what native code frees (the physics
    /// world's buffers, the runtime compiler's scratch) for reuse, so the resident memory would otherwise stay at the
    /// high mark of every mission before; best effort, and nothing where the C library has no such call.
    /// </summary>
    public static void TrimNativeHeap()
    {
        if (trimUnavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            trimUnavailable = true;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode = 0);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
