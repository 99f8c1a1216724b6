using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Replay;
using Velmora.Game.Mission;

namespace Velmora.Desktop;

/// <summary>
/// Plays a recorded mission (<c>--replay FILE</c>): in the window at 1×, 2× or 4× (keys 1, 2, 4; Space pauses), or
/// headless as fast as it goes, printing the final state and the speed. The replay's game runs in a data folder of
/// its own, so whatever it wins or changes never touches the player's.
/// </summary>
internal sealed class ReplayRun : IDisposable
{
    public const int DivergedExitCode = 3;
    public const int UnreadableExitCode = 4;

    private const string FolderPrefix = "velmora-replay-";

    // The process id in the name tells whose it is: a replay that was killed leaves a folder the next one removes.
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"{FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly ReplayData data;
    private readonly MissionRecording.Choice choice;

    private ReplayRun(ReplayData data, MissionRecording.Choice choice)
    {
        this.data = data;
        this.choice = choice;
    }

    /// <summary>Opens the recording; null after saying why (on the error stream, or to <paramref name="tell"/>).</summary>
    public static ReplayRun? Open(string path, Action<string, float>? tell = null)
    {
        if (MissionReplay.TryOpen(path, out var data, out var choice, out var error)) return new ReplayRun(data!, choice!);
        var text = $"Velmora cannot replay {error}";
        if (tell is null)
        {
            Console.Error.WriteLine(text);
            return null;
        }
        Log.Error(text);
        tell(text, Notice.DefaultSeconds);
        return null;
    }

    /// <summary>Escape was pressed: the player leaves the replay.</summary>
    public bool Left => Pressed(KeyboardKey.Escape);

    /// <summary>A replay started from the game is over: Escape was pressed, or it ended a few seconds ago.</summary>
    public bool Over => Left || (Replay.Finished && GameTime.UnscaledNow > endedAt + EndedSeconds);

    private const float EndedSeconds = 5f;
    private float endedAt = float.MaxValue;

    /// <summary>Loads the menus with the recording's files and starts its mission; <paramref name="frame"/> runs one frame.</summary>
    public void Start(Action frame)
    {
        RemoveFoldersOfEndedReplays();
        Directory.CreateDirectory(folder);
        Storage.UseFolder(folder);
        MissionReplay.Prepare(data, choice);
        MissionReplay.Settle(frame);
        MissionReplay.Launch(choice);
        Log.Info($"Replaying {data.FrameCount} frames ({data.Seconds:0.0} s of game time) of mode {choice.Mode}, level {choice.Level}");
    }

    /// <summary>
    /// The result screen's "Replay last mission": the player's game is stored and stopped, the replay runs in a
    /// restarted engine (same devices and scenes) on its own data folder, the menus settle (<paramref name="frame"/>),
    /// <paramref name="play"/> plays it, and the engine restarts again on the player's data folder, which the replay
    /// never touched: its settings and progress are what they were before it.
    /// </summary>
    public void PlayBesideTheGame(Action frame, Action play)
    {
        var home = Storage.Location;
        Prefs.Save();
        EngineLoop.Restart();
        Start(frame);
        play();
        EngineLoop.Restart();
        Storage.UseFolder(home);
    }

