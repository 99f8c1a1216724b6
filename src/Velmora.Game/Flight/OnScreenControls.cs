using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Game.Flight;

/// <summary>
/// Shows the on-screen stick and cockpit buttons only where they are used. The stored choice is Auto (the default),
/// Always or Never. Auto shows them while the pointer is on one of them or was last used on one, and hides them
/// once the keys, the gamepad or mouse flight are used; hidden in Auto they still answer the pointer (a press where
/// one sits shows them), while Never takes their clicks away too. Each control carries a panel of its own, whose
/// alpha fades them as one.
/// </summary>
public class OnScreenControls : Behaviour
{
    public const string ModeKey = "settings.onScreenControls";
    public const int Auto = 0, Always = 1, Never = 2;
    public static readonly string[] ModeNames = ["Auto", "Always", "Never"];

    /// <summary>The stick, the wheel, the tilt hint and the cockpit buttons: objects that each carry a panel.</summary>
    public SceneObject[] controls = [];
    public MouseFlight? mouseFlight;
    /// <summary>Seconds a fade in or out takes (real time).</summary>
    public float FadeSeconds = 0.15f;

    private Panel?[] panels = [];
    private ClickArea?[] areas = [];
    private bool pointerUsed;
    private bool pointerOn;

    /// <summary>The stored choice; a value out of range is taken as Auto.</summary>
    public static int Mode
    {
        get
        {
            int stored = Prefs.GetInt(ModeKey, Auto);
            return stored is >= Auto and <= Never ? stored : Auto;
        }
    }

    /// <summary>Whether the controls are meant to show now (the fade follows).</summary>
    public bool Shown { get; private set; }

    protected override void OnStart()
    {
        panels = new Panel?[controls.Length];
        areas = new ClickArea?[controls.Length];
        for (int i = 0; i < controls.Length; i++)
        {
            panels[i] = controls[i].GetComponent<Panel>();
            areas[i] = controls[i].GetComponent<ClickArea>();
        }
    }

    /// <summary>The display comes up with the controls as the choice has them, without a fade.</summary>
    protected override void OnActivate()
    {
        pointerUsed = pointerOn = false;
        Shown = Mode == Always;
        foreach (var o in controls)
            if (o.GetComponent<Panel>() is { } p) p.Alpha = Shown ? 1 : 0;
    }

    protected override void OnFrame()
    {
        int mode = Mode;
        bool under = !Input.CursorLocked && Owns(UiRoot.Instance.HitTest(UiCamera.ScreenToRoot(Input.MousePosition)));
        // A pointer that comes onto them shows them; one merely left lying there after the keys took over does not.
        if (!under) pointerOn = false;
        else if (Input.PointerDelta != System.Numerics.Vector2.Zero || Input.PointerPressed) pointerOn = true;
        if (under && Input.PointerPressed) pointerUsed = true;
        if (ControlBindings.Steering() || ControlBindings.Held(MissionControl.Fire) || mouseFlight is { Engaged: true })
            pointerUsed = pointerOn = false;
        Shown = mode == Always || mode == Auto && (pointerOn || pointerUsed);

        float step = FadeSeconds > 0 ? GameTime.UnscaledFrameTime / FadeSeconds : 1;
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i] is { } p) p.Alpha = Math.Clamp(p.Alpha + (Shown ? step : -step), 0, 1);
            if (areas[i] is { } a && a.Enabled != (mode != Never)) a.Enabled = mode != Never;
        }
    }

    /// <summary>Whether a click area is one of the controls or lies inside one.</summary>
    public bool Owns(ClickArea? area)
    {
        if (area == null) return false;
        for (var o = area.SceneObject; o != null; o = o.Parent)
            if (Array.IndexOf(controls, o) >= 0) return true;
        return false;
    }
}
