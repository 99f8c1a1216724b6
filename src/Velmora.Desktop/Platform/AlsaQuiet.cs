using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Silences the sound library's own error lines. Without a sound card, opening the device makes libasound print
/// some thirty "ALSA lib …" lines to stderr before the game's one warning says the same thing plainly. Its
/// error handler is replaced by one that drops them; where libasound is absent (not Linux, or not installed)
/// nothing is done.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library keeps its handle open for the life of the process, so the handler stays valid.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        installed = true;
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint format) { }
}
