using Velmora.Engine;

namespace Velmora.Game.Flight;

/// <summary>Whether the controls hold the pointer. Nothing reads the flag; setting it shows the system pointer.</summary>
public static class MouseLock
{
    private static bool locked;

    static MouseLock() => EngineLoop.Resetting += () => locked = false;

    public static bool MouseLocked
    {
        get => locked;
        set
        {
            locked = value;
            Input.CursorVisible = true;
        }
    }
}
