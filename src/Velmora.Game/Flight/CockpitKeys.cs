using Velmora.Engine;

namespace Velmora.Game.Flight;

/// <summary>
/// The desktop's keys and gamepad buttons for the cockpit buttons, fed into the same operations as the
/// on-screen buttons. The stick itself answers to the keys and the gamepad's left stick on its own. The key
/// legend shows for the first seconds of each mission and toggles with F1.
/// </summary>
public class CockpitKeys : Behaviour
{
    public FlightInput? flightInput;
    public SceneObject? legend;
    /// <summary>Seconds of real time the legend stays up when the display is shown.</summary>
    public float LegendSeconds = 12;

    private bool firing;
    private float legendUntil;

    protected override void OnActivate()
    {
        firing = false;
        legendUntil = GameTime.UnscaledNow + LegendSeconds;
        legend?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (legend != null)
        {
            if (Input.GetKeyDown(Key.F1))
            {
                legendUntil = legend.ActiveSelf ? 0 : float.MaxValue;
                legend.SetActive(!legend.ActiveSelf);
            }
            else if (legend.ActiveSelf && GameTime.UnscaledNow > legendUntil)
            {
                legend.SetActive(false);
            }
        }

        var controls = flightInput;
        if (controls == null) return;
        bool chooserOpen = controls.weaponsPanel != null && controls.weaponsPanel.ActiveSelf;

        bool fire = !chooserOpen && (Input.GetKey(Key.Space) || Input.GetKey(Key.LeftControl) ||
            Input.GetGamepadButton(GamepadButton.South) || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.5f);
        // Only a press that came from here is let go from here: the on-screen button may be held as well.
        if (fire && !firing) controls.OnFirePress();
        else if (!fire && firing) controls.OnFireRelease();
        firing = fire;

        if (Input.GetKeyDown(Key.Tab) || Input.GetGamepadButtonDown(GamepadButton.North))
        {
            if (chooserOpen) controls.CloseWeaponChooser();
            else controls.ChangeWeapon();
        }
        else if (chooserOpen && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)))
        {
            controls.CloseWeaponChooser();
        }
        if (Input.GetKeyDown(Key.Digit1) || chooserOpen && Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) controls.ChooseSingleGun();
        if (Input.GetKeyDown(Key.Digit2) || chooserOpen && Input.GetGamepadButtonDown(GamepadButton.DpadUp)) controls.ChooseDoubleGun();
        if (Input.GetKeyDown(Key.Digit3) || chooserOpen && Input.GetGamepadButtonDown(GamepadButton.DpadRight)) controls.ChooseMissile();
        if (Input.GetKeyDown(Key.Digit4) || chooserOpen && Input.GetGamepadButtonDown(GamepadButton.DpadDown)) controls.ChooseRocket();

        if (chooserOpen) return;
        if (Input.GetKeyDown(Key.C) || Input.GetGamepadButtonDown(GamepadButton.RightBumper)) controls.ChangeCamera();
        if (Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift) || Input.GetGamepadButtonDown(GamepadButton.LeftBumper))
            controls.ChangeSpeed();
    }
}
