using Velmora.Engine.Core;
using Velmora.Engine.Input;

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
    private bool leftTriggerHeld;
    private float legendUntil;

    protected override void OnActivate()
    {
        firing = false;
        legendUntil = GameTime.UnscaledNow + LegendSeconds;
        ControlBindings.ApplySteering();
        if (legend?.GetComponent<Velmora.Engine.UI.Label>() is { } text) text.Text = LegendText();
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

        bool fire = !chooserOpen && (ControlBindings.Held(MissionControl.Fire) || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.5f);
        // Only a press that came from here is let go from here: the on-screen button may be held as well.
        if (fire && !firing) controls.OnFirePress();
        else if (!fire && firing) controls.OnFireRelease();
        firing = fire;

        if (ControlBindings.Pressed(MissionControl.WeaponChooser))
        {
            if (chooserOpen) controls.CloseWeaponChooser();
            else controls.ChangeWeapon();
        }
        else if (chooserOpen && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)))
        {
            controls.CloseWeaponChooser();
        }
        // The weapon keys work at any time; their gamepad buttons only inside the chooser.
        if (WeaponPressed(MissionControl.Weapon1, chooserOpen)) controls.ChooseSingleGun();
        if (WeaponPressed(MissionControl.Weapon2, chooserOpen)) controls.ChooseDoubleGun();
        if (WeaponPressed(MissionControl.Weapon3, chooserOpen)) controls.ChooseMissile();
        if (WeaponPressed(MissionControl.Weapon4, chooserOpen)) controls.ChooseRocket();

        if (chooserOpen) return;
        if (ControlBindings.Pressed(MissionControl.Camera)) controls.ChangeCamera();
        bool leftTrigger = Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.5f;
        if (ControlBindings.Pressed(MissionControl.Boost) || leftTrigger && !leftTriggerHeld) controls.ChangeSpeed();
        leftTriggerHeld = leftTrigger;
    }

    private static bool WeaponPressed(MissionControl weapon, bool chooserOpen) =>
        ControlBindings.KeyPressed(weapon) || chooserOpen && ControlBindings.ButtonPressed(weapon);

    private static readonly MissionControl[] SteerOrder =
        [MissionControl.SteerUp, MissionControl.SteerDown, MissionControl.SteerLeft, MissionControl.SteerRight];
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>The key legend as the keys are bound now: each control's first key and what it does by default.</summary>
    public static string LegendText()
    {
        static string First(MissionControl c) => ControlBindings.KeyName(ControlBindings.GetKey(c, 0));
        string arrows = SteerOrder.Select(c => ControlBindings.GetKey(c, 1)).SequenceEqual(Arrows) ? " (or arrows)" : "";
        return $"{First(MissionControl.SteerUp)}/{First(MissionControl.SteerDown)}: nose down/up   " +
            $"{First(MissionControl.SteerLeft)}/{First(MissionControl.SteerRight)}: roll left/right{arrows}   " +
            $"{First(MissionControl.Fire)}: fire   {First(MissionControl.WeaponChooser)}/{First(MissionControl.Weapon1)}-{First(MissionControl.Weapon4)}: weapons   " +
            $"{First(MissionControl.Camera)}: camera   {First(MissionControl.Boost)}: boost   {First(MissionControl.LookAtTarget)}: look at target   " +
            $"{First(MissionControl.Pause)}: pause   F1: keys";
    }
}
