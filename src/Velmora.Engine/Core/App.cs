using System.Diagnostics;

namespace Velmora.Engine;

/// <summary>Application services: opening a link, quitting.</summary>
public static class App
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public Action<Uri> UrlOpener = OpenWithDesktop;
        public bool IsQuitting;
    }

    private static State S => EngineContext.Current.App;

    private static readonly string[] OpenableSchemes = ["http", "https", "mailto"];

    /// <summary>Opens the link with the desktop's handler; tests replace this.</summary>
    public static Action<Uri> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    public static bool IsQuitting { get => S.IsQuitting; private set => S.IsQuitting = value; }

    /// <summary>Opens a web or mail link. Anything else is logged and ignored; no shell is ever involved.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(OpenableSchemes, uri.Scheme) < 0)
        {
            Log.Warning($"Not opening link '{url}': only http, https and mailto links can be opened here");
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