    /// <summary>Headless: every frame as fast as it goes, then the final state and the speed on standard output.</summary>
    public int RunHeadless()
    {
        Log.ToConsole = false;
        Start(() => EngineLoop.Frame(1f / 60f));
        var clock = Stopwatch.StartNew();
        // Summed frame by frame: the recording's own clock (which the first frame takes over) did not start at zero.
        double played = 0;
        for (int i = 0; i <= data.FrameCount && !Replay.Finished && !QuitSignal.Received; i++)
        {
            EngineLoop.Frame(0f);
            played += GameTime.UnscaledFrameTime;
        }
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine(Summary());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"speed: {played:0.0} s of play replayed in {wall:0.000} s, {played / Math.Max(wall, 1e-6):0.0}x real time"));
        return Replay.Finished && Replay.Divergence is null ? 0 : DivergedExitCode;
    }

    /// <summary>What the replay ended with: its frames, its verdict and the state it reached.</summary>
    public static string Summary()
    {
        var lines = new List<string> { $"frames: {Replay.Frames}" };
        lines.Add(Replay.Divergence is { } d ? "result: " + d
            : Replay.Finished ? "result: the replay matches the recording to the end"
            : "result: the recorded mission did not start, so nothing was replayed");
        lines.Add($"checksum: {Replay.LastChecksum:x16}");
        foreach (var value in Replay.LastState) lines.Add("state: " + value);
        return string.Join(Environment.NewLine, lines);
    }

    // ---- in the window ----

    // The window's events are taken in twice a frame (once while it is drawn, see RaylibInput.Sample), and the
    // library's "pressed" flag lasts only until the next of them: a key is pressed here when it is down now and was
    // not at the last look.
    private static readonly KeyboardKey[] Watched =
        [KeyboardKey.One, KeyboardKey.Kp1, KeyboardKey.Two, KeyboardKey.Kp2, KeyboardKey.Four, KeyboardKey.Kp4, KeyboardKey.Space, KeyboardKey.Escape];
    private readonly bool[] wasDown = new bool[Watched.Length];
    private readonly bool[] pressed = new bool[Watched.Length];

    private void LookAtKeys()
    {
        for (int i = 0; i < Watched.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Watched[i]);
            pressed[i] = down && !wasDown[i];
            wasDown[i] = down;
        }
    }

    private bool Pressed(KeyboardKey key) => pressed[Array.IndexOf(Watched, key)];

    private int speed = 1;
    private bool paused, reported;
    private float owed;

    /// <summary>One window frame of the replay: as many recorded frames as the speed asks for, then one picture.</summary>
    public void WindowFrame(DesktopApp app)
    {
        LookAtKeys();
        bool one = Pressed(KeyboardKey.One) || Pressed(KeyboardKey.Kp1), two = Pressed(KeyboardKey.Two) || Pressed(KeyboardKey.Kp2);
        bool four = Pressed(KeyboardKey.Four) || Pressed(KeyboardKey.Kp4), space = Pressed(KeyboardKey.Space);
        if (one) speed = 1;
        if (two) speed = 2;
        if (four) speed = 4;
        if (space) paused = !paused;
        if (one || two || four || space)
            Log.Info(paused ? "Replay paused" : $"Replay at {speed}x");

        if (Replay.Finished)
        {
            if (!reported)
            {
                reported = true;
                endedAt = GameTime.UnscaledNow;
                Log.Info("Replay ended: " + Summary().Replace(Environment.NewLine, "; "));
                Notice.Show(Replay.Divergence is { } d ? "Replay " + d : "Replay ended: it matches the recording", 30f);
            }
            app.Frame();
            return;
        }
        if (paused)
        {
            app.Frame(engineFrames: 0);
            return;
        }
        // Recorded frames follow the window's clock: each takes the time it took when it was played. A slow window
        // runs several of them between pictures.
        owed += MathF.Min(Raylib.GetFrameTime(), GameTime.MaxFrameTime) * speed;
        int frames = 0;
        while (owed > 0f && frames < 64 && !Replay.Finished)
        {
            EngineLoop.Frame(0f);
            owed -= GameTime.UnscaledFrameTime;
            frames++;
        }
        app.Frame(engineFrames: 0);
    }

    /// <summary>Removes the data folders that replays killed before they could clean up left behind (never through a link).</summary>
    private static void RemoveFoldersOfEndedReplays()
    {
        try
        {
            foreach (var dir in new DirectoryInfo(Path.GetTempPath()).EnumerateDirectories(FolderPrefix + "*"))
            {
                var rest = dir.Name[FolderPrefix.Length..];
                int dash = rest.IndexOf('-');
                if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (dir.LinkTarget is not null || pid == Environment.ProcessId || IsRunning(pid)) continue;
                dir.Delete(recursive: true);
                Log.Info($"Removed {dir.FullName}, left by a replay that did not end");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Folders left by earlier replays could not be removed: {e.Message}");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's folder {folder} could not be removed: {e.Message}");
        }
    }
}
