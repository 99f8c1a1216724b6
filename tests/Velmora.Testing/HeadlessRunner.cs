using Velmora.Engine.Core;

namespace Velmora.Testing;

/// <summary>
/// Runs the engine without a window at a fixed frame time. Starting one resets every engine state and
/// points the data folder at a fresh temporary folder; disposing resets again and removes the folder.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    private readonly string dataFolder;
    private readonly int seed;
    private readonly bool quietLog;

    private HeadlessRunner(int seed, float frameTime, bool quietLog)
    {
        FrameTime = frameTime;
        this.seed = seed;
        this.quietLog = quietLog;
        dataFolder = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Begin();
    }

    private void Begin()
    {
        EngineLoop.ResetAll();
        Log.ToConsole = !quietLog;
        Storage.UseFolder(dataFolder);
        Rand.Seed(seed);
    }

    /// <summary>Seconds of unscaled time per frame.</summary>
    public float FrameTime { get; set; }

    public string DataFolder => dataFolder;

    public static HeadlessRunner Start(int seed = 1, float frameTime = 1f / 60f, bool quietLog = true) => new(seed, frameTime, quietLog);

    public void Frame() => EngineLoop.Frame(FrameTime);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until this much unscaled time has passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Simulates a restart of the process: stored preferences are read again from disk.</summary>
    public void RestartPrefs() => Prefs.Reload();

    /// <summary>Simulates the next start of the program: all engine and run state starts over, the data folder's files stay.</summary>
    public void Restart() => Begin();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
