namespace Velmora.Engine;

/// <summary>
/// One frame of the engine: pending starts → physics steps (each: OnPhysicsStep, simulation, contact
/// events) → frame → delayed calls and routines → scene loading → late frame → overlay → end-of-frame
/// destruction. Subsystems hook in through the events; they subscribe once, from their static setup.
/// </summary>
public static class EngineLoop
{
    /// <summary>Before anything else in a frame (input latching).</summary>
    public static event Action? FrameBegin;

    /// <summary>The simulation of one fixed step, after the components' physics step (the physics layer).</summary>
    public static event Action<float>? Simulate;

    /// <summary>After the components' frame step (tweens, UI logic).</summary>
    public static event Action? AfterFrame;

    /// <summary>Before the components' overlay pass (clearing the command list).</summary>
    public static event Action? BeforeOverlay;

    /// <summary>After the components' overlay pass (the UI toolkit records itself here).</summary>
    public static event Action? AfterOverlay;

    /// <summary>After destruction at the very end of the frame.</summary>
    public static event Action? FrameEnd;

    /// <summary>Raised by <see cref="ResetAll"/> so every subsystem can drop its state.</summary>
    public static event Action? Resetting;

    public static void Frame(float unscaledDelta)
    {
        GameTime.BeginFrame(unscaledDelta);
        FrameBegin?.Invoke();
        World.RunPendingStarts();

        int steps = 0;
        while (GameTime.EnterPhysicsStep(ref steps))
        {
            try
            {
                World.RunPhysics();
                Simulate?.Invoke(GameTime.PhysicsStep);
            }
            catch (Exception e)
            {
                Log.Error($"Physics step failed: {e}");
            }
            finally
            {
                GameTime.LeavePhysicsStep();
            }
        }

        World.RunFrame();
        Guard(AfterFrame);
        Scheduler.Run();
        Scenes.Update();
        World.RunLate();
        Guard(BeforeOverlay);
        World.RunOverlay();
        Guard(AfterOverlay);
        World.EndFrame();
        Prefs.FlushIfDirty();
        Guard(FrameEnd);
        GameTime.EndFrame();
    }

    private static void Guard(Action? hook)
    {
        if (hook == null) return;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error($"Engine hook failed: {e}");
        }
    }

    /// <summary>Drops every object, scene, delayed call, preference cache and subsystem state.</summary>
    public static void ResetAll()
    {
        World.Reset();
        Scheduler.Reset();
        Scenes.Reset();
        GameTime.Reset();
        Prefs.Reset();
        App.Reset();
        Resetting?.Invoke();
    }
}
