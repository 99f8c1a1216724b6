using System.Diagnostics;

namespace Velmora.Engine.Core;

/// <summary>Application services: opening a link, quitting.</summary>
public static class App
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public Action<Uri> UrlOpener = OpenWithDesktop;
        public bool IsQuitting;
        public bool Fullscreen;
    }

    private static State S => EngineContext.Current.App;

    private static readonly string[] OpenableSchemes = ["http", "https", "mailto"];

    /// <summary>Opens the link with the desktop's handler; tests replace this.</summary>
    public static Action<Uri> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    public static bool IsQuitting { get => S.IsQuitting; private set => S.IsQuitting = value; }

    /// <summary>Whether the window fills the screen; the desktop window follows this at the next frame.</summary>
    public static bool Fullscreen { get => S.Fullscreen; set => S.Fullscreen = value; }

    /// <summary>
    /// Opens a web or mail link. Anything else (an app-store link, an empty link) is not a fault of the
    /// player's: it is noted at information level and ignored. No shell is ever involved.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(OpenableSchemes, uri.Scheme) < 0)
        {
            Log.Info($"Not opening link '{url}': only http, https and mailto links open on this desktop");
            return false;
        }
        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Opening link '{url}' failed: {e.Message}");
            return false;
        }
    }

    private static void OpenWithDesktop(Uri uri)
    {
        string tool = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }

    /// <summary>Asks the application to end after this frame; stored preferences are written first.</summary>
    public static void Quit()
    {
        Prefs.Save();
        IsQuitting = true;
    }
}
