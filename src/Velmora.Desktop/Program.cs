using Velmora.Engine.Core;
using Velmora.Engine.Replay;

namespace Velmora.Desktop;

public static class Program
{
    /// <summary>Exit code when the window cannot open for lack of a display.</summary>
    public const int NoDisplayExitCode = 2;
    public const int UsageExitCode = 64;

    public static int Main(string[] args) => Run(args, SceneCatalog.RegisterAll);

    /// <summary>
    /// The result screen's "Replay last mission": the engine restarts for the replay, and again after it (when it ends
    /// or Escape is pressed), back in the hangar with the player's own data folder.
    /// </summary>
    private static void ReplayFromGame(DesktopApp app, string path)
    {
        using var replay = ReplayRun.Open(path, Velmora.Engine.Rendering.Notice.Show);
        if (replay is null) return;
        replay.PlayBesideTheGame(() => app.Frame(1f / 60f),
            () => { while (!DesktopApp.ShouldClose && !replay.Over) replay.WindowFrame(app); });
        Scenes.Load(SceneCatalog.StartScene);
        // The Escape that left the replay is still down: the menus must not take it as theirs (it would ask to quit).
        app.ForgetHeldKeys();
        app.Frame(1f / 60f);
        Velmora.Game.Mission.MissionReplay.OpenHangar();
    }

    /// <summary>Opens the window on the scene the arguments name, after <paramref name="registerScenes"/> has made the scenes known.</summary>
    internal static int Run(string[] args, Action registerScenes)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Velmora: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Velmora {Velmora.Game.Data.MetaData.BuildVersion}");
            return 0;
        }
        using var signals = QuitSignal.Listen();
        if (options.Headless)
        {
            using var headless = ReplayRun.Open(options.Replay!);
            if (headless is null) return ReplayRun.UnreadableExitCode;
            registerScenes();
            return headless.RunHeadless();
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Velmora cannot open its window: {problem}.");
            // Started as the player's program or through dotnet: name the command that was used.
            string self = Path.GetFileNameWithoutExtension(Environment.ProcessPath) is { } name && name != "dotnet" ? "./" + name : "dotnet Velmora.Desktop.dll";
            Console.Error.WriteLine($"Start it from a desktop session, or under a virtual display: xvfb-run -a {self}");
            return NoDisplayExitCode;
        }
        // Opening the window takes the native libraries a good tenth of a second: the content builds meanwhile.
        Velmora.Game.Content.GameContent.BuildAhead();

        registerScenes();
        string scene = options.Scene ?? SceneCatalog.StartScene;
        if (!Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Velmora: no scene named '{scene}'. Scenes: {string.Join(", ", Scenes.RegisteredNames)}");
            return UsageExitCode;
        }

        using var replay = options.Replay is { } recording ? ReplayRun.Open(recording) : null;
        if (options.Replay is not null && replay is null) return ReplayRun.UnreadableExitCode;
        using var app = new DesktopApp(options.Width, options.Height, uncapped: false);
        if (options.Quality is { } quality) Velmora.Engine.Rendering.QualitySettings.SetQualityLevel(quality);
        if (Storage.WriteProblem() is { } why)
            Log.Error($"The data folder {Storage.Location} cannot be written ({why}): the game runs, but what is won or changed now will not be kept");
        // A scripted mission start is for tests and benches: no tip cards over it.
        Velmora.Game.Services.AdOptions.HouseAds = options.Mission is null;
        if (replay is not null)
        {
            replay.Start(() => app.Frame(1f / 60f));
            // Started from the command line, Escape leaves the replay to the shell it came from.
            while (!DesktopApp.ShouldClose && !replay.Left) replay.WindowFrame(app);
            return Quit();
        }
        Scenes.Load(scene);
        if (options.Mission is var (mode, level))
        {
            // The menus settle on their first frame (the main menu shows itself); the mission goes over them after it.
            app.Frame(1f / 60f);
            Velmora.Game.Mission.MissionLaunch.Fly(mode, level, options.Aircraft);
        }
        if (options.ScreenshotPath is { } shot)
        {
            // Fixed steps: the same picture however fast the machine draws.
            for (int i = 1; i <= options.Frames && !DesktopApp.ShouldClose; i++)
                app.Frame(1f / 60f, i == options.Frames ? shot : null);
            Quit();
            return app.ScreenshotSaved ? 0 : 1;
        }
        var script = new ScriptedRun(options.Presses, options.QuitAfter);
        bool first = true;
        while (!DesktopApp.ShouldClose)
        {
            script.BeforeFrame();
            app.Frame();
            if (first) NoteFirstFrame();
            first = false;
            if (Velmora.Game.Mission.MissionReplay.TakeRequest() is { } asked) ReplayFromGame(app, asked);
        }
        return Quit();
    }

    /// <summary>How long the player waited for a picture: the start-up bench reads it.</summary>
    private static void NoteFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after launch");
    }

    /// <summary>
    /// However the program ends (Exit, the window's close, a signal): the running mission's recording is kept and the
    /// preferences are written, as the quit from the menus does.
    /// </summary>
    private static int Quit()
    {
        if (QuitSignal.Received) Log.Info("Quitting on a signal");
        Replay.CloseRecording();
        Prefs.Save();
        return 0;
    }
}
