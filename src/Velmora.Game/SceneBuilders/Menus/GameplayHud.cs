using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Fx;
using Velmora.Game.Hud;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The in-mission display under the persistent UI root: stick, fire, weapon, camera and boost buttons, the
/// weapon chooser, the kill counter, the health bar and the key legend, all bound to the player's controls.
/// </summary>
public static class GameplayHud
{
    public const string PanelName = "GameplayUI";

    public static readonly string[] WeaponPictures =
        [Pictures.WeaponSingleGun, Pictures.WeaponDoubleGun, Pictures.WeaponMissile, Pictures.WeaponRocket];
    public static readonly string[] WeaponNames = ["Single gun", "Double gun", "Missile", "Rocket"];
    private static readonly string[] ChooseMethods =
        [nameof(FlightInput.ChooseSingleGun), nameof(FlightInput.ChooseDoubleGun), nameof(FlightInput.ChooseMissile), nameof(FlightInput.ChooseRocket)];

    private static readonly Color Ink = Color.White;
    private static readonly Color Soft = Color.FromBytes(190, 205, 225);
    private static readonly Color Accent = Color.FromBytes(255, 176, 46);
    private static readonly Color ButtonTint = new(0.1f, 0.13f, 0.2f, 0.55f);

    /// <summary>Builds the display, hidden, unless the menus already hold one.</summary>
    public static SceneObject Ensure()
    {
        var menus = AllMenus.Instance;
        if (menus.gameplayui != null) return menus.gameplayui;
        var root = UiRoot.Instance;
        root.Atlas ??= GameContent.Shared.Atlas;

        var panel = Ui.Panel(PanelName, root.Transform);
        // The arrow keys steer here: the cockpit buttons are for the pointer, the keys have their own bindings.
        panel.Navigable = false;
        var hud = panel.SceneObject;
        hud.SetActive(false);
        FitRoom(hud);
        var layout = hud.AddComponent<DisplayLayout>();
        var controls = hud.AddComponent<FlightInput>();

        var stick = Ui.Joystick("Stick", hud.Transform, Vector2.Zero, 250, Pictures.JoystickBase, Pictures.JoystickKnob);
        Anchor(stick.SceneObject, AnchorPoint.BottomLeft, new Vector2(190, 190));
        controls.joystick = stick;
        // The controls shape the keys themselves and stop the roll a released key leaves; the stick must not add
        // a fading deflection of its own after the key is up.
        stick.KeyReturnSeconds = 0;
        Pack(layout, stick.SceneObject, AnchorPoint.BottomLeft, new Vector2(115, 150), 0.64f);

        var fire = RoundButton(hud, "Fire", Pictures.IconFire, 170, AnchorPoint.BottomRight, new Vector2(-160, 160), new Color(0.75f, 0.16f, 0.1f, 0.7f));
        fire.OnPress.Add(hud, nameof(FlightInput.OnFirePress));
        fire.OnRelease.Add(hud, nameof(FlightInput.OnFireRelease));
        // A short display has no room for the column under the minimap: the buttons sit smaller in a row along the bottom.
        Pack(layout, fire.SceneObject, AnchorPoint.BottomRight, new Vector2(-80, 140), 0.7f);

        var weapon = RoundButton(hud, "Weapon", Pictures.WeaponDoubleGun, 110, AnchorPoint.BottomRight, new Vector2(-340, 110), ButtonTint);
        weapon.OnClick.Add(hud, nameof(FlightInput.ChangeWeapon));
        Pack(layout, weapon.SceneObject, AnchorPoint.BottomRight, new Vector2(-200, 110), 0.7f);
        var weaponIcon = hud.AddComponent<CurrentWeaponIcon>();
        weaponIcon.flightInput = controls;
        weaponIcon.icon = weapon.Transform.Find("Icon")!.SceneObject.GetComponent<Sprite>();
        weaponIcon.pictures = WeaponPictures;

        var camera = RoundButton(hud, "Camera", Pictures.IconCamera, 90, AnchorPoint.BottomRight, new Vector2(-110, 340), ButtonTint);
        camera.OnClick.Add(hud, nameof(FlightInput.ChangeCamera));
        Pack(layout, camera.SceneObject, AnchorPoint.BottomRight, new Vector2(-380, 100), 0.7f);
        var boost = RoundButton(hud, "Boost", Pictures.IconBoost, 90, AnchorPoint.BottomRight, new Vector2(-270, 280), ButtonTint);
        boost.OnClick.Add(hud, nameof(FlightInput.ChangeSpeed));
        Pack(layout, boost.SceneObject, AnchorPoint.BottomRight, new Vector2(-290, 100), 0.7f);

        var kills = Ui.Object("Kills", hud.Transform);
        Anchor(kills, AnchorPoint.Top, new Vector2(0, -48));
        Ui.Sprite("Backdrop", kills.Transform, Vector2.Zero, new Vector2(180, 72), Pictures.Panel, slice: Pictures.PanelBorder);
        Ui.Label("Caption", kills.Transform, new Vector2(0, 18), "KILLS", 18, Soft, size: new Vector2(160, 24), depth: 1);
        controls.killedLabel = Ui.Label("Count", kills.Transform, new Vector2(0, -10), "0/0", 32, Accent, size: new Vector2(160, 40), depth: 1);
        // A narrow display closes the counters up beside the shorter hull bar, clear of the minimap.
        Counter(layout, kills, HullNarrowRight + 12, KillsNarrowWidth);

        var health = Ui.Object("Health", hud.Transform);
        Anchor(health, AnchorPoint.TopLeft, new Vector2(190, -40));
        // On a dark plate, like the counters: the caption and the bar's empty part read over bright cloud too.
        var plate = Ui.Sprite("Backdrop", health.Transform, new Vector2(-8, 0), new Vector2(364, 36), Pictures.Panel, depth: -1, slice: Pictures.PanelBorder);
        Ui.Label("Caption", health.Transform, new Vector2(-150, 0), "HULL", 18, Soft, TextAlign.MiddleLeft, new Vector2(60, 24));
        controls.healthBar = Ui.ProgressBar("Bar", health.Transform, new Vector2(25, 0), new Vector2(270, 20), 1, color: Color.FromBytes(90, 210, 110));
        // Narrow, the bar loses a hundred pixels on the right; its left end and the caption stay.
        layout.Add(new DisplayLayout.Stretch(plate, 264, -58));
        layout.Add(new DisplayLayout.Stretch(controls.healthBar, 170, -25));

        controls.weaponsPanel = WeaponChooser(hud);

        // A dark strip under the legend, so it reads over bright haze and snow.
        var legend = Ui.Label("Keys", hud.Transform, Vector2.Zero, CockpitKeys.LegendText(), 16, Ink, size: new Vector2(1040, 28), depth: 1);
        // Kept to its strip: a font wider than the usual wraps it rather than running it past the window's edges.
        legend.Wrap = true;
        Ui.Sprite("Backdrop", legend.Transform, Vector2.Zero, new Vector2(1060, 30), Pictures.Panel, new Color(1, 1, 1, 0.85f), slice: Pictures.PanelBorder);
        Anchor(legend.SceneObject, AnchorPoint.Bottom, new Vector2(0, 24));
        // Narrow, on two lines.
        layout.Add(new DisplayLayout.Stretch(legend, 740, 0, 44));
        layout.Add(new DisplayLayout.Stretch(legend.Transform.Find("Backdrop")!.SceneObject.GetComponent<Sprite>()!, 760, 0, 46));
        layout.Add(new DisplayLayout.Spot(legend.SceneObject.GetComponent<Anchor>()!, AnchorPoint.Bottom, new Vector2(0, 30), 1, Across: true));
        var keys = hud.AddComponent<CockpitKeys>();
        keys.flightInput = controls;
        keys.legend = legend.SceneObject;

        var mouse = hud.AddComponent<MouseFlight>();
        mouse.flightInput = controls;
        mouse.atlas = GameContent.Shared.Atlas;
        mouse.ringPicture = Pictures.AimRing;
        var onScreen = hud.AddComponent<OnScreenControls>();
        onScreen.mouseFlight = mouse;
        mouse.onScreenControls = onScreen;
        foreach (var name in OnScreenNames) AddOnScreen(hud, hud.Transform.Find(name)!.SceneObject);

        menus.gameplayui = hud;
        menus.flightInput = controls;
        return hud;
    }

