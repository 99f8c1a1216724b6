namespace Velmora.Engine.Core;

/// <summary>The game clock. Game time stands still at time scale 0; unscaled time never does.</summary>
public static class GameTime
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public float frameNow;
        public float physicsNow;
        public float frameTime;
        public float accumulator;
        public float timeScale = 1f;
        public float UnscaledNow;
        public float UnscaledFrameTime;
        public int FrameCount;
        public bool InPhysicsStep;
    }

    private static State S => EngineContext.Current.GameTime;

    /// <summary>Length of one fixed physics step in game seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>At most this many physics steps catch up in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>A long stall (a debugger, a window drag) counts as at most this much game time.</summary>
    public const float MaxFrameTime = 0.25f;

    private static ref float frameNow => ref S.frameNow;
    private static ref float physicsNow => ref S.physicsNow;
    private static ref float frameTime => ref S.frameTime;
    private static ref float accumulator => ref S.accumulator;
    private static ref float timeScale => ref S.timeScale;

    /// <summary>Game seconds since start; during a physics step, the time of that step.</summary>
    public static float Now
    {
        get
        {
            var s = S; // read every frame by many components: one look-up of the context, not two
            return s.InPhysicsStep ? s.physicsNow : s.frameNow;
        }
    }

    /// <summary>Scaled length of this frame; during a physics step, the step length.</summary>
    public static float FrameTime
    {
        get
        {
            var s = S;
            return s.InPhysicsStep ? PhysicsStep : s.frameTime;
        }
    }

    public static float UnscaledNow { get => S.UnscaledNow; private set => S.UnscaledNow = value; }

    public static float UnscaledFrameTime { get => S.UnscaledFrameTime; private set => S.UnscaledFrameTime = value; }

    public static int FrameCount { get => S.FrameCount; private set => S.FrameCount = value; }

    public static bool InPhysicsStep { get => S.InPhysicsStep; private set => S.InPhysicsStep = value; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        UnscaledFrameTime = dt;
        UnscaledNow += dt;
        frameTime = dt * timeScale;
        frameNow += frameTime;
        accumulator += frameTime;
    }

    /// <summary>Takes the next due physics step, if any, and enters it.</summary>
    internal static bool EnterPhysicsStep(ref int taken)
    {
        // A small tolerance keeps 50 steps in a second of 1/50 frames despite rounding.
        if (accumulator + 1e-5f < PhysicsStep) return false;
        if (taken >= MaxPhysicsStepsPerFrame)
        {
            accumulator %= PhysicsStep;
            return false;
        }
        taken++;
        accumulator -= PhysicsStep;
        if (accumulator < 0f) accumulator = 0f;
        physicsNow += PhysicsStep;
        InPhysicsStep = true;
        return true;
    }

    internal static void LeavePhysicsStep() => InPhysicsStep = false;

    internal static void EndFrame() => FrameCount++;

    /// <summary>The whole clock, as a recording keeps it: a replay goes on from exactly the same readings.</summary>
    internal readonly record struct Reading(float FrameNow, float PhysicsNow, float Accumulator, float TimeScale, float UnscaledNow, int FrameCount);

    internal static Reading Read() => new(frameNow, physicsNow, accumulator, timeScale, UnscaledNow, FrameCount);

    internal static void Set(Reading r)
    {
        (frameNow, physicsNow, accumulator, timeScale) = (r.FrameNow, r.PhysicsNow, r.Accumulator, r.TimeScale);
        (UnscaledNow, FrameCount) = (r.UnscaledNow, r.FrameCount);
    }
}
