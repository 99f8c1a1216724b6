using System.Runtime.CompilerServices;
using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using AudioMixer = Velmora.Engine.Audio.Audio;

namespace Velmora.Engine.Core;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Replay;

/// <summary>
/// Everything the engine keeps between frames: scene objects, scheduler, scenes, clock, randomness and
/// the rest, one part per subsystem. The static facades the game calls (<see cref="SceneObject"/>,
/// <see cref="GameTime"/>, <see cref="Physics"/>, ...) read the current context; a reset replaces it
/// with a fresh one. Each thread has its own, so independent runs (tests) can go side by side; the game
/// itself runs the engine on its main thread only.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? current;
    private static int runStateKinds;

    internal static EngineContext Current
    {
        // Read on nearly every engine call: the common path stays a thread-static load, inlined.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? Fresh();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext Fresh() => current = new EngineContext(new HostPart());

    /// <summary>
    /// What the program sets up once and a restart keeps: the devices, the data folder, the scenes it knows and the
    /// game's own choices of that kind (<see cref="HostState{T}"/>). Only a fresh start
    /// (<see cref="EngineLoop.ResetAll"/>: a test's runner, a new process) makes a new one.
    /// </summary>
    internal sealed class HostPart
    {
        public ITextMeasurer TextMeasurer = ApproximateTextMeasurer.Instance;
        public IAudioDevice AudioDevice = SilentAudioDevice.Instance;
        public IInputDevice? InputDevice;
        public string? DataFolder;
        public readonly Dictionary<string, Func<IEnumerable<float>>> SceneBuilders = new(StringComparer.Ordinal);
        public object?[] States = new object?[4];
    }

    internal readonly HostPart Host;

    private EngineContext(HostPart host) => Host = host;

    private object?[] runStates = new object?[16];

    /// <summary>
    /// The game's own state of this run of type <typeparamref name="T"/> (run choices, shared control
    /// flags), made on first use. It goes with the context, so a reset starts it fresh like the engine's.
    /// </summary>
    public static T RunState<T>() where T : class, new() => Slot<T>(ref Current.runStates);

    /// <summary>
    /// The game's own state of type <typeparamref name="T"/> that the program sets up and a restart keeps (what a
    /// start-up option chose); made on first use, gone with the host at a fresh start.
    /// </summary>
    public static T HostState<T>() where T : class, new() => Slot<T>(ref Current.Host.States);

    private static T Slot<T>(ref object?[] states) where T : class, new()
    {
        int slot = RunStateSlot<T>.Index;
        if (slot >= states.Length) Array.Resize(ref states, Math.Max(slot + 1, states.Length * 2));
        return (T)(states[slot] ??= new T());
    }

    private static class RunStateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref runStateKinds) - 1;
    }

    internal readonly World.State World = new();
    internal readonly Scheduler.State Scheduler = new();
    internal readonly Scenes.State Scenes = new();
    internal readonly GameTime.State GameTime = new();
    internal readonly Rand.State Rand = new();
    internal readonly App.State App = new();
    internal readonly EngineLoop.State Loop = new();
    internal readonly Prefs.State Prefs = new();
    internal readonly Storage.State Storage = new();
    internal readonly Log.State Log = new();
    internal readonly Physics.State Physics = new();
    internal readonly TweenDriver.State Tweens = new();
    internal readonly UiRoot.State UiRoots = new();
    internal readonly Overlay.State Overlay = new();
    internal readonly Notice.State Notice = new();
    internal readonly AudioMixer.State Audio = new();
    internal readonly AudioListener.State AudioListeners = new();
    internal readonly Input.State Input = new();
    internal readonly Replay.State Replay = new();
    internal readonly QualitySettings.State Quality = new();
    internal readonly RenderSettings.State Render = new();
    internal readonly Camera.State Cameras = new();
    internal readonly Light.State Lights = new();
    internal readonly MeshRenderer.State MeshRenderers = new();
    internal readonly TrailRenderer.State TrailRenderers = new();
    internal readonly ParticleSystem.State ParticleSystems = new();
    internal readonly Toggle.State Toggles = new();
    internal readonly Joystick.State Joysticks = new();

    /// <summary>
    /// Ends this context's run (its objects compare as destroyed from now on) and starts a fresh one, on the same
    /// host or, with <paramref name="keepHost"/> false, on a new one.
    /// </summary>
    internal static void Replace(bool keepHost)
    {
        var host = keepHost ? Current.Host : new HostPart();
        Engine.Core.World.MarkAllDestroyed();
        AudioMixer.Reset();
        Engine.Physics.Physics.Reset();
        Engine.Core.Log.Reset();
        current = new EngineContext(host);
    }

    /// <summary>Makes another thread work in this context (a test's watchdog thread around a load that may hang).</summary>
    internal static void Share(EngineContext context) => current = context;
}
