using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.Flight;

/// <summary>
/// Flying with the mouse alone. Once the pointer travels over open sky (or a button is pressed there), it sets
/// where the nose should go: the aircraft's own autopilot flies toward a point far along the pointer's line of
/// sight, and a small ring shows the spot. The left button fires, the right one takes the missile and then fires
/// it, the wheel zooms the map. The pointer is hidden and kept in the window while the mission flies and given
/// back on every card (pause, chooser, results) and over any button that shows. The steering keys or the gamepad's stick take the aircraft back.
/// With the on-screen controls set to Always the pointer works them instead and never flies.
/// </summary>
public class MouseFlight : Behaviour
{
    public FlightInput? flightInput;
    /// <summary>Its controls, while hidden, take no clicks from the mouse that flies.</summary>
    public OnScreenControls? onScreenControls;
    public SpriteAtlas? atlas;
    public string ringPicture = "";
    /// <summary>How far ahead the autopilot's target lies, in world units.</summary>
    public float AimDistance = 500;
    /// <summary>Pointer travel (screen pixels) over open sky that hands the aircraft to the mouse.</summary>
    public float EngageTravel = 24;
    /// <summary>How many times the pointer's angle off the nose the autopilot is sent round.</summary>
    public const float Reach = 3;
    /// <summary>The farthest round (degrees) the autopilot is sent from the nose.</summary>
    public const float MaxTurn = 80;
    /// <summary>Size of the ring at a window 720 pixels high.</summary>
    public float RingSize = 34;

    /// <summary>The aircraft the mouse flies; a new mission's aircraft starts with the keys.</summary>
    private FlightSystem? engaged;
    private bool wasFlying;
    private float travel;
    private bool firing;
    private bool rightSwitched;

    /// <summary>With the on-screen controls always up, the pointer is theirs; otherwise the mouse may fly.</summary>
    public static bool Allowed => OnScreenControls.Mode != OnScreenControls.Always;

    /// <summary>Whether the mouse flies the aircraft now.</summary>
    public bool Engaged => engaged != null && engaged == flightInput?.flight;

    /// <summary>A card over the display (pause, results) lets go of the trigger and the pointer, not of the aircraft.</summary>
    protected override void OnDeactivate()
    {
        Fire(false);
        Input.CursorLocked = false;
        wasFlying = false;
    }

    protected override void OnFrame()
    {
        var f = flightInput?.flight;
        if (f == null || !f.IsAlive || !Flying())
        {
            // Every card gets the pointer back; the mouse keeps the aircraft for when the flight goes on.
            Input.CursorLocked = false;
            wasFlying = false;
            return;
        }
        // Where the pointer was while a card was up (or before the flight) is no travel of the hand.
        if (!wasFlying) travel = -Input.PointerDelta.Length();
        wasFlying = true;
        if (!Allowed || ControlBindings.Steering())
        {
            Release();
            return;
        }
        if (!Engaged && !Engage(f)) return;

        // Over a button that shows (pause, the map's zoom) the pointer points again: shown, and its click is the button's.
        bool onButton = OnShownButton();
        Input.CursorLocked = !onButton;
        if (Camera.main is { } view)
        {
            f.AutoPilot = true;
            f.FollowTarget = true;
            f.PositionTarget = f.Transform.Position + Heading(f.Transform.Forward, view.ScreenPointToRay(Input.MousePosition).Direction) * AimDistance;
        }
        if (onButton) Fire(false);
        else Buttons(f);
        Zoom();
    }

    private bool OnShownButton()
    {
        var area = UiRoot.Instance.HitTest(UiCamera.ScreenToRoot(Input.MousePosition));
        return area != null && !(onScreenControls is { Shown: false } hidden && hidden.Owns(area));
    }

    protected override void OnOverlay()
    {
        if (!Engaged || !Input.CursorLocked) return;
        float size = RingSize * Overlay.ScreenHeight / 720f;
        var at = Input.PointerPosition;
        Overlay.DrawSprite(new Rect(at.X - size / 2, at.Y - size / 2, size, size), atlas, ringPicture);
    }

    /// <summary>
    /// Where the autopilot is sent: from the nose toward the pointer's line of sight, <see cref="Reach"/> times as far
    /// round (at most <see cref="MaxTurn"/> degrees). The autopilot turns in proportion to how far off its target
    /// lies, so a pointer near the crosshair makes a small correction and one at the screen's edge a hard turn.
    /// </summary>
    public static Vector3 Heading(Vector3 nose, Vector3 sight, float reach = Reach, float maxTurn = MaxTurn)
    {
        float cos = Math.Clamp(Vector3.Dot(nose, sight), -1, 1);
        var axis = Vector3.Cross(nose, sight);
        if (axis.LengthSquared() < 1e-10f) return cos > 0 ? nose : sight;
        float angle = MathF.Min(MathF.Acos(cos) * reach, maxTurn * MathF.PI / 180);
        return Vector3.Transform(nose, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    /// <summary>The mission flies: play goes on, time runs, and no card (chooser, pause) is up.</summary>
    private bool Flying() =>
        MissionRun.Current.InPlay && GameTime.TimeScale > 0 && SceneObject.ActiveInHierarchy
        && flightInput!.weaponsPanel is not { ActiveSelf: true };

    /// <summary>Travel or a press over open sky hands the aircraft to the mouse; over a button the pointer stays a pointer.</summary>
    private bool Engage(FlightSystem f)
    {
        bool onButton = UiRoot.Instance.HitTest(UiCamera.ScreenToRoot(Input.MousePosition)) != null;
        if (onButton)
        {
            travel = 0;
            return false;
        }
        travel += Input.PointerDelta.Length();
        if (travel < EngageTravel && !Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1)) return false;
        engaged = f;
        return true;
    }

    private void Buttons(FlightSystem f)
    {
        if (Input.GetMouseButtonDown(1) && f.WeaponControl is { } weapons && weapons.CurrentWeapon != FlightInput.Missile)
        {
            flightInput!.ChooseMissile();
            rightSwitched = true;
        }
        if (!Input.GetMouseButton(1)) rightSwitched = false;
        Fire(Input.GetMouseButton(0) || Input.GetMouseButton(1) && !rightSwitched);
    }

    /// <summary>Only a press that came from here is let go from here: keys or the fire button may hold it as well.</summary>
    private void Fire(bool fire)
    {
        if (fire == firing || flightInput == null) return;
        firing = fire;
        if (fire) flightInput.OnFirePress();
        else flightInput.OnFireRelease();
    }

    private void Zoom()
    {
        float wheel = Input.MouseWheel;
        if (wheel == 0) return;
        // By name: the minimap belongs to the mission, above the flight.
        if (MissionRun.Current.Minimap is { ActiveInHierarchy: true } map) map.SendMessage(wheel > 0 ? "ZoomIn" : "ZoomOut");
    }

    /// <summary>Gives the aircraft back to the keys and the pointer back to the player.</summary>
    private void Release()
    {
        Fire(false);
        rightSwitched = false;
        travel = 0;
        if (Engaged && engaged!.IsAlive)
        {
            engaged.AutoPilot = false;
            engaged.FollowTarget = false;
        }
        engaged = null;
        Input.CursorLocked = false;
    }
}
