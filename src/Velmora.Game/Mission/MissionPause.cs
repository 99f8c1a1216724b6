using Velmora.Engine;

namespace Velmora.Game.Mission;

/// <summary>
/// Pauses a mission in play when the window loses focus or the player presses P (or a gamepad's Start), and
/// resumes on P, Enter, Start or a click. Stands in for the pause screen until the menus exist.
/// </summary>
public class MissionPause : Behaviour
{
    /// <summary>Shown while paused; it stops the clock when shown.</summary>
    public SceneObject? banner;

    private bool paused;

    public bool IsPaused => paused;

    protected override void OnFrame()
    {
        var game = SceneObject.FindFirst<GameManager>();
        if (!paused)
        {
            // The weapon chooser and the result banners stop the clock themselves; leave those alone.
            if (game == null || !game.isGamePlay || GameTime.TimeScale == 0f) return;
            if (!Input.AppFocused || Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start)) Pause();
        }
        else if (Input.AppFocused && (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Enter)
            || Input.GetGamepadButtonDown(GamepadButton.Start) || Input.PointerPressed))
        {
            Resume();
        }
    }

    private void Pause()
    {
        paused = true;
        GameTime.TimeScale = 0f;
        banner?.SetActive(true);
    }

    private void Resume()
    {
        paused = false;
        banner?.SetActive(false);
        GameTime.TimeScale = 1f;
    }
}
