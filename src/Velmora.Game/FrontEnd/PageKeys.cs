using Velmora.Engine.Input;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Paging without the pointer: A / D, Q / E, Page Up / Page Down or the gamepad's bumpers step to the previous or
/// next page. The arrow keys and the d-pad stay with the menus' focus.
/// </summary>
public static class PageKeys
{
    /// <summary>−1 for the previous page, 1 for the next, 0 when no paging key went down this frame.</summary>
    public static int Step()
    {
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PageUp) || Input.GetGamepadButtonDown(GamepadButton.LeftBumper))
            return -1;
        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PageDown) || Input.GetGamepadButtonDown(GamepadButton.RightBumper))
            return 1;
        return 0;
    }

    /// <summary>While a message box or a question is open, the keys belong to it.</summary>
    public static bool MessageBoxShown()
    {
        var menus = AllMenus.Instance;
        return menus.PopupMsg is { ActiveInHierarchy: true } || menus.ConfirmationMessage is { ActiveInHierarchy: true };
    }
}
