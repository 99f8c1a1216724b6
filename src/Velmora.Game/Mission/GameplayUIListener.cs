using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>
/// The in-mission display's pause button. On the desktop the pause key and button (P and the gamepad's
/// Start unless the player rebound them) and the window losing its focus press it too; Escape reaches it
/// as the display's Back.
/// </summary>
public class GameplayUIListener : Behaviour
{
    public void pause()
    {
        var menus = AllMenus.Instance;
        if (menus.gameplayui != null && menus.pausemenu != null)
            menus.ShowMenu(menus.gameplayui, menus.pausemenu);
    }

    /// <summary>A pause asked for by a key or by the focus: only during play, and not over the weapon chooser.</summary>
    public void PauseIfInPlay()
    {
        if (GameManager.Instance.isGamePlay && GameTime.TimeScale != 0 && SceneObject.ActiveInHierarchy)
            pause();
    }

    private int shownFrame = -1;

    protected override void OnActivate() => shownFrame = GameTime.FrameCount;

    /// <summary>The pause key pauses; not in the frame the display came back, when the press that resumed is still seen.</summary>
    protected override void OnFrame()
    {
        if (!Input.AppFocused || ControlBindings.Pressed(MissionControl.Pause) && GameTime.FrameCount != shownFrame)
            PauseIfInPlay();
    }
}
