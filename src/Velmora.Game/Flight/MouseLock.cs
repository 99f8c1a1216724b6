using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Game.Flight;

/// <summary>Whether the controls hold the pointer. Nothing reads the flag; setting it shows the system pointer.</summary>
public static class MouseLock
{
    /// <summary>Kept in the engine context, so a reset lets go of the pointer.</summary>
    private sealed class Lock
    {
        public bool Locked;
    }

    public static bool MouseLocked
    {
        get => EngineContext.RunState<Lock>().Locked;
        set
        {
            EngineContext.RunState<Lock>().Locked = value;
            Input.CursorVisible = true;
        }
    }
}
