namespace Velmora.Game.Flight;

/// <summary>
/// Whether the controls hold the pointer. Nothing reads it; the system pointer stays visible either way,
/// which is what setting it asks for.
/// </summary>
public static class MouseLock
{
    public static bool MouseLocked { get; set; }
}