    private static readonly string[] OnScreenNames = ["Stick", "Fire", "Weapon", "Camera", "Boost"];

    /// <summary>Puts one more object among the on-screen controls, on a panel of its own so it fades as a whole.</summary>
    public static void AddOnScreen(SceneObject hud, SceneObject control)
    {
        control.AddComponent<Panel>();
        var onScreen = hud.GetComponent<OnScreenControls>()!;
        onScreen.controls = [.. onScreen.controls, control];
    }

    /// <summary>The chooser: one large button per weapon in slot order, and a close button; it pauses the game while open.</summary>
    private static SceneObject WeaponChooser(SceneObject hud)
    {
        var chooserPanel = Ui.Panel("WeaponChooser", hud.Transform, depth: 10);
        var chooser = chooserPanel.SceneObject;
        Ui.Sprite("Shade", chooser.Transform, Vector2.Zero, new Vector2(4000, 4000), "", new Color(0, 0, 0, 0.45f), depth: -2);
        Ui.Sprite("Backdrop", chooser.Transform, Vector2.Zero, new Vector2(880, 330), Pictures.Panel, depth: -1, slice: Pictures.PanelBorder);
        // Wider than the close-packed display: a narrow one fits the card as a menu card is fitted.
        chooser.AddComponent<FitToCanvas>().Size = new Vector2(880, 330);
        Ui.Label("Title", chooser.Transform, new Vector2(0, 125), "CHOOSE WEAPON", 30, Accent, size: new Vector2(500, 40));
        for (int i = 0; i < WeaponNames.Length; i++)
        {
            var button = Ui.Button(WeaponNames[i], chooser.Transform, new Vector2(-300 + i * 200, -10), new Vector2(180, 190), Pictures.Button,
                color: ButtonTint, slice: Pictures.ButtonBorder);
            Ui.Sprite("Icon", button.Transform, new Vector2(0, 22), new Vector2(120, 120), WeaponPictures[i], depth: 1);
            Ui.Label("Name", button.Transform, new Vector2(0, -66), WeaponNames[i], 22, Ink, size: new Vector2(170, 30), depth: 1);
            Ui.Label("Key", button.Transform, new Vector2(-70, 76), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 18, Soft,
                size: new Vector2(30, 24), depth: 1);
            button.OnClick.Add(hud, ChooseMethods[i]);
            if (i == FlightInput.DoubleGun) chooserPanel.DefaultButton = button;
        }
        var close = Ui.Button("Close", chooser.Transform, new Vector2(410, 135), new Vector2(56, 56), Pictures.ButtonRound, color: ButtonTint);
        Ui.Sprite("Icon", close.Transform, Vector2.Zero, new Vector2(30, 30), Pictures.IconClose, depth: 1);
        close.OnClick.Add(hud, nameof(FlightInput.CloseWeaponChooser));
        // A card of its own for the keys and the pad: arrows pick, Enter takes, Escape closes.
        chooserPanel.BackButton = close;
        chooser.SetActive(false);
        return chooser;
    }

