using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// SIGTERM (a logout, a shutdown, a kill without -9), SIGINT (Ctrl+C) and SIGHUP (its terminal closed) end the
/// program as a quit does: the frame loop finishes its frame and stops, and the quit's saving runs. Without this the
/// runtime would end the process in the middle of a frame, keeping nothing.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private static volatile bool received;
    private readonly PosixSignalRegistration[] registrations;

    /// <summary>A quit was asked for by a signal; the loop stops at the end of its frame.</summary>
    public static bool Received => received;

    private QuitSignal()
    {
        registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask)]
            : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask), PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, Ask)];
    }

    public static QuitSignal Listen() => new();

    private static void Ask(PosixSignalContext context)
    {
        // A second signal while the first is still being honoured ends the process at once, as the sender expects.
        context.Cancel = !received;
        received = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
