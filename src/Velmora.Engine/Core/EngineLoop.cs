using System.Diagnostics;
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
/// The one place that knows the order of the engine's subsystems within a frame. Every step is called
/// here by name; nothing hooks itself into the frame, so the order never depends on which class a
/// process happened to use first:
/// <list type="number">
/// <item>input poll (the host's input device feeds <see cref="Input"/>; a replay's recording replaces it);</item>
/// <item>pending starts (<c>OnStart</c> of components new since the last frame);</item>
/// <item>physics steps: 0, 1 or more fixed steps of game time, each the components' <c>OnPhysicsStep</c>,
/// then the simulation with its contact and trigger events;</item>
/// <item>UI pointer and key events to widgets (so a click handler runs before this frame's steps);</item>
/// <item>frame (<c>OnFrame</c>);</item>
/// <item>tweens (one started by a click or a frame step takes its first step now);</item>
/// <item>delayed calls and waiting routines that are due, then scene loading;</item>
/// <item>late frame (<c>OnLateFrame</c>);</item>
/// <item>overlay: the game's <c>OnOverlay</c> pass, then the UI toolkit's widgets on top;</item>
/// <item>audio (voices follow their sources, finished ones end);</item>
/// <item>end-of-frame destruction;</item>
/// <item>preferences flush; then this frame's input becomes the previous frame's.</item>
/// </list>
/// Each phase is timed into <see cref="PhaseSeconds"/>, so one frame's profile is one array.
/// </summary>
public static class EngineLoop
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly long[] phaseTicks = new long[Enum.GetValues<FramePhase>().Length];
    }

    private static State S => EngineContext.Current.Loop;

    private static long[] phaseTicks => S.phaseTicks;

    /// <summary>Seconds the phase took in the last frame (physics phases summed over its steps).</summary>
    public static double PhaseSeconds(FramePhase phase) => phaseTicks[(int)phase] / (double)Stopwatch.Frequency;

    public static void Frame(float unscaledDelta)
    {
        Array.Clear(phaseTicks);
        unscaledDelta = Replay.BeforeFrame(unscaledDelta);
        GameTime.BeginFrame(unscaledDelta);
        Run(FramePhase.InputPoll, Replay.PollInput);
        Run(FramePhase.PendingStarts, World.RunPendingStarts);

        int steps = 0;
        while (GameTime.EnterPhysicsStep(ref steps))
        {
            Run(FramePhase.PhysicsStep, World.RunPhysics);
            Run(FramePhase.Simulation, Simulate);
            GameTime.LeavePhysicsStep();
        }

        Run(FramePhase.UiEvents, UiRoot.RouteEvents);
        Run(FramePhase.Frame, World.RunFrame);
        Run(FramePhase.Tweens, TweenDriver.Step);
        Run(FramePhase.DelayedCalls, Scheduler.Run);
        Run(FramePhase.SceneLoading, Scenes.Update);
        Run(FramePhase.LateFrame, World.RunLate);
        Run(FramePhase.Overlay, RecordOverlay);
        Run(FramePhase.UiOverlay, RecordUiOverlay);
        Run(FramePhase.Audio, UpdateAudio);
        Run(FramePhase.Destruction, World.EndFrame);
        Run(FramePhase.PrefsFlush, Prefs.FlushIfDirty);
        Replay.AfterFrame();
        Input.EndFrame();
        GameTime.EndFrame();
    }

    private static void Simulate() => Physics.Step(GameTime.PhysicsStep);

    private static void RecordOverlay()
    {
        Overlay.BeginFrame();
        World.RunOverlay();
    }

    private static void RecordUiOverlay()
    {
        UiRoot.RecordWidgets();
        Notice.Record();
    }

    private static void UpdateAudio() => AudioMixer.Update(GameTime.UnscaledFrameTime);

    /// <summary>Runs and times one phase; a failing subsystem is logged and the frame goes on.</summary>
    private static void Run(FramePhase phase, Action step)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"Frame phase {phase} failed: {e}");
        }
        phaseTicks[(int)phase] += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// The one reset: a fresh run, so every object, loaded scene, delayed call, preference cache and subsystem state
    /// start over, and with them the game's own run state (which the game keeps in
    /// <see cref="EngineContext.RunState{T}"/> rather than in statics of its own). The host's part stays: the
    /// devices, the data folder and the registered scenes.
    /// </summary>
    public static void Restart() => EngineContext.Replace(keepHost: true);

    /// <summary>A fresh start, as of a new process: the run and the host's part too (a test's runner starts so).</summary>
    public static void ResetAll() => EngineContext.Replace(keepHost: false);
}
