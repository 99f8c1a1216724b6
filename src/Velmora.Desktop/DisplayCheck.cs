using System.Net.Sockets;

namespace Velmora.Desktop;

/// <summary>
/// Decides before the window opens whether a display is reachable: the windowing library crashes the
/// process (no exception to catch) when it is not.
/// </summary>
internal static class DisplayCheck
{
    /// <returns>Null when a display looks usable, else the reason it is not.</returns>
    /// <remarks>The window library's native build talks to X11 only; Wayland desktops serve it through XWayland's DISPLAY.</remarks>
    public static string? Problem(Func<string, string?> env, Func<string, bool> socketExists)
    {
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "only a Wayland display is set; the window needs X11 (XWayland sets DISPLAY)";
        if (!TryParse(display, out var host, out int number)) return $"DISPLAY '{display}' is not of the form [host]:number";
        if (host.Length == 0 || host == "unix")
            return socketExists($"/tmp/.X11-unix/X{number}") ? null : $"display {display} is not running (no socket /tmp/.X11-unix/X{number})";
        return TcpReachable(host, 6000 + number) ? null : $"display {display} does not answer on port {6000 + number}";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists);

    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number);
    }

    private static bool TcpReachable(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
