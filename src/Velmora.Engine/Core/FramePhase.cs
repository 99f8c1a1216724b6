namespace Velmora.Engine.Core;

/// <summary>The named phases of one engine frame, in the order <see cref="EngineLoop.Frame"/> runs them.</summary>
public enum FramePhase
{
    InputPoll,
    PendingStarts,
    PhysicsStep,
    Simulation,
    UiEvents,
    Frame,
    Tweens,
    DelayedCalls,
    SceneLoading,
    LateFrame,
    Overlay,
    UiOverlay,
    Audio,
    Destruction,
    PrefsFlush,
}
