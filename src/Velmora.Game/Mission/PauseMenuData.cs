/*
 * Opening the screen runs SetData, which silences the game and copies the sound flag and control
 * number from UserData onto the sprites; closing it resumes the sounds. While it is open, the
 * button methods change the setting first and then redraw from it.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>Fills the pause screen when it opens: the sound state, the chosen controls; it also saves the progress.</summary>
public class PauseMenuData : Behaviour
{
    public static readonly Color Chosen = new(0, 1, 0, 1);
    public static readonly Color NotChosen = new(1, 1, 1, 1);

    public Sprite? ButtonsControl;
    public Sprite? SteeringControl;
    public Sprite? Tilt_Control;
    public SceneObject? SoundON;
    public SceneObject? SoundOFF;

    protected override void OnActivate() => SetData();

    protected override void OnDeactivate() => SoundManager.Instance.ResumeGameSounds();

    public void SetData()
    {
        SoundManager.Instance.PauseGameSounds();
        SoundON?.SetActive(UserData.isSound);
        SoundOFF?.SetActive(!UserData.isSound);
        Highlight(UserData.userControl);
        UserData.Instance.SaveData();
    }

    /// <summary>
    /// The numbers 1, 2 and 3 passed by these methods must match the ones Highlight compares
    /// against.
    /// </summary>
    public void ChooseStick() => Choose(1);

    public void ChooseWheel() => Choose(2);

    public void ChooseTilt() => Choose(3);

    /// <summary>The sound switch of the main menu, from the pause card.</summary>
    public void ToggleSound()
    {
        SoundManager.Instance.PlayButtonPressSound();
        SoundManager.Instance.SetSound();
        // Read after SetSound, so the icons show the flag as that call left it.
        SoundON?.SetActive(UserData.isSound);
        SoundOFF?.SetActive(!UserData.isSound);
    }

    /// <summary>
    /// Sets the choice in memory only; this class next saves it when SetData runs again.
    /// </summary>
    private void Choose(int control)
    {
        SoundManager.Instance.PlayButtonPressSound();
        UserData.userControl = control;
        Highlight(control);
    }

    private void Highlight(int control)
    {
        // Any other number leaves the earlier colours in place; 2 turns SteeringControl green and
        // the other two white.
        if (control is < 1 or > 3) return;
        if (ButtonsControl != null) ButtonsControl.Color = control == 1 ? Chosen : NotChosen;
        if (SteeringControl != null) SteeringControl.Color = control == 2 ? Chosen : NotChosen;
        if (Tilt_Control != null) Tilt_Control.Color = control == 3 ? Chosen : NotChosen;
    }
}