    /// <summary>Shrinks a panel of the display as one, as the display's drawn pieces do, where the window holds less than its room.</summary>
    public static void FitRoom(SceneObject panel)
    {
        var fit = panel.AddComponent<FitToCanvas>();
        fit.Size = HudKit.Room;
        fit.Margin = fit.TopRoom = 0;
    }

    /// <summary>The right end of the hull bar's plate in a narrow display, reference pixels from the left edge.</summary>
    public const float HullNarrowRight = 264;
    private const float KillsNarrowWidth = 120;
    /// <summary>The left edge of the clock's card in a narrow display, just right of the kill counter's.</summary>
    public const float ClockNarrowLeft = HullNarrowRight + 12 + KillsNarrowWidth + 10;

    /// <summary>Where <paramref name="o"/> goes, smaller, in a short display.</summary>
    public static void Pack(DisplayLayout layout, SceneObject o, AnchorPoint point, Vector2 offset, float scale) =>
        layout.Add(new DisplayLayout.Spot(o.GetComponent<Anchor>()!, point, offset, scale, Across: false));

    /// <summary>
    /// A counter card of the top row (backdrop and labels) as it is in a narrow display: <paramref name="width"/> wide,
    /// its left edge <paramref name="left"/> from the window's left edge.
    /// </summary>
    public static void Counter(DisplayLayout layout, SceneObject card, float left, float width)
    {
        var anchor = card.GetComponent<Anchor>()!;
        layout.Add(new DisplayLayout.Spot(anchor, AnchorPoint.TopLeft, new Vector2(left + width / 2, anchor.Offset.Y), 1, Across: true));
        for (int i = 0; i < card.Transform.ChildCount; i++)
        {
            var w = card.Transform.GetChild(i).SceneObject.GetComponent<Widget>();
            if (w is Sprite or Label) layout.Add(new DisplayLayout.Stretch(w, w is Sprite ? width : width - 20, w.Transform.LocalPosition.X));
        }
    }

    private static Button RoundButton(SceneObject hud, string name, string picture, float size, AnchorPoint corner, Vector2 offset, Color colour)
    {
        var button = Ui.Button(name, hud.Transform, Vector2.Zero, new Vector2(size, size), Pictures.ButtonRound, color: colour);
        Ui.Sprite("Icon", button.Transform, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), picture, depth: 1);
        Anchor(button.SceneObject, corner, offset);
        return button;
    }

    private static void Anchor(SceneObject o, AnchorPoint point, Vector2 offset)
    {
        var anchor = o.AddComponent<Anchor>();
        anchor.Point = point;
        anchor.Offset = offset;
    }
}
