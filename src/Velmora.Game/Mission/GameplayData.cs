using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Fx;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>
/// On the in-mission display: shows the control panel the player chose in the settings, and runs the mission
/// clock, one step per frame while the display is shown, until it runs out.
/// </summary>
public class GameplayData : Behaviour
{
    /// <summary>Touch buttons and stick.</summary>
    public SceneObject? buttonsControl;
    public SceneObject? steeringControl;
    public SceneObject? tiltControl;
    /// <summary>The remaining whole seconds.</summary>
    public Label? timeLbl;
    /// <summary>Remaining mission time in seconds.</summary>
    public float timer;

    // The label is rewritten only when the shown number changes, so the clock allocates nothing per frame.
    private int shownSeconds = int.MinValue;

    protected override void OnActivate()
    {
        AdsManager.Instance.SetGamePlayBanner();
        SetData();
    }

    protected override void OnFrame() => CalculateTime();

    public void SetData()
    {
        shownSeconds = int.MinValue;
        DrivingInput.ResetControlles();
        SetControles();
        timer = UserData.remainingTimeForLevel;
    }

    public void SetControles()
    {
        switch (UserData.Instance.PlayerData.Control)
        {
            case Enums.ControlType.TOUCH:
                Show(true, false, false);
                break;
            case Enums.ControlType.STEERING:
                Show(false, true, false);
                break;
            case Enums.ControlType.TILT:
                Show(false, false, true);
                break;
        }
    }

    /// <summary>One step of the clock: nothing once play has ended; the end of the time ends the mission.</summary>
    public void CalculateTime()
    {
        var game = GameManager.Instance;
        if (!game.isGamePlay) return;
        timer -= GameTime.FrameTime;
        UserData.remainingTimeForLevel = timer;
        int s = (int)MathF.Ceiling(timer);
        if (timeLbl != null && s != shownSeconds)
        {
            shownSeconds = s;
            timeLbl.Text = HudKit.Number(s);
        }
        if (s <= 0)
            game.TimeUp(1);
    }

    private void Show(bool buttons, bool steering, bool tilt)
    {
        buttonsControl?.SetActive(buttons);
        steeringControl?.SetActive(steering);
        tiltControl?.SetActive(tilt);
    }
}
