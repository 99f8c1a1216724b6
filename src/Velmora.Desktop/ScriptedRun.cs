using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Desktop;

/// <summary>
/// Key presses at given seconds of real time after the first frame, and an optional quit, for walks
/// through the game driven from the command line. Each press is logged with the wall clock, so a
/// recording made beside the game can be lined up with it.
/// </summary>
internal sealed class ScriptedRun(IReadOnlyList<(float at, Key key)> presses, float? quitAfter)
{
    private readonly Stopwatch clock = new();
    private int next;

    public void BeforeFrame()
    {
        if (!clock.IsRunning)
        {
            clock.Start();
            if (presses.Count > 0 || quitAfter is not null) Log.Info($"Script started at {DateTime.UtcNow:O}");
        }
        double now = clock.Elapsed.TotalSeconds;
        while (next < presses.Count && presses[next].at <= now)
        {
            var key = presses[next++].key;
            Input.AddKeyPress(key);
            Log.Info($"Script pressed {key} at {DateTime.UtcNow:O}");
        }
        if (quitAfter is { } limit && now >= limit && !App.IsQuitting)
        {
            Log.Info("Script quits");
            App.Quit();
        }
    }
}
