/*
 * Sets one thing of each kind that belongs to the host or to the run, then compares what is left
 * after EngineLoop.Restart and, later in the same test, after EngineLoop.ResetAll. The order
 * matters: the second half needs the host's part to have survived the first. The small private
 * types exist just to be recognised again, by reference or by the value they hold.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Audio;
using Velmora.Testing;
using AudioMixer = Velmora.Engine.Audio.Audio;
using InputState = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// One reset and no recipe after it: a restart replaces the run and keeps what the program set up once (devices,
/// data folder, registered scenes, its own choices); a fresh start replaces both.
/// </summary>
public class RestartTests
{
    private sealed class Polls : IInputDevice
    {
        public int Count;
        public void Poll() => Count++;
    }

    private sealed class Measurer : ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line, float fontSize) => line.Length;
    }

    /// <summary>
    /// State is looked up by type, so the host's and the run's values each get a type of their own.
    /// </summary>
    private sealed class Choice
    {
        public int Value;
    }

    private sealed class RunFlag
    {
        public int Value;
    }

    [Fact]
    public void ARestartKeepsTheHostsPartAndStartsTheRunOver()
    {
        using var run = HeadlessRunner.Start();
        var input = new Polls();
        var audio = new RecordingDevice();
        var measurer = new Measurer();
        InputState.Device = input;
        AudioMixer.Device = audio;
        Overlay.TextMeasurer = measurer;
        Scenes.Register("Kept", () => new SceneObject("built"));
        EngineContext.HostState<Choice>().Value = 7;
        EngineContext.RunState<RunFlag>().Value = 3;
        var left = new SceneObject("left behind");
        string folder = Storage.Location;

        EngineLoop.Restart();

        Assert.False(left.IsAlive);
        Assert.Equal(0, EngineContext.RunState<RunFlag>().Value);
        Assert.Same(input, InputState.Device);
        Assert.Same(audio, AudioMixer.Device);
        Assert.Same(measurer, Overlay.TextMeasurer);
        Assert.Equal(folder, Storage.Location);
        Assert.Equal(7, EngineContext.HostState<Choice>().Value);
        Scenes.Load("Kept");
        run.Frame();
        Assert.NotNull(SceneObject.Find("built"));
        // The count is 1 because one frame has run since the device was set; neither the restart
        // nor the scene load polls input.
        Assert.Equal(1, input.Count);

        EngineLoop.ResetAll();

        Assert.Null(InputState.Device);
        // This rules out the old device without demanding null, since another device may stand in
        // its place.
        Assert.NotSame(audio, AudioMixer.Device);
        Assert.NotSame(measurer, Overlay.TextMeasurer);
        Assert.False(Scenes.IsRegistered("Kept"));
        Assert.Equal(0, EngineContext.HostState<Choice>().Value);
    }
}
